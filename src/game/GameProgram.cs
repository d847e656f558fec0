using Magnetfall.Platform;
using Magnetfall.Platform.Device;
using Magnetfall.Platform.Device.Reminders;
using Magnetfall.Platform.Diagnostics;
using Magnetfall.Platform.Hosts;
using Magnetfall.Platform.Resources;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Storage;
using Magnetfall.Platform.Ui.Icons;
using Magnetfall.Profile;
using Magnetfall.Services;
using Magnetfall.Tools.Tracks;
using Magnetfall.Tools.Validation;

namespace Magnetfall;

/// <summary>The command line: runs the game in a window, headless, or one of its tools.</summary>
public static class GameProgram
{
    public const string MainScene = "Scenes/Main";

    /// <summary>Who the engine runs: the names it shows and stores under, and the portrait screen the game is laid out on.</summary>
    public static readonly AppIdentity Identity = new()
    {
        Name = "Magnetfall",
        DataFolderName = "Magnetfall",
        EnvironmentPrefix = "MAGNETFALL",
        LogFileName = "magnetfall.log",
        Screen = new ScreenSize(1080, 1920),
    };

    /// <summary>How long a copy that cannot start shows why in its window (a click or a key closes it sooner).</summary>
    public const double MessageSeconds = 6;

    /// <summary>Set to "1" by the tests only: the game throws after its first frame, to show what a crash leaves behind.</summary>
    public const string ForceCrashVariable = "MAGNETFALL_TEST_FORCE_CRASH";

    /// <summary>The log lines a crash report carries.</summary>
    public const int CrashReportLines = 50;

    private static readonly RecentLogSink RecentLog = new(CrashReportLines);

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

        if (options.ShowVersion)
        {
            Console.WriteLine(VersionText);
            return 0;
        }

        WriteCrashReports(options);

