using Magnetfall.Platform.Render;
using Magnetfall.Platform.Resources;
using Magnetfall.Platform.Ui.Icons;

namespace Magnetfall.Platform.Ui;

/// <summary>
/// A picture for an <see cref="Image"/>: pixels drawn by the game's own code. Scene data names it
/// by resource path: "Sprites/Icon_Coin" and the other icons of <see cref="IconLibrary"/>, or any
/// path a texture generator answers (see <see cref="Texture.RegisterGenerator"/>).
/// </summary>
public sealed class Sprite : IAsset<Sprite>
{
    public Sprite(string name, Texture texture)
    {
        Name = name;
        Texture = texture;
    }

    public string Name { get; }

    public Texture Texture { get; }

    public int Width => Texture.Width;

    public int Height => Texture.Height;

    public static Sprite Load(ResourceStore store, string path)
    {
        if (IconLibrary.TryPaint(path, out var icon))
        {
            return new Sprite(path, icon);
        }

        if (EmojiLibrary.TryPaint(path, out var face))
        {
            return new Sprite(path, face);
        }

        if (path.StartsWith(EmojiLibrary.Prefix, StringComparison.Ordinal))
        {
            throw new ArgumentException(
                $"there is no face '{path}'; faces are {string.Join(", ", EmojiLibrary.Names.Select(n => EmojiLibrary.Prefix + n))}");
        }

        if (IconLibrary.IsIconPath(path))
        {
            throw new ArgumentException(
                $"there is no icon '{path}'; icons are {string.Join(", ", IconLibrary.Names.Select(n => IconLibrary.Prefix + n))}");
        }

        return new Sprite(path, Texture.Load(store, path));
    }

    public override string ToString() => Name;
}
