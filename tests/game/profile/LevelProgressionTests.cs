/*
 * Checks how level records are read from the level file and how winning or lowering a level
 * changes the saved level, the scene to load and the announced events. Most progression tests go
 * through StartAtLevel, which writes a user file before starting the game, then clear the event
 * log so that only the calls under test are seen. A level up to TotalLevels loads its own scene; a
 * level beyond it gets a drawn scene, which winning stores in the settings and lowering does not.
 */
using System.Globalization;
using System.Xml.Linq;
using Magnetfall.Profile;

namespace Magnetfall.Tests.Game.Profile;

[Collection("Game")]
public sealed class LevelProgressionTests : IDisposable
{
    private readonly ProfileGame game = new();
    private readonly EventLog events = new();

    public void Dispose()
    {
        events.Dispose();
        game.Dispose();
    }

    [Fact]
    public void The_starting_level_data_gives_one_record_per_level_in_order()
    {
        game.Start();

        Assert.Equal(Enumerable.Range(1, 60), UserProfile.LevelDetails.Select(l => l.LevelNumber));
        Assert.All(UserProfile.LevelDetails, l => Assert.Equal(l.LevelObjectCount, l.List_LevelObjectID.Count));
        // Each record needs a list of its own; with a shared one, changing the object types of one
        // level would change them in another.
        Assert.NotSame(UserProfile.LevelDetails[0].List_LevelObjectID, UserProfile.LevelDetails[1].List_LevelObjectID);
    }

    [Fact]
    public void Levels_are_found_at_any_depth_and_object_types_are_read_as_they_stand()
    {
        game.WritePlainLevelData(XDocument.Parse("""
            <LevelData>
              <Group>
                <level LevelNo="5" ObjectCount="7" ObjectType="3,1,3" />
                <level LevelNo="6" ObjectCount="2" ObjectType=" 4 , -2" />
              </Group>
            </LevelData>
            """));

        game.Start();

        // ObjectCount is not reconciled with the list: level 5 keeps its count of 7 beside three
        // types. Duplicates and order stay, spaces around numbers are dropped and negative numbers
        // are accepted.
        Assert.Equal(["5/7: 3,1,3", "6/2: 4,-2"], UserProfile.LevelDetails.Select(l => $"{l.LevelNumber}/{l.LevelObjectCount}: {string.Join(",", l.List_LevelObjectID)}"));
    }

