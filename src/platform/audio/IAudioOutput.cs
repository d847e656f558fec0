namespace Magnetfall.Platform.Audio;

/// <summary>
/// Where audio sources send their sounds: the sound device in a window, a recording when there
/// is no device to hear (headless runs, tests). Registered in the world's services; every call
/// comes from the main thread.
/// </summary>
public interface IAudioOutput
{
    /// <summary>False when nothing reaches a speaker.</summary>
    bool IsAudible { get; }

    /// <summary>Starts the source's own clip from the beginning, at its volume, looping if the source loops; replaces what it played before.</summary>
    void Play(AudioSource source, AudioClip clip);

    /// <summary>Plays <paramref name="clip"/> once on top of whatever the source plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale);

    /// <summary>The source's volume changed: sounds it is playing follow.</summary>
    void VolumeChanged(AudioSource source);

    /// <summary>A channel's gain changed (<see cref="AudioMixer"/>): sounds playing on it follow.</summary>
    void GainChanged(AudioChannel channel);

    /// <summary>Ends the source's own clip, and with <paramref name="oneShots"/> its one-shots too.</summary>
    void Stop(AudioSource source, bool oneShots);

    /// <summary>Once a frame while a looping sound plays: keeps streamed music fed.</summary>
    void Update();
}
