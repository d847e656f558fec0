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

    public int ball = 15;

    private float i;

    public Text? BallCount;

    protected override void OnUpdate() =>
        ball = BallSpawner.Step(this, ballSpawn, ballPrefab, materials, ball, ref i, BallCount);
}
