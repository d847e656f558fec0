namespace Magnetfall.Platform.Audio;

public enum AudioEventKind
{
    Play,
    OneShot,
    Stop,
}
