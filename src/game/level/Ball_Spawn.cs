using Magnetfall.Platform.Render;
using Magnetfall.Platform.Resources;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;

namespace Magnetfall.Level;

/// <summary>A ball spawner that shows its count from the start.</summary>
public sealed class Ball_Spawn : Component
{
    public Transform? ballSpawn;

    public Template? ballPrefab;

    public int ball = 25;

    public Material[] materials = [];

    private float i;

    public Text? BallCount;

    protected override void OnStart() =>
        BallCount?.Value = ball.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void OnUpdate() =>
        ball = BallSpawner.Step(this, ballSpawn, ballPrefab, materials, ball, ref i, BallCount);
}
