using Magnetfall.Platform.Scene;

namespace Magnetfall.Platform.Device;

/// <summary>Finds a world's haptics facility.</summary>
public static class Haptics
{
    /// <summary>The registered facility; a world without one gets the desktop's (<see cref="HapticsLog"/>).</summary>
    public static IHaptics For(World world)
    {
        if (world.Services.TryGet<IHaptics>() is { } haptics)
        {
            return haptics;
        }

        var desktop = new HapticsLog();
        world.Services.Set<IHaptics>(desktop);
        return desktop;
    }
}
