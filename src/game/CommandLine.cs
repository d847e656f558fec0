/*
 * Turns the program's argument list into one typed result, or refuses it with a
 * CommandLineException whose message names the problem. Parse walks the list once from left to
 * right: a switch sets a flag, while an option that takes a value fetches it through Value, which
 * moves the shared index forward. Values are checked as they are read, and rules that need the
 * whole line are checked after the loop. The setters are private and Parse fills the object before
 * returning it, so callers only read the result. Nothing is carried out here: even help and
 * version are just flags for the caller to act on.
 */
using System.Globalization;

namespace Magnetfall;

/// <summary>The program's arguments.</summary>
public sealed class CommandLine
{
    /// <summary>
    /// The raw string drops the indentation of its closing quotes from each line, so text moved
    /// left of those quotes no longer compiles. The text is kept by hand apart from the switch in
    /// Parse, so a new option has to be added in both places.
    /// </summary>
    public const string HelpText = """
        Usage: magnetfall [options] [command]

        Commands:
          validate-levels   play every level through the main scene, headless: with no input,
                            with its track, on time, late, as one setup and imprecise, 50
                            random plays, naive plays, a player watching the balls and the
                            powers (with --level N only level N, with a row per play)

        Options:
          --headless        run without a window, at a fixed frame time
          --frames N        stop after N frames
          --data-dir DIR    keep the player's data in DIR (default: the per-user data folder,
                            or MAGNETFALL_DATA_DIR when set)
          --level N         play level N alone on the level stage (play starts by itself)
          --record FILE     save the pointer track of the level played to FILE
          --replay FILE     play the track in FILE back on its level (in the window, or
                            with --headless print the result; with --frames N too, the
                            game then stays open, its card up, for N frames in all or
                            until it is closed)
          --levels A-B      validate-levels: play levels A to B only (one world: 21-30)
          --jobs N          validate-levels: play N plays at once in worker processes
          --no-puzzle-rules validate-levels: measure the puzzle rules without enforcing
                            them (naive players lose, the setup loses, imprecise solvers
                            win 5 to 9 of 10, no stalls, difficulty rising in each world)
          --write-stars     validate-levels: write each level's star thresholds, taken
                            from its plays, into the level files of the source tree
          --deliver-due-reminders
                            show the reminders that are due through the desktop's
                            notifications and exit (run by the desktop's timer while
                            the game is closed; with --data-dir DIR for that folder)
          --version         show the version and the commit it was built from
          --help            show this text
        """;

    public bool Headless { get; private set; }

    /// <summary>
    /// Null when the option is absent. Parse refuses 0, so a number here is at least 1.
    /// </summary>
    public long? Frames { get; private set; }

    /// <summary>
    /// The folder as typed; Parse doesn't check that it exists. Null leaves the choice to the
    /// caller.
    /// </summary>
    public string? DataDir { get; private set; }

    public bool ShowHelp { get; private set; }

    public bool ShowVersion { get; private set; }

    /// <summary>Deliver the reminders that are due and exit, without a window.</summary>
    public bool DeliverDueReminders { get; private set; }

    /// <summary>Level to play alone on the level stage.</summary>
    public int? Level { get; private set; }

    /// <summary>validate-levels plays only these levels (<c>--levels A-B</c>).</summary>
    public IReadOnlyList<int>? Levels { get; private set; }

    /// <summary>Where to save the pointer track of the level played.</summary>
    public string? RecordFile { get; private set; }

    /// <summary>A track to play back.</summary>
    public string? ReplayFile { get; private set; }

    /// <summary>
    /// After Parse this is either null or "validate-levels", as any other word is refused at its
    /// end.
    /// </summary>
    public string? Command { get; private set; }

    /// <summary>Worker processes for validate-levels.</summary>
    public int? Jobs { get; private set; }

    /// <summary>validate-levels enforces the puzzle rules (measured only with --no-puzzle-rules).</summary>
    public bool PuzzleRules { get; private set; } = true;

    /// <summary>validate-levels writes the star thresholds its plays call for into the level files.</summary>
    public bool WriteStars { get; private set; }

    /// <summary>This process is one of validate-levels' workers: it answers plays on standard input.</summary>
    public bool Worker { get; private set; }

