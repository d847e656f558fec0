namespace Magnetfall.Level;

/// <summary>Engine tags the level pieces test each other by.</summary>
internal static class LevelTags
{
    public const string Ball = "Ball";
    public const string Destroy = "Destroy";
    public const string Magnet = "Magnet";
    public const string MagnetClock = "Magnet_Clock";

    public static bool IsMagnet(string tag) => tag == Magnet || tag == MagnetClock;
}
