using System.Globalization;
using Magnetfall.Platform.Diagnostics;
using Magnetfall.Platform.Storage;
using static Magnetfall.Profile.DataElements;

namespace Magnetfall.Profile;

/// <summary>
/// The move from the forty-level game to the sixty, once per installation ("LevelUpdate_2"): the
/// new level list replaces the old one, and a player's progress is carried over. A player on a
/// level of the forty keeps it, since the first four worlds hold what the forty taught; a player
/// past the fortieth was replaying drawn levels and goes on at 41, the first level the sixty add.
/// Coins, items, powers and best stars (kept by level number) are left as they are.
/// </summary>
public sealed partial class UserProfile
{
    public const string SixtyLevelsUpdateSetting = "LevelUpdate_2";

    /// <summary>The last level of the forty-level game.</summary>
    public const int FortyLevelsLast = 40;

    private bool? sixtyLevelListBefore;

    /// <summary>
    /// Carries the progress over unless it already was; the flag is set first, as for the level
    /// data. Saved progress that could not be read yet is carried over when it reads
    /// (<see cref="ReadUserDataAgain"/>), so it is left unmarked here. Returns whether the
    /// document changed; the caller saves.
    /// </summary>
    private bool CarryOverFortyLevelProgress()
    {
        if (World.Settings.GetInt(SixtyLevelsUpdateSetting, 0) != 0)
        {
            return false;
        }

        // Looked at before the update replaces the list, and kept for a carry-over that waits.
        sixtyLevelListBefore ??= HasSixtyLevelList();
        if (unreadFiles.Contains(userDataXMLName))
        {
            return false;
        }

        World.Settings.SetInt(SixtyLevelsUpdateSetting, 1);
        if (xdoc_userData?.Root?.Element("UserLevel") is not { } element || Int(element, "value") <= FortyLevelsLast || sixtyLevelListBefore == true)
        {
            return false;
        }

        var was = Int(element, "value");
        SetInt(element, "value", FortyLevelsLast + 1);
        Log.Info($"Level {was.ToString(CultureInfo.InvariantCulture)} was past the end of the forty levels: the player goes on at level {(FortyLevelsLast + 1).ToString(CultureInfo.InvariantCulture)}, the first new one.");
        return true;
    }

    /// <summary>
    /// Whether the level-data file on disk already lists levels past the forty: the sixty are in
    /// use, and only the settings that marked the update were lost (a damaged settings file). The
    /// player's level then is a level of the sixty and stays as it is. An unreadable file tells
    /// nothing, and the carry-over goes ahead.
    /// </summary>
    private bool HasSixtyLevelList()
    {
        if (!FileExists(LevelDataXMLName))
        {
            return false;
        }

        try
        {
            return ParseXML(LevelDataXMLName, isEncrypted: true, isFromResource: false).Root?.Elements("level")
                .Any(e => int.TryParse((string?)e.Attribute("LevelNo"), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > FortyLevelsLast) == true;
        }
        catch (Exception e) when (StorageFailure.IsReadFailure(e) || IsUnreadable(e))
        {
            return false;
        }
    }
}
