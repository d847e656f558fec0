namespace Magnetfall.Platform.Resources;

/// <summary>A resource path that names no file in the resources folder; the message names both.</summary>
public sealed class ResourceNotFoundException(string path, string root)
    : FileNotFoundException($"No resource '{path}' in {root}.", path);
