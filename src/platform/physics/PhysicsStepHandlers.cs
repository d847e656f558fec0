using Magnetfall.Platform.Scene;

namespace Magnetfall.Platform.Physics;

/// <summary>The enabled <see cref="IPhysicsStepHandler"/>s in scene order, looked up again only when the scene changed.</summary>
internal sealed class PhysicsStepHandlers(World world)
{
    private Component[] handlers = [];
    private int version = -1;

    public void Run()
    {
        if (version != world.StructureVersion)
        {
            handlers = world.FindComponents<IPhysicsStepHandler>().OfType<Component>().ToArray();
            version = world.StructureVersion;
        }

        foreach (var c in handlers)
        {
            if (c.IsActiveAndEnabled)
            {
                world.Call(c, static x => ((IPhysicsStepHandler)x).OnPhysicsStep(), nameof(IPhysicsStepHandler.OnPhysicsStep));
            }
        }
    }
}
