using Magnetfall.Platform.Scene;

namespace Magnetfall.Platform.Audio;

/// <summary>
/// The player's volume for each channel, applied after the sources: a sound plays at its source's
/// volume times its one-shot scale times its channel's gain. The game's own levels (the sources'
/// volumes) stay as the game sets them; the player turns a whole channel down on top of them.
/// </summary>
public sealed class AudioMixer
{
    private readonly World world;
    private readonly float[] gains = [1f, 1f];

    private AudioMixer(World world) => this.world = world;

    /// <summary>The world's mixer, made at full gain on first use.</summary>
    public static AudioMixer For(World world)
    {
        if (world.Services.TryGet<AudioMixer>() is { } mixer)
        {
            return mixer;
        }

        mixer = new AudioMixer(world);
        world.Services.Set(mixer);
        return mixer;
    }

    /// <summary>0 to 1.</summary>
    public float Gain(AudioChannel channel) => gains[(int)channel];

    /// <summary>Sets a channel's gain (clamped to 0..1); sounds playing on it follow at once.</summary>
    public void SetGain(AudioChannel channel, float gain)
    {
        gain = float.IsNaN(gain) ? 1f : Math.Clamp(gain, 0f, 1f);
        if (gains[(int)channel] == gain)
        {
            return;
        }

        gains[(int)channel] = gain;
        AudioDevice.OutputFor(world).GainChanged(channel);
    }
}
