using System.Globalization;
using System.Text;
using System.Xml;
using System.Xml.Linq;

namespace Magnetfall.Platform.Device.Reminders;

/// <summary>
/// The text of the files that start the game's reminder delivery while the game is closed, one
/// maker for each desktop. Every path and argument is written with the quoting of the file's own
/// format, so a path with spaces, quotes, dollar or percent signs stays one argument and runs nothing else.
/// </summary>
public static class ReminderFiles
{
    /// <summary>How often the timer, the task and the agent run the delivery.</summary>
    public static readonly TimeSpan Interval = TimeSpan.FromMinutes(15);

    /// <summary>The name the guard script runs under ($0, shown in error messages).</summary>
    public const string GuardName = "reminders-guard";

    /// <summary>
    /// The POSIX shell guard for the autostart entry and the launch agent: it removes the registration
    /// when a needed path is gone, else runs the command. Every path reaches it as an argument, never
    /// as part of the script. Arguments: the file to remove, a launchd label to remove (or ""), the
    /// needed paths, "--", then the command.
    /// </summary>
    public const string GuardScript =
        "entry=$1; label=$2; shift 2; " +
        "while [ \"$1\" != \"--\" ]; do " +
        "if [ ! -e \"$1\" ]; then rm -f -- \"$entry\"; if [ -n \"$label\" ]; then launchctl remove \"$label\"; fi; exit 0; fi; " +
        "shift; done; shift; exec \"$@\"";

    /// <summary>The user service the timer starts: skipped when the game or its data folder is gone, and then its cleanup runs instead.</summary>
    public static string SystemdService(string appName, GameCommand command, IReadOnlyList<string> neededPaths, string cleanupUnit)
    {
        command.CheckWritable();
        var text = new StringBuilder();
        text.Append("[Unit]\n");
        text.Append(CultureInfo.InvariantCulture, $"Description={SystemdValue(appName)} reminders\n");
        text.Append(CultureInfo.InvariantCulture, $"Wants={cleanupUnit}\n");
        foreach (var path in neededPaths)
        {
            text.Append(CultureInfo.InvariantCulture, $"ConditionPathExists={SystemdPath(path)}\n");
        }

        text.Append("\n[Service]\nType=oneshot\n");
        text.Append(CultureInfo.InvariantCulture, $"ExecStart={SystemdCommand(command.Program, command.Arguments)}\n");
        return text.ToString();
    }

    /// <summary>The timer: every <see cref="Interval"/>, catching up on a run missed while the computer slept.</summary>
    public static string SystemdTimer(string appName, string serviceUnit) =>
        "[Unit]\n" +
        $"Description={SystemdValue(appName)} reminders\n\n" +
        "[Timer]\n" +
        "OnBootSec=2min\n" +
        $"OnCalendar=*:0/{(int)Interval.TotalMinutes}\n" +
        "Persistent=true\n" +
        "AccuracySec=1min\n" +
        $"Unit={serviceUnit}\n\n" +
        "[Install]\n" +
        "WantedBy=timers.target\n";

    /// <summary>
    /// The cleanup that runs beside the service: only when one of the needed paths is gone (the
    /// conditions with "|!" hold when any path is missing); it disables the timer and deletes the units.
    /// </summary>
    public static string SystemdCleanup(string appName, string systemctl, string rm, string timerUnit, IReadOnlyList<string> neededPaths, IReadOnlyList<string> unitFiles)
    {
        var text = new StringBuilder();
        text.Append("[Unit]\n");
        text.Append(CultureInfo.InvariantCulture, $"Description={SystemdValue(appName)} reminders cleanup, once the game or its data is gone\n");
        foreach (var path in neededPaths)
        {
            text.Append(CultureInfo.InvariantCulture, $"ConditionPathExists=|!{SystemdPath(path)}\n");
        }

        text.Append("\n[Service]\nType=oneshot\n");
        text.Append(CultureInfo.InvariantCulture, $"ExecStart={SystemdCommand(systemctl, ["--user", "disable", "--now", timerUnit])}\n");
        text.Append(CultureInfo.InvariantCulture, $"ExecStart={SystemdCommand(rm, ["-f", "--", .. unitFiles])}\n");
        text.Append(CultureInfo.InvariantCulture, $"ExecStart={SystemdCommand(systemctl, ["--user", "daemon-reload"])}\n");
        return text.ToString();
    }

