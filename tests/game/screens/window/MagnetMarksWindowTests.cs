/*
 * Starts level 10 in a real window, lets 30 frames run once play is on, then captures one frame
 * and measures the marks in it. Every mark is judged only by pixels inside its own screen
 * rectangle, so the capture and the rectangles must belong to the same moment: no frame runs
 * between them.
 */
using Magnetfall.Level;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Ui;
using Magnetfall.Tests.Platform.Ui;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Game.Screens.Window;

/// <summary>The magnets' marks drawn in the real window over a level with both kinds of magnet and a striped paddle.</summary>
[Collection("Game")]
public sealed class MagnetMarksWindowTests
{
    [DisplayFact]
    public void The_marks_draw_white_with_a_dark_outline_on_their_magnets_and_paddle() => WindowThread.Run(DrawMarks);

    private static void DrawMarks()
    {
        using var game = new WindowGame(frames: 0);
        game.Run(20);
        GamePlay.Instance!.ChooseLevel(10);
        WindowGame.Screens.OnStartButtonPressed();
        game.Await(() => WindowGame.Screens.isplayed, "the level did not start");
        game.Run(30);
        var frame = game.Capture("level-10-marks", LanguageWindowTests.ShotFolder);

        // Inactive marks are left out, and the exact count comes first because the loop below
        // would pass over a missing mark in silence.
        var marks = game.World.Find("Canvas/MagnetMarks")!.Children.Where(c => c.ActiveSelf).ToList();
        Assert.Equal(3, marks.Count);
        foreach (var mark in marks)
        {
            var rect = mark.GetComponent<UiRect>()!.ScreenRect;
            var (white, dark) = (0, 0);
            for (var y = (int)rect.Y; y < (int)rect.Bottom; y++)
            {
                for (var x = (int)rect.X; x < (int)rect.Right; x++)
                {
                    var p = frame.At(x, y);
                    white += LogicalFrame.Near(p, Color.White, 20) ? 1 : 0;
                    dark += LogicalFrame.Near(p, Color.FromBytes(0x1C, 0x22, 0x38), 30) ? 1 : 0;
                }
            }

            // Both colours are needed: a mark drawn white with no outline would reach the white
            // count but fail on the dark one.
            Assert.True(white > 150 && dark > 150, $"{mark.GetComponent<Text>()!.Value}: {white} white and {dark} outline pixels");
        }
    }
}
