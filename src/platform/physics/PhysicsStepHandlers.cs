using Magnetfall.Platform.Scene;

namespace Magnetfall.Platform.Physics;

/// <summary>The enabled <see cref="IPhysicsStepHandler"/>s in scene order, looked up again only when the scene changed.</summary>
internal sealed class PhysicsStepHandlers(World world)
{
    private readonly List<Component> handlers = [];
    private int version = -1;

    public void Run()
    {
        if (version != world.StructureVersion)
        {
            // A copy: handlers may change the scene, and with it the world's own list, mid-run.
            handlers.Clear();
            var found = world.ComponentsOf<IPhysicsStepHandler>();
            for (var i = 0; i < found.Count; i++)
            {
                handlers.Add((Component)found[i]);
            }

            version = world.StructureVersion;
        }

        for (var i = 0; i < handlers.Count; i++)
        {
            var c = handlers[i];
            if (c.IsActiveAndEnabled)
            {
                world.Call(c, static x => ((IPhysicsStepHandler)x).OnPhysicsStep(), nameof(IPhysicsStepHandler.OnPhysicsStep));
            }
        }
    }
}
