using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Level;

/// <summary>
/// The blink of a turning catcher: "motion" 0.5 s after it starts turning and every 1 s after,
/// "changemotion" 1 s after and every 2 s after; the rest colour again once it stops.
/// </summary>
internal static class CatcherBlink
{
    public const string Motion = "motion";
    public const string ChangeMotion = "changemotion";

    public static void Control(Component catcher, bool turning, Action rest)
    {
        if (!turning)
        {
            if (catcher.IsInvoking(Motion) || catcher.IsInvoking(ChangeMotion))
            {
                catcher.CancelInvoke(Motion);
                catcher.CancelInvoke(ChangeMotion);
            }

            rest();
            return;
        }

        if (!catcher.IsInvoking(Motion))
        {
            catcher.InvokeRepeating(Motion, 0.5, 1.0);
        }

        if (!catcher.IsInvoking(ChangeMotion))
        {
            catcher.InvokeRepeating(ChangeMotion, 1.0, 2.0);
        }
    }

    public static void Paint(MeshRenderer? renderer, Color color)
    {
        // Reading Material gives this renderer its own copy, so the shared asset keeps its colour.
        if (renderer is not null && renderer.Material.GetColor(Material.EmissionColor) != color)
        {
            renderer.Material.SetColor(Material.EmissionColor, color);
        }
    }
}
