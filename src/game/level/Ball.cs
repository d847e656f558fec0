using Magnetfall.Platform.Physics;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Level;

/// <summary>
/// A ball waits near its spawner on its template's drag until play is on, then falls freely; a
/// "Destroy" object removes it.
/// </summary>
public sealed class Ball : Component, ICollisionEnterHandler
{
    public static Ball? instance;

    public int ballcount;

    /// <summary>Drag once play is on: none, unless a power slows the fall.</summary>
    public float FallDrag;

    private Rigidbody? body;

    public void OnCollisionEnter(Collision collision)
    {
        if (collision.Tag == LevelTags.Destroy)
        {
            World.Destroy(SceneObject);
        }
    }

    internal static void ResetStatics() => instance = null;

    protected override void OnStart()
    {
        instance = this;
        body = GetComponent<Rigidbody>();
    }

    protected override void OnUpdate()
    {
        // Only ever lowered to the fall drag: once play has been on, a ball never floats again.
        if (body is not null && PlayState.IsOn)
        {
            body.Drag = FallDrag;
        }
    }
}
