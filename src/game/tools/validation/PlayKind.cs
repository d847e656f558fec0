namespace Magnetfall.Tools.Validation;

/// <summary>Who plays a level in one of the validator's plays.</summary>
public enum PlayKind
{
    /// <summary>Nobody touches anything.</summary>
    None,

    /// <summary>The level's track, on time.</summary>
    Track,

    /// <summary>The track <see cref="LevelValidator.LateBy"/> s late.</summary>
    Late,

    /// <summary>A <see cref="RandomPlayer"/> with seed <see cref="PlayRequest.Arg"/>.</summary>
    Random,

    /// <summary>Power <see cref="PlayRequest.Arg"/> used at play start, nothing else.</summary>
    PowerAlone,

    /// <summary>Power <see cref="PlayRequest.Arg"/> used at play start, then the track.</summary>
    PowerSteered,

    /// <summary>Magnet <see cref="PlayRequest.Arg"/> pressed where it stands and held to the end.</summary>
    Hold,

    /// <summary>Magnet <see cref="PlayRequest.Arg"/> pressed and swept left to right at <see cref="PlayRequest.Speed"/> px/s.</summary>
    Sweep,

    /// <summary>The track's actions back to back from its first press (<see cref="TrackVariants.BackToBack"/>).</summary>
    Setup,

    /// <summary>The track with every action shifted at random, seed <see cref="PlayRequest.Arg"/> (<see cref="TrackVariants.Imprecise"/>).</summary>
    Imprecise,

    /// <summary>A <see cref="WatchingPlayer"/>: acts on what the game shows, 0.35 s late.</summary>
    Watching,

    /// <summary>Power <see cref="PlayRequest.Arg"/> used at play start, then a <see cref="WatchingPlayer"/> plays.</summary>
    PowerWatched,
}
