using Magnetfall.Level;
using Magnetfall.Screens;
using Magnetfall.Tests.Platform.Ui;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Game.Screens.Window;

/// <summary>
/// The sky and the scenery are drawn once into a picture that every frame starts from. The same
/// frame of a level, drawn with the picture and drawn whole as before, must match pixel for
/// pixel, in the window at its own size and in a full-size capture; the picture must not be
/// drawn again while the level plays, and must be when another level comes.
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

            var (window, full) = (stage.ReadOutputRgba(), game.Host.Capture.CaptureRgba());
            stage.CacheBackground = false;
            var (windowWhole, fullWhole) = (stage.ReadOutputRgba(), game.Host.Capture.CaptureRgba());
            stage.CacheBackground = true;
            Same($"level {level} at {stage.OutputSize.Width} × {stage.OutputSize.Height}", window, windowWhole, stage.OutputSize.Width);
            Same($"level {level} captured at full size", full, fullWhole, game.Host.Capture.Width);

            redrawsBefore = stage.BackgroundRedraws;
            WindowGame.Screens.isplayed = false;
            GamePlay.Instance.OnNextbuttonPressed();
            game.RunFor(0.3);
        }
    }

    private void Same(string what, byte[] cached, byte[] whole, int width)
    {
        Assert.Equal(whole.Length, cached.Length);
        var (differing, first) = (0, -1);
        for (var i = 0; i < cached.Length; i += 4)
        {
            if (cached[i] != whole[i] || cached[i + 1] != whole[i + 1] || cached[i + 2] != whole[i + 2])
            {
                differing++;
                first = first < 0 ? i / 4 : first;
            }
        }

        output.WriteLine($"{what}: {differing} pixels differ");
        Assert.True(differing == 0, $"{what}: {differing} pixels differ from the frame drawn whole, the first at ({first % width}, {first / width})");
    }
}
