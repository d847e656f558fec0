/*
 * Draws real widgets to an offscreen canvas and judges the picture by sampled pixels. A test
 * builds its widgets, installs the interface with drawing on, steps the host so that the layout is
 * done, then renders over a sky-coloured background and reads pixels back. Exact colours are
 * checked where a surface is flat; text and shadows are checked by counts and thresholds, because
 * their soft edges vary.
 */
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Ui;
using Magnetfall.Tests.Support;
using RColor = Raylib_cs.Color;

namespace Magnetfall.Tests.Platform.Ui;

[Collection("Game")]
public sealed class InterfaceDrawingTests
{
    private static readonly RColor Sky = new(120, 190, 255, 255);

    /// <summary>
    /// The body goes through WindowThread.Run because a graphics context is bound to the thread
    /// that uses it.
    /// </summary>
    [DisplayFact]
    public void A_panel_with_title_button_and_icon_draws_where_the_layout_puts_them() => WindowThread.Run(DrawPanel);

    private static void DrawPanel()
    {
        using var ui = new UiFixture();
        var (button, title, coin) = BuildPanel(ui);
        InterfaceSystem.Install(ui.World, drawing: true);
        var drawer = ui.World.Services.Get<IInterfaceDrawer>();
        ui.Game.Host.Step();
        using var canvas = new OffscreenCanvas();

        canvas.Render(Sky, drawer.Draw);
        // Saved ahead of the assertions, so the picture is there to look at when one of them
        // fails.
        Save(canvas, "panel");

        Assert.Equal(Sky, canvas.Pixel(20, 20)); // outside every widget
        Assert.Equal(RColor.White, canvas.Pixel(540, 1000)); // the panel's body
        // Two pixels in from the panel's corner at (90, 400). White has a red of 255 and the sky
        // 120, so anything under 200 is not the panel's body.
        Assert.True(canvas.Pixel(92, 402).R < 200, "the rounded corner is cut away"); // only a little shadow there
        Assert.True(Darkness(canvas.Pixel(540, 1515)) > Darkness(Sky) + 10, "a soft shadow under the panel");
        Assert.Equal(255, canvas.Pixel(540, 1515).A); // soft edges leave the target opaque
        Assert.Equal(Hex("#C8460E"), canvas.Pixel(260, 1280)); // the accent button, left of its label
        // The button covers 600 × 160 = 96,000 pixels, so the range rules out both a missing label
        // and a button that is white all over.
        Assert.InRange(CountNear(canvas, button, RColor.White), 800, 60_000); // its white label
        Assert.InRange(CountNear(canvas, title, Hex("#29304A")), 3_000, 80_000); // the dark title
        Assert.True(IsGold(canvas.Pixel(240, 790)), $"coin icon, got {canvas.Pixel(240, 790)}");

        // The pointer is not released, so the button is still held down when the second picture is
        // drawn.
        ui.Game.Host.PointerDown(300, 1280);
        ui.Game.Host.Step();
        canvas.Render(Sky, drawer.Draw);
        Save(canvas, "panel-pressed");

        // The button rests with its top at 1200 and moves to 1208 when pressed, so y 1203 lies in
        // the strip it has left.
        Assert.Equal(RColor.White, canvas.Pixel(300, 1203)); // pushed down by 8 px, the panel shows above it
        Assert.True(canvas.Pixel(260, 1280).R < 240, "the pressed button is darker");
    }

    [DisplayFact]
    public void A_name_in_cyrillic_and_accented_letters_draws_its_own_glyphs() => WindowThread.Run(DrawCyrillicName);

    private static void DrawCyrillicName()
    {
        using var ui = new UiFixture();
        var text = ui.Box(ui.Canvas, "Name", 40, 800, 1000, 200).AddComponent<Text>();
        text.FontSize = UiTheme.TitleSize;
        text.Color = UiTheme.Ink;
        InterfaceSystem.Install(ui.World, drawing: true);
        var drawer = ui.World.Services.Get<IInterfaceDrawer>();
        ui.Game.Host.Step();
        using var canvas = new OffscreenCanvas();
        var area = new ScreenRect(40, 800, 1000, 200);

        // Swaps the text and renders again without a step, so the drawer has to pick up the new
        // value at render time.
        int[] Draw(string value)
        {
            text.Value = value;
            canvas.Render(Sky, drawer.Draw);
            return Ink(canvas, area);
        }

        var name = Draw("Zoë Жора");
        Save(canvas, "cyrillic-name");
        var unknown = Draw("Zoë ????");
        var plain = Draw("Zoe Жора");

        // The area is 1000 columns wide. The right 500 are compared for the Cyrillic letters and
        // the left 500 for the ë, so that a change in one word is not taken for a change in the
        // other.
        var columns = name.Length / 2;
        Assert.True(name.Skip(columns).Zip(unknown.Skip(columns)).Count(p => p.First != p.Second) > 40, "the Cyrillic letters are not drawn as '?'");
        Assert.True(name.Take(columns).Zip(plain.Take(columns)).Count(p => p.First != p.Second) > 5, "the ë has its diaeresis");
    }

