namespace Magnetfall.Platform.Resources;

/// <summary>A text resource: the whole content of a file in the resources folder.</summary>
public sealed class TextAsset(string text) : IAsset<TextAsset>
{
    public string Text { get; } = text;

    public static TextAsset Load(ResourceStore store, string path) => new(store.LoadText(path));
}
