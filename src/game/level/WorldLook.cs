using Magnetfall.Platform.Render;

namespace Magnetfall.Level;

/// <summary>
/// One world's look: the sky's two ends, the scenery's far and near silhouettes and its clouds
/// (drawn flat, in these colours), which silhouettes stand (<see cref="Scenery"/> names the
/// scenery group shown) and the paddles' body colour.
/// </summary>
public sealed record WorldLook(
    string Name,
    string Scenery,
    Color SkyTop,
    Color SkyBottom,
    Color Far,
    Color Near,
    Color Cloud,
    Color Paddle)
{
    public static readonly WorldLook Default = new(
        "Meadow",
        "Hills",
        Sky.DefaultTop,
        Sky.DefaultBottom,
        Color.FromBytes(0xC9, 0xF2, 0xDF),
        Color.FromBytes(0xA5, 0xE6, 0xC8),
        Color.White,
        Color.FromBytes(0x6A, 0x1A, 0x8A));
}
