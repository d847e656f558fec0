/*
 * Sends X events to the main scene and checks what they change: the level starting, the magnet and
 * a catcher moving, the text of the name field. The constructor builds a fresh host on a temporary
 * folder, loads the scene and runs 20 frames before XInput looks for the window. A test takes a
 * point from the scene in logical coordinates, converts it through the letterbox and sends the
 * event. Nothing changes until frames run, which happens through XInput's pump, RunUntil or a
 * direct host.Run.
 */
using System.Numerics;
using Magnetfall.Level;
using Magnetfall.Platform.Device;
using Magnetfall.Platform.Hosts;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;
using Magnetfall.Screens;
using Magnetfall.Tests.Platform.Ui;
using Magnetfall.Tests.Support;
using Magnetfall.Tests.Support.Fakes;

namespace Magnetfall.Tests.Game.Screens.Window;

/// <summary>
/// The main scene in the real window, played with real X events (XTEST, through xdotool) the way
/// a person's mouse and keyboard send them: a click with no hold, a drag, fast key taps.
/// </summary>
[Collection("Game")]
public sealed class RealInputTests : IDisposable
{
    private readonly TempFolder data = new();
    private readonly WindowHost host;
    private readonly XInput input;

    public RealInputTests()
    {
        // Singletons such as ScreenContainer.Instance are static and outlive a test, so they are
        // reset before the new host fills them.
        GameStatics.ResetAll();
        host = new WindowHost(new HostOptions
        {
            App = GameProgram.Identity,
            DataDir = data.Path,
            LogToConsole = false,
            ComponentAssemblies = [typeof(GameProgram).Assembly],
            Configure = world =>
            {
                world.Services.Set<IHaptics>(new HapticsRecorder());
                world.Services.Set<IAnalytics>(new AnalyticsRecorder());
                world.Services.Set<IShareSheet>(new RecordingShareSheet());
                world.App.TargetFrameRate = 0;
            },
        });
        host.LoadScene(GameProgram.MainScene);
        host.Run(20);
        input = XInput.ForProcess(pump: () => host.Run(1));
    }

    private static ScreenContainer Screens => ScreenContainer.Instance!;

    public void Dispose()
    {
        // The host works on the data folder, so it is closed before the folder is removed.
        host.Dispose();
        data.Dispose();
    }

    [DisplayFact]
    public void A_click_with_no_hold_on_play_starts_the_level()
    {
        // Sent while no frame runs: press and release reach the window in the same frame.
        XInput.ForProcess().Click(WindowPoint("Canvas/StartScreen/Card/Button_Start"));

        // The first frame after the click runs in here, with press and release both already
        // waiting.
        Assert.True(RunUntil(() => Screens.isplayed), "the level did not start");
    }

    [DisplayFact]
    public void Dragging_the_magnet_turns_a_catcher()
    {
        input.Click(WindowPoint("Canvas/StartScreen/Card/Button_Start"));
        Assert.True(RunUntil(() => Screens.isplayed), "the level did not start");
        var level = GamePlay.Instance!.currentLevelObject!;
        // Single also checks that the level has exactly one magnet, while any catcher will do, so
        // the first one found is taken.
        var magnet = level.SelfAndDescendants().Single(o => o.GetComponent<Magnet_Drag>() is not null);
        var catcher = level.SelfAndDescendants().First(o => o.GetComponent<RotateCube>() is not null);
        // Rotation and position are copied before the drag as the values to compare with.
        var turnBefore = catcher.Transform.Rotation;
        var magnetX = magnet.Transform.Position.X;
        var camera = Camera.Main(host.World)!;
        var start = camera.WorldToScreen(magnet.Transform.Position);
        // Beside the catcher, not on its centre line: a magnet right on it turns it neither way.
        var end = camera.WorldToScreen(magnet.Transform.Position with { X = catcher.Transform.Position.X - 1.2f });

        // Both ends use start.Y, so the drag is level. Twelve steps of 60 ms spread it over about
        // 720 ms, giving the magnet a path across many frames instead of one jump.
        input.Drag(ToWindow(new Vector2(start.X, start.Y)), ToWindow(new Vector2(end.X, start.Y)), steps: 12, stepMs: 60);
        host.Run(5);

        Assert.True(magnet.Transform.Position.X > magnetX + 0.5f, $"the magnet stayed at {magnet.Transform.Position}");
        // The dot product of two unit rotations is the cosine of half the angle between them, and
        // its sign carries no meaning, hence Abs. A limit of 0.9999 asks for a turn of more than
        // about 1.6 degrees.
        var turn = Quaternion.Dot(catcher.Transform.Rotation, turnBefore);
        Assert.True(MathF.Abs(turn) < 0.9999f, $"{catcher.Name} did not turn");
    }

    [DisplayFact]
    public void Typing_and_six_fast_backspace_taps_edit_the_name()
    {
        var field = host.World.Find("Canvas/StartScreen/Card/PlayerNameField")!.GetComponent<InputField>()!;
        Assert.Equal("Player", field.Text);

        input.Click(WindowPoint("Canvas/StartScreen/Card/PlayerNameField"));
        host.Run(2);
        Assert.True(field.IsFocused, "the click did not focus the name field");
        input.Type("Robin");
        // "Player" and "Robin" make "PlayerRobin"; six deletions take the five typed letters and
        // the "r" before them, leaving "Playe". A lost or doubled tap would show in the text.
        input.Tap("BackSpace", count: 6, delayMs: 50);
        host.Run(3);

        Assert.Equal("Playe", field.Text);
    }

    private Vector2 ToWindow(Vector2 logical) => host.CurrentLetterbox.ToWindow(logical);

    private Vector2 WindowPoint(string path)
    {
        var rect = World.Current!.Find(path)!.GetComponent<UiRect>()!.ScreenRect;
        return ToWindow(new Vector2(rect.X + (rect.Width / 2), rect.Y + (rect.Height / 2)));
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; the loading panel lasts a second of real time.</summary>
    private bool RunUntil(Func<bool> condition)
    {
        // The limit is real time, not a count of frames, because the loading panel is timed by the
        // clock.
        var limit = System.Diagnostics.Stopwatch.StartNew();
        while (!condition() && limit.Elapsed < TimeSpan.FromSeconds(15))
        {
            host.Run(1);
        }

        // Asked again so that a condition met by the last frame still counts as success at the
        // time limit.
        return condition();
    }
}
