using Magnetfall.Platform.Scene;

namespace Magnetfall.Platform.Device;

/// <summary>Finds a world's analytics service.</summary>
public static class Analytics
{
    /// <summary>The registered service; a world without one gets the desktop's (<see cref="AnalyticsFile"/> in the data folder).</summary>
    public static IAnalytics For(World world)
    {
        if (world.Services.TryGet<IAnalytics>() is { } analytics)
        {
            return analytics;
        }

        var desktop = new AnalyticsFile(world.App.DataPath);
        world.Services.Set<IAnalytics>(desktop);
        return desktop;
    }
}
