/*
 * Drives the level map, the failed panel and the first-time help by taps on the main scene, and
 * checks them against the level standing in the scene and the player's progress. The tests share
 * one rhythm: step the host, set the player's level with AdvanceTo or swap the level with
 * ChooseLevel, step again so the scene catches up, then tap and assert. AdvanceTo has to come
 * before the first spawn, while ChooseLevel is used after it. The outcomes rest on the test
 * levels: level 1 wins by itself and level 3 is always lost.
 */
using Magnetfall.Level;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Ui;
using Magnetfall.Profile;
using Magnetfall.Screens;

namespace Magnetfall.Tests.Game.Screens;

/// <summary>The level map, the failed panel's Try again and the first-time help, on the main scene.</summary>
[Collection("Game")]
public sealed class LevelMapTests : IDisposable
{
    private readonly MainGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_map_shows_won_current_and_locked_levels_and_replays_a_won_level_without_moving_the_players_level()
    {
        // 0.05 s is enough for the profile to exist but still short of the first spawn at 0.1 s,
        // so the level that spawns is already level 3.
        game.Host.StepSeconds(0.05);
        MainGame.AdvanceTo(3);
        game.Host.StepSeconds(0.5);

        game.Tap("Canvas/HomeExtras/Button_Map");
        var map = game.Get<LevelMapScreen>("Canvas/LevelMapScreen");
        Assert.True(map.SceneObject.ActiveSelf);
        Assert.Equal(60, map.Tiles.Count);
        // With the player on level 3, tiles 1 and 2 are won, tile 3 is the current one and tile 4
        // is the first locked one.
        Assert.Equal(
            [LevelMapScreen.WonColor, LevelMapScreen.WonColor, LevelMapScreen.CurrentColor, LevelMapScreen.LockedColor],
            map.Tiles.Take(4).Select(t => t.GetComponent<Image>()!.Color));

        // Both sides of the rule: a tap on locked level 5 leaves the map open, a tap on won level
        // 1 closes it and puts Level_1 behind the home panel.
        game.Tap("Canvas/LevelMapScreen/View/Grid/Tile_5");
        Assert.True(map.SceneObject.ActiveSelf, "a locked level must not open");
        game.Tap("Canvas/LevelMapScreen/View/Grid/Tile_1");
        game.Host.Step();

        Assert.False(map.SceneObject.ActiveSelf);
        Assert.Equal(["StartScreen"], game.Shown);
        Assert.Equal("Level_1", GamePlay.Instance!.currentLevelObject!.Name);
        Assert.Equal("Level 01", game.Get<Text>("Canvas/StartScreen/Level/Value").Value);

        // Level 1 of the test levels is won with no input.
        var coins = UserProfile.Instance!.GetCoinCount();
        // The coins are counted before play starts, so the difference after the win is the reward
        // of this one replay.
        game.Tap("Canvas/StartScreen/Card/Button_Start");
        Assert.True(game.Host.StepUntil(() => game.Screens.LevelCompleteScreen!.ActiveSelf, 1500));
        game.Host.StepSeconds(0.5);
        // The result is taken while the complete panel is still up, because Next moves on to
        // another level.
        var result = LevelEvents.Instance!.LastResult!;
        game.Tap("Canvas/LevelCompleteScreen/Card/Button_Next");
        game.Host.StepSeconds(0.3);

        // Next returns to the player's own level 3 and not to level 2, which would follow the
        // replayed one.
        Assert.Equal(3, UserProfile.UserCurrentLevel);
        Assert.Equal("Level_3", GamePlay.Instance.currentLevelObject!.Name);

        // The replay is graded as level 1 and pays its reward once; the map shows its best stars.
        Assert.Equal(1, result.SceneLevel);
        Assert.Equal(coins + result.TotalCoins, UserProfile.Instance.GetCoinCount());
        Assert.Equal(result.Stars, UserProfile.GetBestStars(1));
        Assert.Equal(0, UserProfile.GetBestStars(3));
        game.Tap("Canvas/HomeExtras/Button_Map");
        var stars = game.Object("Canvas/LevelMapScreen/View/Grid/Tile_1/Stars");
        Assert.True(stars.ActiveSelf);
        // Stars light from the left up to the result: with 2 stars the expected colours are
        // StarColor, StarColor, StarDimColor.
        Assert.Equal(
            Enumerable.Range(1, 3).Select(n => n <= result.Stars ? LevelMapScreen.StarColor : LevelMapScreen.StarDimColor),
            stars.Children.Select(s => s.GetComponent<Image>()!.Color));
        // Level 3 has not been won, so its tile shows no row of stars at all, not even dimmed
        // ones.
        Assert.False(game.Object("Canvas/LevelMapScreen/View/Grid/Tile_3/Stars").ActiveSelf);
    }

    /// <summary>
    /// Pairs of player's level and expected world, which is (level - 1) / 10 + 1 in whole numbers:
    /// 27 gives 26 / 10 + 1 = 3, and 60 still gives 6. Level 75 lies past the last tile and stays
    /// with world 6.
    /// </summary>
    public static TheoryData<int, int> PlayersWorlds => new()
    {
        { 1, 1 },
        { 27, 3 },
        { 41, 5 },
        { 60, 6 },
        { 75, 6 },
    };

