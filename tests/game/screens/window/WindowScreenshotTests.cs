/*
 * Walks one game through its home, settings, in-level, pause, complete and failed screens and
 * checks the colours drawn at key widgets. DrawEveryScreen switches screens mostly by activating
 * them directly, while the nested Shot does the looking. Take runs frames, waits for the panels to
 * fade in and stores the capture; the checks that follow, until the next Take, read that stored
 * frame. A check therefore belongs after the Take of its own screen, and a screen is switched off
 * before the next one would be drawn over it.
 */
using Magnetfall.Level;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Ui;
using Magnetfall.Tests.Platform.Ui;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Game.Screens.Window;

/// <summary>
/// The main scene in the real window with the level drawn behind the interface: each screen is
/// captured from the drawn frame, saved as a PNG, and checked at its key widgets.
/// </summary>
[Collection("Game")]
public sealed class WindowScreenshotTests
{
    [DisplayFact]
    public void The_home_settings_in_level_pause_and_result_screens_draw_in_the_window() => WindowThread.Run(DrawEveryScreen);

    private static void DrawEveryScreen()
    {
        using var game = new WindowGame(resourcesDir: MainGame.ResourcesPath, frames: 0);
        var screens = WindowGame.Screens;
        var shot = new Shot(game);

        // Runs longer than the default 30 frames, because the game was opened with none run.
        shot.Take("home", frames: 40);
        shot.Filled();
        shot.Top("Canvas/StartScreen/Card/Button_Start", UiTheme.Accent);
        shot.Top("Canvas/StartScreen/Card/Button_Setting", UiTheme.Secondary);
        shot.Top("Canvas/StartScreen/Card/Button_Store", UiTheme.Positive);
        shot.Ink("Canvas/StartScreen/Title", Color.White, 3_000);

        screens.SettingScreen!.SetActive(true);
        shot.Take("settings");
        shot.Left("Canvas/SettingScreen/Card/Button_Music/Switch", UiTheme.Positive);
        shot.Top("Canvas/SettingScreen/Card/Button_Share", UiTheme.Secondary);
        shot.Ink("Canvas/SettingScreen/Card/Title", UiTheme.Ink, 3_000);
        screens.SettingScreen.SetActive(false);

        screens.OnStartButtonPressed();

        // Pressing start does not put the level in play at once, so the capture waits for the
        // flag.
        game.Await(() => screens.isplayed, "the level did not start");
        shot.Take("in-level");
        shot.Filled();
        shot.Top("Canvas/GamePlayScreen/Button_Reload", UiTheme.Accent);
        shot.Ink("Canvas/GamePlayScreen/Level/Value", UiTheme.Ink, 800);
        shot.Top("Canvas/GamePlayScreen/Button_Pause", UiTheme.Secondary);

        screens.PauseScreen!.SetActive(true);
        shot.Take("pause");
        shot.Top("Canvas/PauseScreen/Card/Button_Resume", UiTheme.Accent);
        shot.Top("Canvas/PauseScreen/Card/Button_Restart", UiTheme.Secondary);
        shot.Top("Canvas/PauseScreen/Card/Button_Home", UiTheme.Positive);
        shot.Top("Canvas/PauseScreen/Card/Button_Settings", UiTheme.Well);
        shot.Ink("Canvas/PauseScreen/Card/Title", UiTheme.Ink, 3_000);
        screens.PauseScreen.SetActive(false);

        screens.GamePlayScreen!.SetActive(false);
        screens.LevelCompleteScreen!.SetActive(true);
        shot.Take("level-complete");
        shot.Top("Canvas/LevelCompleteScreen/Card/Button_Next", UiTheme.Accent);
        shot.Top("Canvas/LevelCompleteScreen/Card/Button_Share", UiTheme.Positive);
        shot.Ink("Canvas/LevelCompleteScreen/Card/Title", UiTheme.Positive, 3_000);

        // Next leads back to the home screen, which is then hidden so that the failed card is not
        // drawn together with it.
        GamePlay.Instance!.OnNextbuttonPressed();
        screens.StartScreen!.SetActive(false);
        screens.LevelFailedScreen!.SetActive(true);
        shot.Take("level-failed");
        shot.Top("Canvas/LevelFailedScreen/Card/Button_Retry", UiTheme.Accent);
        shot.Top("Canvas/LevelFailedScreen/Card/Button_Home", UiTheme.Secondary);
        shot.Ink("Canvas/LevelFailedScreen/Card/Title", UiTheme.Accent, 3_000);
    }

