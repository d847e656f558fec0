using System.Numerics;
using Magnetfall.Level;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Screens;

/// <summary>
/// What the hint hand's drag would do, shown before the player acts: a translucent ghost of the
/// magnet moves with the hand, and a ghost of the paddle its field reaches turns the way the real
/// paddle would (the side of the magnet and its kind give the sense, the paddle's own speed the
/// rate) for as long as the hand holds, then rests until the next press. Ghosts are renderers
/// only (no body, no collider), children of the level, so they go with it.
/// </summary>
internal sealed class HandGhosts
{
    public const float Alpha = 0.4f;

    /// <summary>Half the magnet field's width and height (its box is 1.6 × 2.4).</summary>
    public static readonly Vector2 FieldHalfSize = new(0.8f, 1.2f);

    /// <summary>How far in front of the real pieces the ghosts stand, so neither hides the other.</summary>
    public const float InFront = 0.35f;

    private SceneObject? magnetGhost;
    private SceneObject? paddleGhost;
    private SceneObject? magnet;
    private RotateCube? paddle;

    public SceneObject? MagnetGhost => magnetGhost is { IsDestroyed: false } g ? g : null;

    public SceneObject? PaddleGhost => paddleGhost is { IsDestroyed: false } g ? g : null;

    /// <summary>The ghost paddle's turn from the real one's, in degrees (positive counterclockwise on screen).</summary>
    public float Turned { get; private set; }

    /// <summary>
    /// Places the ghosts for this frame: the magnet ghost <paramref name="offset"/> world units
    /// along its row from the magnet; while <paramref name="holding"/> and its field reaches the
    /// paddle ghost, that turns by the paddle's speed over <paramref name="seconds"/>.
    /// <paramref name="restart"/> puts the paddle ghost back on the real one (a new press).
    /// </summary>
    public void Show(SceneObject forMagnet, float offset, bool holding, bool restart, float seconds)
    {
        if (!ReferenceEquals(forMagnet, magnet) || MagnetGhost is null)
        {
            Hide();
            magnet = forMagnet;
            magnetGhost = Copy(forMagnet, "Ghost_" + forMagnet.Name);
            paddle = NearestPaddle(forMagnet);
            paddleGhost = paddle is null ? null : Copy(paddle.SceneObject, "Ghost_" + paddle.SceneObject.Name);
            restart = true;
        }

        var ghost = MagnetGhost!;
        ghost.SetActive(true);
        ghost.Transform.Position = forMagnet.Transform.Position + new Vector3(offset, 0, InFront);
        if (PaddleGhost is not { } turned || paddle is null || paddle.IsDestroyed)
        {
            return;
        }

        turned.SetActive(true);
        if (restart)
        {
            Turned = 0;
        }

        var at = new Vector2(ghost.Transform.Position.X, ghost.Transform.Position.Y);
        if (holding && Reaches(at, paddle, Turned))
        {
            Turned += Sense(forMagnet, at.X, paddle) * paddle.SPEED * seconds;
        }

        var pivot = paddle.pivot?.Position ?? paddle.Transform.Position;
        turned.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Turned * MathF.PI / 180f) * paddle.Transform.Rotation;
        var arm = Vector3.Transform(paddle.Transform.Position - pivot, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Turned * MathF.PI / 180f));
        turned.Transform.Position = pivot + arm + new Vector3(0, 0, InFront);
    }

    public void Hide()
    {
        MagnetGhost?.SetActive(false);
        PaddleGhost?.SetActive(false);
    }

    /// <summary>+1 counterclockwise, −1 clockwise: a "Magnet" left of the paddle's centre turns it clockwise, a "Magnet_Clock" the other way round.</summary>
    public static float Sense(SceneObject magnet, float magnetX, RotateCube paddle)
    {
        var left = magnetX < paddle.Transform.Position.X;
        var clockwise = magnet.Tag == LevelTags.MagnetClock ? !left : left;
        return clockwise ? -1 : 1;
    }

    /// <summary>Whether the field box around <paramref name="at"/> meets the paddle turned by <paramref name="turned"/> degrees.</summary>
    public static bool Reaches(Vector2 at, RotateCube paddle, float turned)
    {
        var centre = new Vector2(paddle.Transform.Position.X, paddle.Transform.Position.Y);
        var angle = (paddle.Transform.EulerAngles.Z + turned) * MathF.PI / 180f;
        var half = paddle.Transform.LossyScale.X / 2;
        var along = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        for (var i = 0; i <= 32; i++)
        {
            var point = centre + (along * (half * ((i / 16f) - 1)));
            if (MathF.Abs(point.X - at.X) <= FieldHalfSize.X && MathF.Abs(point.Y - at.Y) <= FieldHalfSize.Y)
            {
                return true;
            }
        }

        return false;
    }

    private static RotateCube? NearestPaddle(SceneObject magnet)
    {
        var level = magnet.Parent;
        return level?.GetComponentsInChildren<RotateCube>()
            .OrderBy(c => MathF.Abs(c.Transform.Position.Y - magnet.Transform.Position.Y))
            .ThenBy(c => MathF.Abs(c.Transform.Position.X - magnet.Transform.Position.X))
            .FirstOrDefault();
    }

    /// <summary>A copy of the object's shown renderers, each in its place, in see-through materials.</summary>
    private static SceneObject Copy(SceneObject source, string name)
    {
        var root = new SceneObject(name);
        root.SetParent(source.Parent, keepWorldPlacement: false);
        root.Transform.Position = source.Transform.Position;
        root.Transform.Rotation = source.Transform.Rotation;
        foreach (var renderer in source.GetComponentsInChildren<MeshRenderer>())
        {
            if (renderer.DrawnMaterial is not { } material)
            {
                continue;
            }

            var part = new SceneObject(renderer.SceneObject.Name);
            part.SetParent(root, keepWorldPlacement: false);
            part.Transform.Position = renderer.Transform.Position;
            part.Transform.Rotation = renderer.Transform.Rotation;
            part.Transform.LocalScale = renderer.Transform.LossyScale;
            var copy = part.AddComponent<MeshRenderer>();
            copy.Mesh = renderer.Mesh;
            var seeThrough = material.Clone();
            seeThrough.MainColor = seeThrough.MainColor with { A = Alpha };
            copy.Material = seeThrough;
        }

        return root;
    }
}
