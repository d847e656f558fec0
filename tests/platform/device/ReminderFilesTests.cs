/*
 * Checks the text of each scheduler's file by splitting its command line back into words and
 * comparing them with the command that went in. SystemdWords, DesktopExecWords and WindowsWords
 * each undo one format's quoting, while XDocument undoes the XML escapes of the scheduled task and
 * the launch agent. The first two also assert the form of the quoting, so a word written without
 * quotes fails even if it would split correctly. One test goes further and runs the autostart
 * command line through /bin/sh to see the guard script at work.
 */
using System.Diagnostics;
using System.Text;
using System.Xml.Linq;
using Magnetfall.Platform.Device.Reminders;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Platform.Device;

/// <summary>
/// The files that start the reminder delivery while the game is closed, read back the way their
/// desktops read them: every path stays one argument, whatever it holds.
/// </summary>
public sealed class ReminderFilesTests
{
    /// <summary>Names a player's folders can have: spaces, quotes, characters the shell and unit files treat apart.</summary>
    public static TheoryData<string> Paths => new()
    {
        "/home/ann/games/magnetfall",
        "/home/ann/My Games/Magnet fall",
        "/home/o'brien/\"quoted\" dir",
        "/home/ann/$HOME/`id`/$(id)/%h/%%/\\back\\slash",
        "/home/ann/semi;colon & amp | pipe > out",
        "C:\\Users\\Ann Lee\\AppData\\Roaming\\Magnetfall\\",
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void The_systemd_service_runs_the_game_with_each_path_as_one_argument(string path)
    {
        var command = new GameCommand(path + "/Magnetfall", ["--deliver-due-reminders", "--data-dir", path]);

        var service = ReminderFiles.SystemdService("Magnetfall", command, [path + "/Magnetfall", path], "magnetfall-reminders-cleanup.service");

        var lines = service.Split('\n');
        Assert.Equal([command.Program, .. command.Arguments], SystemdWords(Value(lines, "ExecStart")));
        // Condition values are not quoted: spaces and quotes stand as they are and only the
        // percent sign is doubled. One line per needed path is expected, in the order given.
        Assert.Equal([path + "/Magnetfall", path], lines.Where(l => l.StartsWith("ConditionPathExists=", StringComparison.Ordinal)).Select(l => UndoPercent(l["ConditionPathExists=".Length..])));
        // Wants queues the cleanup unit together with the service, so the cleanup gets its turn
        // even when the service's own conditions make systemd skip it.
        Assert.Equal("magnetfall-reminders-cleanup.service", Value(lines, "Wants"));
    }

    [Fact]
    public void The_systemd_cleanup_runs_only_when_a_needed_path_is_gone_and_removes_every_unit()
    {
        // The space in the first name shows that rm receives each unit file as one argument.
        string[] units = ["/home/ann/.config/systemd/user/a b.service", "/home/ann/.config/systemd/user/t.timer"];

        var cleanup = ReminderFiles.SystemdCleanup("Magnetfall", "/usr/bin/systemctl", "/bin/rm", "magnetfall-reminders.timer", ["/opt/Magnet Fall/Magnetfall", "/data/100%"], units).Split('\n');
        var timer = ReminderFiles.SystemdTimer("Magnetfall", "magnetfall-reminders.service").Split('\n');

        // "|!" makes each condition a trigger: the unit runs when any one of the paths is missing.
        Assert.Equal(["|!/opt/Magnet Fall/Magnetfall", "|!/data/100%%"], cleanup.Where(l => l.StartsWith("ConditionPathExists=", StringComparison.Ordinal)).Select(l => l["ConditionPathExists=".Length..]));
        // The order matters: the timer is disabled while its unit file still exists, then the
        // files go, then the reload makes systemd forget them. The "--" keeps a path that starts
        // with a dash from being read as an option.
        Assert.Equal(
            [
                ["/usr/bin/systemctl", "--user", "disable", "--now", "magnetfall-reminders.timer"],
                ["/bin/rm", "-f", "--", .. units],
                ["/usr/bin/systemctl", "--user", "daemon-reload"],
            ],
            cleanup.Where(l => l.StartsWith("ExecStart=", StringComparison.Ordinal)).Select(l => SystemdWords(l["ExecStart=".Length..])));
        Assert.Equal("magnetfall-reminders.service", Value(timer, "Unit"));
        // Minutes 0, 15, 30 and 45 of each hour. Persistent makes systemd catch up on a run missed
        // while the timer was inactive.
        Assert.Equal("*:0/15", Value(timer, "OnCalendar"));
        Assert.Equal("true", Value(timer, "Persistent"));
        Assert.Equal("timers.target", Value(timer, "WantedBy"));
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void The_scheduled_task_runs_the_game_with_each_path_as_one_argument(string path)
    {
        var command = new GameCommand(path + "\\Magnetfall.exe", ["--deliver-due-reminders", "--data-dir", path]);

        var task = XDocument.Parse(ReminderFiles.ScheduledTask("Magnetfall", command));

        // Task elements live in this namespace, and a lookup by bare name would find none of them.
        XNamespace ns = "http://schemas.microsoft.com/windows/2004/02/mit/task";
        var exec = task.Descendants(ns + "Exec").Single();
        // The program has an element of its own and is compared without any unquoting, unlike the
        // arguments, which share one string.
        Assert.Equal(command.Program, exec.Element(ns + "Command")!.Value);
        Assert.Equal(command.Arguments, WindowsWords(exec.Element(ns + "Arguments")!.Value));
        Assert.Single(task.Descendants(ns + "LogonTrigger"));
        // PT15M is fifteen minutes in ISO 8601 form, the same pace as the systemd timer and the
        // launch agent.
        Assert.Equal("PT15M", task.Descendants(ns + "Repetition").Single().Element(ns + "Interval")!.Value);
        Assert.Equal("LeastPrivilege", task.Descendants(ns + "RunLevel").Single().Value);
        Assert.Equal("InteractiveToken", task.Descendants(ns + "LogonType").Single().Value);
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void The_autostart_entry_and_the_launch_agent_run_the_game_through_the_guard_with_each_path_as_one_argument(string path)
    {
        var command = new GameCommand(path + "/Magnetfall", ["--deliver-due-reminders", "--data-dir", path]);
        string[] needed = [path + "/Magnetfall", path];

        var entry = ReminderFiles.AutostartEntry("Magnetfall", "/bin/sh", "/home/ann/.config/autostart/m.desktop", command, needed).Split('\n');
        var agent = XDocument.Parse(ReminderFiles.LaunchAgent("local.magnetfall.reminders", "/bin/sh", "/Users/ann/Library/LaunchAgents/l.plist", command, needed));

        Assert.Equal("[Desktop Entry]", entry[0]);
        // After -c and the script, sh takes the next word as $0, here the guard's name. The
        // guard's own arguments follow: the entry file to remove, a label that is empty for
        // autostart, the needed paths, and "--" to mark where the real command begins.
        Assert.Equal(
            ["/bin/sh", "-c", ReminderFiles.GuardScript, ReminderFiles.GuardName, "/home/ann/.config/autostart/m.desktop", "", .. needed, "--", command.Program, .. command.Arguments],
            DesktopExecWords(Value(entry, "Exec")));
        var dict = agent.Root!.Element("dict")!.Elements().ToList();
        // A plist dict lists keys and values as siblings, so a value is the element right after
        // its key.
        string After(string key) => dict[dict.FindIndex(e => e.Name == "key" && e.Value == key) + 1].Value;
        Assert.Equal("local.magnetfall.reminders", After("Label"));
        // In seconds, so fifteen minutes.
        Assert.Equal("900", After("StartInterval"));
        Assert.Equal(
            ["/bin/sh", "-c", ReminderFiles.GuardScript, ReminderFiles.GuardName, "/Users/ann/Library/LaunchAgents/l.plist", "local.magnetfall.reminders", .. needed, "--", command.Program, .. command.Arguments],
            dict[dict.FindIndex(e => e.Value == "ProgramArguments") + 1].Elements("string").Select(e => e.Value));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_guard_runs_the_command_while_its_paths_are_there_and_removes_the_entry_once_one_is_gone(bool dataGone)
    {
        using var folder = new TempFolder();
        // The name holds both kinds of quote, a dollar word and a percent sign. Any layer that
        // expanded or split it would change the printed path or lose the folder.
        var data = Directory.CreateDirectory(folder.File("it's \"my\" $data %h")).FullName;
        var entryPath = folder.File("reminders.desktop");
        // The command stands in for the game: it prints its arguments, each in brackets.
        var command = new GameCommand("/bin/sh", ["-c", "printf '[%s]' \"$@\"", "game", "--data-dir", data]);
        // /bin/sh stays in place in both cases, so the data folder alone decides what the guard
        // does.
        File.WriteAllText(entryPath, ReminderFiles.AutostartEntry("Magnetfall", "/bin/sh", entryPath, command, ["/bin/sh", data]));
        // Read back from the file on disk, so what runs is what a desktop would take from the
        // entry.
        var words = DesktopExecWords(Value(File.ReadAllLines(entryPath), "Exec"));
        if (dataGone)
        {
            Directory.Delete(data);
        }

        var output = Run(words);

        // The word "game" becomes the inner shell's $0 and is not printed, which leaves two
        // bracketed arguments. With the folder gone the command must not run at all, so the output
        // is empty.
        Assert.Equal(dataGone ? "" : $"[--data-dir][{data}]", output);
        Assert.Equal(!dataGone, File.Exists(entryPath));
    }

    [Fact]
    public void A_path_with_a_line_break_is_refused_rather_than_written()
    {
        // Written as it stands, the text after the line break would become a directive of its own
        // in a unit file. The XML formats refuse the same command too.
        var command = new GameCommand("/opt/magnetfall/Magnetfall", ["--data-dir", "/home/ann/x\nExecStart=/bin/evil"]);

        Assert.Throws<ArgumentException>(() => ReminderFiles.SystemdService("Magnetfall", command, ["/opt"], "c.service"));
        Assert.Throws<ArgumentException>(() => ReminderFiles.AutostartEntry("Magnetfall", "/bin/sh", "/e", command, ["/opt"]));
        Assert.Throws<ArgumentException>(() => ReminderFiles.ScheduledTask("Magnetfall", command));
        Assert.Throws<ArgumentException>(() => ReminderFiles.LaunchAgent("l", "/bin/sh", "/p", command, ["/opt"]));
    }

    /// <summary>
    /// Exactly one line may carry the key: a missing or repeated one throws. The "=" belongs to the
    /// match, so "Exec" does not pick up "ExecStart=".
    /// </summary>
    private static string Value(IEnumerable<string> lines, string key) =>
        lines.Single(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..];

    private static string Run(List<string> words)
    {
        var start = new ProcessStartInfo(words[0]) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var word in words.Skip(1))
        {
            // ArgumentList passes each word on as one argument, so no further quoting is needed
            // that could hide a mistake in the entry.
            start.ArgumentList.Add(word);
        }

        using var process = Process.Start(start)!;
        // Output is read to its end before the wait, since a child blocked on a full pipe would
        // never exit.
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output;
    }

    private static string UndoPercent(string text) => text.Replace("%%", "%", StringComparison.Ordinal);

    /// <summary>A systemd command line split as systemd does: double-quoted words with C escapes, then "%%" and "$$" undone.</summary>
    private static List<string> SystemdWords(string line)
    {
        var words = new List<string>();
        var i = 0;
        while (i < line.Length)
        {
            if (line[i] == ' ')
            {
                i++;
                continue;
            }

            // Each word must open with a quote. The loop below starts past it and stops at the
            // closing one; a missing closing quote runs off the line and throws.
            Assert.Equal('"', line[i]);
            var word = new StringBuilder();
            for (i++; line[i] != '"'; i++)
            {
                if (line[i] == '\\')
                {
                    i++;
                    // Stricter than systemd, which knows more escapes: only a backslash or a
                    // double quote may follow a backslash here.
                    Assert.Contains(line[i], "\\\"");
                }

                word.Append(line[i]);
            }

            i++;
            // Undone after the quotes, as a separate layer: "$$HOME/%%h" gives "$HOME/%h", and a
            // path's own "%%" arrives as four signs and leaves as two.
            words.Add(word.ToString().Replace("%%", "%", StringComparison.Ordinal).Replace("$$", "$", StringComparison.Ordinal));
        }

        return words;
    }

    /// <summary>A desktop entry's Exec value read as desktops do: string escapes first, then quoted words, then "%%".</summary>
    private static List<string> DesktopExecWords(string value)
    {
        var unescaped = new StringBuilder();
        for (var i = 0; i < value.Length; i++)
        {
            if (value[i] == '\\')
            {
                i++;
                // This layer belongs to every string value in a desktop entry and comes off before
                // quoting is looked at. One backslash in a path is therefore written as four: this
                // pass leaves two and the word loop below leaves one.
                unescaped.Append(value[i] switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', _ => value[i] });
            }
            else
            {
                unescaped.Append(value[i]);
            }
        }

        var line = unescaped.ToString();
        var words = new List<string>();
        var j = 0;
        while (j < line.Length)
        {
            if (line[j] == ' ')
            {
                j++;
                continue;
            }

            Assert.Equal('"', line[j]);
            var word = new StringBuilder();
            for (j++; line[j] != '"'; j++)
            {
                if (line[j] == '\\')
                {
                    j++;
                    // Inside a quoted Exec word only these four characters are escaped. A dollar
                    // sign is thus marked by a backslash and not doubled as in a unit file.
                    Assert.Contains(line[j], "\"`$\\");
                }

                word.Append(line[j]);
            }

            j++;
            words.Add(word.ToString().Replace("%%", "%", StringComparison.Ordinal));
        }

        return words;
    }

    /// <summary>A command line split as the Windows runtime does (CommandLineToArgvW, arguments after the program).</summary>
    private static List<string> WindowsWords(string line)
    {
        var words = new List<string>();
        var i = 0;
        while (i < line.Length)
        {
            while (i < line.Length && line[i] is ' ' or '\t')
            {
                i++;
            }

            // Blanks at the end of the line must not add an empty word.
            if (i >= line.Length)
            {
                break;
            }

            var word = new StringBuilder();
            var quoted = false;
            // A blank ends the word only outside quotes. Quotes may open and close within a word
            // without being part of it.
            for (; i < line.Length && (quoted || line[i] is not (' ' or '\t')); i++)
            {
                // Backslashes are counted as a run because their meaning depends on whether a
                // quote follows.
                var backslashes = 0;
                while (i < line.Length && line[i] == '\\')
                {
                    backslashes++;
                    i++;
                }

                if (i < line.Length && line[i] == '"')
                {
                    // Before a quote, each pair gives one backslash, and an odd one left over
                    // makes the quote literal. A folder path ending in a backslash is thus written
                    // with two before its closing quote: 2 / 2 = 1 is kept and the quote closes
                    // the word.
                    word.Append('\\', backslashes / 2);
                    if (backslashes % 2 == 1)
                    {
                        word.Append('"');
                    }
                    else
                    {
                        quoted = !quoted;
                    }
                }
                else
                {
                    // With no quote after them, backslashes are literal, so C:\Users needs no
                    // doubling.
                    word.Append('\\', backslashes);
                    if (i >= line.Length || (!quoted && line[i] is ' ' or '\t'))
                    {
                        // The index stays on the blank or at the end, and the outer loop takes it
                        // from there.
                        break;
                    }

                    word.Append(line[i]);
                }
            }

            words.Add(word.ToString());
        }

        return words;
    }
}
