/*
 * Checks that worlds differ in sky and scenery, and that catch effects vanish under reduced
 * motion. The first test calls Win twice on the same level and compares the two frames captured
 * just after the first catch, using the cup's rectangle from the lively run for both. The second
 * visits one level of each world in a single game and compares neighbouring captures. Sky checks
 * compute the expected gradient colour from the world table, and Differing counts the pixels that
 * changed between two frames.
 */
using Magnetfall.Level;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Resources;
using Magnetfall.Platform.Ui;
using Magnetfall.Tests.Platform.Ui;
using Magnetfall.Tests.Support;
using Magnetfall.Tools.Validation;

namespace Magnetfall.Tests.Game.Screens.Window;

/// <summary>
/// The worlds' looks and the catch effects in the real window. A level is won twice with real X
/// input, once with "Reduced motion" on: the same moment of play shows the effects only without
/// it, and both show the level's world's sky. The captures (in the test output's
/// screenshots/worlds) are copied by hand to docs/screenshots.
/// </summary>
[Collection("Game")]
public sealed class WorldLookWindowTests
{
    /// <summary>
    /// Lies in the second world, whose first level is 11 in the other test, so the sky expected
    /// here is that of City.
    /// </summary>
    private const int Level = 12;
    private static readonly Color PipColor = Color.FromBytes(0xFF, 0x5C, 0xC8);

    private static string DocsShots => Path.Combine(AppContext.BaseDirectory, "screenshots", "worlds");

    [RealInputFact]
    public void A_level_won_in_the_window_shows_the_catch_effects_only_without_reduced_motion_and_the_sky_of_its_world() =>
        WindowThread.Run(() =>
        {
            var lively = Win(reducedMotion: false, save: true);
            var still = Win(reducedMotion: true, save: false);

            var look = WorldTable.Load(new ResourceStore(ResourceStore.DefaultRoot)).For(Level);
            Assert.Equal("City", look.Name);
            foreach (var frame in new[] { lively.AtCatch, still.AtCatch })
            {
                // A band high in the sky where no piece stands: the world's gradient, a sixth of the way down.
                var sky = Color.Lerp(look.SkyTop, look.SkyBottom, 300f / 1920);
                // The band covers rows 296 to 304, centred on row 300, for which the gradient
                // colour was worked out; moving one means moving the other.
                var share = frame.Share(new ScreenRect(40, 296, 1000, 8), sky, 10);
                Assert.True(share > 0.5, $"only {share:P0} of the band is the sky of {look.Name}");
            }

            var cup = lively.Cup;
            var pipsLively = lively.AtCatch.Share(cup, PipColor, 30);
            var pipsStill = still.AtCatch.Share(cup, PipColor, 30);
            // The lively run needs only a small share, as pips are tiny, but the reduced run must
            // not have a single pixel near the colour.
            Assert.True(pipsLively > 0.002 && pipsStill == 0, $"streak pips: {pipsLively:P2} of the cup's area lit with the effects, {pipsStill:P2} with reduced motion");
            var differing = Differing(lively.AtCatch, still.AtCatch, cup);
            Assert.True(differing > 400, $"the moment after a catch differs in {differing} pixels around the cup with and without the effects");
        });

    [DisplayFact]
    public void Each_world_is_drawn_in_its_own_sky_and_scenery() => WindowThread.Run(() =>
    {
        using var game = new WindowGame(frames: 0);
        game.Run(20);
        var table = WorldTable.Of(game.World);
        var shots = new List<LogicalFrame>();
        // Each pair is a world's first level and its number; worlds change every ten levels, and
        // the number names the picture.
        foreach (var (level, n) in new[] { (1, 1), (11, 2), (21, 3), (31, 4), (41, 5), (51, 6) })
        {
            GamePlay.Instance!.ChooseLevel(level);
            WindowGame.Screens.OnStartButtonPressed();
            game.Await(() => WindowGame.Screens.isplayed, $"level {level} did not start");
            game.RunFor(1.2);
            var frame = game.Capture($"worlds-{n}", DocsShots);
            var look = table.For(level);
            var sky = Color.Lerp(look.SkyTop, look.SkyBottom, 300f / 1920);
            Assert.True(frame.Share(new ScreenRect(40, 296, 1000, 8), sky, 10) > 0.5, $"level {level} is not under the {look.Name} sky");
            shots.Add(frame);
            // Goes home before the next turn, so that every level is chosen and started from the
            // same state.
            WindowGame.Screens.OnHomeButtonPressed();
            game.RunFor(0.5);
        }

        // The scenery band at the bottom differs from world to world.
        var band = new ScreenRect(0, 1500, 1080, 260);
        // Compares neighbours only, so i = 1 sets world 1 against world 2, and the last turn world
        // 5 against 6.
        for (var i = 1; i < shots.Count; i++)
        {
            // The band has 1080 by 260, or 280,800 pixels, so about 7 % of them must differ.
            Assert.True(Differing(shots[i - 1], shots[i], band) > 20000, $"worlds {i} and {i + 1} show the same scenery");
        }
    });

