using Magnetfall.Platform.Scene;

namespace Magnetfall.Platform.Audio;

/// <summary>
/// Plays clips from a scene object: its own clip (looping or not) and one-shots on top. A source
/// that is not active and enabled is silent: it refuses to play, and switching it off ends its own
/// clip. One-shots already started ring out (they are short and fire-and-forget), so the click of
/// the switch that turns sound off is still heard. With <see cref="PlayOnEnable"/> it starts its clip each time it is enabled.
/// </summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;
    private AudioClip? playing;
    private bool playingLoops;
    private double playingEnds;

    /// <summary>The source's own clip, started by <see cref="Play"/>.</summary>
    public AudioClip? Clip;

    public bool Loop;

    public bool PlayOnEnable;

    /// <summary>The player's volume control this source's sounds go through.</summary>
    public AudioChannel Channel;

    /// <summary>0 to 1; sounds already playing follow a change.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (IsActiveAndEnabled)
            {
                Output.VolumeChanged(this);
            }
        }
    }

    /// <summary>True while the source's own clip plays (one-shots do not count), by game time.</summary>
    public bool IsPlaying => playing is not null && IsActiveAndEnabled && (playingLoops || Clock.Time < playingEnds);

    /// <summary>The channel's gain: what the device multiplies the source's volume by.</summary>
    public float Gain => AudioMixer.For(World).Gain(Channel);

    private IAudioOutput Output => AudioDevice.OutputFor(World);

    public void Play()
    {
        if (!IsActiveAndEnabled || Clip is null)
        {
            return;
        }

        playing = Clip;
        playingLoops = Loop;
        playingEnds = Clock.Time + Clip.Length;
        Output.Play(this, Clip);
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled || clip is null)
        {
            return;
        }

        Output.PlayOneShot(this, clip, Math.Clamp(volumeScale, 0f, 1f));
    }

    /// <summary>Ends the source's own clip and its one-shots.</summary>
    public void Stop() => End(oneShots: true);

    protected internal override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnUpdate()
    {
        if (playing is not null && playingLoops)
        {
            Output.Update();
        }
    }

    protected internal override void OnDisable() => End(oneShots: false);

    private void End(bool oneShots)
    {
        playing = null;
        if (SceneObject.World is { } world)
        {
            AudioDevice.OutputFor(world).Stop(this, oneShots);
        }
    }
}
