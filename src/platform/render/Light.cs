using System.Numerics;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Platform.Render;

/// <summary>
/// The scene's sun and its ambient fill. The light travels along its object's −z axis, the same
/// way a camera looks, so a light standing where the camera stands shines into the level.
/// The first active light in the scene is the one used.
/// </summary>
public sealed class Light : Component
{
    /// <summary>Light from up, left and in front: soft shading that reads well on balls.</summary>
    public static readonly Vector3 DefaultDirection = Vector3.Normalize(new Vector3(0.35f, -0.8f, -0.5f));

    public Color Color = Color.White;

    public float Intensity = 0.7f;

    public Color AmbientColor = Color.FromBytes(190, 205, 235);

    public float AmbientIntensity = 0.6f;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction => -Transform.Forward;

    /// <summary>The first active light, or null so drawing falls back to the default.</summary>
    public static Light? Main(World world) => FirstActive(world.ComponentsOf<Light>());

    /// <summary>The first active and enabled component of a list, without an enumerator.</summary>
    internal static T? FirstActive<T>(IReadOnlyList<T> components)
        where T : Component
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i].IsActiveAndEnabled)
            {
                return components[i];
            }
        }

        return null;
    }
}
