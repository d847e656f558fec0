using Magnetfall.Platform.Resources;
using Magnetfall.Tools.Tracks;
using Magnetfall.Tools.Validation;

namespace Magnetfall.Tests.Game.Level;

/// <summary>
/// The draft levels, one per new piece (numbered from 101, after a gap, so the level map and the
/// validator's run of the shipped levels never reach them), played through the main scene as the
/// validator plays them: each is lost with no input and won by its track.
/// </summary>
[Collection("Game")]
public sealed class DraftLevelTests
{
    [Theory]
    [InlineData(101)]
    [InlineData(102)]
    [InlineData(103)]
    [InlineData(104)]
    [InlineData(105)]
    public void A_draft_is_lost_without_its_piece_being_played_and_won_by_its_track(int level)
    {
        var track = InputTrack.Load(System.IO.Path.Combine(ResourceStore.DefaultRoot, LevelNumber.TrackPath(level) + ".json"));

        var none = LevelRun.Play(level, null);
        var played = LevelRun.Play(level, track);

        Assert.Null(none.SpawnError);
        Assert.Equal(LevelOutcome.Lost, none.Outcome);
        Assert.Equal(LevelOutcome.Won, played.Outcome);

        // By two balls at least, so a ball more or less on another machine's arithmetic cannot decide it.
        Assert.True(played.Caught >= played.WinBall + 2, $"caught {played.Caught} of {played.WinBall}");
        Assert.DoesNotContain(level, LevelValidator.ShippedLevels(new ResourceStore(ResourceStore.DefaultRoot)));
    }
}
