using Magnetfall.Platform.Render;
using Magnetfall.Platform.Resources;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;

namespace Magnetfall.Level;

/// <summary>A ball spawner whose count text keeps the template's text until the first ball.</summary>
public sealed class Ball_Spawn1 : Component
{
    public Transform? ballSpawn;

    public Template? ballPrefab;

    public Material[] materials = [];

    [SceneRange(0, SceneLimits.MaxCount)]
    public int ball = 15;

    private float i;

    public Text? BallCount;

    /// <summary>Waiting balls stand this many abreast in the queue.</summary>
    [SceneRange(1, 100)]
    public int queueColumns = 2;

    /// <summary>Seconds after play comes on before the first ball leaves.</summary>
    public float releaseDelay;

    /// <summary>Seconds between one ball's release and the next (0: all at once).</summary>
    public float releaseInterval;

    private int made;

    private readonly BallRelease release = new();

    protected override void OnUpdate() =>
        ball = BallSpawner.Step(this, ballSpawn, ballPrefab, materials, ball, ref i, BallCount, new BallQueue(queueColumns, releaseDelay, releaseInterval), ref made, release);
}
