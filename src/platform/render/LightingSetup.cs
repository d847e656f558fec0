using System.Numerics;

namespace Magnetfall.Platform.Render;

/// <summary>The frame's light as the shader takes it: direction travelled, and light and ambient colours already scaled by intensity.</summary>
internal readonly record struct LightingSetup(Vector3 Direction, Vector3 Sun, Vector3 Ambient)
{
    public static LightingSetup From(Light? light)
    {
        if (light is null)
        {
            return new LightingSetup(Light.DefaultDirection, new Vector3(0.7f), new Vector3(0.75f, 0.8f, 0.92f) * 0.6f);
        }

        var direction = light.Direction.LengthSquared() > 1e-8f ? Vector3.Normalize(light.Direction) : Light.DefaultDirection;
        return new LightingSetup(direction, ToVector(light.Color) * light.Intensity, ToVector(light.AmbientColor) * light.AmbientIntensity);
    }

    private static Vector3 ToVector(Color c) => new(c.R, c.G, c.B);
}
