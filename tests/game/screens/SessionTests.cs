/*
 * Checks the order and timing of the analytics calls over one run of the game, first on the
 * recorder and then in the file written on the desktop. Both tests dispose the game themselves,
 * because ending it is what closes the session, and they read the results afterwards.
 */
namespace Magnetfall.Tests.Game.Screens;

[Collection("Game")]
public sealed class SessionTests
{
    [Fact]
    public void The_session_opens_half_a_second_after_start_and_closes_when_the_game_ends()
    {
        var game = new MainGame();
        // Read while the game is alive, since the expected lines are compared after it has been
        // disposed.
        var version = game.World.App.Version;
        game.Host.Step();
        Assert.Equal(["Initialize"], game.Analytics.Lines);

        // One step and 0.45 s stay short of the half second; the next 0.1 s passes it.
        game.Host.StepSeconds(0.45);
        Assert.Equal(["Initialize"], game.Analytics.Lines);
        game.Host.StepSeconds(0.1);
        Assert.Equal(["Initialize", $"Start {version}:Session_Start", "StartSession"], game.Analytics.Lines);

        game.Tap("Canvas/StartScreen/Card/Button_Start");
        game.Host.StepSeconds(1.2);
        game.Dispose();

        Assert.Equal(
            ["Initialize", $"Start {version}:Session_Start", "StartSession", "Start Level_1", $"Complete {version}:Session_End", "EndSession"],
            game.Analytics.Lines);
    }

    [Fact]
    public void On_the_desktop_the_events_go_to_the_analytics_file_in_the_data_folder()
    {
        using var folder = new Magnetfall.Tests.Support.TempFolder();
        // The file service is set while the world is being prepared, so the session's opening
        // lines reach the file too.
        var game = new MainGame(world => world.Services.Set<Magnetfall.Platform.Device.IAnalytics>(new Magnetfall.Platform.Device.AnalyticsFile(folder.Path)));
        game.Host.StepSeconds(0.6);
        game.Screens.OnStartButtonPressed();
        game.Host.StepSeconds(1.1);
        game.Dispose();

        var lines = File.ReadAllLines(Path.Combine(folder.Path, "analytics.jsonl"));
        Assert.Contains(lines, l => l.Contains("Session_Start", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("\"Level_1\"", StringComparison.Ordinal) && l.Contains("start", StringComparison.OrdinalIgnoreCase));
        // The end event must come second to last and the session's own end line last, so nothing
        // may be written after the close.
        Assert.Contains("Session_End", lines[^2], StringComparison.Ordinal);
        Assert.Contains("\"session\":\"end\"", lines[^1], StringComparison.Ordinal);
    }
}
