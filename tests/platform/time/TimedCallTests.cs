/*
 * Drives delayed calls and routines frame by frame through the host, so game time is exact and no
 * test waits on a real clock. The constructor puts one Ticker into a fresh world; Tick notes the
 * game time of each call, and the routines leave marks or count their steps. The first frame runs
 * at time 0 and each later one a sixtieth of a second on, so frame n is at (n - 1) / 60, the sum
 * behind the step counts below.
 */
using System.Collections;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Time;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Platform.Time;

[Collection("Game")]
public sealed class TimedCallTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly Ticker ticker;

    public TimedCallTests()
    {
        var o = new SceneObject("Ticker");
        ticker = o.AddComponent<Ticker>();
        game.World.AddRoot(o);
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_one_shot_runs_in_the_first_frame_whose_game_time_reaches_its_delay()
    {
        ticker.Invoke(nameof(Ticker.Tick), 1.0);

        // The 60th frame is at 59/60 of a second, just short of the delay; the next one is at
        // exactly 1.0.
        game.Host.Step(60);
        Assert.Empty(ticker.Times);

        game.Host.Step();
        Assert.Equal([1.0], ticker.Times);
        Assert.False(ticker.IsInvoking(nameof(Ticker.Tick)));

        // Two more seconds pass, to show that a one-shot does not come round again.
        game.Host.Step(120);
        Assert.Single(ticker.Times);
    }

    [Fact]
    public void A_repeating_call_runs_after_its_first_delay_and_then_at_its_rate_until_cancelled()
    {
        ticker.InvokeRepeating(nameof(Ticker.Tick), 0.5, 1.0);

        // The last of the 181 frames is at 3.0 seconds, after the call at 2.5 and before the one
        // due at 3.5.
        game.Host.Step(181);
        Assert.Equal([0.5, 1.5, 2.5], ticker.Times.Select(t => Math.Round(t, 3)));
        Assert.True(ticker.IsInvoking(nameof(Ticker.Tick)));

        ticker.CancelInvoke(nameof(Ticker.Tick));
        game.Host.Step(120);
        Assert.Equal(3, ticker.Times.Count);
        Assert.False(ticker.IsInvoking());
    }

    [Fact]
    public void Cancel_all_stops_every_call_of_the_component_only()
    {
        // A second component of the same type, with a call of the same name, shows that cancelling
        // goes by component and not by operation name.
        var other = new SceneObject("Other").AddComponent<Ticker>();
        game.World.AddRoot(other.SceneObject);
        ticker.Invoke(nameof(Ticker.Tick), 0.1);
        ticker.InvokeRepeating(nameof(Ticker.Tick), 0.2, 0.2);
        other.Invoke(nameof(Ticker.Tick), 0.1);

        ticker.CancelInvoke();
        // These frames reach 29/60, about 0.48 seconds, past the due times of all three calls.
        game.Host.Step(30);

        Assert.Empty(ticker.Times);
        Assert.Single(other.Times);
    }

    [Fact]
    public void Starting_and_cancelling_a_repeating_call_again_and_again_allocates_nothing_after_the_first_time()
    {
        // What a catcher does each time a magnet starts and stops turning it.
        void StartAndStop()
        {
            // Cancelled after a single frame, long before its half second is up, so Tick never
            // runs and its list of times cannot add to the measured bytes.
            ticker.InvokeRepeating(nameof(Ticker.Tick), 0.5, 1.0);
            game.Host.Step();
            ticker.CancelInvoke(nameof(Ticker.Tick));
            game.Host.Step();
        }

        // One round outside the measurement lets the first-time allocations happen before the
        // counter is read.
        StartAndStop();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            StartAndStop();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Empty(ticker.Times);
        Assert.False(ticker.IsInvoking());
    }

    [Fact]
    public void A_wrong_operation_name_is_reported_at_the_call()
    {
        // The error must come from Invoke itself, where the caller is still on the stack, and not
        // later when the call falls due.
        var e = Assert.Throws<ArgumentException>(() => ticker.Invoke("Tock", 1));
        Assert.Contains("Ticker has no operation 'Tock'", e.Message);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void Calls_and_routines_end_when_their_object_is_deactivated_or_destroyed(string how)
    {
        ticker.Invoke(nameof(Ticker.Tick), 0.5);
        ticker.StartRoutine(ticker.CountSeconds());
        // Twenty frames end at 19/60, about 0.32 seconds. The call due at 0.5 is still waiting,
        // and the routine has taken its first step and is in its one-second wait.
        game.Host.Step(20);
        Assert.Equal(1, ticker.RoutineSteps);

        if (how == "deactivate")
        {
            ticker.SceneObject.SetActive(false);
        }
        else
        {
            game.World.Destroy(ticker.SceneObject);
        }

        // Time now runs to about 2.3 seconds, enough for the call and for further routine steps
        // had either survived.
        game.Host.Step(120);
        Assert.Empty(ticker.Times);
        Assert.Equal(1, ticker.RoutineSteps);
        Assert.Equal(0, game.World.Scheduler.RunningRoutineCount);
    }

    [Fact]
    public void Routines_wait_for_seconds_a_frame_and_the_end_of_the_frame()
    {
        var routine = ticker.StartRoutine(ticker.Sequence());
        // StartRoutine runs the body up to its first yield at once, before any frame.
        Assert.Equal(["begin"], ticker.Marks);

        game.Host.Step();
        // Both waits end within the first frame: the null one when the frame resumes routines, the
        // other at the end of that same frame, so both marks carry time 0.
        Assert.Equal(["begin", "next frame@0", "end of frame@0"], ticker.Marks);

        // The 31st frame is at 30/60, exactly when the half second is over. The nested routine
        // runs in that frame too, and its end also finishes the outer one.
        game.Host.Step(30);
        Assert.Equal("after 0.5s@0.5", ticker.Marks[^2]);
        Assert.Equal("nested@0.5", ticker.Marks[^1]);
        Assert.True(routine.IsDone);
    }

    private sealed class Ticker : Component
    {
        public List<double> Times { get; } = [];

        public List<string> Marks { get; } = [];

        public int RoutineSteps { get; private set; }

        /// <summary>
        /// Rounding removes the small error of summed frame times, so a test can compare with 1.0
        /// directly.
        /// </summary>
        public void Tick() => Times.Add(Math.Round(Clock.Time, 6));

        public IEnumerator CountSeconds()
        {
            // Has no end of its own, so it stops only when something outside stops it.
            while (true)
            {
                RoutineSteps++;
                yield return Wait.Seconds(1);
            }
        }

        public IEnumerator Sequence()
        {
            Marks.Add("begin");
            yield return null;
            Marks.Add($"next frame@{Clock.Time:0.##}");
            yield return Wait.EndOfFrame;
            Marks.Add($"end of frame@{Clock.Time:0.##}");
            yield return Wait.Seconds(0.5);
            Marks.Add($"after 0.5s@{Clock.Time:0.##}");
            // Yielding another enumerator makes the routine wait until that one has finished.
            yield return Nested();
        }

        private IEnumerator Nested()
        {
            Marks.Add($"nested@{Clock.Time:0.##}");
            yield break;
        }
    }
}
