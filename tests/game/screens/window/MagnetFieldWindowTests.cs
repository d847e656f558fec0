using System.Numerics;
using Magnetfall.Level;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Ui;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Game.Screens.Window;

/// <summary>
/// A magnet held with the real mouse (X events) shows its field: a see-through band of the
/// field's reach in the magnet's colour, gone when it is let go.
/// </summary>
[Collection("Game")]
public sealed class MagnetFieldWindowTests
{
    [RealInputFact]
    public void A_held_magnet_shows_the_band_its_field_reaches_and_lets_it_go_with_the_button() => WindowThread.Run(() =>
    {
        using var game = new WindowGame(frames: 0);
        LevelCamera.EnsureIn(game.World);
        game.Run(20);
        GamePlay.Instance!.ChooseLevel(1);
        game.RunFor(1.5);
        game.Click("Canvas/StartScreen/Card/Button_Start");
        game.Await(() => WindowGame.Screens.isplayed, "level 1 did not start");
        game.RunFor(0.3);

        var magnet = GamePlay.Instance.currentLevelObject!.GetComponentInChildren<Magnet_Drag>()!.SceneObject;
        var camera = Camera.Main(game.World)!;
        // The band lies at z 0.7, in front of the paddles; the magnet is pressed where it stands (z 0),
        // so that the press does not drag it.
        Vector2 Logical(float dx, float dy, float z = 0.7f)
        {
            var p = camera.WorldToScreen(magnet.Transform.Position + new Vector3(dx, dy, z));
            return new Vector2(p.X, p.Y);
        }

        var centre = Logical(0, 0, 0);

        // A corner of the band clear of the magnet's arms and of the sparks under it.
        var from = Logical(-0.78f, 1.15f);
        var to = Logical(-0.66f, 0.85f);
        var corner = new ScreenRect(from.X, from.Y, to.X - from.X, to.Y - from.Y);
        var before = game.Capture("field-before");

        game.Input.Press(game.ToWindow(centre));
        game.Await(() => MagnetField.IsOn(magnet), "the press did not take the magnet");
        game.Run(5);
        var held = game.Capture("field-held", LanguageWindowTests.ShotFolder);
        game.Input.Release(game.ToWindow(centre));
        game.Await(() => !MagnetField.IsOn(magnet), "the release did not let the magnet go");
        Assert.True(Vector2.Distance(centre, Logical(0, 0, 0)) < 3, "the press and release moved the magnet");
        game.Run(5);
        var after = game.Capture("field-after");

        // The band's red over the sky: green and blue drop, red does not.
        static bool Tinted((int R, int G, int B) sky, (int R, int G, int B) p) => p.G < sky.G - 15 && p.B < sky.B - 15 && p.R >= sky.R - 5;
        double Share(LogicalFrame frame)
        {
            var (tinted, all) = (0, 0);
            for (var y = (int)corner.Y; y < (int)corner.Bottom; y++)
            {
                for (var x = (int)corner.X; x < (int)corner.Right; x++)
                {
                    all++;
                    tinted += Tinted(before.At(x, y), frame.At(x, y)) ? 1 : 0;
                }
            }

            return all == 0 ? 0 : tinted / (double)all;
        }

        Assert.True(corner.Width >= 4 && corner.Height >= 10, $"the band's corner is {corner.Width:0} x {corner.Height:0} px");
        Assert.True(Share(held) > 0.8, $"{Share(held):P0} of the band's corner is tinted while the magnet is held");
        Assert.True(Share(after) < 0.05, $"{Share(after):P0} of the band's corner is still tinted after the release");
    });
}
