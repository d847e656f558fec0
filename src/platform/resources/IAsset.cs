namespace Magnetfall.Platform.Resources;

/// <summary>
/// An asset type that scene data can reference by resource path, e.g. a material or a sprite.
/// The store calls <see cref="Load"/> once per path and keeps the result.
/// </summary>
public interface IAsset<TSelf>
    where TSelf : class, IAsset<TSelf>
{
    static abstract TSelf Load(ResourceStore store, string path);
}
