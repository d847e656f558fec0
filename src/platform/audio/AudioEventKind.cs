namespace Magnetfall.Platform.Audio;

public enum AudioEventKind
{
    Play,
    OneShot,
    /// <summary>The source's own clip ended; its one-shots ring out.</summary>
    Stop,

    /// <summary>The source's own clip and its one-shots ended.</summary>
    StopAll,
}