        try
        {
            // A data file written under a wrong key could never be read again: refuse to start instead.
            var store = new ResourceStore(ResourceStore.DefaultRoot);
            DataEncryptor.UseKeyFrom(store);
            LevelTools.CheckOptions(options, store);
            return options.DeliverDueReminders ? DeliverDueReminders(options)
                : options.Command == "validate-levels" ? Validate(options)
                : options.Headless ? RunHeadless(options)
                : RunWindow(options);
        }
        catch (Exception e) when (e is InputTrackException or DataFileKeyException or DataFolderException or SceneDataException or ResourceNotFoundException)
        {
            Console.Error.WriteLine($"magnetfall: {OneLine(e.Message)}");
            return 1;
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"magnetfall: {e.Message}");
            return 2;
        }
    }

    /// <summary>What --version prints: the version and the commit the build came from.</summary>
    public static string VersionText => $"{Identity.Name} {AppInfo.BuildVersion} (commit {AppInfo.BuildCommit})";

    /// <summary>
    /// An exception nothing caught, on any thread, leaves a report in the data folder (version,
    /// stack, the last log lines) before the runtime ends the process; the next start tells the player once.
    /// </summary>
    private static void WriteCrashReports(CommandLine options)
    {
        Log.AddSink(RecentLog);
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is not Exception exception)
            {
                return;
            }

            try
            {
                var folder = DataFolder.Resolve(options.DataDir, Identity);
                Log.Error($"Stopped by an error nothing caught: {exception.GetType().Name}: {exception.Message}");
                var path = CrashReport.Write(folder, new AppInfo(Identity, folder), DateTime.UtcNow, exception, RecentLog.Lines);
                Console.Error.WriteLine(path is null ? "magnetfall: stopped by an error; the crash report could not be written." : $"magnetfall: stopped by an error; report: {path}");
            }
            catch (Exception reportFailure) when (reportFailure is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Console.Error.WriteLine($"magnetfall: stopped by an error; the crash report could not be written ({reportFailure.Message}).");
            }
        };
    }

    /// <summary>Throws when the tests asked for a crash (<see cref="ForceCrashVariable"/>); players never set it.</summary>
    private static void CrashIfTestAsks()
    {
        if (Environment.GetEnvironmentVariable(ForceCrashVariable) == "1")
        {
            throw new InvalidOperationException($"A crash forced for a test ({ForceCrashVariable}).");
        }
    }

    private static int DeliverDueReminders(CommandLine options)
    {
        var folder = DataFolder.Resolve(options.DataDir, Identity);
        var registration = DesktopReminderRegistration.ForThisSystem(Identity, folder);
        var code = ClosedGameReminders.Deliver(folder, SystemNotifiers.ForThisSystem(Identity.Name), registration, () => DateTime.UtcNow, Console.Out);
        registration.WaitForTools(TimeSpan.FromSeconds(30));
        return code;
    }

    /// <summary>A resource the game ships that broke while it ran ends the program as one found at the start does.</summary>
    private static int Finish(HostCore host)
    {
        if (host.World.BrokenResource is not { } broken)
        {
            return 0;
        }

        Console.Error.WriteLine($"magnetfall: {OneLine(broken.Message)}");
        return 1;
    }

    private static string OneLine(string message) =>
        string.Join(' ', message.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));

    /// <summary>A copy started from a desktop icon has no terminal to read: it shows why it cannot start before it exits.</summary>
    private static void TellInTheWindow(string message)
    {
        if (WindowHost.CanOpenWindow)
        {
            MessageWindow.Show("Magnetfall cannot start", message, MessageSeconds);
        }
    }

    /// <summary>The program's arguments read as the command line does (for tools whose own references hide the type's name).</summary>
    public static CommandLine ParseArguments(IReadOnlyList<string> args) => CommandLine.Parse(args);

    /// <summary>Beside the window's opening: what the profile's first read needs, and the physics of the first hits.</summary>
    private static void WarmUp()
    {
        ProfileWarmUp.Run();
        Magnetfall.Platform.Physics.PhysicsWarmUp.Run();
    }

    public static HostOptions HostOptionsFor(CommandLine options) => new()
    {
        App = Identity,
        DataDir = options.DataDir,
        FixedFrameTime = options.ReplayFile is not null || options.RecordFile is not null,
        ComponentAssemblies = [typeof(GameProgram).Assembly],
        WindowIcon = IconLibrary.AppIcon,
        WhileWindowOpens = WarmUp,
        FirstScene = options.ReplayFile is null && options.Level is null ? MainScene : null,
        Configure = Magnetfall.Platform.Device.DesktopDeviceServices.Install,
    };

    /// <summary>
    /// The game run by a program rather than a player (the level validator, the tests, the
    /// benchmarks): the game's identity and component types, and the log kept to the data folder
    /// only, since the console is the calling program's.
    /// </summary>
    /// <param name="dataDir">The data folder (null: the one the game itself would use).</param>
    /// <param name="resourcesDir">The resources to run on (null: the game's own).</param>
    /// <param name="configure">Called once the world exists, before any scene loads: device stand-ins, systems.</param>
    /// <param name="fixedFrameTime">In a window too, each frame advances game time by exactly the frame time.</param>
    /// <param name="firstScene">The scene a window host builds while its window opens (null: none).</param>
    public static HostOptions UnattendedOptions(string? dataDir, string? resourcesDir = null, Action<World>? configure = null, bool fixedFrameTime = false, string? firstScene = null) => new()
    {
        App = Identity,
        DataDir = dataDir,
        ResourcesDir = resourcesDir ?? ResourceStore.DefaultRoot,
        LogToConsole = false,
        FixedFrameTime = fixedFrameTime,
        FirstScene = firstScene,
        ComponentAssemblies = [typeof(GameProgram).Assembly],
        Configure = configure,
    };

    private static int Validate(CommandLine options) =>
        options.Worker ? PlayPool.Serve(Console.In, Console.Out)
        : LevelValidator.RunParallel(
            Console.Out,
            options.Jobs ?? Math.Clamp(Environment.ProcessorCount / 2, 1, 8),
            new ValidationOptions(options.PuzzleRules, options.WriteStars, PlayRows: options.Level is not null),
            options.Level is { } level ? [level] : options.Levels);

    private static int RunHeadless(CommandLine options)
    {
        if (options.ReplayFile is { } replay)
        {
            return LevelTools.ReplayHeadless(replay, options.DataDir, Console.Out, options.Frames);
        }

        using var host = new HeadlessHost(HostOptionsFor(options));
        using var signals = CloseSignals.For(host);
        LevelTools.Prepare(host.World, options, MainScene);
        var frames = options.Frames ?? 600;
        for (long frame = 0; frame < frames && !host.IsCloseRequested; frame++)
        {
            host.Step();
            if (frame == 0)
            {
                CrashIfTestAsks();
            }
        }

        return Finish(host);
    }

    private static int RunWindow(CommandLine options)
    {
        if (WindowDisplay.Problem is { } problem)
        {
            Console.Error.WriteLine($"magnetfall: {problem}; use --headless.");
            return 1;
        }

        WindowHost host;
        try
        {
            host = new WindowHost(HostOptionsFor(options));
        }
        catch (DataFolderException e)
        {
            Console.Error.WriteLine($"magnetfall: {e.Message}");
            TellInTheWindow(e.Message);
            return 1;
        }
        catch (Exception e) when (e is SceneDataException or ResourceNotFoundException)
        {
            Console.Error.WriteLine($"magnetfall: {OneLine(e.Message)}");
            TellInTheWindow(OneLine(e.Message));
            return 1;
        }

        string? broken;
        int code;
        using (host)
        {
            try
            {
                using var signals = CloseSignals.For(host);
                LevelTools.Prepare(host.World, options, MainScene);
                if (Environment.GetEnvironmentVariable(ForceCrashVariable) == "1")
                {
                    host.Run(1);
                    CrashIfTestAsks();
                }

                host.Run(options.Frames);
                code = Finish(host);
                broken = host.World.BrokenResource?.Message;
            }
            catch (Exception e) when (e is SceneDataException or ResourceNotFoundException)
            {
                Console.Error.WriteLine($"magnetfall: {OneLine(e.Message)}");
                (code, broken) = (1, e.Message);
            }
        }

        // Started from a desktop icon, a player has no terminal to read the line in.
        if (broken is not null)
        {
            TellInTheWindow(OneLine(broken));
        }

        return code;
    }
}
