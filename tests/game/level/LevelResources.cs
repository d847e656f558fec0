/*
 * Merges the default resources and the level fixtures into one temporary folder, whose path a test
 * can use as a single resource root until the object is disposed.
 */
using Magnetfall.Platform.Resources;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Game.Level;

/// <summary>The game's own resources (data files, configuration) with the level fixtures laid over them.</summary>
internal sealed class LevelResources : IDisposable
{
    private readonly TempFolder folder = new();

    public LevelResources()
    {
        // The order matters: fixtures go in second and overwrite, so a fixture wins over a default
        // file with the same relative path.
        Copy(ResourceStore.DefaultRoot, folder.Path);
        Copy(LevelWorld.Fixtures, folder.Path);
    }

    public string Path => folder.Path;

    public void Dispose() => folder.Dispose();

    private static void Copy(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = System.IO.Path.Combine(to, System.IO.Path.GetRelativePath(from, file));
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }
}
