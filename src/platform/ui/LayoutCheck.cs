using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui.Drawing;

namespace Magnetfall.Platform.Ui;

/// <summary>
/// Looks over one laid-out frame of the interface (<see cref="UiWalker.Walk(World)"/>) and lists
/// what a player would see as a glitch: a text (or an input field's text) wider or taller than
/// its box, a word broken, a one-line box whose text wraps; an icon over a sibling's letters; a
/// button reaching out of the card it sits on; anything drawn outside the logical screen; a
/// later sibling that takes the pointer over part of an earlier button. Texts are measured with
/// the given fonts exactly as the window draws them (<see cref="TextFit"/>), so it runs headless.
/// </summary>
public sealed class LayoutCheck(FontMetrics bold, FontMetrics regular)
{
    /// <summary>Half a pixel of slack: layout works in floats, drawing in whole pixels.</summary>
    private const float Slack = 0.5f;

    /// <summary>A box less tall than this many lines of its text's size holds one line.</summary>
    private const float OneLineBoxLines = 2.2f;

    public List<string> Problems(IReadOnlyList<UiNode> nodes, ScreenRect screen, float textScale)
    {
        var found = new List<string>();
        var byObject = new Dictionary<SceneObject, UiNode>();
        foreach (var node in nodes)
        {
            byObject[node.Object] = node;
        }

        foreach (var node in nodes)
        {
            CheckText(node, textScale, found);
            CheckField(node, found);
            CheckOnScreen(node, screen, found);
            CheckButtonOnCard(node, byObject, found);
        }

        CheckPointerSiblings(nodes, found);
        CheckIconsClearOfText(nodes, textScale, found);
        return found;
    }

    private void CheckField(UiNode node, List<string> found)
    {
        if (node.Field is not { } field)
        {
            return;
        }

        var shown = field.Text.Length > 0 ? field.Text : field.Placeholder;
        var font = field.Bold ? bold : regular;
        var room = node.Rect.Width - (2 * field.Padding);
        var width = font.Width(shown, field.FontSize);
        if (width > room + Slack || field.FontSize > node.Rect.Height + Slack)
        {
            found.Add($"{node.Object.Path} \"{shown}\" is {width:0} wide at {field.FontSize:0} px in a field with room for {room:0}");
        }
    }

    private void CheckText(UiNode node, float scale, List<string> found)
    {
        if (node.Text is not { Value.Length: > 0 } text)
        {
            return;
        }

        var font = text.Bold ? bold : regular;
        var (size, lines) = TextFit.Fit(text, node.Rect, scale, font.Width);
        if (!TextFit.Fits(text, node.Rect, size, lines, font.Width))
        {
            var widest = lines.Max(l => font.Width(l, size));
            found.Add($"{node.Object.Path} \"{text.Value}\" is {widest:0} × {lines.Count} line(s) at {size:0} px in {node.Rect.Width:0} × {node.Rect.Height:0}");
            return;
        }

        // A box with no room for two lines at the text's own size and a margin (a counter's pill,
        // a caption) is meant for one line: a text that wraps in it ("10 /" over "18") reads as
        // broken, even where two lines squeeze in.
        var ownLines = text.Value.Replace("\r\n", "\n").Split('\n').Length;
        var oneLineBox = node.Rect.Height < text.FontSize * OneLineBoxLines;
        if (oneLineBox && lines.Count > ownLines)
        {
            found.Add($"{node.Object.Path} \"{text.Value}\" wraps onto {lines.Count} lines in a one-line box {node.Rect.Width:0} × {node.Rect.Height:0}");
        }
    }

    private static void CheckOnScreen(UiNode node, ScreenRect screen, List<string> found)
    {
        if (!Draws(node))
        {
            return;
        }

        var drawn = Drawn(node);
        if (drawn.IsEmpty)
        {
            return;
        }

        if (drawn.X < screen.X - Slack || drawn.Y < screen.Y - Slack || drawn.Right > screen.Right + Slack || drawn.Bottom > screen.Bottom + Slack)
        {
            found.Add($"{node.Object.Path} is drawn at {drawn}, outside the screen {screen}");
        }
    }

    /// <summary>
    /// A button lies wholly on its card: the nearest shown object above it that draws a rounded
    /// panel (an image with a corner radius and a shadow or outline), when there is one.
    /// </summary>
    private static void CheckButtonOnCard(UiNode node, Dictionary<SceneObject, UiNode> byObject, List<string> found)
    {
        if (node.Selectable is not Button)
        {
            return;
        }

        for (var up = node.Object.Parent; up is not null; up = up.Parent)
        {
            if (!byObject.TryGetValue(up, out var card) || !IsCard(card))
            {
                continue;
            }

            var button = Drawn(node);
            var area = Drawn(card);
            if (button.X < area.X - Slack || button.Y < area.Y - Slack || button.Right > area.Right + Slack || button.Bottom > area.Bottom + Slack)
            {
                found.Add($"{node.Object.Path} at {button} reaches out of its card {card.Object.Path} at {area}");
            }

            return;
        }
    }

