/*
 * Checks input tracks from three sides: a saved track loads back equal, text that breaks a rule is
 * refused with its reason, and a recorded play of level 1 replays to an equal result. The replay
 * test runs the level twice, first in a world that holds both the player and the recorder, then
 * from the recorded file alone. The recorded file links the two runs, so the first has to be
 * finished before the file is loaded.
 */
using Magnetfall.Tests.Support;
using Magnetfall.Tools.Tracks;
using Magnetfall.Tools.Validation;

namespace Magnetfall.Tests.Game.Tools.Tracks;

[Collection("Game")]
public sealed class InputTrackTests
{
    [Fact]
    public void A_saved_track_loads_back_the_same()
    {
        using var folder = new TempFolder();
        var track = new InputTrack
        {
            Level = 3,
            Note = "tip the right catcher",
            Events =
            [
                new InputTrackEvent(0.1, InputTrackAction.Press, 188.3f, 960f),
                new InputTrackEvent(0.1167, InputTrackAction.Move, 300f, 960f),
                new InputTrackEvent(0.9, InputTrackAction.Release, 300f, 960f),
            ],
        };

        track.Save(folder.File("t/level3.json"));
        var loaded = InputTrack.Load(folder.File("t/level3.json"));

        Assert.Equal(3, loaded.Level);
        Assert.Equal("tip the right catcher", loaded.Note);
        Assert.Equal(track.Events, loaded.Events);
        // Length follows from the events: it is the time of the last one, the release at 0.9 s.
        Assert.Equal(0.9, loaded.Length);
    }

    /// <summary>
    /// The cases cover text that does not parse, a value out of range and events in an impossible
    /// order. For example, a press at 0.5 s followed by a release at 0.3 s goes back in time, so
    /// the message says "comes before".
    /// </summary>
    [Theory]
    [InlineData("not json", "not a valid track")]
    [InlineData("""{"level": 0, "events": []}""", "\"level\" must be 1 or more")]
    [InlineData("""{"level": 1, "events": [{"time": 0.2, "action": "move", "x": 1, "y": 1}]}""", "the pointer is up")]
    [InlineData("""{"level": 1, "events": [{"time": 0.2, "action": "press", "x": 1, "y": 1}, {"time": 0.3, "action": "press", "x": 1, "y": 1}]}""", "already down")]
    [InlineData("""{"level": 1, "events": [{"time": 0.5, "action": "press", "x": 1, "y": 1}, {"time": 0.3, "action": "release", "x": 1, "y": 1}]}""", "comes before")]
    [InlineData("""{"level": 1, "events": [{"time": 0.5, "action": "jump", "x": 1, "y": 1}]}""", "not a valid track")]
    public void A_track_that_cannot_be_played_is_refused_with_the_reason(string json, string reason)
    {
        var e = Assert.Throws<InputTrackException>(() => InputTrack.Parse(json, "test.json"));

        Assert.Contains(reason, e.Message);
        // The name passed to Parse has to lead the message, so that a reader knows which track was
        // refused.
        Assert.StartsWith("test.json", e.Message);
    }

    [Fact]
    public void A_recorded_play_replays_to_the_same_result()
    {
        using var folder = new TempFolder();
        var shipped = LevelValidator.ShippedTrack(new Magnetfall.Platform.Resources.ResourceStore(Magnetfall.Platform.Resources.ResourceStore.DefaultRoot), 1)!;
        var file = folder.File("recorded.json");
        // Declared outside the block so that the result outlives the game, which is disposed
        // before the file is read.
        LevelResult played;
        using (var game = new TestGame())
        {
            // The run loads the main scene first; the player and the recorder join it after.
            played = LevelRun.Run(game.Host, 1, "track", world =>
            {
                // Each puts itself first among the pointer stages: the player, added last, feeds the pointer before the recorder reads it.
                world.AddRoot(new Magnetfall.Platform.Scene.SceneObject("Recorder")).AddComponent<InputTrackRecorder>().FilePath = file;
                world.AddRoot(new Magnetfall.Platform.Scene.SceneObject("Player")).AddComponent<InputTrackPlayer>().Track = shipped;
            });
        }

        var recorded = InputTrack.Load(file);
        var replayed = LevelRun.Play(1, recorded);

        Assert.Equal(1, recorded.Level);
        // Compares the number of events, not their times or positions; the equal result below
        // covers what they lead to.
        Assert.Equal(shipped.Events.Count, recorded.Events.Count);
        // Without this check, two plays that failed in the same way would pass as equal.
        Assert.Equal(LevelOutcome.Won, played.Outcome);
        Assert.Equal(played with { Input = "track" }, replayed);
    }
}
