using System.Globalization;

/// <summary>The program's arguments.</summary>
public sealed class CommandLine
{
    public const string HelpText = """
        Usage: magnetfall [options] [command]

        Options:
          --headless        run without a window, at a fixed frame time
          --frames N        stop after N frames
          --data-dir DIR    keep the player's data in DIR (default: the per-user data folder,
                            or MAGNETFALL_DATA_DIR when set)
          --help            show this text
        """;

    public bool Headless { get; private set; }

    public long? Frames { get; private set; }

    public string? DataDir { get; private set; }

    public bool ShowHelp { get; private set; }

    public string? Command { get; private set; }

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
                case "--headless":
                    result.Headless = true;
                    break;
                case "--frames":
                    var text = Value(args, ref i, arg);
                    result.Frames = long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
                        ? n
                        : throw new CommandLineException($"--frames needs a whole number above 0, not '{text}'");
                    break;
                case "--data-dir":
                    result.DataDir = Value(args, ref i, arg);
                    break;
                default:
                    if (arg.StartsWith('-') || result.Command is not null)
                    {
                        throw new CommandLineException($"unknown argument '{arg}'");
                    }

                    result.Command = arg;
                    break;
            }
        }

        if (result.Command is not null && result.Command is not "validate-levels")
        {
            throw new CommandLineException($"unknown command '{result.Command}'");
        }

        return result;
    }

    private static string Value(IReadOnlyList<string> args, ref int i, string name)
    {
        if (i + 1 >= args.Count || string.IsNullOrEmpty(args[i + 1]))
        {
            throw new CommandLineException($"{name} needs a value");
        }

        return args[++i];
    }
}
