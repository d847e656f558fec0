using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Platform.Ui;

/// <summary>A line or block of text in the interface.</summary>
public sealed class Text : Component
{
    public string Value = "";

    public float FontSize = 48f;

    public Color Color = Color.Black;
}
