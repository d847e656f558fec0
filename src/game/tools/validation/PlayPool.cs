using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Magnetfall.Tools.Tracks;

namespace Magnetfall.Tools.Validation;

/// <summary>
/// Runs the validator's plays. Each request is one line ("probe 7", or "play " and a
/// <see cref="PlayRequest"/>), each answer one line of JSON. The plays of every level go into one
/// shared queue that <c>jobs</c> worker processes (<c>validate-levels --worker</c>) take from as
/// they finish, so no worker idles while another still has a level's worth left. Game statics
/// live for the process, so a process plays one play at a time.
/// </summary>
public static class PlayPool
{
    public const string ReplyMark = "#reply ";
    public const string ErrorMark = "error ";

    private static readonly JsonSerializerOptions Json = new() { IncludeFields = false };

    public static string ProbeLine(int level) => "probe " + level.ToString(CultureInfo.InvariantCulture);

    public static string PlayLine(PlayRequest play) => "play " + play.ToLine();

    /// <summary>Answers one request in this process.</summary>
    public static string Answer(string request, Func<int, InputTrack?> tracks)
    {
        try
        {
            if (request.StartsWith("probe ", StringComparison.Ordinal))
            {
                return JsonSerializer.Serialize(LevelProbe.Read(int.Parse(request["probe ".Length..], CultureInfo.InvariantCulture)), Json);
            }

            var play = PlayRequest.Parse(request["play ".Length..]);
            return JsonSerializer.Serialize(play.Play(play.NeedsTrack ? tracks(play.Level) : null), Json);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return ErrorMark + e.Message.ReplaceLineEndings(" ");
        }
    }

    public static LevelProbe ReadProbe(int level, string answer) =>
        answer.StartsWith(ErrorMark, StringComparison.Ordinal)
            ? new LevelProbe(level, 0, 0, 0, 0, 0) { SpawnError = answer[ErrorMark.Length..] }
            : JsonSerializer.Deserialize<LevelProbe>(answer, Json)!;

    public static LevelResult ReadResult(PlayRequest play, string answer) =>
        answer.StartsWith(ErrorMark, StringComparison.Ordinal)
            ? new LevelResult(play.Level, play.Input, 0, 0, 0, 0, 0, LevelOutcome.Undecided, null, 0) { SpawnError = answer[ErrorMark.Length..] }
            : JsonSerializer.Deserialize<LevelResult>(answer, Json)!;

    /// <summary>Answers every request in this process, in order.</summary>
    public static IReadOnlyList<string> InProcess(IReadOnlyList<string> requests, Func<int, InputTrack?> tracks) =>
        [.. requests.Select(r => Answer(r, tracks))];

    /// <summary>Answers every request in <paramref name="jobs"/> worker processes taking from one queue; the answers come back in request order.</summary>
    /// <param name="requests">The requests, in the order their answers come back.</param>
    /// <param name="jobs">Worker processes at once.</param>
    /// <param name="program">How to start this program as a worker (null: the way this process was started).</param>
    public static IReadOnlyList<string> InWorkers(IReadOnlyList<string> requests, int jobs, Func<ProcessStartInfo>? program = null)
    {
        var answers = new string[requests.Count];
        var next = new int[] { -1 };
        var start = program ?? WorkerStart;
        var workers = Enumerable.Range(0, Math.Clamp(jobs, 1, Math.Max(1, requests.Count)))
            .Select(_ => Task.Factory.StartNew(() => Work(requests, answers, next, start), TaskCreationOptions.LongRunning))
            .ToArray();
        Task.WaitAll(workers);
        return answers;
    }

    /// <summary>The worker process's loop: a request a line on standard input, its answer on standard output.</summary>
    public static int Serve(TextReader input, TextWriter output)
    {
        while (input.ReadLine() is { } request)
        {
            output.WriteLine(ReplyMark + Answer(request, LevelValidator.ShippedTrack));
            output.Flush();
        }

        return 0;
    }

    private static void Work(IReadOnlyList<string> requests, string[] answers, int[] next, Func<ProcessStartInfo> start)
    {
        Process? worker = null;
        try
        {
            for (var i = Interlocked.Increment(ref next[0]); i < requests.Count; i = Interlocked.Increment(ref next[0]))
            {
                // A worker that died is replaced: the play it died on reports it, the others go on.
                if (worker is null || worker.HasExited)
                {
                    worker?.Dispose();
                    worker = Process.Start(start()) ?? throw new InvalidOperationException("cannot start a validator process");
                }

                answers[i] = Ask(worker, requests[i]);
            }
        }
        finally
        {
            if (worker is not null)
            {
                try
                {
                    worker.StandardInput.Close();
                }
                catch (IOException)
                {
                }

                worker.WaitForExit();
                worker.Dispose();
            }
        }
    }

    private static string Ask(Process worker, string request)
    {
        try
        {
            worker.StandardInput.WriteLine(request);
            worker.StandardInput.Flush();
        }
        catch (IOException)
        {
            // The worker died since its last answer; the next request starts another.
        }

        return ReadReply(worker) ?? $"{ErrorMark}the validator process ended with {Exited(worker)}";
    }

    private static string? ReadReply(Process worker)
    {
        while (worker.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith(ReplyMark, StringComparison.Ordinal))
            {
                return line[ReplyMark.Length..];
            }
        }

        return null;
    }

    private static string Exited(Process worker)
    {
        worker.WaitForExit();
        return worker.ExitCode.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The arguments that make a copy of the game a worker.</summary>
    public static readonly IReadOnlyList<string> WorkerArguments = ["validate-levels", "--worker"];

    private static ProcessStartInfo WorkerStart()
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardInput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
        {
            // Run by the dotnet host: the game's assembly sits beside it (a single-file build has no assembly path).
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, typeof(LevelValidator).Assembly.GetName().Name + ".dll"));
        }

        foreach (var arg in WorkerArguments)
        {
            start.ArgumentList.Add(arg);
        }

        // A worker plays hundreds of plays: compiled once, fully optimised, it needs about two
        // thirds of the processor time that tiered compiling spends on first quick code, then
        // measured code, then recompiling (the plays repeat exactly either way). Set in the
        // environment, the caller's choice stands.
        if (Environment.GetEnvironmentVariable(TieredCompilationVariable) is null)
        {
            start.Environment[TieredCompilationVariable] = "0";
        }

        return start;
    }

    private const string TieredCompilationVariable = "DOTNET_TieredCompilation";
}
