using System.Globalization;
using Magnetfall.Platform.Diagnostics;
using Magnetfall.Platform.Resources;
using Magnetfall.Platform.Scene;
using Magnetfall.Tools.Tracks;

namespace Magnetfall.Tools.Validation;

/// <summary>
/// Drives one level on a <see cref="LevelStage"/> by game time, the same way in every host:
/// the level is spawned at <see cref="SpawnAt"/> (by default on the first frame, so a window
/// shows the level from the start), its spawners fill their hoppers (a ball every 0.2 s counted
/// from time 0, as behind the home panel), and play comes on <see cref="PlayWait"/> seconds after
/// the last ball is made (the start button and the loading screen). Tracks are timed from that
/// moment, as in a level started from the home panel.
/// </summary>
public sealed class LevelScenario : Component
{
    public const double DefaultSpawnAt = 0;
    public const double DefaultPlayWait = 2.0;

    private double? allMadeAt;
    private bool spawnTried;

    public int Level = 1;

    public double SpawnAt = DefaultSpawnAt;

    public double PlayWait = DefaultPlayWait;

    public LevelStage? Stage { get; private set; }

    public bool IsSpawned => Stage?.Level is not null;

    public bool IsPlayOn { get; private set; }

    /// <summary>Why the level could not be built (its file is missing or damaged), once it was tried.</summary>
    public string? SpawnError { get; private set; }

    /// <summary>Builds the stage and a scenario object in <paramref name="world"/>.</summary>
    public static LevelScenario Create(World world, int level, InputTrack? track = null)
    {
        var stage = LevelStage.Build(world);
        var o = world.AddRoot(new SceneObject("LevelScenario"));
        var scenario = o.AddComponent<LevelScenario>();
        scenario.Level = level;
        scenario.Stage = stage;
        if (track is not null)
        {
            o.AddComponent<InputTrackPlayer>().Track = track;
        }

        return scenario;
    }

    protected override void OnUpdate()
    {
        if (Stage is null)
        {
            return;
        }

        if (!IsSpawned && !spawnTried && Clock.Time >= SpawnAt)
        {
            // One try: a level that cannot be built is reported once, not again every frame.
            spawnTried = true;
            Spawn();
        }
        else if (IsSpawned && !IsPlayOn)
        {
            allMadeAt ??= Stage.BallsLeftToMake == 0 ? Clock.Time : null;
            if (Clock.Time >= allMadeAt + PlayWait)
            {
                Stage.SwitchPlayOn();
                IsPlayOn = true;
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"Level {Level} on the stage: play came on at {Clock.Time:F2} s of game time."));
            }
        }
    }

    private void Spawn()
    {
        try
        {
            Stage!.Spawn(Level);
        }
        catch (Exception e) when (e is SceneDataException or ResourceNotFoundException)
        {
            SpawnError = e.Message;
            World.ReportBrokenResource(e);
        }
    }
}
