using System.Numerics;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;
using Raylib_cs;

namespace Magnetfall.Platform.Ui.Drawing;

/// <summary>
/// Draws the interface with Raylib's 2D calls into whatever target is active, in logical
/// coordinates: every shown canvas in order, each object's image, then its text, then an
/// input field's text and caret. Fonts and sprite textures load on first use; needs an open window.
/// </summary>
public sealed class RaylibInterfaceDrawer : IInterfaceDrawer, IDisposable
{
    private readonly World world;
    private readonly List<UiNode> nodes = [];
    private readonly FontLibrary fonts;
    private readonly GpuTextures sprites = new(mipmaps: true);
    private readonly TextPainter text;
    private const float FocusRingGap = 12f;
    private const float FocusRingWidth = 12f;
    private static readonly Render.Color FocusRingColor = Render.Color.FromBytes(0x1C, 0x22, 0x38);
    private bool preloaded;
    private float textScale = 1f;

    private readonly List<Render.Texture> unpainted = [];

    public RaylibInterfaceDrawer(World world)
    {
        this.world = world;
        fonts = new FontLibrary(world.Resources);
        text = new TextPainter(fonts);
    }

    public void Draw(float pixelsPerLogical)
    {
        fonts.RasterScale = pixelsPerLogical;
        if (!preloaded)
        {
            preloaded = true;
            fonts.Preload();
        }

        UiWalker.Walk(world, nodes);
        textScale = Accessibility.Of(world).TextScale;
        PaintNewPictures();
        BeginOverBlend();
        ScreenRect? clip = null;
        foreach (var node in nodes)
        {
            if (node.Clip != clip)
            {
                SetClip(node.Clip, pixelsPerLogical);
                clip = node.Clip;
            }

            DrawNode(node);
        }

        if (clip is not null)
        {
            Raylib.EndScissorMode();
        }

        DrawFocusRing();
        Raylib.EndBlendMode();
        fonts.EndFrame();
    }

    /// <summary>
    /// Consecutive nodes share a clip, so the scissor (which flushes the batch) changes only
    /// between scroll views. The scissor is in the target's pixels, not in the logical units the
    /// interface is drawn in through its scale: a window smaller than the logical screen showed
    /// nothing inside a scroll view.
    /// </summary>
    private static void SetClip(ScreenRect? clip, float pixelsPerLogical)
    {
        if (clip is not { } c)
        {
            Raylib.EndScissorMode();
            return;
        }

        var x = (int)MathF.Floor(c.X * pixelsPerLogical);
        var y = (int)MathF.Floor(c.Y * pixelsPerLogical);
        Raylib.BeginScissorMode(x, y, (int)MathF.Ceiling(c.Right * pixelsPerLogical) - x, (int)MathF.Ceiling(c.Bottom * pixelsPerLogical) - y);
    }

