using System.Numerics;
using Magnetfall.Tools.Validation;

namespace Magnetfall.Tests.Support;

/// <summary>A scripted player's hand on the real mouse: each press, move and release at a logical pixel is a real X event into the window.</summary>
public sealed class MouseHand(WindowGame game) : IPlayerHand
{
    public void Press(Vector2 at) => game.Input.Press(game.ToWindow(at));

    public void MoveTo(Vector2 at) => game.Input.MoveTo(game.ToWindow(at));

    public void Release(Vector2 at) => game.Input.Release(game.ToWindow(at));
}