    /// <summary>An XDG autostart entry: at each login the guard delivers what is due, or removes this entry when the game is gone.</summary>
    public static string AutostartEntry(string appName, string shell, string entryPath, GameCommand command, IReadOnlyList<string> neededPaths)
    {
        command.CheckWritable();
        var words = GuardedCommand(shell, entryPath, "", command, neededPaths);
        return "[Desktop Entry]\n" +
            "Type=Application\n" +
            $"Name={DesktopString(appName)} reminders\n" +
            $"Comment=Shows the {DesktopString(appName)} reminders that fell due while the game was closed\n" +
            $"Exec={string.Join(' ', words.Select(DesktopExecWord))}\n" +
            "NoDisplay=true\n" +
            "Terminal=false\n" +
            "X-GNOME-Autostart-enabled=true\n";
    }

    /// <summary>A launchd agent run at login and every <see cref="Interval"/>; the guard removes it when the game is gone.</summary>
    public static string LaunchAgent(string label, string shell, string plistPath, GameCommand command, IReadOnlyList<string> neededPaths)
    {
        command.CheckWritable();
        var words = GuardedCommand(shell, plistPath, label, command, neededPaths);
        var plist = new XElement(
            "plist",
            new XAttribute("version", "1.0"),
            new XElement(
                "dict",
                new XElement("key", "Label"),
                new XElement("string", label),
                new XElement("key", "ProgramArguments"),
                new XElement("array", words.Select(w => new XElement("string", w))),
                new XElement("key", "StartInterval"),
                new XElement("integer", ((int)Interval.TotalSeconds).ToString(CultureInfo.InvariantCulture)),
                new XElement("key", "RunAtLoad"),
                new XElement("true"),
                new XElement("key", "ProcessType"),
                new XElement("string", "Background")));
        var document = new XDocument(
            new XDeclaration("1.0", "UTF-8", null),
            new XDocumentType("plist", "-//Apple//DTD PLIST 1.0//EN", "http://www.apple.com/DTDs/PropertyList-1.0.dtd", null),
            plist);
        return Serialise(document, Encoding.UTF8);
    }

    /// <summary>A Task Scheduler task for the current user: at logon and every <see cref="Interval"/>, at least privilege.</summary>
    public static string ScheduledTask(string appName, GameCommand command)
    {
        command.CheckWritable();
        XNamespace ns = "http://schemas.microsoft.com/windows/2004/02/mit/task";
        var minutes = $"PT{(int)Interval.TotalMinutes}M";
        var task = new XElement(
            ns + "Task",
            new XAttribute("version", "1.2"),
            new XElement(ns + "RegistrationInfo", new XElement(ns + "Description", $"Shows the {appName} reminders that fell due while the game was closed")),
            new XElement(
                ns + "Triggers",
                new XElement(ns + "LogonTrigger", new XElement(ns + "Enabled", "true")),
                new XElement(
                    ns + "TimeTrigger",
                    new XElement(ns + "Repetition", new XElement(ns + "Interval", minutes), new XElement(ns + "StopAtDurationEnd", "false")),
                    new XElement(ns + "StartBoundary", "2026-01-01T00:00:00"),
                    new XElement(ns + "Enabled", "true"))),
            new XElement(
                ns + "Principals",
                new XElement(ns + "Principal", new XAttribute("id", "Author"), new XElement(ns + "LogonType", "InteractiveToken"), new XElement(ns + "RunLevel", "LeastPrivilege"))),
            new XElement(
                ns + "Settings",
                new XElement(ns + "MultipleInstancesPolicy", "IgnoreNew"),
                new XElement(ns + "DisallowStartIfOnBatteries", "false"),
                new XElement(ns + "StopIfGoingOnBatteries", "false"),
                new XElement(ns + "StartWhenAvailable", "true"),
                new XElement(ns + "ExecutionTimeLimit", "PT5M"),
                new XElement(ns + "Enabled", "true")),
            new XElement(
                ns + "Actions",
                new XAttribute("Context", "Author"),
                new XElement(ns + "Exec", new XElement(ns + "Command", command.Program), new XElement(ns + "Arguments", WindowsArguments(command.Arguments)))));
        return Serialise(new XDocument(new XDeclaration("1.0", "UTF-16", null), task), Encoding.Unicode);
    }

