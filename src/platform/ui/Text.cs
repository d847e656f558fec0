using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Platform.Ui;

/// <summary>
/// A line or block of text in the interface, drawn in its object's <see cref="UiRect"/> with a
/// system TrueType font (bold by default), aligned, optionally outlined and wrapped at words.
/// </summary>
public sealed class Text : Component
{
    /// <summary>What is drawn. Set by code, or filled from <see cref="Key"/> in the chosen language.</summary>
    public string Value = "";

    /// <summary>
    /// A key of the string tables ("home.play"): while set, <see cref="Value"/> is its text in the
    /// chosen language, filled in when the text is shown and again when the language changes.
    /// </summary>
    public string Key = "";

    /// <summary>What fills the key's {0}, {1}…: from scene data for a first showing, from <see cref="Show"/> after.</summary>
    public string[] Arguments = [];

    private Strings? listening;
    private string? filled;

    /// <summary>Height of a line in logical pixels (title 120, buttons 64, body 48, HUD 56).</summary>
    public float FontSize = 48f;

    public Color Color = Color.Black;

    public bool Bold = true;

    public HorizontalAlign Align = HorizontalAlign.Center;

    public VerticalAlign VerticalAlign = VerticalAlign.Middle;

    /// <summary>Breaks lines at spaces to fit the rect's width; off, a line runs past the rect.</summary>
    public bool WordWrap = true;

    /// <summary>Shrinks the font (down to half) until the text fits the rect, for counters that grow.</summary>
    public bool ShrinkToFit;

    /// <summary>Extra space between lines, as a fraction of the font size.</summary>
    public float LineSpacing = 0.1f;

    /// <summary>Outline drawn around each glyph; none while the alpha or the width is zero.</summary>
    public Color OutlineColor = Color.Clear;

    public float OutlineWidth;

    public bool HasOutline => OutlineWidth > 0 && OutlineColor.A > 0;

    /// <summary>Shows the text of <paramref name="key"/> with its {0}, {1}… filled in, and keeps it in the chosen language.</summary>
    public void Show(string key, params object?[] values)
    {
        Key = key;
        Arguments = [.. values.Select(v => Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture) ?? "")];
        filled = null;
        Refresh();
    }

    /// <summary>Shows <paramref name="text"/> as it is (a number, a name): no key, so a change of language leaves it.</summary>
    public void ShowPlain(string text)
    {
        Key = "";
        Arguments = [];
        filled = null;
        Value = text;
    }

    protected internal override void OnEnable()
    {
        if (SceneObject.World is not { } world)
        {
            return;
        }

        listening = Strings.Of(world);
        listening.Changed += Refresh;
        Refresh();
    }

    protected internal override void OnDisable()
    {
        listening?.Changed -= Refresh;
        listening = null;
    }

    /// <summary>
    /// Fills <see cref="Value"/> from the key, unless code has written a text of its own over the
    /// last one filled in: then the key is dropped and the code's text stays.
    /// </summary>
    private void Refresh()
    {
        if (Key.Length == 0 || SceneObject.World is not { } world)
        {
            return;
        }

        if (filled is not null && Value != filled)
        {
            Key = "";
            Arguments = [];
            filled = null;
            return;
        }

        var strings = Strings.Of(world);
        Value = filled = Arguments.Length == 0 ? strings.Get(Key) : strings.Format(Key, [.. Arguments]);
    }
}
