/*
 * Keeps two generations of overlapping pairs, this step's and the last one's, and compares them by
 * collider ids. Update must run once per step, after the simulation has moved the bodies, and
 * Report after it, because Report only reads what Update left behind. Handlers are therefore
 * called when the search is already over. Lists and key sets swap roles each step, so their
 * storage is reused.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Magnetfall.Platform.Physics;

/// <summary>
/// Finds every overlapping trigger pair after each step with its own query (the simulation never
/// looks at pairs where neither body is dynamic, nor at sleeping bodies), and turns the change
/// from the last step into enter, stay and exit reports.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly ShapeRegistry registry;
    // Room for a crowded level from the start, so play does not grow them.
    private readonly List<IDynamicTreeProxy> candidates = new(128);
    private List<TriggerPair> current = [];
    private List<TriggerPair> previous = [];
    private HashSet<(long, long)> currentKeys = [];
    private HashSet<(long, long)> previousKeys = [];

    public TriggerTracker(ShapeRegistry registry)
    {
        this.registry = registry;
    }

    public void Update(DynamicTree tree, IReadOnlyList<PhysicsBody> bodies)
    {
        (current, previous) = (previous, current);
        (currentKeys, previousKeys) = (previousKeys, currentKeys);
        // The swap has to come first: these now hold the pairs from two steps ago, while last
        // step's stay whole in previous for the exit check.
        current.Clear();
        currentKeys.Clear();
        for (var b = 0; b < bodies.Count; b++)
        {
            var colliders = bodies[b].Colliders;
            for (var i = 0; i < colliders.Count; i++)
            {
                var c = colliders[i];
                if (c.IsTrigger && !c.PickOnly && c.Shape is { } shape)
                {
                    Collect(tree, c, shape);
                }
            }
        }
    }

    public void Report()
    {
        for (var i = 0; i < current.Count; i++)
        {
            var pair = current[i];
            if (!previousKeys.Contains(pair.Key))
            {
                Both<ITriggerEnterHandler>(pair, static (h, other) => h.OnTriggerEnter(other), nameof(ITriggerEnterHandler.OnTriggerEnter));
            }

            // Runs for new pairs too, so a first overlap gets enter and stay in the same step.
            Both<ITriggerStayHandler>(pair, static (h, other) => h.OnTriggerStay(other), nameof(ITriggerStayHandler.OnTriggerStay));
        }

        for (var i = 0; i < previous.Count; i++)
        {
            var pair = previous[i];
            // A pair also ends here when its collider was switched off or became pick-only, since
            // Update then no longer collects it.
            if (!currentKeys.Contains(pair.Key))
            {
                Both<ITriggerExitHandler>(pair, static (h, other) => h.OnTriggerExit(other), nameof(ITriggerExitHandler.OnTriggerExit));
            }
        }
    }

    private static void Both<THandler>(TriggerPair pair, Action<THandler, Collider> call, string stepName)
        where THandler : class
    {
        HandlerDispatch.Send(pair.A, pair.B, call, stepName);
        HandlerDispatch.Send(pair.B, pair.A, call, stepName);
    }

    private void Collect(DynamicTree tree, Collider trigger, RigidBodyShape shape)
    {
        candidates.Clear();
        var box = shape.WorldBoundingBox;
        tree.Query(candidates, box);
        for (var i = 0; i < candidates.Count; i++)
        {
            var proxy = candidates[i];
            // Comparing bodies skips the trigger itself as well as its siblings on the same body.
            if (registry.Owner(proxy) is not { } other || other.PickOnly || ReferenceEquals(other.Body, trigger.Body))
            {
                continue;
            }

            var pair = TriggerPair.Of(trigger, other);
            // Two triggers find each other from both sides; the lower id comes first in the key,
            // so 7 meeting 3 and 3 meeting 7 both give (3, 7) and the second is dropped before the
            // costlier shape test. Owner accepts only a RigidBodyShape, so the cast holds.
            if (currentKeys.Contains(pair.Key) || !Overlaps(shape, (RigidBodyShape)proxy))
            {
                continue;
            }

            currentKeys.Add(pair.Key);
            current.Add(pair);
        }
    }

    /// <summary>
    /// The tree query compares bounding boxes only; this tests the actual shapes at their bodies'
    /// current poses.
    /// </summary>
    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var ba = a.RigidBody!;
        var bb = b.RigidBody!;
        var oa = ba.Orientation;
        var ob = bb.Orientation;
        var pa = ba.Position;
        var pb = bb.Position;
        return NarrowPhase.Overlap(a, b, oa, ob, pa, pb);
    }
}
