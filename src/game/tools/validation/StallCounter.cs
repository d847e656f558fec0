using Magnetfall.Level;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Tools.Validation;

/// <summary>Counts the balls removed for stalling in a play: each removal leaves one puff.</summary>
public sealed class StallCounter : Component
{
    private readonly HashSet<Puff> seen = [];

    public int Count => seen.Count;

    protected override void OnUpdate()
    {
        foreach (var puff in World.FindComponents<Puff>())
        {
            seen.Add(puff);
        }
    }
}
