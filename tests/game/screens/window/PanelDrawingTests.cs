/*
 * Walks one running game through home, settings, play, level complete and level failed, checking
 * the drawn pixels of each. Shot advances the game, renders the interface into the shared canvas
 * and saves it; the assertions that follow read that canvas, so they describe the last Shot and
 * not the live scene. Widget positions come from the game's current layout, which means a screen
 * must be checked before the next tap or switch. Construction, drawing and disposal all go through
 * WindowThread.
 */
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Ui;
using Magnetfall.Screens;
using Magnetfall.Tests.Platform.Ui;
using Magnetfall.Tests.Support;
using RColor = Raylib_cs.Color;

namespace Magnetfall.Tests.Game.Screens.Window;

/// <summary>
/// The main scene's panels drawn by the interface drawer into an offscreen frame (the 3D level
/// is not drawn here): each screen is saved as a PNG and its key widgets are checked for their
/// colours where the layout puts them.
/// </summary>
[Collection("Game")]
public sealed class PanelDrawingTests : IDisposable
{
    /// <summary>
    /// Serves both as the colour the canvas is cleared to and as the reference for blank samples in
    /// AssertFilled, so the two cannot drift apart.
    /// </summary>
    private static readonly RColor Sky = new(143, 211, 255, 255);
    private static readonly RColor Accent = Hex(UiTheme.Accent);
    private static readonly RColor Positive = Hex(UiTheme.Positive);
    private static readonly RColor Secondary = Hex(UiTheme.Secondary);
    private static readonly RColor Well = Hex(UiTheme.Well);
    private static readonly RColor White = new(255, 255, 255, 255);

    private readonly MainGame game;
    private readonly OffscreenCanvas canvas;

    public PanelDrawingTests()
    {
        (game, canvas) = WindowThread.Run(() => (new MainGame(w => InterfaceSystem.Install(w, drawing: true)), new OffscreenCanvas()));
    }

    public void Dispose() => WindowThread.Run(() =>
    {
        // The canvas goes before the game, inside the same WindowThread call.
        canvas.Dispose();
        game.Dispose();
    });

    public static string ShotFolder => Path.Combine(AppContext.BaseDirectory, "screenshots");

    [DisplayFact]
    public void Every_screen_draws_its_key_widgets_where_the_layout_puts_them() => WindowThread.Run(DrawEveryScreen);

    private void DrawEveryScreen()
    {
        Shot("home");
        AssertFilled("home");
        AssertTop("Canvas/StartScreen/Card/Button_Start", Accent);
        AssertTop("Canvas/StartScreen/Card/Button_Setting", Secondary);
        AssertTop("Canvas/StartScreen/Card/Button_Store", Positive);
        AssertLeft("Canvas/StartScreen/Card/PlayerNameField", Well);
        AssertInk("Canvas/StartScreen/Title", White, 3_000);
        AssertGold("Canvas/StartScreen/Coins/Icon");

        game.Tap("Canvas/StartScreen/Card/Button_Setting");
        Shot("settings");
        AssertFilled("settings");
        AssertLeft("Canvas/SettingScreen/Card/Button_Music/Switch", Positive);
        // The expected colour is read from a newly made SwitchLook, so this holds only while the
        // reminder switch is off and keeps the default look; the music switch above is expected to
        // be on.
        AssertLeft("Canvas/SettingScreen/Card/Button_Reminder/Switch", Hex(new SwitchLook().OffColor));
        AssertTop("Canvas/SettingScreen/Card/Button_Share", Secondary);
        AssertTop("Canvas/SettingScreen/Card/Button_Store", Positive);
        AssertInk("Canvas/SettingScreen/Card/Title", Hex(UiTheme.Ink), 3_000);
        game.Tap("Canvas/SettingScreen/Card/Button_Close");

        game.Tap("Canvas/StartScreen/Card/Button_Start");
        // With the half second that Shot adds, the level has run for 1.7 s when it is drawn.
        game.Host.StepSeconds(1.2);
        Shot("in-level");
        // The 3D level is absent from the canvas, so most of the frame stays sky and the usual 20%
        // share would not suit; 3% asks for 245 of the 8160 samples.
        AssertFilled("in-level", atLeast: 0.03);
        AssertTop("Canvas/GamePlayScreen/Button_Reload", Accent);
        AssertTop("Canvas/GamePlayScreen/Level", White);
        AssertGold("Canvas/GamePlayScreen/Coins/Icon");
        AssertInk("Canvas/GamePlayScreen/Level/Value", Hex(UiTheme.Ink), 800);

        // The result screens are switched on directly, without winning or losing a level, so only
        // their drawing is tested here, not the path that leads to them.
        game.Screens.GamePlayScreen!.SetActive(false);
        game.Screens.LevelCompleteScreen!.SetActive(true);
        Shot("level-complete");
        AssertFilled("level-complete");
        AssertTop("Canvas/LevelCompleteScreen/Card/Button_Next", Accent);
        AssertTop("Canvas/LevelCompleteScreen/Card/Button_Home", Secondary);
        AssertTop("Canvas/LevelCompleteScreen/Card/Button_Share", Positive);
        AssertGold("Canvas/LevelCompleteScreen/Card/Star_Middle");
        AssertInk("Canvas/LevelCompleteScreen/Card/Title", Positive, 3_000);

        game.Screens.LevelCompleteScreen.SetActive(false);
        game.Screens.GamePlayScreen.SetActive(false);
        game.Screens.LevelFailedScreen!.SetActive(true);
        Shot("level-failed");
        AssertFilled("level-failed");
        AssertTop("Canvas/LevelFailedScreen/Card/Button_Retry", Accent);
        AssertTop("Canvas/LevelFailedScreen/Card/Button_Home", Secondary);
        AssertInk("Canvas/LevelFailedScreen/Card/Title", Accent, 3_000);
    }

