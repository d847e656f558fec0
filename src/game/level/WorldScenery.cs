using System.Globalization;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Level;

/// <summary>
/// Dresses a level in its world's look (<see cref="WorldTable"/>): the sky, which scenery
/// silhouettes stand and their colours, and the paddles' colour. It sits on the level's scenery,
/// which is drawn once into the background picture, so a world costs nothing a frame.
/// </summary>
public sealed class WorldScenery : Component
{
    public const string GroupPrefix = "Scenery_";
    public const string HillPrefix = "Decor_Hill";
    public const string Hills = "Hills";

    public const string FarMaterial = "Materials/Decor_HillFar";
    public const string NearMaterial = "Materials/Decor_HillNear";
    public const string CloudMaterial = "Materials/Decor_Cloud";
    public const string PaddleMaterial = "Materials/Catcher";

    /// <summary>The look shown, once started.</summary>
    public WorldLook? Look { get; private set; }

    /// <summary>The level number of the level this scenery belongs to: its root's "Level_N", else the level being played.</summary>
    public int LevelNumber()
    {
        var root = SceneObject;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }

        const string prefix = "Level_";
        return root.Name.StartsWith(prefix, StringComparison.Ordinal)
            && int.TryParse(root.Name.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var n)
            ? n
            : GamePlay.Instance?.LevelToPlay ?? 1;
    }

    protected override void OnStart()
    {
        Look = WorldTable.Of(World).For(LevelNumber());
        ShowGroups(Look);
        PaintScenery(Look);
        PaintSky(Look);
        PaintPaddles(Look);
    }

    private void ShowGroups(WorldLook look)
    {
        foreach (var child in SceneObject.Children)
        {
            if (child.Name.StartsWith(GroupPrefix, StringComparison.Ordinal))
            {
                child.SetActive(child.Name.AsSpan(GroupPrefix.Length).SequenceEqual(look.Scenery));
            }
            else if (child.Name.StartsWith(HillPrefix, StringComparison.Ordinal))
            {
                child.SetActive(look.Scenery == Hills);
            }
        }
    }

    private void PaintScenery(WorldLook look)
    {
        foreach (var renderer in SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            Color? color = renderer.SharedMaterial?.Name switch
            {
                FarMaterial => look.Far,
                NearMaterial => look.Near,
                CloudMaterial => look.Cloud,
                _ => null,
            };
            if (color is { } c)
            {
                renderer.Material.SetColor(Material.EmissionColor, c);
            }
        }
    }

    private void PaintSky(WorldLook look)
    {
        foreach (var sky in World.ComponentsOf<Sky>())
        {
            sky.TopColor = look.SkyTop;
            sky.BottomColor = look.SkyBottom;
        }
    }

    private void PaintPaddles(WorldLook look)
    {
        var root = SceneObject;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }

        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (renderer.SharedMaterial?.Name == PaddleMaterial)
            {
                renderer.Material.MainColor = look.Paddle;
            }
        }
    }
}