    private static (LogicalFrame AtCatch, ScreenRect Cup) Win(bool reducedMotion, bool save)
    {
        using var game = new WindowGame(frames: 1);
        LevelCamera.EnsureIn(game.World);
        // Set before the level starts, so that the setting holds for every catch in it.
        Accessibility.Of(game.World).SetReducedMotion(reducedMotion);
        game.Run(20);
        GamePlay.Instance!.ChooseLevel(Level);
        game.RunFor(1.5);
        game.Click("Canvas/StartScreen/Card/Button_Start");
        game.Await(() => WindowGame.Screens.isplayed, "the level did not start");
        var goal = GamePlay.Instance.currentLevelObject!.GetComponentInChildren<Win_Ball>()!;
        var juice = goal.juice!;
        LogicalFrame? atCatch = null;
        var (streakShot, flashShot, flashFrames, framesAfterCatch) = (false, false, 0, -1);
        void Watch()
        {
            // Stays at -1 until a ball is in, becomes 0 on the call that first sees one, then
            // counts 1, 2, 3. It counts calls, so Watch has to run once per frame for both runs to
            // be captured at the same moment.
            framesAfterCatch = framesAfterCatch >= 0 ? framesAfterCatch + 1 : goal.ball > 0 ? 0 : -1;
            if (framesAfterCatch == 3)
            {
                atCatch = game.Capture(reducedMotion ? "juice-still" : "juice-pop", save ? DocsShots : null);
            }

            if (save && !streakShot && juice.Streak >= 3)
            {
                streakShot = true;
                game.Capture("juice-streak", DocsShots);
            }

            // Counts the frames with the flash on and holds its value when the flash is off; it
            // could rest at 8, which is why flashShot guards against a second picture.
            flashFrames = juice.Flashing ? flashFrames + 1 : flashFrames;
            if (save && !flashShot && flashFrames == 8)
            {
                flashShot = true;
                game.Capture("juice-win-flash", DocsShots);
            }
        }

        TrackInput.Play(game, LevelValidator.ShippedTrack(new ResourceStore(ResourceStore.DefaultRoot), Level)!, Watch);
        // The track may run out before the result shows, so frames go on, still watched, until a
        // result screen appears or the game clock reaches 200.
        while (!WindowGame.Screens.LevelCompleteScreen!.ActiveSelf && !WindowGame.Screens.LevelFailedScreen!.ActiveSelf && game.World.Clock.Time < 200)
        {
            Watch();
            game.Run();
        }

        Assert.True(WindowGame.Screens.LevelCompleteScreen!.ActiveSelf, $"level {Level} was lost");
        Assert.NotNull(atCatch);
        var camera = Camera.Main(game.World)!;
        var at = camera.WorldToScreen(goal.SceneObject.Parent!.Transform.Position);
        // Reaches 200 pixels to either side of the projected point, 330 above it and 150 below, to
        // take in the effects that rise over the cup.
        return (atCatch, new ScreenRect(at.X - 200, at.Y - 330, 400, 480));
    }

    private static int Differing(LogicalFrame a, LogicalFrame b, ScreenRect rect)
    {
        var n = 0;
        // The rectangle is clipped to the first frame, so one that hangs over the edge is counted
        // only where there are pixels; both frames must be the same size.
        for (var y = Math.Max(0, (int)rect.Y); y < Math.Min(a.Height, (int)rect.Bottom); y++)
        {
            for (var x = Math.Max(0, (int)rect.X); x < Math.Min(a.Width, (int)rect.Right); x++)
            {
                var (p, q) = (a.At(x, y), b.At(x, y));
                n += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60 ? 1 : 0;
            }
        }

        return n;
    }
}
