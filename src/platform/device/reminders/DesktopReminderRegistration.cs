using System.ComponentModel;
using System.Diagnostics;
using System.Text;
using Magnetfall.Platform.Diagnostics;
using Magnetfall.Platform.Storage;

namespace Magnetfall.Platform.Device.Reminders;

/// <summary>
/// Registers the game's own command for delivering due reminders with the desktop: a user systemd
/// timer, an XDG autostart entry, a Task Scheduler task or a launchd agent (see
/// <see cref="ReminderFiles"/>). The files are written at once; the desktop's tools (systemctl,
/// schtasks, launchctl) run one after another on a worker, so the frame never waits for them.
/// </summary>
public sealed class DesktopReminderRegistration : IReminderRegistration
{
    /// <summary>Names a folder that stands in for the user's configuration root; with it set, no desktop tool runs. For tests.</summary>
    public const string RootVariableSuffix = "_REGISTRATION_ROOT";

    private readonly string baseName;
    private readonly string appName;
    private readonly GameCommand command;
    private readonly string dataFolder;
    private readonly Func<string, IReadOnlyList<string>, bool>? runTool;
    private readonly object gate = new();
    private Task tools = Task.CompletedTask;

    /// <summary>
    /// A registration of <paramref name="command"/> for <paramref name="dataFolder"/>. The
    /// <paramref name="root"/> is the user's configuration root for systemd and autostart
    /// (XDG_CONFIG_HOME), the user's Library folder for launchd, the folder that keeps the task's
    /// XML for the Task Scheduler. <paramref name="runTool"/> runs a desktop tool and waits for it
    /// (null: none runs, for a root that is not the real one).
    /// </summary>
    public DesktopReminderRegistration(ReminderRegistrationKind kind, string root, string appName, GameCommand command, string dataFolder, Func<string, IReadOnlyList<string>, bool>? runTool)
    {
        Kind = kind;
        Root = root;
        this.appName = appName;
        baseName = appName.ToLowerInvariant() + "-reminders";
        this.command = command;
        this.dataFolder = dataFolder;
        this.runTool = runTool;
    }

    public ReminderRegistrationKind Kind { get; }

    public string Root { get; }

    public string ServiceUnit => baseName + ".service";

    public string TimerUnit => baseName + ".timer";

    public string CleanupUnit => baseName + "-cleanup.service";

    public string LaunchLabel => "local." + baseName.Replace('-', '.');

    public string TaskName => $"\\{appName}\\Reminders";

    /// <summary>Every file the registration writes, for the kind chosen.</summary>
    public IReadOnlyList<string> Files => Kind switch
    {
        ReminderRegistrationKind.SystemdTimer => [UnitPath(ServiceUnit), UnitPath(TimerUnit), UnitPath(CleanupUnit)],
        ReminderRegistrationKind.Autostart => [Path.Combine(Root, "autostart", baseName + ".desktop")],
        ReminderRegistrationKind.LaunchAgent => [Path.Combine(Root, "LaunchAgents", LaunchLabel + ".plist")],
        _ => [Path.Combine(Root, baseName + "-task.xml")],
    };

    public bool IsRegistered => Files.Any(File.Exists);

    /// <summary>The paths whose loss ends the registration: the program (and its assembly), and the data folder.</summary>
    public IReadOnlyList<string> NeededPaths => [.. command.NeededFiles, dataFolder];

    /// <summary>
    /// The registration for this system and user, for <paramref name="dataFolder"/>; the root comes
    /// from PREFIX_REGISTRATION_ROOT when it is set (and then no tool runs).
    /// </summary>
    public static DesktopReminderRegistration ForThisSystem(AppIdentity app, string dataFolder)
    {
        var command = GameCommand.ForThisProcess(["--deliver-due-reminders", "--data-dir", dataFolder]);
        var kind = OperatingSystem.IsWindows() ? ReminderRegistrationKind.ScheduledTask
            : OperatingSystem.IsMacOS() ? ReminderRegistrationKind.LaunchAgent
            : HasUserSystemd() ? ReminderRegistrationKind.SystemdTimer
            : ReminderRegistrationKind.Autostart;
        var redirected = Environment.GetEnvironmentVariable(app.EnvironmentPrefix + RootVariableSuffix);
        if (!string.IsNullOrWhiteSpace(redirected))
        {
            return new DesktopReminderRegistration(kind, Path.GetFullPath(redirected), app.Name, command, dataFolder, runTool: null);
        }

        return new DesktopReminderRegistration(kind, RealRoot(kind, app), app.Name, command, dataFolder, RunAndWait);
    }

