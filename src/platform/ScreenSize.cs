namespace Magnetfall.Platform;

/// <summary>The logical screen in pixels: what cameras, the interface and captures measure in, whatever the window's size.</summary>
public readonly record struct ScreenSize(int Width, int Height)
{
    public float Aspect => Width / (float)Height;
}
