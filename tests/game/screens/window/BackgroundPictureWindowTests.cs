using Magnetfall.Level;
using Magnetfall.Screens;
using Magnetfall.Tests.Platform.Ui;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Game.Screens.Window;

/// <summary>
/// The sky and the scenery are drawn once into a picture that every frame starts from. The same
/// frame of a level, drawn with the picture and drawn whole as before, must match pixel for
/// pixel: the window's own pixels (drawn straight into it), the frame drawn again at the window's
/// size, and a full-size capture; the picture must not be drawn again while the level plays, and
/// must be when another level comes.
/// </summary>
[Collection("Game")]
public sealed class BackgroundPictureWindowTests : IDisposable
{
    private readonly WindowGame game;
    private readonly ITestOutputHelper output;

    public BackgroundPictureWindowTests(ITestOutputHelper output)
    {
        this.output = output;
        game = WindowThread.Run(() =>
        {
            var game = new WindowGame(frames: 0);
            LevelCamera.EnsureIn(game.World);
            game.Run(10);
            return game;
        });
    }

    public void Dispose() => WindowThread.Run(game.Dispose);

    [DisplayFact]
    public void Levels_drawn_from_the_background_picture_match_levels_drawn_whole() => WindowThread.Run(CompareLevels);

    private void CompareLevels()
    {
        var stage = game.Host.DrawStage;
        var redrawsBefore = stage.BackgroundRedraws;

        // The first levels, the busiest, and ones with cups, spinners and gates before the scenery.
        foreach (var level in new[] { 1, 12, 22, 23, 33 })
        {
            GamePlay.Instance!.ChooseLevel(level);
            game.RunFor(0.3);
            game.World.Find("Canvas/StartScreen")!.GetComponent<StartScreen>()!.OnStartButtonPressed();
            game.Await(() => WindowGame.Screens.isplayed, $"level {level} did not start");
            game.RunFor(2.6);
            Assert.True(stage.DrawsIntoWindow, $"a {stage.OutputSize} frame that fills the window should be drawn straight into it");
            Assert.True(stage.BackgroundRedraws > redrawsBefore, $"level {level}: the background picture was not drawn for the new level");

            // Balls fall and paddles may turn from here on: none of that is in the picture.
            var redraws = stage.BackgroundRedraws;
            game.RunFor(1.5);
            Assert.Equal(redraws, stage.BackgroundRedraws);

            // All read at the end of one frame, before it is shown: the window's own pixels, drawn
            // straight into it, then the same frame drawn again into targets, with the picture and whole.
            var frame = game.World.Find("Canvas")!.AddComponent<EndOfFrameReads>();
            frame.Stage = stage;
            frame.Capture = game.Host.Capture;
            game.Run(2);
            Assert.NotNull(frame.Window);
            var (width, height) = stage.OutputSize;
            // The window's pixels are of another format (blue first) than a target's, and the
            // software renderer's blending rounds each see-through layer (a panel's soft shadow,
            // a sparkle) into them by up to one level differently; a few stacked sparkles add up.
            // Its rows are kept top down, so a pixel whose centre lies exactly on a shape's edge
            // can fall to the other side of it. So there, and only there: three levels, and one
            // pixel in ten thousand (48 here) beyond them. A shape missing or misplaced differs by
            // tens of levels over hundreds of pixels.
            Same($"level {level}, the window's own pixels at {width} × {height}", frame.Window!, frame.Whole!, width, tolerance: 3, strays: width * height / 10_000);
            Same($"level {level} at {width} × {height}", frame.Cached!, frame.Whole!, width);
            Same($"level {level} captured at full size", frame.FullCached!, frame.FullWhole!, game.Host.Capture.Width);
            game.World.Destroy(frame);

            redrawsBefore = stage.BackgroundRedraws;
            WindowGame.Screens.isplayed = false;
            GamePlay.Instance.OnNextbuttonPressed();
            game.RunFor(0.3);
        }
    }

    /// <summary>At the end of the next frame, before it is shown, reads the window's pixels and draws the frame again both ways.</summary>
    private sealed class EndOfFrameReads : Magnetfall.Platform.Scene.Component
    {
        public Magnetfall.Platform.Render.RaylibDrawStage? Stage;
        public Magnetfall.Platform.Render.FrameCapture? Capture;

        public byte[]? Window { get; private set; }

        public byte[]? Cached { get; private set; }

        public byte[]? Whole { get; private set; }

        public byte[]? FullCached { get; private set; }

        public byte[]? FullWhole { get; private set; }

        protected internal override void OnStart() => StartRoutine(ReadAtTheEnd());

        private System.Collections.IEnumerator ReadAtTheEnd()
        {
            yield return Magnetfall.Platform.Time.Wait.EndOfFrame;
            var stage = Stage!;
            var (width, height) = stage.OutputSize;
            if (stage.DrawsIntoWindow)
            {
                var bottomUp = new byte[width * height * 4];
                Magnetfall.Platform.Render.GlPixelReader.Read(width, height, bottomUp);
                Window = new byte[bottomUp.Length];
                for (var row = 0; row < height; row++)
                {
                    bottomUp.AsSpan((height - 1 - row) * width * 4, width * 4).CopyTo(Window.AsSpan(row * width * 4));
                }
            }

            (Cached, FullCached) = (stage.ReadOutputRgba(), Capture!.CaptureRgba());
            stage.CacheBackground = false;
            (Whole, FullWhole) = (stage.ReadOutputRgba(), Capture.CaptureRgba());
            stage.CacheBackground = true;
        }
    }

    private void Same(string what, byte[] cached, byte[] whole, int width, int tolerance = 0, int strays = 0)
    {
        Assert.Equal(whole.Length, cached.Length);
        var (differing, first, most) = (0, -1, 0);
        for (var i = 0; i < cached.Length; i += 4)
        {
            var difference = Math.Max(Math.Abs(cached[i] - whole[i]), Math.Max(Math.Abs(cached[i + 1] - whole[i + 1]), Math.Abs(cached[i + 2] - whole[i + 2])));
            if (difference > tolerance)
            {
                differing++;
                first = first < 0 ? i / 4 : first;
            }

            most = Math.Max(most, difference);
        }

        output.WriteLine($"{what}: {differing} pixels differ by more than {tolerance}; the largest difference {most}");
        if (differing > strays)
        {
            Assert.Fail($"{what}: {differing} pixels differ by more than {tolerance} from the frame drawn whole, by {most} at most, the first at ({first % width}, {first / width}): ({cached[first * 4]}, {cached[(first * 4) + 1]}, {cached[(first * 4) + 2]}) against ({whole[first * 4]}, {whole[(first * 4) + 1]}, {whole[(first * 4) + 2]})");
        }
    }
}
