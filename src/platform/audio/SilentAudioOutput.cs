namespace Magnetfall.Platform.Audio;

/// <summary>What a window gets when no sound device opens: every request is dropped.</summary>
internal sealed class SilentAudioOutput : IAudioOutput
{
    public bool IsAudible => false;

    public void Play(AudioSource source, AudioClip clip)
    {
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
    }

    public void VolumeChanged(AudioSource source)
    {
    }

    public void GainChanged(AudioChannel channel)
    {
    }

    public void Stop(AudioSource source, bool oneShots)
    {
    }

    public void Update()
    {
    }
}
