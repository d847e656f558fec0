using RColor = Raylib_cs.Color;
using UColor = Magnetfall.Platform.Render.Color;

namespace Magnetfall.Platform.Ui.Drawing;

internal static class Colors
{
    public static RColor ToRaylib(this UColor c) => new(c.R8, c.G8, c.B8, c.A8);

    /// <summary>The colour as drawn under an inherited tint (press, disabled look, panel fade).</summary>
    public static RColor Under(this UColor c, UColor tint) => UiWalker.Multiply(c, tint).ToRaylib();
}
