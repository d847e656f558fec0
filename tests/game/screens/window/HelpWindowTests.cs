using System.Numerics;
using Magnetfall.Level;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Ui;
using Magnetfall.Profile;
using Magnetfall.Screens;
using Magnetfall.Tests.Platform.Ui;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Game.Screens.Window;

/// <summary>
/// The help a new player reads before acting, in the real window with real X input: a new
/// piece's card and its arrow on the home panel, gone once Play is clicked; level 1's ghost magnet
/// moving with the hint hand; and the level map on a later world. Captures go to the test
/// output's screenshots/help.
/// </summary>
[Collection("Game")]
public sealed class HelpWindowTests : IDisposable
{
    private readonly WindowGame game;

    public HelpWindowTests()
    {
        game = WindowThread.Run(Open);
    }

    public static string ShotFolder => Path.Combine(AppContext.BaseDirectory, "screenshots", "help");

    private static ScreenContainer Screens => WindowGame.Screens;

    private FirstTimeHelp Help => game.World.Find("Canvas/FirstTimeHelp")!.GetComponent<FirstTimeHelp>()!;

    public void Dispose() => WindowThread.Run(game.Dispose);

    [DisplayFact]
    public void A_new_pieces_card_points_at_it_on_the_home_panel_and_is_gone_when_play_is_clicked() => WindowThread.Run(CardThenPlay);

    [DisplayFact]
    public void The_ghost_magnet_moves_with_the_hint_hand_on_level_1() => WindowThread.Run(GhostWithTheHand);

    [DisplayFact]
    public void The_map_opens_on_the_players_world_under_its_header() => WindowThread.Run(MapOnALaterWorld);

    private static WindowGame Open()
    {
        var game = new WindowGame(frames: 0, configure: world =>
        {
            // No power's unlock toast comes over the home panel.
            foreach (var id in new[] { PowerCatalog.SlowFall, PowerCatalog.ExtraBall, PowerCatalog.BigMagnet, PowerCatalog.WideCup })
            {
                world.Settings.SetInt(UserProfile.PowerUnlockKey(id), 1);
            }
        });
        LevelCamera.EnsureIn(game.World);
        game.Run(10);
        return game;
    }

