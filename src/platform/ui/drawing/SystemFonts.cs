/*
 * Looks for a font file by trying fixed paths in order and, when none exists, asking the fc-match
 * command about each family in turn. Find picks the bold or the regular list; AskFontconfig builds
 * the patterns and checks the answers that FcMatch reads from the command. Nothing is cached, so
 * each call repeats the file checks and may start up to three processes.
 */
using System.Diagnostics;

namespace Magnetfall.Platform.Ui.Drawing;

/// <summary>
/// Finds a sans-serif TrueType font on this machine: DejaVu Sans, Liberation Sans or Noto Sans at
/// their usual paths, then whatever fontconfig names for them, then the desktop's own sans fonts.
/// Null when there is none; the drawer then uses Raylib's built-in font.
/// </summary>
public static class SystemFonts
{
    /// <summary>
    /// Order is preference: the first existing path wins. Bold and regular are searched separately,
    /// so the two may come from different families.
    /// </summary>
    private static readonly string[] BoldPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
    ];

    private static readonly string[] RegularPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
    ];

    private static readonly string[] Families = ["DejaVu Sans", "Liberation Sans", "Noto Sans"];

    public static string? Find(bool bold) =>
        (bold ? BoldPaths : RegularPaths).FirstOrDefault(File.Exists) ?? AskFontconfig(bold);

    private static string? AskFontconfig(bool bold)
    {
        if (OperatingSystem.IsWindows())
        {
            return null;
        }

        foreach (var family in Families)
        {
            // fc-match names its nearest font even when the family is not installed, so the answer
            // may belong to another family; only its extension and existence are checked.
            var file = FcMatch(bold ? $"{family}:bold" : family);
            if (file is not null && IsTrueType(file) && File.Exists(file))
            {
                return file;
            }
        }

        return null;
    }

    /// <summary>
    /// Goes by the extension alone, ignoring case: "A.TTF" passes, while a collection such as
    /// "a.ttc" is refused and the next family is tried.
    /// </summary>
    private static bool IsTrueType(string file) =>
        file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    private static string? FcMatch(string pattern)
    {
        // Process.Start throws Win32Exception when fc-match is not installed; the catch turns that
        // into null, the same as no match.
        try
        {
            using var process = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process is null)
            {
                return null;
            }

            // Reading to the end comes before waiting, so the command can't stall on a full
            // standard output pipe.
            var output = process.StandardOutput.ReadToEnd().Trim();
            // ExitCode may be read only once the process has ended, so WaitForExit has to come
            // first in this condition.
            return process.WaitForExit(2000) && process.ExitCode == 0 && output.Length > 0 ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