    /// <summary>
    /// The bad rows are an empty list, an empty item between commas, a wrong separator and a
    /// missing ObjectCount.
    /// </summary>
    [Theory]
    [InlineData("LevelNo=\"2\" ObjectCount=\"1\" ObjectType=\"\"")]
    [InlineData("LevelNo=\"2\" ObjectCount=\"1\" ObjectType=\"1,,2\"")]
    [InlineData("LevelNo=\"2\" ObjectCount=\"1\" ObjectType=\"1;2\"")]
    [InlineData("LevelNo=\"2\" ObjectType=\"1\"")]
    public void A_level_file_with_a_bad_level_is_set_aside_and_the_starting_level_list_read(string attributes)
    {
        // The bad level stands between two good ones, so a reader that skipped it would give
        // levels 1 and 3. The expected result is the full starting list, since one bad level
        // condemns the whole file.
        var text = $"<L><level LevelNo=\"1\" ObjectCount=\"1\" ObjectType=\"1\" /><level {attributes} /><level LevelNo=\"3\" ObjectCount=\"1\" ObjectType=\"1\" /></L>";
        game.WritePlainLevelData(XDocument.Parse(text));
        var bytes = File.ReadAllBytes(game.LevelDataFile);

        game.Start();

        Assert.Equal(Enumerable.Range(1, 60), UserProfile.LevelDetails.Select(l => l.LevelNumber));
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(Directory.GetFiles(game.DataPath, "LevelData.xml.unreadable-*"))));
        Assert.True(XNode.DeepEquals(ProfileGame.StartingLevelData(), ProfileGame.ReadEnciphered(game.LevelDataFile)));
        Assert.Equal(0, game.World.ComponentErrorCount);
    }

    [Fact]
    public void Winning_raises_the_saved_level_maps_it_and_announces_nothing()
    {
        var profile = StartAtLevel(29, totalLevels: 30);
        events.Clear();

        Assert.Equal(1, game.UserDataSavesDuring(profile.UpdateCurrentLevel));
        // Level 30 of 30 is the last with a scene of its own, so it maps to itself and no draw is
        // stored.
        Assert.Equal((30, 30, 30), (UserProfile.UserCurrentLevel, profile.ActualLevelToLoad, game.SavedInt("UserLevel")));
        Assert.False(game.World.Settings.HasKey(UserProfile.ActualLevelSetting));

        profile.UpdateCurrentLevel();
        Assert.Equal((31, 31), (UserProfile.UserCurrentLevel, game.SavedInt("UserLevel")));
        // Level 31 is past the 30 scenes, so a scene from 1 to 29 is drawn; the last scene is
        // outside the range. The draw is random, so the test checks the range and that the stored
        // value matches.
        Assert.InRange(profile.ActualLevelToLoad, 1, 29);
        Assert.Equal(profile.ActualLevelToLoad, game.World.Settings.GetInt(UserProfile.ActualLevelSetting));
        Assert.Empty(events.Lines);
    }

    [Fact]
    public void Winning_counts_from_the_saved_level_not_the_field()
    {
        var profile = StartAtLevel(4);
        Assert.Equal(4, UserProfile.UserCurrentLevel);
        // Only the in-memory document changes, leaving the static field at 4. Counting from the
        // field would give 5; counting from the document gives 10 + 1 = 11.
        profile.xdoc_userData!.Root!.Element("UserLevel")!.SetAttributeValue("value", "10");

        profile.UpdateCurrentLevel();

        Assert.Equal(11, UserProfile.UserCurrentLevel);
        Assert.Equal(11, game.SavedInt("UserLevel"));
    }

    [Fact]
    public void Lowering_the_level_saves_and_announces_with_the_empty_text()
    {
        var profile = StartAtLevel(2);
        events.Clear();

        Assert.Equal(1, game.UserDataSavesDuring(profile.DecreaseCurrentLevel));

        Assert.Equal((1, 1, 1), (UserProfile.UserCurrentLevel, profile.ActualLevelToLoad, game.SavedInt("UserLevel")));
        // Lowering announces the level with an empty text, whereas winning announces nothing.
        Assert.Equal(["level \"\""], events.Lines);
    }

    [Fact]
    public void Lowering_at_level_one_does_nothing()
    {
        var profile = StartAtLevel(1);
        events.Clear();

        // Level 1 is the lower bound, and reaching it skips the save and the event as well as the
        // change.
        Assert.Equal(0, game.UserDataSavesDuring(profile.DecreaseCurrentLevel));

        Assert.Equal(1, UserProfile.UserCurrentLevel);
        Assert.Empty(events.Lines);
    }

    [Fact]
    public void Lowering_past_the_last_scene_draws_again_without_storing_the_draw()
    {
        var profile = StartAtLevel(40, totalLevels: 20);

        profile.DecreaseCurrentLevel();

        // Level 39 is still past the 20 scenes, so a new scene from 1 to 19 is drawn, but unlike a
        // win this leaves the setting absent.
        Assert.Equal(39, UserProfile.UserCurrentLevel);
        Assert.InRange(profile.ActualLevelToLoad, 1, 19);
        Assert.False(game.World.Settings.HasKey(UserProfile.ActualLevelSetting));
    }

    [Fact]
    public void Without_a_user_document_level_changes_do_nothing()
    {
        var profile = StartAtLevel(5);
        // The document is removed after the start, so the static level still holds 5 and any
        // change to it would be noticed.
        profile.xdoc_userData = null;
        events.Clear();

        profile.UpdateCurrentLevel();
        profile.DecreaseCurrentLevel();

        Assert.Equal(5, UserProfile.UserCurrentLevel);
        Assert.Empty(events.Lines);
    }

    /// <summary>
    /// The user file has to be written before Start, because that is when the level is read. The
    /// other values stay those of the starting copy.
    /// </summary>
    private UserProfile StartAtLevel(int level, int totalLevels = ProfileGame.DefaultTotalLevels)
    {
        var document = ProfileGame.StartingUserData();
        document.Root!.Element("UserLevel")!.SetAttributeValue("value", level.ToString(CultureInfo.InvariantCulture));
        game.WritePlainUserData(document);
        return game.Start(totalLevels);
    }
}
