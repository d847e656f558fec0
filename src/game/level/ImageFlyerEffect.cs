using System.Numerics;
using Magnetfall.Platform.Ui;

namespace Magnetfall.Level;

/// <summary>The emoji flyer: its picture is chosen beforehand by the level controller; it only moves and fades.</summary>
public sealed class ImageFlyerEffect : FlyerEffect
{
    public Image? myImageComponent;

    protected override float Alpha
    {
        get => myImageComponent?.Color.A ?? 0f;
        set => myImageComponent?.Color = myImageComponent.Color with { A = value };
    }

    protected override void ResetPosition() => GetComponent<UiRect>()?.AnchoredPosition = Vector2.Zero;
}
