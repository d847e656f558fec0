/*
 * Walks the search path folder by folder and returns the first existing file, or null when nothing
 * matches.
 */
namespace Magnetfall.Platform.Device;

/// <summary>Finds a program on the PATH, the way a shell would, without running anything.</summary>
public static class ExecutableSearch
{
    public static string? Find(string name) => Find(name, Environment.GetEnvironmentVariable("PATH"));

    public static string? Find(string name, string? searchPath)
    {
        if (string.IsNullOrEmpty(searchPath))
        {
            return null;
        }

        // Windows tries both names in one folder before moving on: "tool" tests tool.exe, then
        // tool; elsewhere only the bare name is tested.
        var names = OperatingSystem.IsWindows() ? new[] { name + ".exe", name } : [name];
        foreach (var folder in searchPath.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            foreach (var candidate in names)
            {
                var path = Path.Combine(folder, candidate);
                if (File.Exists(path))
                {
                    return path;
                }
            }
        }

        return null;
    }
}
