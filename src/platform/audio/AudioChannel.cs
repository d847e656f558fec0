namespace Magnetfall.Platform.Audio;

/// <summary>Which of the player's two volume controls a source's sounds go through.</summary>
public enum AudioChannel
{
    Effects,
    Music,
}
