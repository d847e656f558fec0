using System.Numerics;
using Magnetfall.Level;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Tools.Validation;

/// <summary>
/// A plausible player who does not know the level: waits a moment, presses somewhere on one of
/// the magnets, drags it to a random column at a hand's speed, holds, lets go, and again, until
/// the level ends. The same seed plays the same way. It feeds the pointer ahead of picking, as a
/// host feeding real input would.
/// </summary>
public sealed class RandomPlayer : Component, IPointerStage
{
    private Random random = new(1);
    private double nextAt = double.NaN;
    private Phase phase = Phase.Waiting;
    private float targetX;
    private float speed;
    private double releaseAt;

    public int Seed = 1;

    private enum Phase
    {
        Waiting,
        Dragging,
        Holding,
    }

    public void Process()
    {
        if (!IsActiveAndEnabled || !PlayState.IsOn)
        {
            return;
        }

        var now = Clock.Time;
        if (double.IsNaN(nextAt))
        {
            nextAt = now + Between(0.3, 1.5);
        }

        switch (phase)
        {
            case Phase.Waiting when now >= nextAt:
                Press();
                break;
            case Phase.Dragging:
                Drag(now);
                break;
            case Phase.Holding when now >= releaseAt:
                World.Pointer.Release();
                phase = Phase.Waiting;
                nextAt = now + Between(0.2, 1.5);
                break;
        }
    }

    protected override void OnStart() => random = new Random(Seed);

    protected override void OnEnable() => World.PointerStages.Insert(0, this);

    protected override void OnDisable() => World.PointerStages.Remove(this);

    private void Press()
    {
        var magnets = World.FindComponents<Magnet_Drag>().Where(m => m.SceneObject.ActiveInHierarchy).ToArray();
        if (magnets.Length == 0 || Camera.Main(World) is not { } camera)
        {
            return;
        }

        var magnet = magnets[random.Next(magnets.Length)];
        var at = camera.WorldToScreen(magnet.Transform.Position);
        World.Pointer.Press(new Vector2(at.X + (float)Between(-18, 18), at.Y + (float)Between(-18, 18)));
        targetX = (float)Between(120, 940);
        speed = (float)Between(600, 2400);
        phase = Phase.Dragging;
    }

    private void Drag(double now)
    {
        var p = World.Pointer.Position;
        var step = speed * (float)Clock.DeltaTime;
        var x = Math.Abs(targetX - p.X) <= step ? targetX : p.X + (Math.Sign(targetX - p.X) * step);
        World.Pointer.MoveTo(new Vector2(x, p.Y));
        if (x == targetX)
        {
            phase = Phase.Holding;
            releaseAt = now + Between(0.2, 2.0);
        }
    }

    private double Between(double low, double high) => low + (random.NextDouble() * (high - low));
}
