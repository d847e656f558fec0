namespace Magnetfall.Tests.Support;

/// <summary>A copy of the built game (its assemblies, native libraries and resources) in a folder of a test's own, to damage without touching the build.</summary>
internal static class ProgramCopy
{
    private static readonly string[] ProgramFiles =
        ["Magnetfall.dll", "Magnetfall.Platform.dll", "Jitter2.dll", "Raylib-cs.dll", "Magnetfall.runtimeconfig.json", "Magnetfall.deps.json"];

    /// <summary>Copies the game into <paramref name="folder"/> and returns the copy's resources folder.</summary>
    public static string Into(string folder)
    {
        foreach (var file in ProgramFiles)
        {
            File.Copy(Path.Combine(AppContext.BaseDirectory, file), Path.Combine(folder, file));
        }

        ResourceFolder.CopyFiles(Path.Combine(AppContext.BaseDirectory, "runtimes"), Path.Combine(folder, "runtimes"));
        var resources = Path.Combine(folder, "resources");
        ResourceFolder.CopyFiles(Path.Combine(AppContext.BaseDirectory, "resources"), resources);
        return resources;
    }
}