    /// <summary>
    /// Alpha is forced to opaque; Near compares only red, green and blue.
    /// </summary>
    private static RColor Hex(Color c) => new(c.R8, c.G8, c.B8, (byte)255);

    /// <summary>
    /// The tolerance applies to each channel separately and includes its limit: at 8, a red of 143
    /// matches 135 to 151.
    /// </summary>
    private static bool Near(RColor a, RColor b, int tolerance = 8) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    private void Shot(string name)
    {
        // Game time moves on before the render, so a screen just opened by a tap has half a second
        // to settle. The PNG is written before any assertion runs, which leaves a picture to look
        // at when one fails.
        game.Host.StepSeconds(0.5);
        canvas.Render(Sky, game.World.Services.Get<IInterfaceDrawer>().Draw);
        Directory.CreateDirectory(ShotFolder);
        canvas.Save(Path.Combine(ShotFolder, name + ".png"));
    }

    /// <summary>Not blank: a good share of the frame is something other than the cleared background.</summary>
    private void AssertFilled(string screen, double atLeast = 0.2)
    {
        var drawn = 0;
        var samples = 0;
        // A 16-pixel grid over 1080 x 1920 gives 68 columns by 120 rows, 8160 samples, so the
        // default share needs 1632 of them drawn.
        for (var y = 0; y < 1920; y += 16)
        {
            for (var x = 0; x < 1080; x += 16)
            {
                samples++;
                drawn += Near(canvas.Pixel(x, y), Sky, 2) ? 0 : 1;
            }
        }

        Assert.True(drawn >= atLeast * samples, $"{screen}: only {drawn} of {samples} samples drawn");
    }

    /// <summary>A button's face just below its top edge, clear of its icon and label.</summary>
    private void AssertTop(string path, RColor expected)
    {
        var r = game.Rect(path);
        AssertPixel(path, (int)(r.X + (r.Width / 2)), (int)(r.Y + 14), expected);
    }

    /// <summary>
    /// Samples 24 pixels in from the left edge at mid-height, for widgets whose middle may hold
    /// something else.
    /// </summary>
    private void AssertLeft(string path, RColor expected)
    {
        var r = game.Rect(path);
        AssertPixel(path, (int)(r.X + 24), (int)(r.Y + (r.Height / 2)), expected);
    }

    private void AssertGold(string path)
    {
        var r = game.Rect(path);
        // Takes a point three tenths of the way down: 30 pixels below the top of an icon 100 high.
        // Gold is accepted as a range, high red, medium or higher green and low blue, so shading
        // passes while white fails on blue.
        var p = canvas.Pixel((int)(r.X + (r.Width / 2)), (int)(r.Y + (r.Height * 0.3f)));
        Assert.True(p.R > 200 && p.G > 120 && p.B < 120, $"{path}: gold expected at its centre, got {p.R},{p.G},{p.B}");
    }

    /// <summary>Text drawn inside the widget's rect: at least <paramref name="pixels"/> pixels of its colour.</summary>
    private void AssertInk(string path, RColor color, int pixels)
    {
        var r = game.Rect(path);
        var count = 0;
        for (var y = (int)r.Y; y < (int)r.Bottom; y += 2)
        {
            for (var x = (int)r.X; x < (int)r.Right; x += 2)
            {
                // Every second pixel is read in both directions, so a hit stands for a block of
                // four: 3000 pixels means 750 hits. Edge pixels blended with the background beyond
                // the tolerance of 12 do not count.
                count += Near(canvas.Pixel(x, y), color, 12) ? 4 : 0;
            }
        }

        Assert.True(count >= pixels, $"{path}: {count} pixels of its text colour, expected {pixels} or more");
    }

    private void AssertPixel(string path, int x, int y, RColor expected)
    {
        var p = canvas.Pixel(x, y);
        Assert.True(Near(p, expected), $"{path}: expected {expected.R},{expected.G},{expected.B} at ({x}, {y}), got {p.R},{p.G},{p.B}");
    }
}
