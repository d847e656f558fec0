using System.Numerics;

namespace Magnetfall.Tools.Validation;

/// <summary>What a scripted player's hand does: presses, moves and lets go at logical pixels (the world's pointer headless, the real mouse in a window).</summary>
public interface IPlayerHand
{
    void Press(Vector2 at);

    void MoveTo(Vector2 at);

    void Release(Vector2 at);
}