    /// <summary>Dark pixels per column of <paramref name="r"/>: the shape of the text drawn there.</summary>
    private static int[] Ink(OffscreenCanvas canvas, ScreenRect r)
    {
        var columns = new int[(int)r.Width];
        for (var x = 0; x < columns.Length; x++)
        {
            for (var y = (int)r.Y; y < (int)r.Bottom; y++)
            {
                // The sky has a darkness of 200, so a pixel counts above 350. The title ink
                // #29304A reaches 602, while the pale rim of a letter stays out.
                columns[x] += Darkness(canvas.Pixel((int)r.X + x, y)) > Darkness(Sky) + 150 ? 1 : 0;
            }
        }

        return columns;
    }

    /// <summary>
    /// Children are placed relative to their parent, but the returned rectangles are in canvas
    /// coordinates: the button at (150, 800) in a panel at (90, 400) becomes (240, 1200). Moving a
    /// widget means changing these rectangles and the pixel positions in DrawPanel too.
    /// </summary>
    private static (ScreenRect Button, ScreenRect Title, ScreenRect Coin) BuildPanel(UiFixture ui)
    {
        var panel = ui.Box(ui.Canvas, "Panel", 90, 400, 900, 1100);
        var back = panel.AddComponent<Image>();
        back.CornerRadius = UiTheme.PanelRadius;
        back.Shadow = true;
        var title = ui.Box(panel, "Title", 0, 60, 900, 160);
        var titleText = title.AddComponent<Text>();
        titleText.Value = "Settings";
        titleText.FontSize = UiTheme.TitleSize;
        titleText.Color = UiTheme.Ink;
        var coin = ui.Box(panel, "Coin", 50, 290, 200, 200);
        coin.AddComponent<Image>().Sprite = ui.World.Resources.LoadAsset<Sprite>("Sprites/Icon_Coin");
        var button = ui.Button(panel, "Play", 150, 800, 600, 160);
        var look = button.GetComponent<Image>()!;
        look.Color = UiTheme.Accent;
        look.CornerRadius = UiTheme.ButtonRadius;
        var label = ui.Box(button.SceneObject, "Label", 0, 0, 600, 160).AddComponent<Text>();
        label.Value = "Play";
        label.FontSize = UiTheme.ButtonTextSize;
        label.Color = Color.White;
        return (new ScreenRect(240, 1200, 600, 160), new ScreenRect(90, 460, 900, 160), new ScreenRect(140, 690, 200, 200));
    }

    private static int CountNear(OffscreenCanvas canvas, ScreenRect r, RColor color)
    {
        var count = 0;
        for (var y = (int)r.Y; y < (int)r.Bottom; y += 1)
        {
            for (var x = (int)r.X; x < (int)r.Right; x += 1)
            {
                var p = canvas.Pixel(x, y);
                // Adds up the differences of the three channels and ignores alpha. Against white,
                // (250, 245, 240) differs by 5 + 10 + 15 = 30 and is just too far off to count.
                count += Math.Abs(p.R - color.R) + Math.Abs(p.G - color.G) + Math.Abs(p.B - color.B) < 30 ? 1 : 0;
            }
        }

        return count;
    }

    private static bool IsGold(RColor c) => c.R > 200 && c.G is > 120 and < 230 && c.B < 90;

    /// <summary>
    /// 765 is three times 255, so white gives 0, black 765 and the sky 200.
    /// </summary>
    private static int Darkness(RColor c) => 765 - c.R - c.G - c.B;

    private static RColor Hex(string hex)
    {
        // Asserting here makes a mistyped colour fail with its own text instead of comparing
        // against a default colour.
        Assert.True(Color.TryParseHex(hex, out var c), hex);
        return new RColor(c.R8, c.G8, c.B8, c.A8);
    }

    private static void Save(OffscreenCanvas canvas, string name)
    {
        // Writes nothing unless the variable names a folder; an empty value counts as unset.
        if (Environment.GetEnvironmentVariable("MAGNETFALL_TEST_SHOTS") is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
            canvas.Save(Path.Combine(folder, $"ui-{name}.png"));
        }
    }
}
