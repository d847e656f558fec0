/*
 * Starts a headless host under an invented identity and checks that its data folder, log file,
 * name and screen size follow from it. Environment variables steer the data to a temporary folder
 * and are set before the path is resolved. The second test asks DataFolder directly, with no host
 * running.
 */
using System.Numerics;
using Magnetfall.Platform;
using Magnetfall.Platform.Diagnostics;
using Magnetfall.Platform.Hosts;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Storage;
using Magnetfall.Platform.Ui;
using Magnetfall.Tests.Game.Profile;
using Magnetfall.Tests.Platform.Render;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Platform.Hosts;

/// <summary>Everything the engine knows of its program comes from the host options: run it as another one.</summary>
[Collection("Game")]
public sealed class HostIdentityTests
{
    private static readonly AppIdentity Orbit = new()
    {
        Name = "Orbit",
        DataFolderName = "Orbit",
        EnvironmentPrefix = "ORBIT_TEST",
        LogFileName = "orbit.log",
        Screen = new ScreenSize(720, 1280),
    };

    [Fact]
    public void The_data_folder_log_and_screen_follow_the_program_the_host_runs()
    {
        using var folder = new TempFolder();
        using var _ = new EnvironmentOverride(Orbit.DataDirVariable, folder.Path);
        // The host has a block of its own so that it is disposed before the log file is read,
        // while the folder outlives it.
        using (var host = new HeadlessHost(new HostOptions { App = Orbit, LogToConsole = false }))
        {
            var camera = TestScenes.AddCamera(host.World, new Vector3(0, 0, 10));
            var panel = new SceneObject("Panel");
            var rect = panel.AddComponent<UiRect>();
            // Anchors at opposite corners with a size of zero stretch the panel over the whole
            // screen, so its rectangle shows the logical screen size.
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.Size = Vector2.Zero;
            host.World.AddRoot(panel);
            Log.Info("orbit runs");
            host.Step();

            Assert.Equal(folder.Path, host.DataPath);
            Assert.Equal("Orbit", host.World.App.Name);
            Assert.Equal(new ScreenRect(0, 0, 720, 1280), rect.ScreenRect);
            // The world's origin falls in the middle of the screen, 720 / 2 by 1280 / 2, and the
            // third value is its distance from the camera.
            Assert.Equal(new Vector3(360, 640, 10), camera.WorldToScreen(Vector3.Zero));
        }

        Assert.Contains("orbit runs", File.ReadAllText(folder.File("orbit.log")));
    }

    [Fact]
    public void The_default_data_folder_is_named_for_the_program()
    {
        using var folder = new TempFolder();
        using var _ = new EnvironmentOverride("XDG_DATA_HOME", folder.Path);

        var path = DataFolder.Default(Orbit.DataFolderName);

        // On Linux the folder name is put in lower case; elsewhere it is used as given.
        Assert.EndsWith(OperatingSystem.IsLinux() ? "orbit" : "Orbit", path, StringComparison.Ordinal);
        // With no folder passed in and the program's own variable unset, Resolve falls back to the
        // default.
        Assert.Equal(path, DataFolder.Resolve(null, Orbit));
    }
}
