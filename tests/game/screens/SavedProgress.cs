using System.Globalization;
using System.Xml.Linq;
using Magnetfall.Platform.Resources;
using Magnetfall.Profile;
using Magnetfall.Tests.Game.Profile;

namespace Magnetfall.Tests.Game.Screens;

/// <summary>What a game left in its data folder, read back as the next start reads it.</summary>
internal static class SavedProgress
{
    /// <summary>The saved balance, level and what a pending reward still owes (null when there is none).</summary>
    public static (int Coins, int Level, int? Owed) Read(string dataPath)
    {
        DataEncryptor.UseKeyFrom(new ResourceStore(ResourceStore.DefaultRoot));
        var root = ProfileGame.ReadEnciphered(Path.Combine(dataPath, UserProfile.userDataXMLName)).Root!;
        var pending = root.Element(UserProfile.PendingRewardElement);
        return (Int(root.Element("CoinValue")!), Int(root.Element("UserLevel")!), pending is null ? null : Int(pending));
    }

    private static int Int(XElement element) => int.Parse(element.Attribute("value")!.Value, CultureInfo.InvariantCulture);
}
