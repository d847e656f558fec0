using Magnetfall.Platform.Hosts;
using Magnetfall.Profile;
using Magnetfall.Tools.Tracks;
using Magnetfall.Tools.Validation;

namespace Magnetfall;

/// <summary>The command line: runs the game in a window, headless, or one of its tools.</summary>
public static class GameProgram
{
    public const string MainScene = "Scenes/Main";

    public static int Main(string[] args)
    {
        CommandLine options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"magnetfall: {e.Message}");
            Console.Error.WriteLine("Try 'magnetfall --help'.");
            return 2;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.HelpText);
            return 0;
        }

        try
        {
            // A data file written under a wrong key could never be read again: refuse to start instead.
            DataEncryptor.UseKeyFrom(new Magnetfall.Platform.Resources.ResourceStore(Magnetfall.Platform.Resources.ResourceStore.DefaultRoot));
            return options.Command == "validate-levels" ? Validate(options)
                : options.Headless ? RunHeadless(options)
                : RunWindow(options);
        }
        catch (Exception e) when (e is InputTrackException or DataFileKeyException)
        {
            Console.Error.WriteLine($"magnetfall: {e.Message}");
            return 1;
        }
    }

    /// <summary>The program's arguments read as the command line does (for tools whose own references hide the type's name).</summary>
    public static CommandLine ParseArguments(IReadOnlyList<string> args) => CommandLine.Parse(args);

    public static HostOptions HostOptionsFor(CommandLine options) => new()
    {
        DataDir = options.DataDir,
        FixedFrameTime = options.ReplayFile is not null || options.RecordFile is not null,
        ComponentAssemblies = [typeof(GameProgram).Assembly],
        Configure = Magnetfall.Platform.Device.DesktopDeviceServices.Install,
    };

    private static int Validate(CommandLine options) =>
        options.Level is { } level ? LevelValidator.RunWorker(Console.Out, level)
        : LevelValidator.RunParallel(Console.Out, options.Jobs ?? Math.Clamp(Environment.ProcessorCount / 2, 1, 8));

    private static int RunHeadless(CommandLine options)
    {
        if (options.ReplayFile is { } replay)
        {
            return LevelTools.ReplayHeadless(replay, options.DataDir, Console.Out);
        }

        using var host = new HeadlessHost(HostOptionsFor(options));
        LevelTools.Prepare(host.World, options, MainScene);
        host.Step((int)Math.Min(options.Frames ?? 600, int.MaxValue));
        return 0;
    }

    private static int RunWindow(CommandLine options)
    {
        if (!WindowHost.CanOpenWindow)
        {
            Console.Error.WriteLine("magnetfall: no display to open a window on; use --headless.");
            return 1;
        }

        using var host = new WindowHost(HostOptionsFor(options));
        LevelTools.Prepare(host.World, options, MainScene);

        host.Run(options.Frames);
        return 0;
    }
}
