/*
 * Turns plays into request lines, has them answered once in this process and once by three child
 * processes, and compares the answers as text, in request order. Worker describes how a child is
 * started. The other test follows a play that cannot be made, from its request line to the
 * validator's verdict.
 */
using System.Diagnostics;
using Magnetfall.Platform.Resources;
using Magnetfall.Tests.Game.Profile;
using Magnetfall.Tools.Validation;

namespace Magnetfall.Tests.Game.Tools.Validation;

/// <summary>
/// Any play may run in any worker: each starts from a fresh host and fresh statics, so its answer
/// (down to every ball's position in every frame) is the same in this process and in worker
/// processes that played other plays before it.
/// </summary>
[Collection("Game")]
public sealed class PlayPoolTests
{
    [Fact]
    public void Worker_processes_give_the_same_answers_as_this_process_whoever_plays_what()
    {
        var store = new ResourceStore(ResourceStore.DefaultRoot);
        var requests = new[]
        {
            PlayPool.ProbeLine(15),
            PlayPool.PlayLine(new PlayRequest(15, PlayKind.Hold, 1)),
            PlayPool.PlayLine(new PlayRequest(3, PlayKind.Track)),
            PlayPool.PlayLine(new PlayRequest(15, PlayKind.Sweep, 0, 300)),
            PlayPool.PlayLine(new PlayRequest(3, PlayKind.Random, 1007)),
            PlayPool.PlayLine(new PlayRequest(15, PlayKind.Setup)),
            PlayPool.PlayLine(new PlayRequest(15, PlayKind.Imprecise, 2004)),
            PlayPool.PlayLine(new PlayRequest(3, PlayKind.PowerSteered, 2)),
        };

        var here = PlayPool.InProcess(requests, level => LevelValidator.ShippedTrack(store, level));
        // Eight requests for three workers mean that some worker has to play several, with levels
        // 3 and 15 mixed among them.
        var workers = PlayPool.InWorkers(requests, 3, Worker);

        // Comes before the comparison because two equal error answers would also pass it.
        Assert.All(here, a => Assert.DoesNotContain(PlayPool.ErrorMark, a));
        Assert.Equal(here, workers);
        Assert.Equal(2, PlayPool.ReadProbe(15, here[0]).Magnets);
    }

    [Fact]
    public void A_request_that_cannot_be_played_answers_with_its_reason()
    {
        // The setup play is derived from the level's track, so a lookup that returns null leaves
        // nothing to play.
        var answer = PlayPool.Answer(PlayPool.PlayLine(new PlayRequest(1, PlayKind.Setup)), _ => null);

        var result = PlayPool.ReadResult(new PlayRequest(1, PlayKind.Setup), answer);
        Assert.Contains("needs a track", result.SpawnError);
        Assert.StartsWith("FAIL:", LevelValidator.Problem(result, withTrack: true));
    }

    private static ProcessStartInfo Worker()
    {
        // Redirecting a stream requires UseShellExecute to be false. Requests go in by standard
        // input and answers come back by standard output.
        var start = new ProcessStartInfo(CrashSaverProcess.DotnetHost()) { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in new[] { "exec", Path.Combine(AppContext.BaseDirectory, "Magnetfall.dll") }.Concat(PlayPool.WorkerArguments))
        {
            start.ArgumentList.Add(arg);
        }

        return start;
    }
}
