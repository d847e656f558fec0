using System.Xml.Linq;

using static Magnetfall.Profile.DataElements;

namespace Magnetfall.Profile;

/// <summary>The level list and the player's level: its rise after a win, its fall, and the scene it maps to.</summary>
public sealed partial class UserProfile
{
    public const string ActualLevelSetting = "ActualLevel";

    /// <summary>
    /// Raises the level by one, maps it to a scene and saves; it announces nothing. A pending
    /// reward that owes nothing more is done with the rise, in the same save.
    /// </summary>
    public void UpdateCurrentLevel()
    {
        if (xdoc_userData is null)
        {
            return;
        }

        var level = ChangeSavedLevel(+1);
        DropSettledReward(xdoc_userData.Root!);
        if (MapLevel(level))
        {
            World.Settings.SetInt(ActualLevelSetting, ActualLevelToLoad);
        }

        SaveUserData();
    }

    public void DecreaseCurrentLevel()
    {
        if (xdoc_userData is null || _UserCurrentLevel <= 1)
        {
            return;
        }

        MapLevel(ChangeSavedLevel(-1));
        SaveUserData();
        OnUserLevelUpdated?.Invoke("");
    }

    /// <summary>The level list is the game's, not the player's: a file with a bad value is set aside and the starting copy read instead.</summary>
    private void LoadLevelData()
    {
        _LevelDetails = [];
        if (xdoc_userData is null || xdoc_LevelData?.Root is not { } root)
        {
            return;
        }

        try
        {
            _LevelDetails = ReadLevels(root);
        }
        catch (InvalidDataException e) when (File.Exists(DataFilePath(World, LevelDataXMLName)) && !unreadFiles.Contains(LevelDataXMLName))
        {
            xdoc_LevelData = SetAside(LevelDataXMLName, LevelDataResource, e.Message) ?? Create(LevelDataXMLName, LevelDataResource);
            _LevelDetails = ReadLevels(xdoc_LevelData.Root!);
        }
    }

    private static List<LevelData> ReadLevels(XElement root)
    {
        var levels = new List<LevelData>();
        foreach (var element in root.Descendants("level"))
        {
            var record = new LevelData
            {
                LevelNumber = Int(element, "LevelNo"),
                LevelObjectCount = Int(element, "ObjectCount"),
                List_LevelObjectID = [],
            };
            foreach (var piece in Text(element, "ObjectType").Split(','))
            {
                record.List_LevelObjectID.Add(ParseInt(piece, element, "ObjectType"));
            }

            levels.Add(record);
        }

        return levels;
    }

    /// <summary>Moves the saved level (the document's value, not the field) by <paramref name="step"/> and mirrors it.</summary>
    private int ChangeSavedLevel(int step)
    {
        var element = Required(xdoc_userData!, "UserLevel");
        var level = SaturatingAdd(Int(element, "value"), step);
        SetInt(element, "value", level);
        _UserCurrentLevel = level;
        return level;
    }

    /// <summary>
    /// Past the last scene the level keeps counting while a replay scene is drawn from the
    /// earlier ones (never the last). Returns whether it drew.
    /// </summary>
    private bool MapLevel(int level)
    {
        ActualLevelToLoad = level;
        if (level <= TotalLevels)
        {
            return false;
        }

        ActualLevelToLoad = Random.Shared.Next(1, TotalLevels);
        return true;
    }
}
