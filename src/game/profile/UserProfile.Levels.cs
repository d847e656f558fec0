using Magnetfall.Tools.Tracks;

using static Magnetfall.Profile.DataElements;

namespace Magnetfall.Profile;

/// <summary>The level list and the player's level: its rise after a win, its fall, and the scene it maps to.</summary>
public sealed partial class UserProfile
{
    public const string ActualLevelSetting = "ActualLevel";

    /// <summary>Raises the level by one, maps it to a scene and saves; it announces nothing.</summary>
    public void UpdateCurrentLevel()
    {
        if (xdoc_userData is null)
        {
            return;
        }

        var level = ChangeSavedLevel(+1);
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

    private void LoadLevelData()
    {
        _LevelDetails = [];
        if (xdoc_userData is null || xdoc_LevelData?.Root is not { } root)
        {
            return;
        }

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

            _LevelDetails.Add(record);
        }
    }

    /// <summary>Moves the saved level (the document's value, not the field) by <paramref name="step"/> and mirrors it.</summary>
    private int ChangeSavedLevel(int step)
    {
        var element = Required(xdoc_userData!, "UserLevel");
        var level = Int(element, "value") + step;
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
