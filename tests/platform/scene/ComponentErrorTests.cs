/*
 * Makes component code throw from updates, timed calls, routines, bindings, pointer stages and log
 * sinks, and checks the log and the world's error count. Two objects carry the same Faulty
 * component: one is told to fail, and the other, the bystander, proves by its counters that the
 * frame was completed. The constructor already runs one step, so counts of updates start at 1 in
 * each test.
 */
using System.Collections;
using Magnetfall.Platform.Diagnostics;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Time;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Platform.Scene;

/// <summary>One error policy for every kind of component code: logged with its stack, counted, the frame goes on.</summary>
[Collection("Game")]
public sealed class ComponentErrorTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly Faulty faulty;
    private readonly Faulty bystander;

    public ComponentErrorTests()
    {
        faulty = game.World.AddRoot(new SceneObject("Faulty")).AddComponent<Faulty>();
        bystander = game.World.AddRoot(new SceneObject("Bystander")).AddComponent<Faulty>();
        // Gets both components started before a test makes one fail.
        game.Host.Step();
    }

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData("update", "failed in OnUpdate")]
    [InlineData("timed call", "failed in timed call Fail")]
    [InlineData("repeating call", "failed in timed call Fail")]
    [InlineData("first routine step", "failed in a routine step")]
    [InlineData("later routine step", "failed in a routine step")]
    [InlineData("end-of-frame routine step", "failed in a routine step")]
    [InlineData("bad yield", "failed in a routine step")]
    public void A_throw_is_logged_with_its_stack_counted_and_the_frame_goes_on(string where, string logged)
    {
        // Runs beside the failing code: the bystander's timed call must still happen exactly once.
        bystander.Invoke(nameof(Faulty.Tick), 0);
        Routine? routine = null;
        switch (where)
        {
            case "update": faulty.FailInUpdate = true; break;
            case "timed call": faulty.Invoke(nameof(Faulty.Fail), 0); break;
            case "repeating call": faulty.InvokeRepeating(nameof(Faulty.Fail), 0, 1); break;
            // With zero steps the routine throws before its first yield. The cases below yield
            // first, so the throw comes when the routine is resumed.
            case "first routine step": routine = faulty.StartRoutine(faulty.FailAfter(null, 0)); break;
            case "later routine step": routine = faulty.StartRoutine(faulty.FailAfter(null, 2)); break;
            case "end-of-frame routine step": routine = faulty.StartRoutine(faulty.FailAfter(Wait.EndOfFrame, 1)); break;
            case "bad yield": routine = faulty.StartRoutine(faulty.YieldNonsense()); break;
        }

        game.Host.Step(3);

        var errors = game.Errors.ToArray();
        // The number of errors depends on the case: a failing update throws in each of the three
        // steps, a single timed call only once. The checks below therefore compare with the number
        // logged.
        Assert.NotEmpty(errors);
        Assert.All(errors, e => Assert.StartsWith($"Faulty on 'Faulty' {logged}", e));
        Assert.All(errors, e => Assert.Contains(" at ", e));
        Assert.Equal(errors.Length, game.World.ComponentErrorCount);
        Assert.Equal(1, bystander.Ticks);
        // One update from the constructor's step plus three from this test.
        Assert.Equal(4, bystander.Updates);
        // Cases without a routine leave it null and pass; a routine that threw must be finished
        // and not resumed.
        Assert.True(routine?.IsDone ?? true);
        Assert.Equal(0, game.World.Scheduler.RunningRoutineCount);
    }

    /// <summary>
    /// A binding is reported with its target as object, component and method; a stage belongs to no
    /// object, so its type name stands alone.
    /// </summary>
    [Theory]
    [InlineData("binding", "Faulty on 'Faulty' failed in binding Faulty:Faulty.Fail: ")]
    [InlineData("pointer stage", "ThrowingStage failed in the pointer step: ")]
    public void A_click_handler_or_pointer_stage_that_throws_is_counted_and_the_frame_goes_on(string where, string logged)
    {
        if (where == "binding")
        {
            Binding.To<Faulty>(faulty.SceneObject, nameof(Faulty.Fail)).Invoke();
        }
        else
        {
            game.World.PointerStages.Add(new ThrowingStage());
            game.Host.Step();
        }

        var error = Assert.Single(game.Errors);
        Assert.StartsWith(logged, error);
        Assert.Contains(" at ", error);
        Assert.Equal(1, game.World.ComponentErrorCount);
        // The binding is invoked directly without a step, so the count stays at 1; the stage needs
        // one more step to run.
        Assert.Equal(where == "binding" ? 1 : 2, bystander.Updates);
    }

    [Fact]
    public void A_repeating_call_that_throws_keeps_its_schedule()
    {
        faulty.InvokeRepeating(nameof(Faulty.Fail), 0, 0.05);
        game.Host.Step(30);

        Assert.True(faulty.IsInvoking(nameof(Faulty.Fail)));
        // One call at delay 0 and ten more at intervals of 0.05 make 11, so the 30 steps have to
        // cover ten intervals. A throw neither cancels the call nor delays the next one.
        Assert.Equal(11, game.World.ComponentErrorCount);
    }

    [Fact]
    public void A_log_sink_that_throws_never_reaches_the_component_error_handler()
    {
        var broken = new ThrowingSink();
        Log.AddSink(broken);
        try
        {
            faulty.Invoke(nameof(Faulty.Fail), 0);
            faulty.FailInUpdate = true;
            game.Host.Step(2);
        }
        finally
        {
            // Sinks are registered on the static Log, so this one has to be removed even when the
            // test fails, or it would throw in later tests.
            Log.RemoveSink(broken);
        }

        Assert.True(broken.Calls >= 3);
        // The timed call fails once and the update twice, which makes 3. If the sink's own
        // exception were taken for a component error, the count would be higher.
        Assert.Equal(3, game.World.ComponentErrorCount);
        Assert.Equal(3, game.Errors.Count(e => e.Contains("Faulty on 'Faulty'")));
        Assert.Equal(3, bystander.Updates);
    }

    [Fact]
    public void An_exception_whose_text_cannot_be_built_is_still_logged()
    {
        faulty.Invoke(nameof(Faulty.FailUnprintably), 0);
        game.Host.Step();

        var error = Assert.Single(game.Errors);
        Assert.Contains("failed in timed call FailUnprintably", error);
        // ToString throws for this exception, so the log has to fall back on something that still
        // holds the type name.
        Assert.Contains(nameof(UnprintableException), error);
    }

    private sealed class Faulty : Component
    {
        public bool FailInUpdate { get; set; }

        public int Ticks { get; private set; }

        public int Updates { get; private set; }

        public void Tick() => Ticks++;

        public void Fail() => throw new InvalidOperationException("timed call broke");

        public void FailUnprintably() => throw new UnprintableException();

        /// <summary>
        /// An iterator: calling it only creates the enumerator, and the throw happens when the
        /// scheduler advances it past the last yield.
        /// </summary>
        public IEnumerator FailAfter(object? wait, int steps)
        {
            for (var i = 0; i < steps; i++)
            {
                yield return wait;
            }

            throw new InvalidOperationException("routine broke");
        }

        public IEnumerator YieldNonsense()
        {
            yield return null;
            // A number is not something a routine can wait for. The null before it makes the error
            // arise on a resumed step, not inside StartRoutine.
            yield return 42;
        }

        protected internal override void OnUpdate()
        {
            // Counted before the throw, so a failing update still counts as one.
            Updates++;
            if (FailInUpdate)
            {
                throw new InvalidOperationException("update broke");
            }
        }
    }

    private sealed class ThrowingStage : IPointerStage
    {
        public void Process() => throw new InvalidOperationException("click handler broke");
    }

    private sealed class UnprintableException : Exception
    {
        public override string ToString() => throw new InvalidOperationException("cannot print");
    }

    private sealed class ThrowingSink : ILogSink
    {
        public int Calls { get; private set; }

        public void Write(in LogEntry entry)
        {
            Calls++;
            throw new UnauthorizedAccessException("magnetfall.log is read-only");
        }
    }
}
