namespace Magnetfall.Platform.Storage;

/// <summary>Finds the per-user folder that holds the player's data, settings, log and captures.</summary>
public static class DataFolder
{
    /// <summary>The override if given, else the app's data-folder environment variable, else the per-user default.</summary>
    public static string Resolve(string? overridePath, AppIdentity app)
    {
        if (!string.IsNullOrWhiteSpace(overridePath))
        {
            return Path.GetFullPath(overridePath);
        }

        var fromEnvironment = Environment.GetEnvironmentVariable(app.DataDirVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return Path.GetFullPath(fromEnvironment);
        }

        return Default(app.DataFolderName);
    }

    public static string Default(string folderName)
    {
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), folderName);
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Application Support", folderName);
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = string.IsNullOrWhiteSpace(xdg) ? Path.Combine(home, ".local", "share") : xdg;
        return Path.Combine(root, folderName.ToLowerInvariant());
    }
}
