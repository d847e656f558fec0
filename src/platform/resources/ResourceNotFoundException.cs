namespace Magnetfall.Platform.Resources;

public sealed class ResourceNotFoundException(string path, string root)
    : FileNotFoundException($"No resource '{path}' in {root}.", path)
{
    public string ResourcePath { get; } = path;
}
