/*
 * Checks which analytics events the manager sends, in which order and under which names. Most
 * tests read the lines kept by a recorder in the scene, while the last one reads the file that a
 * desktop game writes to its data folder. The session opens on a delay after start and closes when
 * the manager is destroyed, so the tests control both by stepping game time and by disposing or
 * destroying at a chosen point.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Magnetfall.Services;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Game.Services;

[Collection("Game")]
public sealed class GameAnalyticsManagerTests
{
    [Fact]
    public void The_session_opens_half_a_second_after_start_and_closes_when_the_manager_is_destroyed()
    {
        // Disposed by hand and not with a using declaration, because the closing lines appear only
        // on disposal and are checked after it.
        var scene = new ServicesScene();
        var version = scene.Game.World.App.Version;
        scene.Load();
        scene.Game.Host.Step();
        Assert.Equal(["Initialize"], scene.Analytics.Lines);

        // The two steps stand on either side of the half second: about 0.4 s after start nothing
        // new may have been sent, and about 0.6 s after start the session must be open.
        scene.Game.Host.StepSeconds(0.4);
        Assert.Equal(["Initialize"], scene.Analytics.Lines);
        scene.Game.Host.StepSeconds(0.2);
        Assert.Equal(["Initialize", $"Start {version}:Session_Start", "StartSession"], scene.Analytics.Lines);

        scene.Game.Host.StepSeconds(5);
        scene.Dispose();

        Assert.Equal(
            ["Initialize", $"Start {version}:Session_Start", "StartSession", $"Complete {version}:Session_End", "EndSession"],
            scene.Analytics.Lines);
    }

    [Fact]
    public void Destroyed_before_the_session_opens_it_closes_without_opening()
    {
        using var scene = new ServicesScene();
        scene.Load();
        scene.Game.Host.StepSeconds(0.2);

        scene.Game.World.Destroy(scene.Game.World.Find("Analytics")!);
        // Two seconds is well past the opening delay, so an opening that outlived the manager
        // would show up among the lines.
        scene.Game.Host.StepSeconds(2);

        var version = scene.Game.World.App.Version;
        Assert.Equal(["Initialize", $"Complete {version}:Session_End", "EndSession"], scene.Analytics.Lines);
    }

    /// <summary>
    /// Level events are sent at once and are not held back until the session is open.
    /// </summary>
    [Fact]
    public void A_level_event_in_the_first_half_second_goes_out_before_the_session_start()
    {
        using var scene = new ServicesScene();
        scene.Load();
        scene.Game.Host.Step();

        GameAnalyticsManager.Instance!.SendLevelStartEvent(1);
        scene.Game.Host.StepSeconds(1);

        Assert.Equal(["Initialize", "Start Level_1", $"Start {scene.Game.World.App.Version}:Session_Start", "StartSession"], scene.Analytics.Lines);
    }

    [Theory]
    [InlineData(nameof(GameAnalyticsManager.SendLevelStartEvent), 7, "Start Level_7")]
    [InlineData(nameof(GameAnalyticsManager.SendLevelCompleteEvent), 12, "Complete Level_12")]
    [InlineData(nameof(GameAnalyticsManager.SendLevelFailEvent), 3, "Fail Level_3")]
    [InlineData(nameof(GameAnalyticsManager.SendLevelCompleteEvent), 0, "Complete Level_0")]
    [InlineData(nameof(GameAnalyticsManager.SendLevelFailEvent), -3, "Fail Level_-3")]
    public void Level_events_are_named_after_the_level_number(string operation, int levelNo, string expected)
    {
        using var scene = new ServicesScene();
        scene.Load();
        // Drops the "Initialize" line. No frames are stepped afterwards, so the session does not
        // open and the level event stands alone.
        scene.ClearRecords();
        // Kept so that the finally block can restore it even if the call throws. Otherwise later
        // code on this thread would go on formatting numbers the Swedish way.
        var culture = CultureInfo.CurrentCulture;

        // A culture with its own minus sign must not leak into the event name.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("sv-SE");
        try
        {
            typeof(GameAnalyticsManager).GetMethod(operation)!.Invoke(GameAnalyticsManager.Instance, [levelNo]);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }

        Assert.Equal([expected], scene.Analytics.Lines);
    }

    [Fact]
    public void On_the_desktop_the_events_are_lines_of_the_data_folder()
    {
        using var data = new TempFolder();
        string version;
        // The file is read only after this block, since disposing the game destroys the manager
        // and so writes the two closing lines.
        using (var game = new TestGame(dataDir: data.Path))
        {
            version = game.World.App.Version;
            ServicesInCode.Add<GameAnalyticsManager>(game.World, "Analytics");
            // One second takes the game past the opening delay, so the session lines come before
            // the level event.
            game.Host.StepSeconds(1);
            GameAnalyticsManager.Instance!.SendLevelCompleteEvent(4);
        }

        var lines = File.ReadAllLines(data.File("analytics.jsonl")).Select(l => JsonNode.Parse(l)!.AsObject()).ToArray();

        Assert.Equal(
            ["start|" + version + ",Session_Start", "session start", "complete|Level_4", "complete|" + version + ",Session_End", "session end"],
            lines.Select(Describe));
        // Parsing is the check: a missing or malformed time throws and fails the test for that
        // line.
        Assert.All(lines, l => DateTimeOffset.Parse((string)l["time"]!, CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Reduces a line to short text without its time, so whole lists can be compared. A line with a
    /// "session" entry becomes "session start", for example. Other lines join status and names, so
    /// status "complete" with the one name "Level_4" gives "complete|Level_4".
    /// </summary>
    private static string Describe(JsonObject line) => line["session"] is { } session
        ? "session " + (string)session!
        : (string)line["status"]! + "|" + string.Join(",", line["names"]!.AsArray().Select(n => (string)n!));
}
