/*
 * Runs the desktop helpers against injected lookups and small shell scripts, so no real clipboard
 * or notification tool is needed. Script writes an executable into the temporary folder, the
 * helper starts it as a process of its own, and WaitForFile polls for what it wrote. Tests that
 * need Unix tools return early elsewhere and then pass without checking the rest.
 */
using Magnetfall.Platform.Device;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Platform.Device;

/// <summary>The desktop's stand-ins for phone facilities: clipboard tools, notify-send, installed apps, mail links.</summary>
public sealed class DesktopHelpersTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// A display variable that is empty counts as unset. Wayland's wl-copy goes first, then on X11
    /// xclip before xsel: with only ":0" set and all three installed, wl-copy is passed over for
    /// xclip. With only Wayland set, an installed xclip is no use and the result is null.
    /// </summary>
    [Theory]
    [InlineData("wayland-0", ":0", "wl-copy,xclip", "wl-copy")]
    [InlineData("", ":0", "wl-copy,xclip,xsel", "xclip")]
    [InlineData("", ":0", "xsel", "xsel")]
    [InlineData("wayland-0", "", "xclip", null)]
    [InlineData("", "", "wl-copy,xclip,xsel", null)]
    public void Clipboard_tool_follows_the_display_server(string wayland, string x11, string installed, string? expected)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return;
        }

        var present = installed.Split(',');
        var environment = new Dictionary<string, string> { ["WAYLAND_DISPLAY"] = wayland, ["DISPLAY"] = x11 };
        // The first function finds a program's path by name, the second reads an environment
        // variable; both give null for what is absent.
        var clipboard = new DesktopClipboard(name => present.Contains(name) ? "/usr/bin/" + name : null, name => environment.GetValueOrDefault(name));

        Assert.Equal(expected, clipboard.FindTool() is { } tool ? Path.GetFileName(tool.Program) : null);
        if (expected is null)
        {
            // With no tool the call reports false, yet the text stays readable in LastText.
            Assert.False(clipboard.SetText("kept"));
            Assert.Equal("kept", clipboard.LastText);
        }
    }

    [Fact]
    public void Clipboard_text_reaches_the_tool_on_its_standard_input()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var output = folder.File("clipboard.txt");
        // The script writes a ".part" file and renames it, so the final name appears only when the
        // content is complete. WaitForFile looks for existence alone and could otherwise read half
        // of it.
        var tool = Script("xclip", $"cat > '{output}.part' && mv '{output}.part' '{output}'");
        var clipboard = new DesktopClipboard(name => name == "xclip" ? tool : null, name => name == "DISPLAY" ? ":0" : null);

        Assert.True(clipboard.SetText("level 7 -x"));

        Assert.Equal("level 7 -x", WaitForFile(output));
    }

    [Fact]
    public void Notify_send_gets_the_title_and_message_and_a_missing_one_is_skipped()
    {
        // A null program means no notifier is installed; the call must return without throwing.
        new NotifySendNotifier(null, "Orbit").Notify("Orbit", "never sent");
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var output = folder.File("args.txt");
        // Each argument is printed with a bar after it, which makes the boundaries visible: "Come
        // back" has to arrive as one argument, not two.
        var program = Script("notify-send", $"printf '%s|' \"$@\" > '{output}.part' && mv '{output}.part' '{output}'");

        new NotifySendNotifier(program, "Orbit").Notify("Come back", "-Your levels wait");

        // The "--" ends the options, so a message that starts with a dash is taken as text.
        Assert.Equal("--app-name=Orbit|--|Come back|-Your levels wait|", WaitForFile(output));
    }

    [Fact]
    public void A_program_that_cannot_start_is_reported_as_false()
    {
        var missing = folder.File("no-such-program");

        Assert.False(ProcessLauncher.TryStart(missing, ["x"]));
        Assert.Null(ExecutableSearch.Find("no-such-program", folder.Path));
    }

    [Fact]
    public void Installed_apps_are_the_desktop_entry_ids_of_the_application_folders()
    {
        var user = Directory.CreateDirectory(folder.File("user")).FullName;
        var system = Directory.CreateDirectory(folder.File("system")).FullName;
        Directory.CreateDirectory(Path.Combine(system, "kde"));
        // The id is the path below the application folder with dashes for separators, so
        // kde/okular.desktop becomes kde-okular. Firefox stands in both folders but counts once,
        // and the text file and the missing folder add nothing.
        foreach (var file in new[] { Path.Combine(user, "org.mozilla.firefox.desktop"), Path.Combine(system, "org.mozilla.firefox.desktop"), Path.Combine(system, "kde", "okular.desktop"), Path.Combine(system, "readme.txt") })
        {
            File.WriteAllText(file, "[Desktop Entry]");
        }

        var apps = new DesktopInstalledApps([user, system, folder.File("missing")]).GetInstalledPackageNames();

        // The user folder comes first and holds Firefox, yet kde-okular leads: the names come back
        // sorted.
        Assert.Equal(["kde-okular", "org.mozilla.firefox"], apps);
    }

    [Fact]
    public void A_mail_send_intent_becomes_a_mailto_link_and_other_intents_do_not()
    {
        var mail = new Intent().SetAction(Intent.ActionSend).SetType("text/plain")
            .PutExtra(Intent.ExtraEmail, ["support@magnetfall.example"])
            .PutExtra(Intent.ExtraSubject, "FeedBack message")
            .PutExtra(Intent.ExtraText, "Great & fun?");

        // Values are percent-encoded: a bare "&" in the text would start a new field of the link.
        Assert.Equal("mailto:support@magnetfall.example?subject=FeedBack%20message&body=Great%20%26%20fun%3F", DesktopAppIntents.MailtoLink(mail));
        Assert.Null(DesktopAppIntents.MailtoLink(new Intent().SetAction(Intent.ActionSend).PutExtra(Intent.ExtraText, "no recipient")));
    }

    private string Script(string name, string body)
    {
        var path = folder.File(name);
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        // A newly written file is not executable on Unix, and without this mode the helper could
        // not start it.
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        return path;
    }

    /// <summary>The helper runs on its own, so its output appears a moment later.</summary>
    private static string WaitForFile(string path)
    {
        // Waits at most 200 × 25 ms, about five seconds. If the file never appears, the read below
        // throws and the test fails.
        for (var i = 0; i < 200 && !File.Exists(path); i++)
        {
            Thread.Sleep(25);
        }

        return File.ReadAllText(path);
    }
}
