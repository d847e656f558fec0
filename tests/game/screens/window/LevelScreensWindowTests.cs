using Magnetfall.Level;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Ui;
using Magnetfall.Profile;
using Magnetfall.Screens;
using Magnetfall.Tests.Platform.Ui;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Game.Screens.Window;

/// <summary>
/// The level map, the level-1 hand and differently built levels drawn in the real window,
/// captured as PNGs (in the test output's screenshots/levels) and checked where it matters.
/// </summary>
[Collection("Game")]
public sealed class LevelScreensWindowTests : IDisposable
{
    private readonly WindowGame game;

    public LevelScreensWindowTests()
    {
        game = WindowThread.Run(Open);
    }

    private static WindowGame Open()
    {
        var game = new WindowGame(frames: 0, configure: world =>
        {
            // The powers count as unlocked already, so no unlock toast covers the map.
            foreach (var id in new[] { PowerCatalog.SlowFall, PowerCatalog.ExtraBall, PowerCatalog.BigMagnet, PowerCatalog.WideCup })
            {
                world.Settings.SetInt(UserProfile.PowerUnlockKey(id), 1);
            }
        });
        LevelCamera.EnsureIn(game.World);
        game.Run(10);
        return game;
    }

    public static string ShotFolder => Path.Combine(AppContext.BaseDirectory, "screenshots", "levels");

    private static ScreenContainer Screens => WindowGame.Screens;

    public void Dispose() => WindowThread.Run(game.Dispose);

    [DisplayFact]
    public void The_level_1_hand_the_level_map_and_three_kinds_of_level_draw_in_the_window() => WindowThread.Run(DrawHandMapAndLevels);

    private void DrawHandMapAndLevels()
    {
        game.World.Find("Canvas/StartScreen")!.GetComponent<StartScreen>()!.OnStartButtonPressed();
        game.Await(() => Screens.isplayed, "the level did not start");
        game.RunFor(0.9);
        var hand = game.World.Find("Canvas/FirstTimeHelp/Hand")!;
        Assert.True(hand.ActiveSelf, "no hand on level 1");
        Save("level-1-hand");
        Assert.True(Near(Pixel(hand.GetComponent<UiRect>()!.ScreenRect.Center), Color(0xFF, 0xFF, 0xFF), 40), "the hand is not drawn where it stands");

        GamePlay.Instance!.OnNextbuttonPressed();
        int[] best = [3, 2, 1, 3, 0];
        for (var i = 0; i < best.Length; i++)
        {
            UserProfile.Instance!.RecordStars(i + 1, best[i]);
            UserProfile.Instance.UpdateCurrentLevel();
        }

        game.World.Find("Canvas/LevelMapScreen")!.GetComponent<LevelMapScreen>()!.Open();
        game.RunFor(0.6);
        Save("level-map");
        var map = game.World.Find("Canvas/LevelMapScreen")!.GetComponent<LevelMapScreen>()!;
        Assert.True(Near(TileTop(map, 1), LevelMapScreen.WonColor, 12), "tile 1 is not drawn won");
        Assert.True(Near(TileTop(map, 6), LevelMapScreen.CurrentColor, 12), "tile 6 is not drawn current");
        var (full, dim) = (StarCentre(map, 2, 2), StarCentre(map, 2, 3));
        Assert.True(full.R > dim.R + 60 && full.R > 200, $"tile 2 shows no 2 of 3 stars: its second star {full}, its third {dim}");
        Assert.True(Near(TileTop(map, 7), LevelMapScreen.LockedColor, 12), $"tile 7 is not drawn locked grey: {TileTop(map, 7)}");
        map.SceneObject.SetActive(false);

        foreach (var level in new[] { 8, 20, 27 })
        {
            GamePlay.Instance.ChooseLevel(level);
            game.RunFor(0.3);
            game.World.Find("Canvas/StartScreen")!.GetComponent<StartScreen>()!.OnStartButtonPressed();
            game.Await(() => Screens.isplayed, "the level did not start");
            game.RunFor(2.6);
            Save($"level-{level}");
            Screens.isplayed = false;
            GamePlay.Instance.OnNextbuttonPressed();
        }
    }

