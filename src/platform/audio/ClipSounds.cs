using Raylib_cs;

namespace Magnetfall.Platform.Audio;

/// <summary>
/// One clip loaded on the device, with aliases so that the same clip can sound several times at
/// once (coins arriving in a burst). Each slot remembers which source played it and at what scale.
/// </summary>
internal sealed class ClipSounds : IDisposable
{
    public const int MaxVoices = 8;
    private readonly List<Sound> slots = [];
    private readonly List<AudioSource?> owners = [];
    private readonly List<float> scales = [];
    private int nextSteal;

    private ClipSounds(Sound sound) => Add(sound);

    public static ClipSounds? Load(AudioClip clip)
    {
        var wav = clip.ToWav();
        var wave = Raylib.LoadWaveFromMemory(".wav", wav);
        if (!Raylib.IsWaveValid(wave))
        {
            return null;
        }

        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return Raylib.IsSoundValid(sound) ? new ClipSounds(sound) : null;
    }

    /// <summary>Starts the clip on a free slot (a new alias, or the oldest when all are busy) for <paramref name="owner"/>.</summary>
    public int Play(AudioSource owner, float scale)
    {
        var slot = FreeSlot();
        owners[slot] = owner;
        scales[slot] = scale;
        Raylib.SetSoundVolume(slots[slot], owner.Volume * owner.Gain * scale);
        Raylib.PlaySound(slots[slot]);
        return slot;
    }

    public void Stop(int slot)
    {
        Raylib.StopSound(slots[slot]);
        owners[slot] = null;
    }

    public void Stop(AudioSource owner) => ForOwner(owner, Stop);

    public void VolumeChanged(AudioSource owner) =>
        ForOwner(owner, slot => Raylib.SetSoundVolume(slots[slot], owner.Volume * owner.Gain * scales[slot]));

    /// <summary>Every slot playing for a source on <paramref name="channel"/> takes that source's volume and gain again.</summary>
    public void GainChanged(AudioChannel channel)
    {
        for (var i = 0; i < slots.Count; i++)
        {
            if (owners[i] is { } owner && owner.Channel == channel && !owner.IsDestroyed)
            {
                Raylib.SetSoundVolume(slots[i], owner.Volume * owner.Gain * scales[i]);
            }
        }
    }

    public bool IsPlaying(int slot, AudioSource owner) => owners[slot] == owner && Raylib.IsSoundPlaying(slots[slot]);

    public void Dispose()
    {
        for (var i = slots.Count - 1; i >= 1; i--)
        {
            Raylib.UnloadSoundAlias(slots[i]);
        }

        Raylib.UnloadSound(slots[0]);
        slots.Clear();
    }

    private int FreeSlot()
    {
        for (var i = 0; i < slots.Count; i++)
        {
            if (!Raylib.IsSoundPlaying(slots[i]))
            {
                return i;
            }
        }

        if (slots.Count < MaxVoices)
        {
            Add(Raylib.LoadSoundAlias(slots[0]));
            return slots.Count - 1;
        }

        nextSteal = (nextSteal + 1) % slots.Count;
        Raylib.StopSound(slots[nextSteal]);
        return nextSteal;
    }

    private void Add(Sound sound)
    {
        slots.Add(sound);
        owners.Add(null);
        scales.Add(1f);
    }

    private void ForOwner(AudioSource owner, Action<int> action)
    {
        for (var i = 0; i < slots.Count; i++)
        {
            if (owners[i] == owner)
            {
                action(i);
            }
        }
    }
}
