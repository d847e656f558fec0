namespace Magnetfall.Tests.Support;

/// <summary>A temporary resources folder that a test fills with scene files.</summary>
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

    public void Dispose() => folder.Dispose();
}
