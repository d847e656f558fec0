using System.Numerics;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Resources;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Level;

/// <summary>
/// A cup that takes balls of one colour only (a name of <see cref="BallColours"/>): its lips are
/// painted that colour and its front carries the colour's shape. A ball of another colour falls
/// through its goal uncaught and is counted at the bottom as missed.
/// </summary>
public sealed class CupColour : Component, IFieldCheck
{
    public const float MarkSize = 0.42f;
    public const float MarkThickness = 0.13f;
    public static readonly Vector3 MarkPlace = new(0, -0.85f, 0.72f);

    public string colour = "";

    /// <summary>The shape on the cup's front, once the cup has started.</summary>
    internal SceneObject? Mark { get; private set; }

    /// <summary>Whether the goal <paramref name="goal"/> takes <paramref name="ball"/>: any ball unless its cup has a colour.</summary>
    public static bool Takes(SceneObject goal, SceneObject ball) =>
        goal.GetComponentInParent<CupColour>() is not { } cup || (ball.GetComponent<Ball>() is { } b && b.colour == cup.colour);

    public (string Field, string Problem)? CheckFields() =>
        BallColours.Find(colour) is null ? (nameof(colour), $"'{colour}' is not a ball colour ({BallColours.Names})") : null;

    protected override void OnStart()
    {
        if (BallColours.Find(colour) is not { } entry)
        {
            return;
        }

        var material = World.Resources.LoadAsset<Material>(entry.MaterialPath);
        foreach (var lip in new[] { "Lip_Left", "Lip_Right" })
        {
            SceneObject.Find(lip)?.GetComponent<MeshRenderer>()?.SharedMaterial = material;
        }

        Mark = MakeMark(entry.Mark, PieceMarks.Paint("CupMark", entry.Color), PieceMarks.Paint("CupMarkPlate", entry.Plate));
    }

    private SceneObject MakeMark(BallColours.Shape shape, Material paint, Material plate)
    {
        var mark = new SceneObject("Mark_" + shape);
        mark.SetParent(SceneObject, keepWorldPlacement: false);
        mark.Transform.LocalPosition = MarkPlace;

        // A plate behind the shape, light behind a dark colour and dark behind a light one.
        PieceMarks.Bar(mark, "Plate", new Vector3(0, 0, -0.04f), 0, new Vector3(2.4f * MarkSize, 2.4f * MarkSize, 0.02f), plate);
        PieceMarks.Shape(mark, shape, MarkSize, MarkThickness, paint);
        return mark;
    }
}
