using Magnetfall.Platform.Scene;

namespace Magnetfall.Level;

/// <summary>
/// A board that a switch (<see cref="GateSwitch"/>) puts in and takes out. Shut, its <c>Board</c>
/// child (solid, striped) stands in the way; open, the board is gone and its dashed outline
/// (<c>Outline</c>) shows where it comes back. <see cref="open"/> is how the level starts.
/// </summary>
public sealed class Gate : Component
{
    public bool open;

    private bool shown;
    private bool placed;

    public bool IsOpen => open;

    /// <summary>Open to shut or shut to open, at once: the board's collider goes with it.</summary>
    public void Toggle()
    {
        open = !open;
        Place();
    }

    protected override void OnStart() => Place();

    protected override void OnUpdate()
    {
        if (!placed || shown != open)
        {
            Place();
        }
    }

    private void Place()
    {
        placed = true;
        shown = open;
        Set(SceneObject.Find("Board"), !open);
        Set(SceneObject.Find("Outline"), open);
    }

    private static void Set(SceneObject? part, bool on)
    {
        if (part is not null && part.ActiveSelf != on)
        {
            part.SetActive(on);
        }
    }
}
