using Magnetfall.Platform.Input;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Platform.Ui;

/// <summary>
/// A one-line text entry. A click focuses it; typed text goes in at the caret (Backspace, Delete,
/// Left, Right, Home and End work); Enter, Escape, a press anywhere outside it, or hiding it ends
/// the edit, which calls every binding of <see cref="OnEndEdit"/> with the field or its text
/// (whichever the operation takes), then <see cref="EndEdit"/>. It draws its own text or
/// <see cref="Placeholder"/>, over an <see cref="Image"/> on the same object if there is one.
/// </summary>
public sealed class InputField : Selectable
{
    /// <summary>Seconds the caret stays on, then off.</summary>
    public const double CaretBlinkHalfPeriod = 0.53;

    public string Text = "";

    public string Placeholder = "";

    /// <summary>A key of the string tables for the placeholder, kept in the chosen language while set.</summary>
    public string PlaceholderKey = "";

    private Strings? listening;

    /// <summary>Most characters typing may make; 0 for no limit.</summary>
    public int CharacterLimit;

    public float FontSize = 48f;

    public bool Bold = true;

    public Color TextColor = new(0.16f, 0.18f, 0.27f);

    public Color PlaceholderColor = new(0.16f, 0.18f, 0.27f, 0.72f);

    public Color CaretColor = new(0.16f, 0.18f, 0.27f);

    public HorizontalAlign Align = HorizontalAlign.Center;

    /// <summary>Space between the rect's edge and the text, in logical pixels.</summary>
    public float Padding = 28f;

    protected internal override void OnEnable()
    {
        if (PlaceholderKey.Length == 0 || SceneObject.World is not { } world)
        {
            return;
        }

        listening = Strings.Of(world);
        listening.Changed += FillPlaceholder;
        FillPlaceholder();
    }


    private void FillPlaceholder() => Placeholder = listening?.Get(PlaceholderKey) ?? Placeholder;

    public List<Binding> OnEndEdit = [];

    private int caret;
    private double focusedAt;

    public InputField()
    {
        // A field stays put under the finger; its focus outline is its pressed look.
        PressOffset = 0;
        PressedTint = NormalTint;
    }

    /// <summary>Raised after the bindings when an edit ends, with the final text in <see cref="Text"/>.</summary>
    public event Action<InputField>? EndEdit;

    public bool IsFocused { get; private set; }

    /// <summary>Caret position, in characters from the start of <see cref="Text"/>.</summary>
    public int CaretIndex => Math.Clamp(caret, 0, Text.Length);

    public bool CaretVisible =>
        IsFocused && SceneObject.World is not null && ((World.Clock.InterfaceTime - focusedAt) % (2 * CaretBlinkHalfPeriod)) < CaretBlinkHalfPeriod;

    /// <summary>Starts editing with the caret at the end, as a click on the field does.</summary>
    public void Focus()
    {
        if (!IsInteractable || IsFocused)
        {
            return;
        }

        World.Services.TryGet<InterfacePointerStage>()?.TakeFocus(this);
        IsFocused = true;
        caret = Text.Length;
        focusedAt = World.Clock.InterfaceTime;
    }

    /// <summary>Ends the edit (when editing) and reports it.</summary>
    public void FinishEdit()
    {
        if (!IsFocused)
        {
            return;
        }

        IsFocused = false;
        foreach (var binding in OnEndEdit.ToArray())
        {
            binding.Invoke(this, Text);
        }

        EndEdit?.Invoke(this);
    }

    /// <summary>Applies one frame's keyboard input while focused.</summary>
    internal void Apply(IReadOnlyList<KeyInput> inputs)
    {
        foreach (var input in inputs)
        {
            if (!IsFocused)
            {
                return;
            }

            if (input.IsText)
            {
                Insert(input.Text);
            }
            else
            {
                Press(input.Key);
            }
        }
    }

    internal override void HandleClick() => Focus();

    protected internal override void OnDisable()
    {
        base.OnDisable();
        FinishEdit();
        listening?.Changed -= FillPlaceholder;
        listening = null;
    }

    protected internal override void CopyFrom(Component source, CloneMap map) =>
        OnEndEdit = ((InputField)source).OnEndEdit.Select(b => b.Remap(map)).ToList();

    private void Insert(string typed)
    {
        var clean = new string(typed.Where(c => !char.IsControl(c)).ToArray());
        if (CharacterLimit > 0)
        {
            clean = clean[..Math.Min(clean.Length, Math.Max(0, CharacterLimit - Text.Length))];
        }

        var at = CaretIndex;
        Text = Text.Insert(at, clean);
        caret = at + clean.Length;
        focusedAt = World.Clock.InterfaceTime;
    }

    private void Press(Key key)
    {
        var at = CaretIndex;
        switch (key)
        {
            case Key.Enter or Key.Escape or Key.Tab:
                FinishEdit();
                return;
            case Key.Backspace when at > 0:
                var from = StepBack(at);
                Text = Text.Remove(from, at - from);
                caret = from;
                break;
            case Key.Delete when at < Text.Length:
                Text = Text.Remove(at, StepForward(at) - at);
                break;
            case Key.Left:
                caret = at > 0 ? StepBack(at) : 0;
                break;
            case Key.Right:
                caret = at < Text.Length ? StepForward(at) : Text.Length;
                break;
            case Key.Home:
                caret = 0;
                break;
            case Key.End:
                caret = Text.Length;
                break;
        }

        focusedAt = World.Clock.InterfaceTime;
    }

    // Steps over a whole surrogate pair so a character outside the basic plane is never split.
    private int StepBack(int at) => at >= 2 && char.IsLowSurrogate(Text[at - 1]) && char.IsHighSurrogate(Text[at - 2]) ? at - 2 : at - 1;

    private int StepForward(int at) => at + 1 < Text.Length && char.IsHighSurrogate(Text[at]) && char.IsLowSurrogate(Text[at + 1]) ? at + 2 : at + 1;
}
