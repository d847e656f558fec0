using Magnetfall.Platform.Render;

namespace Magnetfall.Profile;

/// <summary>The dress textures of one character, filled in the scene: dress id n uses position n − 1.</summary>
public sealed class CharacterTextures
{
    // Scene data names dresses by their texture paths; the painter must be known before they load.
    static CharacterTextures() => Magnetfall.Level.DressPatterns.Register();

    public int CharacterID;

    public List<Texture> TextureList = [];
}