    /// <summary>
    /// Ordinary alpha blending for colour, but alpha composited "over" as well, so soft edges and
    /// shadows leave the logical target opaque instead of punching see-through holes into it.
    /// </summary>
    private static void BeginOverBlend()
    {
        const int one = 1;
        const int srcAlpha = 0x0302;
        const int oneMinusSrcAlpha = 0x0303;
        const int add = 0x8006;
        Rlgl.SetBlendFactorsSeparate(srcAlpha, oneMinusSrcAlpha, one, oneMinusSrcAlpha, add, add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public void Dispose()
    {
        fonts.Dispose();
        sprites.Dispose();
    }

    private void DrawNode(UiNode node)
    {
        var rect = node.DrawRect;
        if (rect.IsEmpty || node.Tint.A <= 0.003f)
        {
            return;
        }

        if (node.Image is { } image)
        {
            DrawImage(image, rect, node.Tint);
        }

        if (node.Object.GetComponent<SceneView>() is { Enabled: true } view)
        {
            DrawSceneView(view, rect, node.Tint);
        }

        if (node.Object.GetComponent<ScrollView>() is { Enabled: true } scroll && scroll.Thumb(node.Rect) is { } thumb)
        {
            ShapePainter.Fill(thumb.Offset(node.VisualOffset), scroll.BarWidth / 2, scroll.BarColor.Under(node.Tint));
        }

        if (node.Text is { } label)
        {
            text.Draw(label, rect, node.Tint, textScale);
        }

        if (node.Field is { } field)
        {
            DrawField(field, rect, node.Tint, node.Image?.CornerRadius ?? 0);
        }
    }

    /// <summary>
    /// Paints the pictures this frame shows for the first time side by side before any is drawn:
    /// a screen's icons, faces and swatches then cost the longest one's time, not their sum.
    /// </summary>
    /// <summary>
    /// The keyboard's focus: a dark ring inside a white one around the widget as it is drawn
    /// (pressed down, sliding in), so it shows on the light cards and on the dark backdrops alike.
    /// </summary>
    private void DrawFocusRing()
    {
        if (world.Services.TryGet<InterfacePointerStage>()?.KeyFocus is not { IsShown: true, Current: { } focused })
        {
            return;
        }

        foreach (var node in nodes)
        {
            if (ReferenceEquals(node.Selectable, focused))
            {
                var rect = node.DrawRect;
                var radius = (node.Image?.CornerRadius ?? 0) + FocusRingGap;
                var outer = new ScreenRect(rect.X - FocusRingGap, rect.Y - FocusRingGap, rect.Width + (2 * FocusRingGap), rect.Height + (2 * FocusRingGap));
                ShapePainter.Outline(outer, radius, FocusRingWidth, RaylibColors.From(Render.Color.White));
                ShapePainter.Outline(outer, radius, FocusRingWidth / 2, RaylibColors.From(FocusRingColor));
                return;
            }
        }
    }

    private void PaintNewPictures()
    {
        unpainted.Clear();
        foreach (var node in nodes)
        {
            if (node.Image?.Sprite?.Texture is { IsPainted: false } texture && !unpainted.Contains(texture))
            {
                unpainted.Add(texture);
            }
        }

        if (unpainted.Count > 1)
        {
            Render.Texture.PaintAll(unpainted);
        }

        unpainted.Clear();
    }

    private void DrawImage(Image image, ScreenRect rect, Render.Color tint)
    {
        if (image.Sprite is { } sprite)
        {
            DrawSprite(sprite, image.PreserveAspect ? Fitted(rect, sprite) : rect, image.Color.Under(tint));
            return;
        }

        if (image.Shadow)
        {
            ShapePainter.Shadow(rect, image.CornerRadius, image.ShadowSize, image.ShadowColor, image.Color.A * tint.A);
        }

        ShapePainter.Fill(rect, image.CornerRadius, image.Color.Under(tint));
        if (image.HasOutline)
        {
            ShapePainter.Outline(rect, image.CornerRadius, image.OutlineWidth, image.OutlineColor.Under(tint));
        }
    }

    private void DrawSceneView(SceneView view, ScreenRect rect, Render.Color tint)
    {
        if (world.Services.TryGet<StageViews>() is not { } views || !views.TryGet(view, out var picture))
        {
            return;
        }

        // Render targets are stored bottom row first: read them upside down.
        var source = new Rectangle(0, 0, picture.Width, -picture.Height);
        Raylib.DrawTexturePro(picture, source, ShapePainter.ToRaylib(rect), Vector2.Zero, 0, Render.Color.White.Under(tint));
    }

    private void DrawSprite(Sprite sprite, ScreenRect rect, Raylib_cs.Color color)
    {
        var texture = sprites.Get(sprite.Texture);
        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        Raylib.DrawTexturePro(texture, source, ShapePainter.ToRaylib(rect), Vector2.Zero, 0, color);
    }

    private void DrawField(InputField field, ScreenRect rect, Render.Color tint, float radius)
    {
        var content = new ScreenRect(rect.X + field.Padding, rect.Y, rect.Width - (2 * field.Padding), rect.Height);
        var empty = field.Text.Length == 0;
        var shown = empty ? field.Placeholder : TailThatFits(field, content.Width, out _);
        var width = text.Width(shown, field.FontSize, field.Bold);
        var x = TextPainter.AlignX(content, Math.Min(width, content.Width), field.Align);
        var y = rect.Y + ((rect.Height - field.FontSize) / 2);
        text.DrawLine(shown, new Vector2(x, y), field.FontSize, field.Bold, (empty ? field.PlaceholderColor : field.TextColor).Under(tint));
        if (!field.IsFocused)
        {
            return;
        }

        ShapePainter.Outline(rect, radius, 5, UiTheme.Accent.Under(tint));
        if (field.CaretVisible)
        {
            var before = empty ? 0 : CaretOffset(field, content.Width);
            var caretX = (empty ? TextPainter.AlignX(content, 0, field.Align) : x) + before;
            var caret = new ScreenRect(caretX, y - (field.FontSize * 0.05f), 4, field.FontSize * 1.1f);
            ShapePainter.Fill(caret, 0, field.CaretColor.Under(tint));
        }
    }

    /// <summary>The end of the text that fits the width, so the caret end stays in view while typing.</summary>
    private string TailThatFits(InputField field, float width, out int skipped)
    {
        skipped = 0;
        var shown = field.Text;
        while (shown.Length > 1 && text.Width(shown, field.FontSize, field.Bold) > width)
        {
            shown = shown[1..];
            skipped++;
        }

        return shown;
    }

    private float CaretOffset(InputField field, float width)
    {
        TailThatFits(field, width, out var skipped);
        var upToCaret = field.Text[Math.Min(skipped, field.CaretIndex)..field.CaretIndex];
        return text.Width(upToCaret, field.FontSize, field.Bold);
    }

    private static ScreenRect Fitted(ScreenRect rect, Sprite sprite)
    {
        var scale = Math.Min(rect.Width / sprite.Width, rect.Height / sprite.Height);
        var w = sprite.Width * scale;
        var h = sprite.Height * scale;
        return new ScreenRect(rect.X + ((rect.Width - w) / 2), rect.Y + ((rect.Height - h) / 2), w, h);
    }
}
