/*
 * Turns platform colours into Raylib's by passing their four byte channels, alpha last.
 */
using RlColor = Raylib_cs.Color;

namespace Magnetfall.Platform.Render;

internal static class RaylibColors
{
    public static RlColor From(Color c) => new(c.R8, c.G8, c.B8, c.A8);
}
