using Magnetfall.Level;
using Magnetfall.Profile;
using Magnetfall.Screens;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Game.Screens.Window;

/// <summary>
/// The powers in the real window with real X input made by xdotool: Slow Fall unlocking with its
/// toast, then all four used in a shipped level (a click on a button, the keys 2 to 4), each
/// effect captured as a screenshot.
/// </summary>
[Collection("Game")]
public sealed class PowerWindowTests
{
    private const int Level = 4;
    private const string Bar = "Canvas/GamePlayScreen/Powers";

    [RealInputFact]
    public void A_power_unlocks_with_its_toast_and_each_power_used_by_click_or_key_shows_its_effect() => WindowThread.Run(UnlockAndUseEveryPower);

    private static void UnlockAndUseEveryPower()
    {
        using var game = new WindowGame(frames: 1, configure: world =>
        {
            // Slow Fall is left to unlock in play, when the profile reaches its level.
            foreach (var id in Powers.Skip(1))
            {
                world.Settings.SetInt(UserProfile.PowerUnlockKey(id), 1);
            }
        });
        var profile = UserProfile.Instance!;
        while (UserProfile.UserCurrentLevel < Level)
        {
            profile.UpdateCurrentLevel();
        }

        game.Run(30);
        var shot = game.Capture("power-unlocked");
        var toast = game.World.Find("ToastCanvas")!.GetComponent<ToastView>()!.Current;
        Assert.Equal(("New power: Slow Fall", "Sprites/Icon_SlowFall"), (toast?.Title, toast?.Icon));
        Assert.True(game.World.Find("ToastCanvas/Card/Icon")!.ActiveInHierarchy, "the toast shows no icon");
        Assert.Equal(1, profile.GetPowerCount(1));
        foreach (var id in Powers)
        {
            profile.SetPowerCount(id, 2);
        }

        game.Click("Canvas/StartScreen/Card/Button_Start");
        game.Await(() => WindowGame.Screens.isplayed, "the level did not start");
        game.Run(30);
        foreach (var (id, key, name) in new[] { (1, "1", "slow-fall"), (2, "2", "extra-ball"), (3, "3", "big-magnet"), (4, "4", "wide-cup") })
        {
            game.Run();
            shot = game.Capture("before-" + name);
            var face = Top(game, shot, $"{Bar}/Power_{id}");

            // The first power by its button, the others by their keys.
            if (id == PowerCatalog.SlowFall)
            {
                game.Click($"{Bar}/Power_{id}");
            }
            else
            {
                game.Input.Tap(key);
            }

            game.Run(45);

            Assert.True(LevelPowers.IsUsed(game.World, id), $"key {key} did not use power {id}");
            Assert.Equal(1, profile.GetPowerCount(id));
            if (id == PowerCatalog.BigMagnet)
            {
                // Held where it stands, then moved toward the catcher on its right for 12 frames
                // at 600 logical pixels a second.
                var magnet = LevelPowers.RunningLevel(game.World)!.GetComponentInChildren<Magnet_Drag>()!;
                var column = magnet.Column;
                game.Input.KeyDown("space");
                game.Input.KeyDown("Right");
                game.Run(12);
                game.Input.KeyUp("Right");
                game.Run(20);
                Assert.InRange(magnet.Column, column + 40, Magnet_Drag.RightLimit);
            }

            game.Run();
            shot = game.Capture("power-" + name);
            Assert.True(Top(game, shot, $"{Bar}/Power_{id}") != face, $"{name}: the used power's button looks as it did before its use");
            if (id == PowerCatalog.BigMagnet)
            {
                Assert.True(LevelPowers.RunningLevel(game.World)!.GetComponentInChildren<Magnet_Drag>()!.IsHeld, "Space did not hold the magnet");
                game.Input.KeyUp("space");
                game.Run(5);
            }
        }

        var balls = LevelPowers.RunningLevel(game.World)!.GetComponentsInChildren<Ball>().ToList();
        Assert.NotEmpty(balls);
        Assert.All(balls, b => Assert.NotNull(b.SceneObject.Find(PowerEffects.GlowName)));
    }

    /// <summary>The colour near the top middle of a widget.</summary>
    private static (int R, int G, int B) Top(WindowGame game, LogicalFrame shot, string path)
    {
        var r = game.Rect(path);
        return shot.At((int)(r.X + (r.Width / 2)), (int)r.Y + 20);
    }

    /// <summary>
    /// The order matters: Skip(1) above leaves out the first id, the power that is unlocked in
    /// play.
    /// </summary>
    private static readonly int[] Powers = [1, 2, 3, 4];
}
