namespace Magnetfall.Platform.Resources;

/// <summary>A text resource: the whole content of a file in the resources folder.</summary>
public sealed class TextAsset(string path, string text) : IAsset<TextAsset>
{
    public string Path { get; } = path;

    public string Text { get; } = text;

    public static TextAsset Load(ResourceStore store, string path) => new(path, store.LoadText(path));
}
