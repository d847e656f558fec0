/*
 * Starts the game on its main scene with recording devices and projects the first level's cups and
 * paddles to the screen, to compare their heights with the top edge of the home card.
 */
using Magnetfall.Level;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Ui;
using Magnetfall.Tests.Support;
using Magnetfall.Tests.Support.Fakes;

namespace Magnetfall.Tests.Game.Screens;

/// <summary>The home panel over the game's own first level, as a player sees it at a first start.</summary>
[Collection("Game")]
public sealed class HomeViewTests
{
    [Fact]
    public void The_first_levels_cup_and_paddles_show_above_the_home_card()
    {
        using var game = new TestGame(world => RecordingDevices.Install(world));
        game.Host.LoadScene(GameProgram.MainScene);
        game.Host.StepSeconds(0.5);

        var level = GamePlay.Instance!.currentLevelObject!;
        var camera = Camera.Main(game.World)!;
        var cardTop = game.World.Find("Canvas/StartScreen/Card")!.GetComponent<UiRect>()!.ScreenRect.Y;
        var parts = level.GetComponentsInChildren<Win_Ball>().Select(c => c.SceneObject)
            .Concat(level.GetComponentsInChildren<RotateCube>().Select(c => c.SceneObject))
            .ToList();

        // Without any parts the check below would pass on an empty list.
        Assert.NotEmpty(parts);
        // Screen y grows downwards, so a larger y is lower. With the card's top at 600, a part at
        // 561 is reported and one at 560 passes; its position alone is projected, not its extent.
        var hidden = parts.Select(p => (p.Path, Y: camera.WorldToScreen(p.Transform.Position).Y))
            .Where(p => p.Y > cardTop - 40)
            .Select(p => $"{p.Path} at y {p.Y:0}");
        Assert.True(!hidden.Any(), $"behind the home card (top at {cardTop:0}): {string.Join(", ", hidden)}");
    }
}
