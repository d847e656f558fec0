using System.Globalization;
using System.Xml.Linq;
using Magnetfall.Profile;

namespace Magnetfall.Tests.Game.Profile;

/// <summary>A profile of the forty-level game opened by the sixty-level one, and a new player's.</summary>
[Collection("Game")]
public sealed class SixtyLevelsUpdateTests : IDisposable
{
    private const int Sixty = 60;
    private readonly ProfileGame game = new();

    public void Dispose() => game.Dispose();

    public static TheoryData<int, int> SavedLevels => new()
    {
        { 7, 7 },
        { 40, 40 },
        { 57, 41 },
    };

    [Theory]
    [MemberData(nameof(SavedLevels))]
    public void The_forty_levels_progress_is_carried_over_once_and_the_rest_of_the_profile_stays(int saved, int carried)
    {
        var played = PlayedOnTheForty(saved);
        game.WriteFortyLevelGame(played, OldLevelList());

        var profile = game.Start(Sixty);

        Assert.Equal((carried, carried, carried), (UserProfile.UserCurrentLevel, profile.ActualLevelToLoad, game.SavedInt("UserLevel")));
        Assert.Equal(1, game.World.Settings.GetInt(UserProfile.SixtyLevelsUpdateSetting));
        Assert.Equal(Enumerable.Range(1, Sixty), UserProfile.LevelDetails.Select(l => l.LevelNumber));
        Assert.True(XNode.DeepEquals(WithoutLevel(played), WithoutLevel(game.ReadUserData())), "only the level may change");
        Assert.Equal((777, 2, 1), (UserProfile.CoinBalance, UserProfile.GetBestStars(3), UserProfile.GetBestStars(39)));

        // A level won after the carry-over is kept by the next start, which writes nothing.
        profile.UpdateCurrentLevel();
        var bytes = File.ReadAllBytes(game.UserDataFile);
        game.Restart();
        profile = game.Start(Sixty);

        Assert.Equal((carried + 1, carried + 1), (UserProfile.UserCurrentLevel, profile.ActualLevelToLoad));
        Assert.Equal(bytes, File.ReadAllBytes(game.UserDataFile));
    }

    [Fact]
    public void A_new_player_is_marked_at_once_and_levels_past_forty_stay_theirs()
    {
        var profile = game.Start(Sixty);

        Assert.Equal((1, 1), (game.World.Settings.GetInt(UserProfile.SixtyLevelsUpdateSetting), game.World.Settings.GetInt(UserProfile.LevelUpdateSetting)));
        Assert.True(XNode.DeepEquals(ProfileGame.StartingUserData(), game.ReadUserData()));

        for (var level = 1; level < 45; level++)
        {
            profile.UpdateCurrentLevel();
        }

        game.Restart();
        profile = game.Start(Sixty);

        Assert.Equal((45, 45), (UserProfile.UserCurrentLevel, profile.ActualLevelToLoad));
    }

    [Fact]
    public void A_player_of_the_sixty_whose_settings_file_was_lost_keeps_their_level()
    {
        var profile = game.Start(Sixty);
        for (var level = 1; level < 55; level++)
        {
            profile.UpdateCurrentLevel();
        }

        // The settings that marked the updates are gone; the level list on disk is the sixty's.
        game.Restart();
        File.Delete(Path.Combine(game.DataPath, Magnetfall.Platform.Storage.Settings.FileName));
        game.Restart();
        profile = game.Start(Sixty);

        Assert.Equal((55, 55, 55), (UserProfile.UserCurrentLevel, profile.ActualLevelToLoad, game.SavedInt("UserLevel")));
        Assert.Equal(1, game.World.Settings.GetInt(UserProfile.SixtyLevelsUpdateSetting));
    }

    [Fact]
    public void Progress_that_cannot_be_read_at_the_start_is_carried_over_once_it_reads()
    {
        game.WriteFortyLevelGame(PlayedOnTheForty(57), OldLevelList());
        var real = game.UserDataFile + ".real";
        File.Move(game.UserDataFile, real);

        // A special file that refuses to be read, even by root: a read failure, not damage.
        File.CreateSymbolicLink(game.UserDataFile, "/proc/sys/vm/drop_caches");

        var profile = game.Start(Sixty);
        Assert.Equal(0, game.World.Settings.GetInt(UserProfile.SixtyLevelsUpdateSetting));

        // The next save reads the file again; it takes the place of the stand-in, whose coin is not kept.
        File.Delete(game.UserDataFile);
        File.Move(real, game.UserDataFile);
        UserProfile.AddCoins(1);

        Assert.Equal((41, 41, 777), (UserProfile.UserCurrentLevel, game.SavedInt("UserLevel"), game.SavedInt("CoinValue")));
        Assert.Equal(41, profile.ActualLevelToLoad);
        Assert.Equal(1, game.World.Settings.GetInt(UserProfile.SixtyLevelsUpdateSetting));
    }

    /// <summary>A player of the forty: coins, a bought dress, powers and best stars of levels they won.</summary>
    private static XDocument PlayedOnTheForty(int level)
    {
        var document = ProfileGame.StartingUserData();
        var root = document.Root!;
        root.Element("CoinValue")!.SetAttributeValue("value", "777");
        root.Element("UserLevel")!.SetAttributeValue("value", level.ToString(CultureInfo.InvariantCulture));
        root.Element("PlayerDressID")!.SetAttributeValue("OwenedDresses", "1,3");
        root.Elements("Power").ElementAt(1).SetAttributeValue("value", "2");
        root.Add(new XElement(UserProfile.BestStarsElement, new XAttribute("LevelNo", "3"), new XAttribute("value", "2")));
        root.Add(new XElement(UserProfile.BestStarsElement, new XAttribute("LevelNo", "39"), new XAttribute("value", "1")));
        return document;
    }

    /// <summary>The level list the forty-level game shipped: the first 24 records.</summary>
    private static XDocument OldLevelList()
    {
        var list = ProfileGame.StartingLevelData();
        list.Root!.Elements("level").Skip(24).Remove();
        return list;
    }

    private static XDocument WithoutLevel(XDocument document)
    {
        var copy = new XDocument(document);
        copy.Root!.Element("UserLevel")!.Remove();
        return copy;
    }
}
