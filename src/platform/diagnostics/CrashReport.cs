using System.Globalization;
using System.Text;
using Magnetfall.Platform.Storage;

namespace Magnetfall.Platform.Diagnostics;

/// <summary>
/// What an unhandled exception leaves behind: "crash-&lt;UTC time&gt;.txt" in the data folder with the
/// version, the exception with its stack and the last lines of the log. The next start finds the
/// newest report it has not told the player about and tells once (see <see cref="Unannounced"/>).
/// </summary>
public static class CrashReport
{
    public const string Prefix = "crash-";
    public const string Extension = ".txt";

    /// <summary>The settings key holding the file name of the last report the player was told about.</summary>
    public const string AnnouncedKey = "CrashReportAnnounced";

    /// <summary>The report's file name for a crash at <paramref name="utc"/>; names sort by time.</summary>
    public static string FileName(DateTime utc) =>
        Prefix + utc.ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture) + Extension;

    public static string Text(AppInfo app, DateTime utc, Exception exception, IReadOnlyList<string> lastLines)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{app.Name} {app.Version} (commit {AppInfo.BuildCommit}) stopped at {utc.ToUniversalTime():yyyy-MM-dd HH:mm:ss} UTC.\n");
        text.Append(CultureInfo.InvariantCulture, $"System: {StartLine.SystemText}\n\n");
        text.Append(exception.ToString().ReplaceLineEndings("\n")).Append("\n\n");
        text.Append(CultureInfo.InvariantCulture, $"Last {lastLines.Count} log lines:\n");
        foreach (var line in lastLines)
        {
            text.Append(line).Append('\n');
        }

        return text.ToString();
    }

    /// <summary>Writes the report; returns its path, or null when the folder refused it (a crash must not crash again).</summary>
    public static string? Write(string dataFolder, AppInfo app, DateTime utc, Exception exception, IReadOnlyList<string> lastLines)
    {
        try
        {
            var path = Path.Combine(dataFolder, FileName(utc));
            AtomicFile.WriteAllText(path, Text(app, utc, exception, lastLines));
            return path;
        }
        catch (Exception e) when (StorageFailure.IsWriteFailure(e))
        {
            return null;
        }
    }

    /// <summary>
    /// The file name of the newest report in the folder that the player has not been told about
    /// (see <see cref="MarkAnnounced"/>); null when there is none. Telling about the newest covers the older ones.
    /// </summary>
    public static string? Unannounced(string dataFolder, Settings settings)
    {
        string? newest;
        try
        {
            newest = Directory.EnumerateFiles(dataFolder, Prefix + "*" + Extension)
                .Select(Path.GetFileName)
                .OfType<string>()
                .Max(StringComparer.Ordinal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        if (newest is null || string.CompareOrdinal(newest, settings.GetString(AnnouncedKey)) <= 0)
        {
            return null;
        }

        return newest;
    }

    public static void MarkAnnounced(Settings settings, string fileName) => settings.SetString(AnnouncedKey, fileName);
}
