using System.Collections;
using System.Numerics;
using Magnetfall.Platform.Physics;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Time;
using Magnetfall.Profile;

namespace Magnetfall.Level;

/// <summary>
/// The powers at work in one level. It sits on the level's root and changes only the level's own
/// components (ball drag, spawner counts, the goal's total, the magnet's and the cup's size), so
/// every effect ends when the level is destroyed. Each power works at most once per level.
/// </summary>
public sealed class PowerEffects : Component
{
    /// <summary>Seconds between the extra balls of one spawner, so they do not all appear in one spot at once.</summary>
    public const double ExtraBallInterval = 0.25;

    /// <summary>Parts of the cup narrower than this stay as they are when it widens (its foot, its shine).</summary>
    public const float WidePartMinimum = 1f;

    public const string GlowName = "Glow";

    private static readonly Color GlowColor = new(0.75f, 0.9f, 1f, 0.32f);
    private static readonly Color GlowEmission = new(0.25f, 0.3f, 0.35f);

    private readonly HashSet<int> used = [];

    private PowerCatalog catalog = new();

    /// <summary>Balls added by Extra Ball (made or still to make).</summary>
    public int BallsAdded { get; private set; }

    public IReadOnlyCollection<int> Used => used;

    public bool IsUsed(int powerId) => used.Contains(powerId);

    /// <summary>The level's power effects, created on first need.</summary>
    public static PowerEffects Of(SceneObject level) => level.GetComponent<PowerEffects>() ?? level.AddComponent<PowerEffects>();

    /// <summary>Starts the power's effect for the rest of the level; false when it is already at work or unknown.</summary>
    public bool Use(int powerId)
    {
        if (used.Contains(powerId) || !IsKnown(powerId))
        {
            return false;
        }

        catalog = PowerCatalog.Of(World);
        used.Add(powerId);
        switch (powerId)
        {
            case PowerCatalog.SlowFall:
                SlowBalls();
                break;
            case PowerCatalog.ExtraBall:
                AddBalls();
                break;
            case PowerCatalog.BigMagnet:
                GrowMagnets();
                break;
            case PowerCatalog.WideCup:
                WidenCup();
                break;
        }

        return true;
    }

    public static bool IsKnown(int powerId) => powerId is >= PowerCatalog.SlowFall and <= PowerCatalog.WideCup;

    // Balls made later (Extra Ball) slow down as they appear.
    protected override void OnUpdate()
    {
        if (used.Contains(PowerCatalog.SlowFall))
        {
            SlowBalls();
        }
    }

    private void SlowBalls()
    {
        foreach (var ball in SceneObject.GetComponentsInChildren<Ball>())
        {
            if (ball.FallDrag == catalog.SlowFallDrag)
            {
                continue;
            }

            ball.FallDrag = catalog.SlowFallDrag;
            AddGlow(ball.SceneObject);
        }
    }

    private static void AddGlow(SceneObject ball)
    {
        var glow = new SceneObject(GlowName);
        glow.SetParent(ball, keepWorldPlacement: false);
        glow.Transform.LocalScale = new Vector3(1.55f);
        var material = new Material { Name = "Glow", MainColor = GlowColor, Gloss = 0f };
        material.SetColor(Material.EmissionColor, GlowEmission);
        var renderer = glow.AddComponent<MeshRenderer>();
        (renderer.Mesh, renderer.SharedMaterial) = (Mesh.Sphere, material);
        if (ball.GetComponent<MeshRenderer>() is { } body)
        {
            body.Material.SetColor(Material.EmissionColor, GlowEmission);
        }
    }

    private void AddBalls()
    {
        var spawners = SceneObject.GetComponentsInChildren<Ball_Spawn>().Cast<Component>()
            .Concat(SceneObject.GetComponentsInChildren<Ball_Spawn1>()).ToList();
        var extra = catalog.ExtraBallsPerSpawner * spawners.Count;
        if (extra <= 0)
        {
            return;
        }

        BallsAdded += extra;
        if (SceneObject.GetComponentInChildren<Win_Ball>(includeInactive: true) is { } goal)
        {
            goal.TotalBall += extra;
        }

        StartRoutine(FeedSpawners(spawners, catalog.ExtraBallsPerSpawner));
    }

    private static IEnumerator FeedSpawners(List<Component> spawners, int perSpawner)
    {
        for (var n = 0; n < perSpawner; n++)
        {
            foreach (var spawner in spawners)
            {
                switch (spawner)
                {
                    case Ball_Spawn s:
                        s.ball++;
                        break;
                    case Ball_Spawn1 s:
                        s.ball++;
                        break;
                }
            }

            yield return Wait.Seconds(ExtraBallInterval);
        }
    }

    private void GrowMagnets()
    {
        foreach (var magnet in SceneObject.GetComponentsInChildren<Magnet_Drag>(includeInactive: true))
        {
            magnet.Transform.LocalScale *= catalog.BigMagnetScale;
        }
    }

    /// <summary>
    /// Widens every cup of the level: the goal's and each second cup's (<see cref="GoalShare"/>).
    /// A cup is the trigger's parent, below the level's root, with its walls and lips beside it.
    /// </summary>
    private void WidenCup()
    {
        var triggers = SceneObject.GetComponentsInChildren<Win_Ball>(includeInactive: true).Select(g => g.SceneObject)
            .Concat(SceneObject.GetComponentsInChildren<GoalShare>(includeInactive: true).Select(g => g.SceneObject));
        foreach (var trigger in triggers.Distinct().ToList())
        {
            WidenCup(trigger);
        }
    }

    /// <summary>
    /// Moves both sides of the cup apart about the trigger's centre, so its walls, lips and goal
    /// trigger keep meeting, and stretches the parts that span it.
    /// </summary>
    private void WidenCup(SceneObject trigger)
    {
        if (trigger.Parent is not { } cup || cup == SceneObject)
        {
            return;
        }

        var centre = trigger.Transform.Position.X;
        var sides = cup.Children.Where(c => c != trigger && c.GetComponent<BoxCollider>() is not null)
            .Select(c => MathF.Abs(c.Transform.Position.X - centre)).Where(d => d > 0.05f).ToList();
        if (sides.Count == 0)
        {
            return;
        }

        var shift = sides.Min() * (catalog.WideCupScale - 1f);
        foreach (var part in cup.Children.ToArray())
        {
            Widen(part, centre, shift);
        }
    }

    private static void Widen(SceneObject part, float centre, float shift)
    {
        var offset = part.Transform.Position.X - centre;
        if (MathF.Abs(offset) > 0.05f)
        {
            part.Transform.Position += new Vector3(MathF.Sign(offset) * shift, 0, 0);
            return;
        }

        if ((part.GetComponent<Win_Ball>() is not null || part.GetComponent<GoalShare>() is not null) && part.GetComponent<BoxCollider>() is { } trigger)
        {
            var scale = MathF.Max(part.Transform.LossyScale.X, 1e-4f);
            trigger.Size += new Vector3(2 * shift / scale, 0, 0);
            return;
        }

        var width = part.Transform.LocalScale.X;
        if (part.GetComponent<MeshRenderer>() is not null && width >= WidePartMinimum)
        {
            part.Transform.LocalScale = part.Transform.LocalScale with { X = width + (2 * shift) };
        }
    }
}
