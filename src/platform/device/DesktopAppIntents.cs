using System.Text;
using Magnetfall.Platform.Diagnostics;

namespace Magnetfall.Platform.Device;

/// <summary>
/// Intents on a desktop: a send intent with mail recipients becomes a mailto: link opened by the
/// desktop's mail program (xdg-open, open, or the Windows shell); anything else is logged.
/// </summary>
public sealed class DesktopAppIntents : IAppIntents
{
    private readonly Func<string, string?> findProgram;

    public DesktopAppIntents()
        : this(ExecutableSearch.Find)
    {
    }

    public DesktopAppIntents(Func<string, string?> findProgram)
    {
        this.findProgram = findProgram;
    }

    public Intent NewIntent() => new();

    public Intent CreateChooser(Intent target, string title) => Intent.CreateChooser(target, title);

    public void StartActivity(Intent intent)
    {
        var target = intent.Action == Intent.ActionChooser && intent.Extras.GetValueOrDefault(Intent.ExtraIntent) is Intent inner ? inner : intent;
        if (MailtoLink(target) is not { } link)
        {
            Log.Debug($"No desktop counterpart for the intent {target.Action}.");
            return;
        }

        if (!Open(link))
        {
            Log.Info($"No mail program to open {link}");
        }
    }

    /// <summary>The mailto: link for a send intent with recipients; null for any other intent.</summary>
    public static string? MailtoLink(Intent intent)
    {
        var recipients = intent.GetTexts(Intent.ExtraEmail);
        if (intent.Action != Intent.ActionSend || recipients.Length == 0)
        {
            return null;
        }

        var link = new StringBuilder("mailto:").Append(string.Join(",", recipients.Select(EscapeAddress)));
        var query = new[] { ("subject", intent.GetText(Intent.ExtraSubject)), ("body", intent.GetText(Intent.ExtraText)) }
            .Where(p => !string.IsNullOrEmpty(p.Item2))
            .Select(p => $"{p.Item1}={Uri.EscapeDataString(p.Item2!)}");
        var joined = string.Join("&", query);
        return joined.Length > 0 ? link.Append('?').Append(joined).ToString() : link.ToString();
    }

    // "@" may stand as it is in a mailto: address, and some mail programs only accept it so.
    private static string EscapeAddress(string address) => Uri.EscapeDataString(address).Replace("%40", "@", StringComparison.Ordinal);

    private bool Open(string link)
    {
        if (OperatingSystem.IsWindows())
        {
            return ProcessLauncher.TryOpenWithShell(link);
        }

        var opener = findProgram(OperatingSystem.IsMacOS() ? "open" : "xdg-open");
        return opener is not null && ProcessLauncher.TryStart(opener, [link]);
    }
}
