using Magnetfall.Platform.Input;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Level;

/// <summary>
/// The magnet on the keyboard and the gamepad, so a level is playable without a mouse: hold
/// Space (pad A) to press the magnet where it stands, hold Left or Right (lean the left stick,
/// as far as it leans) to move it at a hand's pace within its band, Tab or the right shoulder to
/// take the level's next magnet, the left shoulder the previous one. Moves are by game time, so
/// nothing moves while the level is paused.
/// </summary>
public sealed class MagnetKeys : Component
{
    /// <summary>How fast Left and Right move the magnet, in logical pixels a second (the band is 840 wide).</summary>
    public float PixelsPerSecond = 600f;

    private Magnet_Drag? driven;

    private bool holding;

    // Filled again each frame from the world's component index: steady play allocates nothing.
    private readonly List<Magnet_Drag> magnets = [];

    /// <summary>The magnet the keys drive now.</summary>
    public Magnet_Drag? Driven => driven;

    protected override void OnUpdate()
    {
        if (World.Services.TryGet<InputActions>() is not { } actions || !PlayState.IsOn || FindMagnets() == 0)
        {
            LetGo();
            return;
        }

        if (driven is null || !magnets.Contains(driven))
        {
            driven = magnets[0];
        }

        var step = (actions.WentDown(InputAction.NextMagnet) ? 1 : 0) - (actions.WentDown(InputAction.PreviousMagnet) ? 1 : 0);
        if (step != 0)
        {
            LetGo();
            driven = magnets[(magnets.IndexOf(driven) + step + magnets.Count) % magnets.Count];
        }

        Steer(actions, driven);
    }

    protected override void OnDisable() => LetGo();

    private void Steer(InputActions actions, Magnet_Drag magnet)
    {
        // A hold begins with a press in play: the press that resumed a level or closed a card
        // (taken by the interface) does not grab the magnet as play comes back.
        var hold = holding ? actions.HoldingMagnet : actions.WentDown(InputAction.HoldMagnet);
        if (hold != holding)
        {
            magnet.Hold(hold);
            holding = hold;
        }

        var direction = actions.MagnetSteer;
        if (direction != 0 && !float.IsNaN(magnet.Column))
        {
            magnet.MoveToColumn(magnet.Column + (direction * PixelsPerSecond * (float)Clock.DeltaTime));
        }
    }

    // Only a hold the keys made is ended here; a pointer's hold is the pointer's.
    private void LetGo()
    {
        if (holding && driven is { IsDestroyed: false })
        {
            driven.Hold(false);
        }

        holding = false;
    }

    /// <summary>The running level's live magnets, in scene order, into <see cref="magnets"/>; their number.</summary>
    private int FindMagnets()
    {
        magnets.Clear();
        if (LevelPowers.RunningLevel(World) is not { } level)
        {
            return 0;
        }

        var all = World.ComponentsOf<Magnet_Drag>();
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i].IsActiveAndEnabled && IsWithin(all[i].SceneObject, level))
            {
                magnets.Add(all[i]);
            }
        }

        return magnets.Count;
    }

    private static bool IsWithin(SceneObject o, SceneObject ancestor)
    {
        for (var at = o; at is not null; at = at.Parent)
        {
            if (at == ancestor)
            {
                return true;
            }
        }

        return false;
    }
}
