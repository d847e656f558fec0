using System.Numerics;

namespace Magnetfall.Platform.Ui;

/// <summary>
/// A value from 0 to 1 on a horizontal track. The pointer sets it where it presses and drags
/// (anywhere on the slider's rect, the thumb follows); with the focus on it, left and right (keys,
/// D-pad, stick) step it by <see cref="Step"/>, while up and down move the focus on as usual.
/// Its look is made of its children: <see cref="Fill"/> stretches from the left to the value and
/// <see cref="Thumb"/> sits on it, both within <see cref="Track"/>.
/// </summary>
public sealed class Slider : Selectable
{
    private float value = 1f;

    public Slider()
    {
        // A thumb held under the finger stays where the finger is.
        PressOffset = 0;
    }

    /// <summary>What one left or right moves it by.</summary>
    public float Step = 0.1f;

    /// <summary>The rect the value runs along, left to right (the slider's own rect when unset).</summary>
    public UiRect? Track;

    /// <summary>Stretched from the track's left edge to the value.</summary>
    public UiRect? Fill;

    /// <summary>Centred on the value.</summary>
    public UiRect? Thumb;

    /// <summary>Raised after every change of the value by the player or by code, each frame of a drag included.</summary>
    public event Action<Slider>? ValueChanged;

    /// <summary>Raised when the player is done: a drag let go, or a step by key or pad. Worth saving then.</summary>
    public event Action<Slider>? ValueCommitted;

    public float Value
    {
        get => value;
        set
        {
            var clamped = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (clamped == this.value)
            {
                return;
            }

            this.value = clamped;
            Place();
            ValueChanged?.Invoke(this);
        }
    }

    /// <summary>Sets the value without raising <see cref="ValueChanged"/> (to show a stored setting).</summary>
    public void Show(float shown)
    {
        value = float.IsNaN(shown) ? 0f : Math.Clamp(shown, 0f, 1f);
        Place();
    }

    /// <summary>One step up (+1) or down (−1), landing on whole steps.</summary>
    public void Nudge(int direction)
    {
        if (!IsInteractable)
        {
            return;
        }

        var steps = MathF.Round(value / Step) + Math.Sign(direction);
        Value = steps * Step;
        ValueCommitted?.Invoke(this);
    }

    /// <summary>The value under a point on the screen: where along the track its x falls.</summary>
    internal void DragTo(Vector2 point)
    {
        var track = (Track ?? GetComponent<UiRect>())?.ScreenRect;
        if (track is not { Width: > 0 } rect)
        {
            return;
        }

        Value = (point.X - rect.X) / rect.Width;
    }

    /// <summary>The pointer let go of a press that began on the slider, over it or not.</summary>
    internal void EndDrag() => ValueCommitted?.Invoke(this);

    internal override void HandleClick()
    {
        // The press and the drag set the value; letting go is reported by EndDrag.
    }

    protected internal override void OnEnable() => Place();

    private void Place()
    {
        if (Fill is not null)
        {
            Fill.AnchorMin = new Vector2(0, Fill.AnchorMin.Y);
            Fill.AnchorMax = new Vector2(value, Fill.AnchorMax.Y);
        }

        if (Thumb is not null)
        {
            Thumb.AnchorMin = new Vector2(value, Thumb.AnchorMin.Y);
            Thumb.AnchorMax = new Vector2(value, Thumb.AnchorMax.Y);
        }
    }
}