    /// <summary>
    /// An option given twice keeps its last value, so "--level 3 --level 5" gives 5. Help and
    /// version do not end the walk: a bad argument after them still throws.
    /// </summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var result = new CommandLine();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--help" or "-h":
                    result.ShowHelp = true;
                    break;
                case "--version":
                    result.ShowVersion = true;
                    break;
                case "--deliver-due-reminders":
                    result.DeliverDueReminders = true;
                    break;
                case "--headless":
                    result.Headless = true;
                    break;
                case "--frames":
                    var text = Value(args, ref i, arg);
                    // NumberStyles.None allows digits only, so "+5", "-5", " 5" and "1,000" are
                    // refused, as is a number too large for a long. The invariant culture keeps
                    // the result the same on every machine.
                    result.Frames = long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
                        ? n
                        : throw new CommandLineException($"--frames needs a whole number above 0, not '{text}'");
                    break;
                case "--data-dir":
                    result.DataDir = Value(args, ref i, arg);
                    break;
                case "--level":
                    var level = Value(args, ref i, arg);
                    // Only the form is checked, not whether such a level exists. A number beyond
                    // the int range fails to parse and gets the same message.
                    result.Level = int.TryParse(level, NumberStyles.None, CultureInfo.InvariantCulture, out var l) && l > 0
                        ? l
                        : throw new CommandLineException($"--level needs a whole number above 0, not '{level}'");
                    break;
                case "--levels":
                    result.Levels = Range(Value(args, ref i, arg));
                    break;
                case "--jobs":
                    var jobs = Value(args, ref i, arg);
                    result.Jobs = int.TryParse(jobs, NumberStyles.None, CultureInfo.InvariantCulture, out var j) && j > 0
                        ? j
                        : throw new CommandLineException($"--jobs needs a whole number above 0, not '{jobs}'");
                    break;
                case "--puzzle-rules":
                    // This is also the default, so the switch only matters after
                    // --no-puzzle-rules: the later of the two wins.
                    result.PuzzleRules = true;
                    break;
                case "--no-puzzle-rules":
                    result.PuzzleRules = false;
                    break;
                case "--write-stars":
                    result.WriteStars = true;
                    break;
                case "--worker":
                    result.Worker = true;
                    break;
                case "--record":
                    result.RecordFile = Value(args, ref i, arg);
                    break;
                case "--replay":
                    result.ReplayFile = Value(args, ref i, arg);
                    break;
                default:
                    // One bare word is taken as the command. A second one, or anything unmatched
                    // that starts with a dash, is refused: in "validate-levels 12" the error names
                    // '12'.
                    if (arg.StartsWith('-') || result.Command is not null)
                    {
                        throw new CommandLineException($"unknown argument '{arg}'");
                    }

                    result.Command = arg;
                    break;
            }
        }

        // Checked after the loop, so in "foo --bar" the unknown option '--bar' is reported before
        // the command 'foo'.
        if (result.Command is not null && result.Command is not "validate-levels")
        {
            throw new CommandLineException($"unknown command '{result.Command}'");
        }

        // Checked here because the two options may come in either order.
        if (result.RecordFile is not null && result.ReplayFile is not null)
        {
            throw new CommandLineException("--record and --replay cannot be used together");
        }

        return result;
    }

    private static int[] Range(string text)
    {
        var parts = text.Split('-');
        // A text without exactly one dash fails on the part count, and an empty side, as in "-5",
        // fails to parse. Both ends count: "21-30" gives Range(21, 10), the levels 21 to 30, and
        // "7-7" gives one level. The order of the tests matters: with from above 0 and to not
        // below it, the subtraction can't overflow. The last test caps the list at 1000 levels.
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var from)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var to)
            && from > 0 && to >= from && to - from < 1000
            ? [.. Enumerable.Range(from, to - from + 1)]
            : throw new CommandLineException($"--levels needs a range such as 11-20, not '{text}'");
    }

    private static string Value(IReadOnlyList<string> args, ref int i, string name)
    {
        if (i + 1 >= args.Count || string.IsNullOrEmpty(args[i + 1]))
        {
            throw new CommandLineException($"{name} needs a value");
        }

        // Leaves the index on the value, so the loop's own increment steps past it. For "--level
        // 3" at index 0 this returns "3" with the index at 1, and the loop goes on at 2. Without
        // the step the value would be read again as a command.
        return args[++i];
    }
}