    /// <summary>One argument of a systemd command line: double-quoted, with backslashes and quotes escaped and "%" and "$" doubled (unit placeholders, variables).</summary>
    public static string SystemdWord(string word) =>
        "\"" + word.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal)
            .Replace("%", "%%", StringComparison.Ordinal).Replace("$", "$$", StringComparison.Ordinal) + "\"";

    /// <summary>
    /// One argument of a desktop entry's Exec key: double-quoted with the reserved characters
    /// escaped, then escaped again as the key's string value, with "%" doubled (field codes).
    /// </summary>
    public static string DesktopExecWord(string word)
    {
        var quoted = new StringBuilder("\"");
        foreach (var c in word)
        {
            if (c is '"' or '`' or '$' or '\\')
            {
                quoted.Append('\\');
            }

            quoted.Append(c);
        }

        quoted.Append('"');
        return quoted.ToString().Replace("\\", "\\\\", StringComparison.Ordinal).Replace("%", "%%", StringComparison.Ordinal);
    }

    /// <summary>
    /// Arguments joined as the Windows runtime splits a command line (CommandLineToArgvW): quoted
    /// when they hold a space, a tab or a quote or are empty; backslashes doubled only before a quote.
    /// </summary>
    public static string WindowsArguments(IEnumerable<string> arguments) => string.Join(' ', arguments.Select(WindowsArgument));

    private static string WindowsArgument(string argument)
    {
        if (argument.Length > 0 && argument.IndexOfAny([' ', '\t', '"']) < 0)
        {
            return argument;
        }

        var text = new StringBuilder("\"");
        var backslashes = 0;
        foreach (var c in argument)
        {
            if (c == '\\')
            {
                backslashes++;
                continue;
            }

            text.Append('\\', c == '"' ? (backslashes * 2) + 1 : backslashes);
            backslashes = 0;
            text.Append(c);
        }

        text.Append('\\', backslashes * 2).Append('"');
        return text.ToString();
    }

    private static List<string> GuardedCommand(string shell, string registrationFile, string label, GameCommand command, IReadOnlyList<string> neededPaths) =>
        [shell, "-c", GuardScript, GuardName, registrationFile, label, .. neededPaths, "--", command.Program, .. command.Arguments];

    private static string SystemdCommand(string program, IEnumerable<string> arguments) =>
        string.Join(' ', arguments.Prepend(program).Select(SystemdWord));

    // A condition's path is the rest of the line, taken as it is apart from "%" placeholders.
    private static string SystemdPath(string path)
    {
        if (path.Any(char.IsControl))
        {
            throw new ArgumentException($"The path '{path.ReplaceLineEndings(" ")}' holds a control character.");
        }

        return path.Replace("%", "%%", StringComparison.Ordinal);
    }

    private static string SystemdValue(string text) => text.Replace("%", "%%", StringComparison.Ordinal).ReplaceLineEndings(" ");

    private static string DesktopString(string text) => text.Replace("\\", "\\\\", StringComparison.Ordinal).ReplaceLineEndings(" ");

    private static string Serialise(XDocument document, Encoding encoding)
    {
        using var stream = new MemoryStream();
        using (var writer = XmlWriter.Create(stream, new XmlWriterSettings { Encoding = encoding, Indent = true, NewLineChars = "\n" }))
        {
            document.Save(writer);
        }

        return encoding.GetString(stream.ToArray()).TrimStart('\uFEFF') + "\n";
    }
}
