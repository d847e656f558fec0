using System.Globalization;
using Magnetfall.Platform.Scene;
using Magnetfall.Tools.Tracks;

namespace Magnetfall.Tools.Validation;

/// <summary>
/// One play of one level: who plays it and with what. A play depends on nothing but its request
/// (each runs in a fresh host with fresh game statics), so any worker may run any play and the
/// results are the same. Written on one line for the worker processes: "level kind arg speed".
/// </summary>
public sealed record PlayRequest(int Level, PlayKind Kind, int Arg = 0, int Speed = 0)
{
    /// <summary>Whether the play needs the level's track.</summary>
    public bool NeedsTrack => Kind is PlayKind.Track or PlayKind.Late or PlayKind.PowerSteered or PlayKind.Setup or PlayKind.Imprecise;

    /// <summary>The table's input column for the play.</summary>
    public string Input => Kind switch
    {
        PlayKind.None => "none",
        PlayKind.Track => "track",
        PlayKind.Late => "late",
        PlayKind.Random => "random",
        PlayKind.PowerAlone => PowerCheck.InputName(Arg),
        PlayKind.PowerSteered => PowerCheck.InputName(Arg, steered: true),
        PlayKind.Hold => $"hold{Arg + 1}",
        PlayKind.Sweep => string.Create(CultureInfo.InvariantCulture, $"sw{Arg + 1}@{Speed}"),
        PlayKind.Setup => "setup",
        PlayKind.Watching => "watch",
        PlayKind.PowerWatched => "w" + PowerCheck.InputName(Arg, steered: true)[1..],
        _ => "impr",
    };

    public string ToLine() => string.Create(CultureInfo.InvariantCulture, $"{Level} {Kind} {Arg} {Speed}");

    public static PlayRequest Parse(string line)
    {
        var p = line.Split(' ');
        return new PlayRequest(
            int.Parse(p[0], CultureInfo.InvariantCulture),
            Enum.Parse<PlayKind>(p[1]),
            int.Parse(p[2], CultureInfo.InvariantCulture),
            int.Parse(p[3], CultureInfo.InvariantCulture));
    }

    /// <summary>Plays it; <paramref name="track"/> is the level's track (null when it has none).</summary>
    public LevelResult Play(InputTrack? track)
    {
        if (NeedsTrack && track is null)
        {
            throw new InvalidOperationException($"level {Level}: the {Input} play needs a track");
        }

        return Kind switch
        {
            PlayKind.None => LevelRun.Play(Level, null),
            PlayKind.Track => PlayCountingStalls(track!),
            PlayKind.Late => LevelRun.Play(Level, track, delay: LevelValidator.LateBy),
            PlayKind.Random => LevelRun.PlayRandom(Level, Arg),
            PlayKind.PowerAlone => LevelRun.Play(Level, null, power: Arg),
            PlayKind.PowerSteered => LevelRun.Play(Level, track, power: Arg),
            PlayKind.Hold or PlayKind.Sweep => LevelRun.Play(Level, Input, AddNaive),
            PlayKind.Setup => LevelRun.Play(Level, Input, world => LevelRun.AttachTrack(world, TrackVariants.BackToBack(track!))),
            PlayKind.Watching => LevelRun.Play(Level, Input, AddWatcher),
            PlayKind.PowerWatched => LevelRun.Play(Level, Input, AddWatcher, power: Arg),
            _ => LevelRun.Play(Level, Input, world => LevelRun.AttachTrack(world, TrackVariants.Imprecise(track!, Arg))),
        };
    }

    private LevelResult PlayCountingStalls(InputTrack track)
    {
        StallCounter? stalls = null;
        var result = LevelRun.Play(Level, Input, world =>
        {
            LevelRun.AttachTrack(world, track);
            stalls = world.AddRoot(new SceneObject("StallCounter")).AddComponent<StallCounter>();
        });
        return result with { Stalled = stalls?.Count ?? 0 };
    }

    private static void AddWatcher(World world) => world.AddRoot(new SceneObject("WatchingPlayer")).AddComponent<WatchingPlayerComponent>();

    private void AddNaive(World world)
    {
        var player = world.AddRoot(new SceneObject("NaivePlayer")).AddComponent<NaivePlayer>();
        player.Magnet = Arg;
        player.SweepSpeed = Kind == PlayKind.Sweep ? Speed : 0;
    }
}