    public void Register()
    {
        switch (Kind)
        {
            case ReminderRegistrationKind.SystemdTimer:
                Write(UnitPath(ServiceUnit), ReminderFiles.SystemdService(appName, command, NeededPaths, CleanupUnit));
                Write(UnitPath(CleanupUnit), ReminderFiles.SystemdCleanup(appName, Tool("systemctl", "/usr/bin/systemctl"), Tool("rm", "/bin/rm"), TimerUnit, NeededPaths, Files));
                Write(UnitPath(TimerUnit), ReminderFiles.SystemdTimer(appName, ServiceUnit));
                Queue(("systemctl", ["--user", "daemon-reload"]), ("systemctl", ["--user", "enable", "--now", TimerUnit]));
                break;
            case ReminderRegistrationKind.Autostart:
                Write(Files[0], ReminderFiles.AutostartEntry(appName, "/bin/sh", Files[0], command, NeededPaths));
                break;
            case ReminderRegistrationKind.LaunchAgent:
                Write(Files[0], ReminderFiles.LaunchAgent(LaunchLabel, "/bin/sh", Files[0], command, NeededPaths));
                Queue(("launchctl", ["unload", Files[0]]), ("launchctl", ["load", "-w", Files[0]]));
                break;
            default:
                Write(Files[0], ReminderFiles.ScheduledTask(appName, command), Encoding.Unicode);
                Queue(("schtasks", ["/Create", "/TN", TaskName, "/XML", Files[0], "/F"]));
                break;
        }

        Log.Info($"Reminders while the game is closed: registered ({Kind}).");
    }

    public void Unregister()
    {
        var had = IsRegistered;
        switch (Kind)
        {
            case ReminderRegistrationKind.SystemdTimer:
                Queue(("systemctl", ["--user", "disable", "--now", TimerUnit]));
                break;
            case ReminderRegistrationKind.LaunchAgent:
                Queue(("launchctl", ["unload", "-w", Files[0]]));
                break;
            case ReminderRegistrationKind.ScheduledTask:
                Queue(("schtasks", ["/Delete", "/TN", TaskName, "/F"]));
                break;
        }

        // The tools above read the files they name: they go once the tools are done.
        AfterTools(() =>
        {
            foreach (var file in Files)
            {
                Delete(file);
            }
        });
        if (Kind == ReminderRegistrationKind.SystemdTimer)
        {
            Queue(("systemctl", ["--user", "daemon-reload"]));
        }

        if (had)
        {
            Log.Info($"Reminders while the game is closed: registration removed ({Kind}).");
        }
    }

    /// <summary>Waits for the desktop tools queued so far (the program waits before it exits).</summary>
    public void WaitForTools(TimeSpan timeout)
    {
        Task last;
        lock (gate)
        {
            last = tools;
        }

        last.Wait(timeout);
    }

    private static bool HasUserSystemd() =>
        Directory.Exists("/run/systemd/system") && ExecutableSearch.Find("systemctl") is not null;

    private static string RealRoot(ReminderRegistrationKind kind, AppIdentity app)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return kind switch
        {
            ReminderRegistrationKind.ScheduledTask => Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), app.DataFolderName),
            ReminderRegistrationKind.LaunchAgent => Path.Combine(home, "Library"),
            _ => Environment.GetEnvironmentVariable("XDG_CONFIG_HOME") is { Length: > 0 } config && Path.IsPathRooted(config) ? config : Path.Combine(home, ".config"),
        };
    }

    private static bool RunAndWait(string program, IReadOnlyList<string> arguments)
    {
        var path = ExecutableSearch.Find(program);
        if (path is null)
        {
            Log.Debug($"{program} is not on the PATH.");
            return false;
        }

        var info = new ProcessStartInfo(path)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }

        try
        {
            using var process = Process.Start(info);
            if (process is null)
            {
                return false;
            }

            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(TimeSpan.FromSeconds(20)))
            {
                process.Kill();
                Log.Debug($"{program} did not finish in 20 s.");
                return false;
            }

            if (process.ExitCode != 0)
            {
                Log.Debug($"{program} {string.Join(' ', arguments)} failed ({process.ExitCode}): {errors.Result.Trim()}");
            }

            _ = output.Result;
            return process.ExitCode == 0;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Debug($"Could not run {program}: {e.Message}");
            return false;
        }
    }

    private static string Tool(string name, string fallback) => ExecutableSearch.Find(name) ?? fallback;

    private string UnitPath(string unit) => Path.Combine(Root, "systemd", "user", unit);

    private void Queue(params (string Program, string[] Arguments)[] steps)
    {
        if (runTool is not { } run)
        {
            return;
        }

        AfterTools(() =>
        {
            foreach (var (program, arguments) in steps)
            {
                run(program, arguments);
            }
        });
    }

    private void AfterTools(Action action)
    {
        if (runTool is null)
        {
            action();
            return;
        }

        lock (gate)
        {
            tools = tools.ContinueWith(_ => Guard(action), TaskScheduler.Default);
        }
    }

    private static void Guard(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Reminders while the game is closed: {e.Message}");
        }
    }

    private static void Write(string path, string text, Encoding? encoding = null)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (encoding is null)
        {
            AtomicFile.WriteAllText(path, text);
        }
        else
        {
            AtomicFile.WriteAllBytes(path, [.. encoding.GetPreamble(), .. encoding.GetBytes(text)]);
        }
    }

    private static void Delete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Reminders while the game is closed: {path} could not be removed ({e.Message}).");
        }
    }
}