    /// <summary>Six worlds of ten under headers in their colours; the map opens on the player's world.</summary>
    [Theory]
    [MemberData(nameof(PlayersWorlds))]
    public void The_map_groups_the_levels_by_world_and_opens_on_the_players_world(int level, int world)
    {
        game.Host.StepSeconds(0.05);
        MainGame.AdvanceTo(level);
        game.Host.StepSeconds(0.3);

        game.Tap("Canvas/HomeExtras/Button_Map");
        game.Host.Step();

        var map = game.Get<LevelMapScreen>("Canvas/LevelMapScreen");
        var table = WorldTable.Of(game.World);
        // (w * 10) + 1 is the first level of each world: 1, 11, 21, 31, 41 and 51.
        Assert.Equal(["Meadow", "City", "Dunes", "Ice", "Night", "Sunset"], Enumerable.Range(0, 6).Select(w => table.For((w * 10) + 1).Name));
        Assert.Equal(6, map.Headers.Count);
        var view = game.Get<UiRect>("Canvas/LevelMapScreen/View").ScreenRect;
        for (var w = 0; w < 6; w++)
        {
            var header = map.Headers[w];
            var look = table.For((w * 10) + 1);
            Assert.Equal((look.Near, look.Paddle), (header.GetComponent<Image>()!.Color, header.Find("Name")!.GetComponent<Text>()!.Color));
            Assert.Equal($"World {w + 1} · {look.Name}", header.Find("Name")!.GetComponent<Text>()!.Value);

            // Its ten tiles lie below it and above the next world's header, in two rows of five.
            var top = header.GetComponent<UiRect>()!.ScreenRect;
            // The last world has no header after it, so its section is open at the bottom.
            var next = w < 5 ? map.Headers[w + 1].GetComponent<UiRect>()!.ScreenRect.Y : float.MaxValue;
            // Tiles are listed in level order from index 0, so w = 2 skips 20 and takes the tiles
            // of levels 21 to 30.
            var section = map.Tiles.Skip(w * 10).Take(10).Select(t => t.GetComponent<UiRect>()!.ScreenRect).ToList();
            Assert.All(section, r => Assert.True(r.Y >= top.Bottom && r.Bottom <= next, $"a tile of world {w + 1} lies outside its section"));
            // Tiles of one row share exactly the same Y, so two distinct values mean two rows.
            Assert.Equal(2, section.Select(r => r.Y).Distinct().Count());
        }

        var shown = map.Headers[world - 1].GetComponent<UiRect>()!.ScreenRect;
        // The header may sit right at the top edge of the view after scrolling, so half a unit is
        // allowed there for rounding.
        Assert.True(shown.Y >= view.Y - 0.5f && shown.Bottom <= view.Bottom, $"world {world}'s header is not in view");
        // There are 60 tiles, so for level 75 the check falls back to Tile_60.
        Assert.True(game.Object("Canvas/LevelMapScreen/View/Grid/Tile_" + Math.Min(level, 60)).GetComponent<UiRect>()!.ScreenRect.Bottom <= view.Bottom, "the player's tile is not in view");
    }

    [Fact]
    public void Try_again_on_the_failed_panel_plays_the_same_level_again_at_once()
    {
        game.Host.StepSeconds(0.05);
        MainGame.AdvanceTo(3);
        game.Host.StepSeconds(0.5);
        game.Tap("Canvas/StartScreen/Card/Button_Start");
        // Level 3 asks for 99 balls, more than it makes, so the failed panel is certain to come;
        // the limit only stops the test from running on if it doesn't.
        Assert.True(game.Host.StepUntil(() => game.Screens.LevelFailedScreen!.ActiveSelf, 1500));
        // Held on to so that the end of the test can tell a newly spawned Level_3 from the failed
        // one, which has the same name.
        var failed = GamePlay.Instance!.currentLevelObject!;
        game.Host.StepSeconds(0.5);
        Assert.True(game.Object("Canvas/FailedExtras/Button_TryAgain").ActiveInHierarchy);

        game.Tap("Canvas/FailedExtras/Button_TryAgain");
        // The tap leads straight to loading, without a stop at the home panel; play is on again
        // only once isplayed turns true.
        Assert.Equal(["LoadingScreen"], game.Shown);
        Assert.True(game.Host.StepUntil(() => game.Screens.isplayed, 120));

        Assert.Equal(["GamePlayScreen"], game.Shown);
        Assert.True(failed.IsDestroyed);
        Assert.Equal("Level_3", GamePlay.Instance.currentLevelObject!.Name);
        Assert.False(game.Object("Canvas/FailedExtras/Button_TryAgain").ActiveInHierarchy);
    }

