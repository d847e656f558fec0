using Magnetfall.Platform.Render;
using Magnetfall.Platform.Ui;

namespace Magnetfall.Level;

/// <summary>The praise text flyer: shows <see cref="msg"/> at each showing and fades its outline with it.</summary>
public sealed class TextFlyerEffect : FlyerEffect
{
    public Text? myTextComponent;

    /// <summary>The outline colour put back at each showing.</summary>
    public Color initialOutlineColor = Color.Black;

    /// <summary>The text whose outline fades with it; optional.</summary>
    public Text? myOutlineComponent;

    /// <summary>The string-table key of the text shown at the next showing.</summary>
    public string msg = "";

    protected override float Alpha
    {
        get => myTextComponent?.Color.A ?? 0f;
        set
        {
            myTextComponent?.Color = myTextComponent.Color with { A = value };
            myOutlineComponent?.OutlineColor = myOutlineComponent.OutlineColor with { A = value };
        }
    }

    protected override void SetTextForStart(string text) => myTextComponent?.Value = text;

    protected override void PrepareShowing() => myTextComponent?.Show(msg);

    protected override void RestoreOutline() => myOutlineComponent?.OutlineColor = initialOutlineColor;

    protected override void ResetPosition() => GetComponent<UiRect>()?.AnchoredPosition = System.Numerics.Vector2.Zero;
}
