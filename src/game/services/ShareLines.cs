using System.Globalization;

namespace Magnetfall.Services;

/// <summary>Texts the game shares.</summary>
public static class ShareLines
{
    /// <summary>The settings panel's share line about the player's level, with the store page when there is one.</summary>
    public static string PlayerLevel(int level, string storePageLink)
    {
        var line = Texts.Format("share.progress", level.ToString(CultureInfo.InvariantCulture));
        return string.IsNullOrEmpty(storePageLink) ? line : line + " " + storePageLink;
    }
}