    [Fact]
    public void A_new_piece_gets_its_card_on_the_home_panel_with_an_arrow_to_it_until_play_and_the_first_time_only()
    {
        game.Host.StepSeconds(0.5);
        var help = game.Get<FirstTimeHelp>("Canvas/FirstTimeHelp");
        // The level that comes up first brings no card, so the card seen below is due to the
        // change to level 6.
        Assert.Null(help.ShownLine);
        GamePlay.Instance!.ChooseLevel(6);
        game.Host.StepSeconds(0.3);
        var level = GamePlay.Instance.currentLevelObject!;
        Assert.Contains("BlueMagnet", FirstTimeHelp.PiecesIn(level));

        // Behind the home panel: the card, clear of Play, and its arrow ending on the blue magnet.
        Assert.Equal("The blue magnet turns paddles the other way round.", help.ShownLine);
        var card = game.Rect("Canvas/FirstTimeHelp/Card");
        Assert.False(card.Overlaps(game.Rect("Canvas/StartScreen/Card/Button_Start")), "the card covers Play");
        // Single also demands that level 6 holds just one blue magnet, so there is no doubt about
        // where the arrow should end.
        var blue = level.GetComponentsInChildren<Magnetfall.Level.Magnet_Drag>().Single(m => m.SceneObject.Tag == LevelTags.MagnetClock).SceneObject;
        var at = Camera.Main(game.World)!.WorldToScreen(blue.Transform.Position);
        Assert.Equal(new System.Numerics.Vector2(at.X, at.Y), help.ArrowTarget);
        var ring = game.Rect("Canvas/FirstTimeHelp/Arrow/Ring");
        // The ring is placed by its corner, so half its size is added to compare its centre with
        // the magnet's point on screen.
        Assert.Equal((at.X, at.Y), (ring.X + (ring.Width / 2), ring.Y + (ring.Height / 2)));
        Assert.Contains(help.ArrowParts, p => p.Name.StartsWith("Dot_", StringComparison.Ordinal));

        // The level map over the home panel hides it; closing the map brings it back.
        game.Tap("Canvas/HomeExtras/Button_Map");
        Assert.Null(help.ShownLine);
        game.Tap("Canvas/LevelMapScreen/Button_Close");
        Assert.NotNull(help.ShownLine);

        game.Tap("Canvas/StartScreen/Card/Button_Start");
        Assert.Null(help.ShownLine);
        // The card must stay away both while the level loads and once play is on, when the arrow's
        // parts have to be gone too.
        Assert.True(game.Host.StepUntil(() => game.Screens.isplayed, 120));
        game.Host.Step(2);
        Assert.Null(help.ShownLine);
        Assert.Empty(help.ArrowParts);

        // Leaves level 6 and chooses level 4 in the same running game, where no card may come up.
        GamePlay.Instance.OnNextbuttonPressed();
        GamePlay.Instance.ChooseLevel(4);
        game.Host.StepSeconds(0.3);
        Assert.Null(help.ShownLine);
    }

    /// <summary>
    /// Draft level, the key of its new piece in FirstTimeHelp.Pieces, and the exact line the card
    /// must show.
    /// </summary>
    public static TheoryData<int, string, string> DraftCards => new()
    {
        { 101, "Stops", "Paddles with stops tip to the stop on the magnet's side." },
        { 102, "Waves", "Balls come in waves: the ring counts down to the next." },
        { 103, "Colours", "A coloured cup only takes balls of its own colour." },
        { 104, "RailCup", "The cup slides on a rail: tip balls in as it passes." },
        { 105, "Gate", "A ball through the switch opens or shuts the gate." },
    };

    [Theory]
    [MemberData(nameof(DraftCards))]
    public void Each_new_piece_brings_its_card_in_its_first_level_once_the_pieces_before_it_are_known(int level, string piece, string line)
    {
        game.Host.StepSeconds(0.5);
        var help = game.Get<FirstTimeHelp>("Canvas/FirstTimeHelp");

        // A draft may reuse earlier pieces, whose cards a player has seen by then.
        foreach (var (key, _) in FirstTimeHelp.Pieces.TakeWhile(p => p.Key != piece))
        {
            game.World.Settings.SetInt(FirstTimeHelp.SeenPrefix + key, 1);
        }

        GamePlay.Instance!.ChooseLevel(level);
        game.Host.StepSeconds(0.3);

        Assert.Equal(line, help.ShownLine);
        // A level may hold several of the piece; the arrow is expected at the first place PlacesIn
        // gives for it.
        var place = FirstTimeHelp.PlacesIn(GamePlay.Instance.currentLevelObject!).First(p => p.Key == piece).Place;
        var at = Camera.Main(game.World)!.WorldToScreen(place.Transform.Position);
        Assert.Equal(new System.Numerics.Vector2(at.X, at.Y), help.ArrowTarget);

        game.Tap("Canvas/StartScreen/Card/Button_Start");
        Assert.True(game.Host.StepUntil(() => game.Screens.isplayed, 120));
        game.Host.Step(2);
        // Being shown on the home panel is followed by play before this is read: the 1 under the
        // prefix and key is the same mark the loop above sets for earlier pieces.
        Assert.Equal(1, game.World.Settings.GetInt(FirstTimeHelp.SeenPrefix + piece));
    }
}
