using Magnetfall.Platform.Diagnostics;
using Raylib_cs;

namespace Magnetfall.Platform.Audio;

/// <summary>
/// Plays through Raylib's sound device. Clips are uploaded on first use; a source's looping clip
/// streams, everything else plays as a loaded sound. Made by <see cref="AudioDevice.Open"/> once the
/// device is ready; disposing it closes the device.
/// </summary>
internal sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private readonly Dictionary<AudioClip, ClipSounds?> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, LoopStream> loops = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, (ClipSounds Sounds, int Slot)> mains = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, (AudioClip Clip, Task Render)> pendingLoops = new(ReferenceEqualityComparer.Instance);
    private bool disposed;

    public bool IsAudible => !disposed;

    internal int LoopsStreaming => loops.Count;

    internal int LoopsRendering => pendingLoops.Count;

    public void Play(AudioSource source, AudioClip clip)
    {
        StopOwn(source);
        if (source.Loop)
        {
            PlayLoop(source, clip);
            return;
        }

        if (SoundsOf(clip) is { } loaded)
        {
            mains[source] = (loaded, loaded.Play(source, 1f));
        }
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) => SoundsOf(clip)?.Play(source, volumeScale);

    public void VolumeChanged(AudioSource source)
    {
        foreach (var loaded in sounds.Values)
        {
            loaded?.VolumeChanged(source);
        }

        if (loops.TryGetValue(source, out var loop))
        {
            loop.SetVolume(source.Volume * source.Gain);
        }
    }

    public void GainChanged(AudioChannel channel)
    {
        foreach (var loaded in sounds.Values)
        {
            loaded?.GainChanged(channel);
        }

        foreach (var (source, loop) in loops)
        {
            if (source.Channel == channel)
            {
                loop.SetVolume(source.Volume * source.Gain);
            }
        }
    }

    /// <summary>The volume the device was last given for a source's looping clip (for tests), or null when none streams.</summary>
    internal float? LoopVolume(AudioSource source) => loops.TryGetValue(source, out var loop) ? loop.Volume : null;

    public void Stop(AudioSource source, bool oneShots)
    {
        StopOwn(source);
        if (!oneShots)
        {
            return;
        }

        foreach (var loaded in sounds.Values)
        {
            loaded?.Stop(source);
        }
    }

    public void Update()
    {
        StartRenderedLoops();
        foreach (var loop in loops.Values)
        {
            loop.Update();
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        foreach (var loop in loops.Values)
        {
            loop.Dispose();
        }

        foreach (var loaded in sounds.Values)
        {
            loaded?.Dispose();
        }

        pendingLoops.Clear();
        loops.Clear();
        sounds.Clear();
        mains.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>
    /// Music is long to render, so a clip not rendered yet renders on a worker while the frames go
    /// on, and starts on the first frame after it is ready.
    /// </summary>
    private void PlayLoop(AudioSource source, AudioClip clip)
    {
        if (!clip.IsRendered)
        {
            pendingLoops[source] = (clip, Task.Run(clip.ToWav));
            return;
        }

        StartLoop(source, clip);
    }

    private void StartRenderedLoops()
    {
        foreach (var (source, (clip, render)) in pendingLoops.Where(p => p.Value.Render.IsCompleted).ToArray())
        {
            pendingLoops.Remove(source);
            if (render.IsFaulted)
            {
                Log.Error($"Audio: could not render '{clip.Name}': {render.Exception?.GetBaseException().Message}");
                continue;
            }

            StartLoop(source, clip);
        }
    }

    private void StartLoop(AudioSource source, AudioClip clip)
    {
        var loop = LoopStream.Open(clip);
        if (loop is null)
        {
            return;
        }

        loops[source] = loop;
        loop.Play(source.Volume * source.Gain);
    }

    /// <summary>Ends the source's own clip (not its one-shots).</summary>
    private void StopOwn(AudioSource source)
    {
        pendingLoops.Remove(source);
        if (loops.Remove(source, out var loop))
        {
            loop.Dispose();
        }

        if (mains.Remove(source, out var main) && main.Sounds.IsPlaying(main.Slot, source))
        {
            main.Sounds.Stop(main.Slot);
        }
    }

    /// <summary>The clip on the device, loaded once; null (remembered) when the device refused it.</summary>
    private ClipSounds? SoundsOf(AudioClip clip)
    {
        if (disposed)
        {
            return null;
        }

        if (!sounds.TryGetValue(clip, out var loaded))
        {
            loaded = ClipSounds.Load(clip);
            sounds[clip] = loaded;
        }

        return loaded;
    }
}