    private static void CheckPointerSiblings(IReadOnlyList<UiNode> nodes, List<string> found)
    {
        var groups = new Dictionary<SceneObject, List<UiNode>>();
        foreach (var node in nodes)
        {
            if (node.TakesPointer && node.Object.Parent is { } parent)
            {
                if (!groups.TryGetValue(parent, out var list))
                {
                    groups[parent] = list = [];
                }

                list.Add(node);
            }
        }

        foreach (var siblings in groups.Values)
        {
            for (var i = 0; i < siblings.Count; i++)
            {
                for (var j = i + 1; j < siblings.Count; j++)
                {
                    // The later sibling takes the presses where they meet. That hides part of an
                    // earlier button or field, unless it covers it whole (a modal cover on purpose)
                    // or lies wholly inside it (a small second action on a row, such as the gear
                    // on the Sound row: its edges are the row's, nothing of it hangs over).
                    var a = Drawn(siblings[i]);
                    var b = Drawn(siblings[j]);
                    var both = a.Intersect(b);
                    if (siblings[i].Selectable is not null && both.Width > 1 && both.Height > 1 && both != a && both != b)
                    {
                        found.Add($"{siblings[j].Object.Path} at {b} covers part of {siblings[i].Object.Path} at {a}, and both take the pointer");
                    }
                }
            }
        }
    }

    /// <summary>A panel a player reads as a card: rounded corners, a shadow or outline, not itself a button, and not a pill (a badge or counter, round at both ends).</summary>
    /// <summary>An icon (a sprite) drawn over the letters of a sibling's text: a coin on its price.</summary>
    private void CheckIconsClearOfText(IReadOnlyList<UiNode> nodes, float scale, List<string> found)
    {
        var icons = new Dictionary<SceneObject, List<UiNode>>();
        foreach (var node in nodes)
        {
            if (node.Image is { Sprite: not null } image && image.Color.A > 0 && node.Object.Parent is { } parent)
            {
                if (!icons.TryGetValue(parent, out var list))
                {
                    icons[parent] = list = [];
                }

                list.Add(node);
            }
        }

        foreach (var node in nodes)
        {
            if (node.Text is not { Value.Length: > 0 } || node.Object.Parent is not { } parent || !icons.TryGetValue(parent, out var siblings))
            {
                continue;
            }

            var letters = Letters(node, scale);
            foreach (var icon in siblings)
            {
                var both = Drawn(icon).Intersect(letters);
                if (icon.Object != node.Object && both.Width > 1 && both.Height > 1)
                {
                    found.Add($"{icon.Object.Path} at {Drawn(icon)} lies over the text \"{node.Text.Value}\" of {node.Object.Path} drawn at {letters}");
                }
            }
        }
    }

    /// <summary>The box the letters of a text take, placed in its rect as the painter places them.</summary>
    private ScreenRect Letters(UiNode node, float scale)
    {
        var text = node.Text!;
        var font = text.Bold ? bold : regular;
        var (size, lines) = TextFit.Fit(text, node.Rect, scale, font.Width);
        var width = lines.Max(l => font.Width(l, size));
        var height = (lines.Count * size) + ((lines.Count - 1) * size * text.LineSpacing);
        var rect = node.Rect;
        var x = Drawing.TextPainter.AlignX(rect, width, text.Align);
        var y = text.VerticalAlign switch
        {
            VerticalAlign.Top => rect.Y,
            VerticalAlign.Bottom => rect.Bottom - height,
            _ => rect.Y + ((rect.Height - height) / 2),
        };
        return new ScreenRect(x, y, width, height);
    }

    private static bool IsCard(UiNode node) =>
        node.Image is { CornerRadius: > 0 } image && image.Color.A > 0 && (image.Shadow || image.HasOutline) && node.Selectable is null
        && image.CornerRadius < (MathF.Min(node.Rect.Width, node.Rect.Height) / 2) - 1;

    private static bool Draws(UiNode node) =>
        (node.Image is { } image && image.Color.A > 0 && node.Tint.A > 0) || node.Text is { Value.Length: > 0 };

    /// <summary>
    /// Where it shows once still: its layout rect (a press or a panel sliding in moves it only for
    /// a moment), cut to the scroll views it lies in.
    /// </summary>
    private static ScreenRect Drawn(UiNode node) => node.Clip is { } clip ? node.Rect.Intersect(clip) : node.Rect;
}
