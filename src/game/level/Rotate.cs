using System.Numerics;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Level;

/// <summary>A spinner: 100 degrees a second about the vertical axis, x and z kept.</summary>
public sealed class Rotate : Component
{
    public const float DegreesPerSecond = 100f;

    private Vector3 angle;

    protected override void OnStart() => angle = Transform.EulerAngles;

    protected override void OnUpdate()
    {
        angle.Y += DegreesPerSecond * (float)Clock.DeltaTime;
        Transform.EulerAngles = angle;
    }
}