    [DisplayFact]
    public void The_new_pieces_draw_their_marks_where_a_player_reads_them() => WindowThread.Run(DrawPieces);

    private void DrawPieces()
    {
        // The cards would cover the play field: every piece counts as known.
        foreach (var (key, _) in FirstTimeHelp.Pieces)
        {
            game.World.Settings.SetInt(FirstTimeHelp.SeenPrefix + key, 1);
        }

        foreach (var level in new[] { 101, 102, 103, 104, 105 })
        {
            GamePlay.Instance!.ChooseLevel(level);
            game.RunFor(0.3);
            game.World.Find("Canvas/StartScreen")!.GetComponent<StartScreen>()!.OnStartButtonPressed();
            game.Await(() => Screens.isplayed, "the level did not start");
            var root = GamePlay.Instance.currentLevelObject!;
            if (level == 101)
            {
                // As while the field touches it: the arc and its ticks show.
                root.Find("Catcher_1")!.GetComponent<RotateCube>()!.isRotate = true;
            }

            game.RunFor(0.5);
            Save($"piece-{level}");
            string[] marks = level switch
            {
                101 => ["Catcher_1_Stops/Tick_Low", "Catcher_1_Stops/Tick_High", "Catcher_1_Stops/Arc_4"],
                102 => ["Spawner_1/WaveRing/Segment_0", "Spawner_2/WaveRing/Segment_0"],
                103 => ["Cup_2/Mark_Square/Side", "Cup/Mark_Circle/Ring_2", "Cup_2/Lip_Left"],
                104 => ["Cup_Rail/Bar", "Cup/Lip_Right"],
                _ => ["Gate_1/Board/Decor_Stripe_1", "Switch_1/Lever/Knob", "Switch_1/Base"],
            };
            var frame = new LogicalFrame(game.Host.Capture.CaptureRgba(), game.Host.Capture.Width);
            foreach (var path in marks)
            {
                var mark = root.Find(path) ?? throw new InvalidOperationException($"level {level} has no '{path}'");
                var at = Camera.Main(game.World)!.WorldToScreen(mark.Transform.Position);
                var drawn = frame.At(new System.Numerics.Vector2(at.X, at.Y));
                var colour = mark.GetComponent<MeshRenderer>()!.SharedMaterial!.MainColor;
                Assert.True(Near(drawn, colour, 70), $"level {level}: '{path}' at {at} is drawn {drawn}, not near its colour {colour}");
            }

            Screens.isplayed = false;
            GamePlay.Instance.OnNextbuttonPressed();
        }
    }

    private static global::Magnetfall.Platform.Render.Color Color(int r, int g, int b) => global::Magnetfall.Platform.Render.Color.FromBytes((byte)r, (byte)g, (byte)b);

    private static bool Near((int R, int G, int B) p, global::Magnetfall.Platform.Render.Color c, int tolerance) => LogicalFrame.Near(p, c, tolerance);

    /// <summary>
    /// Samples 30 to the right of and 14 below the tile's top left corner, away from its middle.
    /// Levels count from one, tiles from zero.
    /// </summary>
    private (int R, int G, int B) TileTop(LevelMapScreen map, int level)
    {
        var r = map.Tiles[level - 1].GetComponent<UiRect>()!.ScreenRect;
        return Pixel(new System.Numerics.Vector2(r.X + 30, r.Y + 14));
    }

    private (int R, int G, int B) StarCentre(LevelMapScreen map, int level, int star) =>
        Pixel(map.Tiles[level - 1].Find("Stars/Star_" + star.ToString(System.Globalization.CultureInfo.InvariantCulture))!.GetComponent<UiRect>()!.ScreenRect.Center);

    private (int R, int G, int B) Pixel(System.Numerics.Vector2 at) =>
        new LogicalFrame(game.Host.Capture.CaptureRgba(), game.Host.Capture.Width).At(at);

    private void Save(string name) => game.Capture(name, ShotFolder);

}