    private void CardThenPlay()
    {
        GamePlay.Instance!.ChooseLevel(6);
        game.RunFor(0.6);
        Assert.Equal("The blue magnet turns paddles the other way round.", Help.ShownLine);
        var frame = game.Capture("home-card", ShotFolder);

        var card = game.Rect("Canvas/FirstTimeHelp/Card");
        Assert.True(frame.Share(card.Inset(30), Color.White, 12) > 0.6, $"the card is not drawn white at {card}");
        var ring = game.Rect("Canvas/FirstTimeHelp/Arrow/Ring");
        var target = Help.ArrowTarget!.Value;
        Assert.Equal(target, ring.Center);
        var edge = ring.Center + new Vector2((FirstTimeHelp.RingSize / 2) - 5, 0);
        Assert.True(LogicalFrame.Near(frame.At(edge), UiTheme.Ink, 40), $"no dark ring drawn around the blue magnet at {target}: {frame.At(edge)}");
        var dots = Help.ArrowParts.Where(p => p.Name.StartsWith("Dot_", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(dots);
        Assert.All(dots, d => Assert.True(
            LogicalFrame.Near(frame.At(d.GetComponent<UiRect>()!.ScreenRect.Center), UiTheme.Ink, 40),
            $"the arrow's {d.Name} is not drawn at {d.GetComponent<UiRect>()!.ScreenRect.Center}"));
        Assert.False(card.Overlaps(game.Rect("Canvas/StartScreen/Card/Button_Start")), "the card covers Play");

        game.Click("Canvas/StartScreen/Card/Button_Start");
        game.Await(() => Screens.isplayed, "the level did not start");
        game.RunFor(0.2);
        frame = game.Capture("play-after-card", ShotFolder);

        Assert.Null(Help.ShownLine);
        Assert.True(frame.Share(card.Inset(30), Color.White, 12) < 0.2, "the card is still drawn once play is on");
        var balls = GamePlay.Instance.currentLevelObject!.GetComponentsInChildren<Ball>().ToList();
        Assert.NotEmpty(balls);
        var camera = Camera.Main(game.World)!;
        foreach (var ball in balls)
        {
            var at = camera.WorldToScreen(ball.Transform.Position);
            var colour = ball.GetComponent<MeshRenderer>()!.DrawnMaterial!.MainColor;
            var drawn = frame.At(new Vector2(at.X, at.Y));
            Assert.True(LogicalFrame.Near(drawn, colour, 70), $"a queued ball at {at} is drawn {drawn}, not its colour {colour}: the hopper is covered");
        }
    }

    private void GhostWithTheHand()
    {
        game.Click("Canvas/StartScreen/Card/Button_Start");
        game.Await(() => Screens.isplayed, "the level did not start");
        var hand = game.World.Find("Canvas/FirstTimeHelp/Hand")!.GetComponent<UiRect>()!;
        var magnet = GamePlay.Instance!.currentLevelObject!.Find("Magnet_1")!;
        var camera = Camera.Main(game.World)!;
        var home = camera.WorldToScreen(magnet.Transform.Position);
        float Slide() => hand.AnchoredPosition.X - 20 - home.X;

        // The hand pressing on the magnet, then at the end of its slide toward the paddle.
        game.Await(() => hand.SceneObject.ActiveSelf && hand.Size.X < 160 && Slide() < 1, "the hand did not press the magnet");
        var bridge = Help.MagnetGhost!.Find("Bend_3")!;
        var pressed = game.Capture("ghost-pressed", ShotFolder);
        game.Await(() => Slide() > FirstTimeHelp.HandReach - 2, "the hand did not slide", 3);
        var slid = game.Capture("ghost-slid", ShotFolder);
        var ghostAt = camera.WorldToScreen(bridge.Transform.Position);
        var at = new Vector2(ghostAt.X, ghostAt.Y);

        // Where the top of the ghost's bend now stands, the frame turned toward the magnet's red.
        var (before, after) = (pressed.At(at), slid.At(at));
        Assert.True(after.R - after.G > before.R - before.G + 25, $"no ghost magnet drawn under the hand at {at}: {before} before, {after} after");
        Assert.Equal(home.X + FirstTimeHelp.HandReach, ghostAt.X, 12f);
        Assert.True(Help.GhostTurn < 0, "the ghost paddle did not turn clockwise");
    }

    private void MapOnALaterWorld()
    {
        // Won up to level 44 (no level is spawned for it): the map opens on world 5.
        while (UserProfile.UserCurrentLevel < 45)
        {
            UserProfile.Instance!.RecordStars(UserProfile.UserCurrentLevel, 1 + (UserProfile.UserCurrentLevel % 3));
            UserProfile.Instance.UpdateCurrentLevel();
        }

        game.Click("Canvas/HomeExtras/Button_Map");
        game.RunFor(0.6);
        var frame = game.Capture("level-map", ShotFolder);
        var map = game.World.Find("Canvas/LevelMapScreen")!.GetComponent<LevelMapScreen>()!;
        var header = map.Headers[4].GetComponent<UiRect>()!.ScreenRect;
        var view = game.Rect("Canvas/LevelMapScreen/View");
        var lastRow = map.Tiles[49].GetComponent<UiRect>()!.ScreenRect;
        Assert.True(header.Y >= view.Y && lastRow.Bottom <= view.Bottom, $"world 5 ({header.Y} to {lastRow.Bottom}) is not in the view ({view.Y} to {view.Bottom})");
        Assert.True(map.View!.ScrollPosition > 0, "the map did not scroll to world 5");
        var night = WorldTable.Of(game.World).For(41);
        Assert.True(frame.Share(new ScreenRect(header.X + 40, header.Y + 6, 60, 20), night.Near, 10) > 0.9, "world 5's header band is not drawn in its colour");
        var tile = map.Tiles[44].GetComponent<UiRect>()!.ScreenRect;
        Assert.True(LogicalFrame.Near(frame.At(new Vector2(tile.X + 30, tile.Y + 14)), LevelMapScreen.CurrentColor, 12), "level 45's tile is not drawn current");
    }
}
