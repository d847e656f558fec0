using System.Numerics;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Tools.Validation;

/// <summary>A <see cref="WatchingPlayer"/> headless: its hand is the world's pointer, fed ahead of picking as a host feeding real input would.</summary>
public sealed class WatchingPlayerComponent : Component, IPointerStage, IPlayerHand
{
    private WatchingPlayer? player;

    public void Process()
    {
        if (IsActiveAndEnabled)
        {
            (player ??= new WatchingPlayer(this)).Frame(World);
        }
    }

    public void Press(Vector2 at) => World.Pointer.Press(at);

    public void MoveTo(Vector2 at) => World.Pointer.MoveTo(at);

    public void Release(Vector2 at)
    {
        World.Pointer.MoveTo(at);
        World.Pointer.Release();
    }

    protected override void OnEnable() => World.PointerStages.Insert(0, this);

    protected override void OnDisable() => World.PointerStages.Remove(this);
}
