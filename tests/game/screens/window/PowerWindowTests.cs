/*
 * Plays one level in a real window and spends four powers in turn, checking for each that the
 * stock falls, the power counts as used and its button changes colour. The profile is first raised
 * to the level that unlocks power 1, so the toast can be read before play starts with a click. In
 * the loop a picture is taken before and after each use. XInput, Keyboard and Shot share one host,
 * and waiting in them runs game frames, so the order of their calls is part of the test.
 */
using System.Diagnostics;
using System.Globalization;
using Magnetfall.Level;
using Magnetfall.Platform.Device;
using Magnetfall.Platform.Hosts;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Resources;
using Magnetfall.Platform.Ui;
using Magnetfall.Profile;
using Magnetfall.Screens;
using Magnetfall.Tests.Support;
using Magnetfall.Tests.Support.Fakes;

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
        using var data = new TempFolder();
        // Powers 2 to 4 are marked unlocked in the settings as the world is configured, which
        // leaves power 1 as the one still to unlock when the level rises.
        using var host = GameWindow.Open(data.Path, frameRate: 60, configure: world =>
        {
            // Slow Fall is left to unlock in play, when the profile reaches its level.
            foreach (var id in Powers.Skip(1))
            {
                world.Settings.SetInt(UserProfile.PowerUnlockKey(id), 1);
            }
        });
        host.Run(1);
        var profile = UserProfile.Instance!;
        while (UserProfile.UserCurrentLevel < Level)
        {
            profile.UpdateCurrentLevel();
        }

        var shot = new Shot(host);
        shot.Take("power-unlocked", frames: 30);
        var toast = host.World.Find("ToastCanvas")!.GetComponent<ToastView>()!.Current;
        Assert.Equal(("New power: Slow Fall", "Sprites/Icon_SlowFall"), (toast?.Title, toast?.Icon));
        Assert.True(host.World.Find("ToastCanvas/Card/Icon")!.ActiveInHierarchy, "the toast shows no icon");
        Assert.Equal(1, profile.GetPowerCount(1));
        // A stock of 2 makes one use visible as 1 left. It also replaces the single piece of power
        // 1 that came with the unlock, so the later count cannot be mistaken for that gift.
        foreach (var id in Powers)
        {
            profile.SetPowerCount(id, 2);
        }

        var screens = ScreenContainer.Instance!;
        // The pump runs one frame at a time while XInput works, so the window goes on handling
        // events during a click or tap.
        var input = XInput.ForProcess(pump: () => host.Run(1));
        input.Click(host.CurrentLetterbox.ToWindow(Centre("Canvas/StartScreen/Card/Button_Start")));
        // At most 600 frames are spent waiting for play to start; the assertion after the loop
        // tells a start from a wait that ran out.
        for (var frame = 0; frame < 600 && !screens.isplayed; frame++)
        {
            host.Run(1);
        }

        Assert.True(screens.isplayed);
        host.Run(30);
        var keys = new Keyboard(host, input.Window);
        foreach (var (id, key, name) in new[] { (1, "1", "slow-fall"), (2, "2", "extra-ball"), (3, "3", "big-magnet"), (4, "4", "wide-cup") })
        {
            // The picture has to come before Top, which reads the colour out of the last picture
            // taken and not from the live window.
            shot.Take("before-" + name, frames: 1);
            var face = shot.Top($"{Bar}/Power_{id}");

            // The first power by its button, the others by their keys.
            if (id == PowerCatalog.SlowFall)
            {
                input.Click(host.CurrentLetterbox.ToWindow(Centre($"{Bar}/Power_{id}")));
            }
            else
            {
                input.Tap(key);
            }

            // A click or tap has merely been sent at this point. These frames let the game receive
            // it and show the effect before the state is checked.
            host.Run(45);

            Assert.True(LevelPowers.IsUsed(host.World, id), $"key {key} did not use power {id}");
            Assert.Equal(1, profile.GetPowerCount(id));
            if (id == PowerCatalog.BigMagnet)
            {
                // Held where it stands, then moved toward the catcher on its right.
                var magnet = LevelPowers.RunningLevel(host.World)!.GetComponentInChildren<Magnet_Drag>()!;
                // The starting column is kept before a key goes down, as the later range is
                // measured from it.
                var column = magnet.Column;
                keys.Down("space");
                keys.Down("Right");
                host.Run(12);
                keys.Up("Right");
                host.Run(20);
                // How far depends on how long the key stayed down, which a loaded machine stretches.
                Assert.InRange(magnet.Column, column + 40, Magnet_Drag.RightLimit);
            }

            // For the magnet, Space is still down here, so the picture shows it held; the key goes
            // up after the IsHeld check.
            shot.Take("power-" + name, frames: 1);
            Assert.True(shot.Top($"{Bar}/Power_{id}") != face, $"{name}: the used power's button looks as it did before its use");
            if (id == PowerCatalog.BigMagnet)
            {
                Assert.True(LevelPowers.RunningLevel(host.World)!.GetComponentInChildren<Magnet_Drag>()!.IsHeld, "Space did not hold the magnet");
                // Space is let go before the next power's key is tapped, and five frames let the
                // game see the release.
                keys.Up("space");
                host.Run(5);
            }
        }

        var balls = LevelPowers.RunningLevel(host.World)!.GetComponentsInChildren<Ball>().ToList();
        // Assert.All passes on an empty list, so the balls have to be shown to exist first.
        Assert.NotEmpty(balls);
        Assert.All(balls, b => Assert.NotNull(b.SceneObject.Find(PowerEffects.GlowName)));
    }

    /// <summary>
    /// The order matters: Skip(1) above leaves out the first id, the power that is unlocked in
    /// play.
    /// </summary>
    private static readonly int[] Powers = [1, 2, 3, 4];

    /// <summary>
    /// The result is in logical screen coordinates; callers pass it through the letterbox before
    /// clicking.
    /// </summary>
    private static System.Numerics.Vector2 Centre(string path)
    {
        var r = Magnetfall.Platform.Scene.World.Current!.Find(path)!.GetComponent<UiRect>()!.ScreenRect;
        return new System.Numerics.Vector2(r.X + (r.Width / 2), r.Y + (r.Height / 2));
    }

    /// <summary>A key held down and let go through xdotool (taps go through <see cref="XInput"/>), with the window's frames running meanwhile.</summary>
    private sealed class Keyboard(WindowHost host, long windowId)
    {
        private readonly string window = windowId.ToString(CultureInfo.InvariantCulture);

        public void Down(string keysym) => Send("keydown", keysym);

        public void Up(string keysym) => Send("keyup", keysym);

        /// <summary>
        /// Focus and key travel in one xdotool command, so the key follows once the window has
        /// focus: Down("space") runs windowfocus --sync, the window id, keydown, space.
        /// </summary>
        private void Send(params string[] args) => Run(host, ["windowfocus", "--sync", window, .. args]);

        private static void Run(WindowHost host, params string[] args)
        {
            var info = new ProcessStartInfo("xdotool") { RedirectStandardError = true, UseShellExecute = false };
            foreach (var arg in args)
            {
                info.ArgumentList.Add(arg);
            }

            using var process = Process.Start(info)!;
            var limit = Stopwatch.StartNew();
            // WaitForExit(0) polls without blocking. Running a frame between polls keeps the
            // window alive to X while xdotool waits for the focus change; a plain wait would stop
            // the frames on this thread.
            while (!process.WaitForExit(0))
            {
                host.Run(1);
                Assert.True(limit.Elapsed < TimeSpan.FromSeconds(20), $"xdotool {string.Join(' ', args)} hung");
            }

            process.WaitForExit();
            Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {process.StandardError.ReadToEnd()}");
        }
    }

    private sealed class Shot(WindowHost host)
    {
        /// <summary>
        /// Empty until the first Take, so Top needs a Take before it.
        /// </summary>
        private byte[] rgba = [];

        public void Take(string name, int frames)
        {
            host.Run(frames);
            rgba = host.Capture.CaptureRgba();
            Directory.CreateDirectory(WindowScreenshotTests.ShotFolder);
            host.Capture.SavePng(Path.Combine(WindowScreenshotTests.ShotFolder, name + ".png"));
        }

        /// <summary>The colour near the top middle of a widget.</summary>
        public (int R, int G, int B) Top(string path)
        {
            var r = Magnetfall.Platform.Scene.World.Current!.Find(path)!.GetComponent<UiRect>()!.ScreenRect;
            // Four bytes a pixel, 1080 pixels a row, 20 rows below the widget's top edge. A widget
            // at X 100, Y 50, 200 wide gives row 70, column 200 and index (70 × 1080 + 200) × 4 =
            // 303200.
            var i = ((((int)r.Y + 20) * 1080) + (int)(r.X + (r.Width / 2))) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2]);
        }
    }
}
