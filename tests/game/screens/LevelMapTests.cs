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
        game.Host.StepSeconds(0.05);
        MainGame.AdvanceTo(3);
        game.Host.StepSeconds(0.5);

        game.Tap("Canvas/HomeExtras/Button_Map");
        var map = game.Get<LevelMapScreen>("Canvas/LevelMapScreen");
        Assert.True(map.SceneObject.ActiveSelf);
        Assert.Equal(40, map.Tiles.Count);
        Assert.Equal(
            [LevelMapScreen.WonColor, LevelMapScreen.WonColor, LevelMapScreen.CurrentColor, LevelMapScreen.LockedColor],
            map.Tiles.Take(4).Select(t => t.GetComponent<Image>()!.Color));

        game.Tap("Canvas/LevelMapScreen/Grid/Tile_5");
        Assert.True(map.SceneObject.ActiveSelf, "a locked level must not open");
        game.Tap("Canvas/LevelMapScreen/Grid/Tile_1");
        game.Host.Step();

        Assert.False(map.SceneObject.ActiveSelf);
        Assert.Equal(["StartScreen"], game.Shown);
        Assert.Equal("Level_1", GamePlay.Instance!.currentLevelObject!.Name);
        Assert.Equal("Level 01", game.Get<Text>("Canvas/StartScreen/Level/Value").Value);

        // Level 1 of the test levels is won with no input.
        var coins = UserProfile.Instance!.GetCoinCount();
        game.Tap("Canvas/StartScreen/Card/Button_Start");
        Assert.True(game.Host.StepUntil(() => game.Screens.LevelCompleteScreen!.ActiveSelf, 1500));
        game.Host.StepSeconds(0.5);
        var result = LevelEvents.Instance!.LastResult!;
        game.Tap("Canvas/LevelCompleteScreen/Card/Button_Next");
        game.Host.StepSeconds(0.3);

        Assert.Equal(3, UserProfile.UserCurrentLevel);
        Assert.Equal("Level_3", GamePlay.Instance.currentLevelObject!.Name);

        // The replay is graded as level 1 and pays its reward once; the map shows its best stars.
        Assert.Equal(1, result.SceneLevel);
        Assert.Equal(coins + result.TotalCoins, UserProfile.Instance.GetCoinCount());
        Assert.Equal(result.Stars, UserProfile.GetBestStars(1));
        Assert.Equal(0, UserProfile.GetBestStars(3));
        game.Tap("Canvas/HomeExtras/Button_Map");
        var stars = game.Object("Canvas/LevelMapScreen/Grid/Tile_1/Stars");
        Assert.True(stars.ActiveSelf);
        Assert.Equal(
            Enumerable.Range(1, 3).Select(n => n <= result.Stars ? LevelMapScreen.StarColor : LevelMapScreen.StarDimColor),
            stars.Children.Select(s => s.GetComponent<Image>()!.Color));
        Assert.False(game.Object("Canvas/LevelMapScreen/Grid/Tile_3/Stars").ActiveSelf);
    }

    [Fact]
    public void Try_again_on_the_failed_panel_plays_the_same_level_again_at_once()
    {
        game.Host.StepSeconds(0.05);
        MainGame.AdvanceTo(3);
        game.Host.StepSeconds(0.5);
        game.Tap("Canvas/StartScreen/Card/Button_Start");
        Assert.True(game.Host.StepUntil(() => game.Screens.LevelFailedScreen!.ActiveSelf, 1500));
        var failed = GamePlay.Instance!.currentLevelObject!;
        game.Host.StepSeconds(0.5);
        Assert.True(game.Object("Canvas/FailedExtras/Button_TryAgain").ActiveInHierarchy);

        game.Tap("Canvas/FailedExtras/Button_TryAgain");
        Assert.Equal(["LoadingScreen"], game.Shown);
        Assert.True(game.Host.StepUntil(() => game.Screens.isplayed, 120));

        Assert.Equal(["GamePlayScreen"], game.Shown);
        Assert.True(failed.IsDestroyed);
        Assert.Equal("Level_3", GamePlay.Instance.currentLevelObject!.Name);
        Assert.False(game.Object("Canvas/FailedExtras/Button_TryAgain").ActiveInHierarchy);
    }

    [Fact]
    public void On_level_1_a_hand_shows_the_press_until_the_first_press()
    {
        game.Host.StepSeconds(0.5);
        var hand = game.Object("Canvas/FirstTimeHelp/Hand");
        Assert.False(hand.ActiveSelf);
        game.Tap("Canvas/StartScreen/Card/Button_Start");
        Assert.True(game.Host.StepUntil(() => game.Screens.isplayed, 120));
        game.Host.StepSeconds(0.5);
        Assert.True(hand.ActiveSelf);
        var first = hand.GetComponent<UiRect>()!.AnchoredPosition;
        game.Host.StepSeconds(0.6);
        Assert.NotEqual(first, hand.GetComponent<UiRect>()!.AnchoredPosition);

        var magnet = GamePlay.Instance!.currentLevelObject!.Find("Magnet")!;
        var at = Camera.Main(game.World)!.WorldToScreen(magnet.Transform.Position);
        game.Host.PointerDown(at.X, at.Y);
        game.Host.Step(2);

        Assert.False(hand.ActiveSelf);
    }

    [Fact]
    public void A_new_piece_gets_its_one_line_card_the_first_time_only()
    {
        game.Host.StepSeconds(0.5);
        var help = game.Get<FirstTimeHelp>("Canvas/FirstTimeHelp");
        GamePlay.Instance!.ChooseLevel(6);
        game.Host.StepSeconds(0.3);
        Assert.Contains("BlueMagnet", FirstTimeHelp.PiecesIn(GamePlay.Instance.currentLevelObject!));

        game.Tap("Canvas/StartScreen/Card/Button_Start");
        Assert.True(game.Host.StepUntil(() => game.Screens.isplayed, 120));
        game.Host.Step(2);
        Assert.Equal("The blue magnet turns paddles the other way round.", help.ShownLine);
        game.Host.StepSeconds(FirstTimeHelp.CardSeconds + 0.2);
        Assert.Null(help.ShownLine);

        GamePlay.Instance.OnReloadButtonPressed();
        Assert.True(game.Host.StepUntil(() => game.Screens.isplayed, 120));
        game.Host.Step(2);
        Assert.Null(help.ShownLine);
    }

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

        game.Tap("Canvas/StartScreen/Card/Button_Start");
        Assert.True(game.Host.StepUntil(() => game.Screens.isplayed, 120));
        game.Host.Step(2);

        Assert.Equal(line, help.ShownLine);
    }
}
