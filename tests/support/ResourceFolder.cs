namespace Magnetfall.Tests.Support;

/// <summary>A temporary resources folder that a test fills with scene and data files, or with copies of another folder's.</summary>
public sealed class ResourceFolder : IDisposable
{
    private readonly TempFolder folder = new();

    public string Path => folder.Path;

    public ResourceFolder With(string resourcePath, string content)
    {
        var file = System.IO.Path.Combine(folder.Path, resourcePath);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        File.WriteAllText(file, content);
        return this;
    }

    /// <summary>Writes the scene file that loads as <paramref name="scenePath"/> ("Scenes/Home").</summary>
    public ResourceFolder WithScene(string scenePath, string json) => With(scenePath + ".json", json);

    /// <summary>Copies in every file under <paramref name="source"/>, over the ones of the same path.</summary>
    public ResourceFolder WithFilesOf(string source)
    {
        CopyFiles(source, folder.Path);
        return this;
    }

    /// <summary>Copies every file under <paramref name="from"/> to the same path under <paramref name="to"/>, over what is there.</summary>
    public static void CopyFiles(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = System.IO.Path.Combine(to, System.IO.Path.GetRelativePath(from, file));
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }

    public void Dispose() => folder.Dispose();
}
