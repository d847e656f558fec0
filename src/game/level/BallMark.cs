using System.Numerics;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Level;

/// <summary>
/// The shape of a ball's colour on its front, the same shape its cup carries, kept upright and
/// facing the camera while the ball rolls, so a player who does not tell the hues apart still
/// matches balls to cups. Put on a ball by its spawner when it drops colours in order.
/// </summary>
public sealed class BallMark : Component
{
    public const float Size = 0.3f;
    public const float Thickness = 0.09f;

    private SceneObject? mark;

    /// <summary>The shape's object, once the ball has its colour.</summary>
    internal SceneObject? Mark => mark;

    /// <summary>Draws the shape of <paramref name="colour"/> on the ball.</summary>
    internal void Show(BallColours.Entry colour)
    {
        mark = new SceneObject("Mark_" + colour.Mark);
        mark.SetParent(SceneObject, keepWorldPlacement: false);
        PieceMarks.Shape(mark, colour.Mark, Size, Thickness, PieceMarks.Paint("BallMark", colour.Plate));
        Place();
    }

    protected override void OnUpdate() => Place();

    private void Place()
    {
        if (mark is null)
        {
            return;
        }

        // In front of the ball, whatever way it has turned: only its centre moves the mark.
        var radius = 0.5f * Transform.LossyScale.X;
        mark.Transform.Position = Transform.Position + new Vector3(0, 0, radius + 0.02f);
        mark.Transform.Rotation = Quaternion.Identity;
    }
}