    /// <summary>The last capture and the checks made on it (logical pixels, rows from the top).</summary>
    private sealed class Shot(WindowGame game)
    {
        /// <summary>
        /// Null until the first Take, so no check may run before it.
        /// </summary>
        private LogicalFrame frame = null!;
        private string name = "";

        public void Take(string screen, int frames = 30)
        {
            game.Run(frames);

            // Wait for every panel's fade-in to end.
            game.RunUntil(() => !game.World.FindComponents<Panel>().Any(p => p.IsActiveAndEnabled && p.ShowProgress < 1), 10);
            // Kept for the failure messages, which would otherwise not tell which screen was
            // wrong.
            name = screen;
            frame = game.Capture(screen);
        }

        /// <summary>Not blank: many different colours across the frame.</summary>
        public void Filled()
        {
            // Sampling every eighth pixel gives 135 by 240, or 32,400 samples; a blank or
            // single-colour frame yields far fewer than the 200 distinct colours asked for.
            var colours = new HashSet<int>();
            for (var y = 0; y < 1920; y += 8)
            {
                for (var x = 0; x < 1080; x += 8)
                {
                    var (r, g, b) = At(x, y);
                    // Packs the three channels into separate bytes of one integer, so two samples
                    // are equal only if all three channels match.
                    colours.Add((r << 16) | (g << 8) | b);
                }
            }

            Assert.True(colours.Count > 200, $"{name}: only {colours.Count} colours drawn");
        }

        /// <summary>
        /// Probes the fill near the top edge, where a caption in the middle does not cover it: a
        /// widget at (100, 500) and 200 wide is read at (200, 514).
        /// </summary>
        public void Top(string path, Color expected)
        {
            var r = Rect(path);
            Pixel(path, (int)(r.X + (r.Width / 2)), (int)(r.Y + 14), expected);
        }

        /// <summary>
        /// Probes 24 pixels in from the left edge at half height, which for a switch tells the
        /// colour of its left end.
        /// </summary>
        public void Left(string path, Color expected)
        {
            var r = Rect(path);
            Pixel(path, (int)(r.X + 24), (int)(r.Y + (r.Height / 2)), expected);
        }

        /// <summary>
        /// Checks that text is really drawn, by counting pixels close to its colour within the
        /// widget.
        /// </summary>
        public void Ink(string path, Color color, int pixels)
        {
            var r = Rect(path);
            var count = 0;
            for (var y = (int)r.Y; y < (int)r.Bottom; y += 2)
            {
                for (var x = (int)r.X; x < (int)r.Right; x += 2)
                {
                    // Every second pixel is read in both directions, so each match stands for
                    // four: 750 matches reach a demand of 3,000.
                    count += Near(At(x, y), color, 14) ? 4 : 0;
                }
            }

            Assert.True(count >= pixels, $"{name} {path}: {count} pixels of its text colour, expected {pixels} or more");
        }

        private ScreenRect Rect(string path) => game.Rect(path);

        private static bool Near((int R, int G, int B) p, Color c, int tolerance) => LogicalFrame.Near(p, c, tolerance);

        private (int R, int G, int B) At(int x, int y) => frame.At(x, y);

        private void Pixel(string path, int x, int y, Color expected)
        {
            var p = At(x, y);
            // The tolerance of 10 is tighter than the 14 used for text, since this reads a flat
            // fill.
            Assert.True(Near(p, expected, 10), $"{name} {path}: expected {expected.R8},{expected.G8},{expected.B8} at ({x}, {y}), got {p.R},{p.G},{p.B}");
        }
    }
}
