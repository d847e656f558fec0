using System.Numerics;
using Magnetfall.Level;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Tools.Validation;

/// <summary>
/// A player who does not read the level: <see cref="PressAt"/> s after play comes on it presses
/// one magnet where it stands and keeps it held to the end. With a <see cref="SweepSpeed"/> it
/// first carries the magnet to the left end of its row at a hand's speed, then sweeps it to the
/// right end at that speed and holds it there. Magnets are counted in scene order.
/// </summary>
public sealed class NaivePlayer : Component, IPointerStage
{
    public const double DefaultPressAt = 0.6;

    /// <summary>Pixels a second a hand carries the magnet to where the sweep begins.</summary>
    public const float CarrySpeed = 1400f;

    // One pixel inside the band the magnet follows the pointer in.
    private const float LeftEnd = Magnet_Drag.LeftLimit + 1;
    private const float RightEnd = Magnet_Drag.RightLimit - 1;

    private double start = double.NaN;
    private Phase phase = Phase.Waiting;

    public int Magnet;

    /// <summary>Pixels a second of the sweep; 0 holds the magnet where it stands.</summary>
    public float SweepSpeed;

    public double PressAt = DefaultPressAt;

    private enum Phase
    {
        Waiting,
        Carrying,
        Sweeping,
        Holding,
    }

    /// <summary>The magnets a naive player can press on a level, in the order <see cref="Magnet"/> counts them.</summary>
    public static Magnet_Drag[] Magnets(World world) => [.. world.FindComponents<Magnet_Drag>().Where(m => m.SceneObject.ActiveInHierarchy)];

    public void Process()
    {
        if (!IsActiveAndEnabled || !PlayState.IsOn)
        {
            return;
        }

        if (double.IsNaN(start))
        {
            start = Clock.Time;
        }

        switch (phase)
        {
            case Phase.Waiting when Clock.Time - start >= PressAt:
                Press();
                break;
            case Phase.Carrying when Step(LeftEnd, CarrySpeed):
                phase = Phase.Sweeping;
                break;
            case Phase.Sweeping when Step(RightEnd, SweepSpeed):
                phase = Phase.Holding;
                break;
        }
    }

    protected override void OnEnable() => World.PointerStages.Insert(0, this);

    protected override void OnDisable() => World.PointerStages.Remove(this);

    private void Press()
    {
        var magnets = Magnets(World);
        if (Magnet >= magnets.Length || Camera.Main(World) is not { } camera)
        {
            phase = Phase.Holding;
            return;
        }

        var at = camera.WorldToScreen(magnets[Magnet].Transform.Position);
        World.Pointer.Press(new Vector2(at.X, at.Y));
        phase = SweepSpeed > 0 ? Phase.Carrying : Phase.Holding;
    }

    /// <summary>Moves the pointer one frame's way toward <paramref name="x"/>; true once there.</summary>
    private bool Step(float x, float speed)
    {
        var p = World.Pointer.Position;
        var step = speed * (float)Clock.DeltaTime;
        var next = Math.Abs(x - p.X) <= step ? x : p.X + (Math.Sign(x - p.X) * step);
        World.Pointer.MoveTo(new Vector2(next, p.Y));
        return next == x;
    }
}
