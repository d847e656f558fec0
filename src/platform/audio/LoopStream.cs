using System.Runtime.InteropServices;
using Raylib_cs;

namespace Magnetfall.Platform.Audio;

/// <summary>
/// A looping clip streamed from memory, so the loop point is sample-exact. The device reads the
/// WAV bytes while it plays, so they live in native memory that the garbage collector cannot move,
/// until the stream is unloaded.
/// </summary>
internal sealed unsafe class LoopStream : IDisposable
{
    private readonly void* memory;
    private Music music;

    private LoopStream(void* memory, Music music)
    {
        this.memory = memory;
        this.music = music;
    }

    public static LoopStream? Open(AudioClip clip)
    {
        var wav = clip.ToWav();
        var memory = NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>(memory, wav.Length));
        sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
        var music = Raylib.LoadMusicStreamFromMemory(type, (byte*)memory, wav.Length);
        if (!Raylib.IsMusicValid(music))
        {
            NativeMemory.Free(memory);
            return null;
        }

        music.Looping = true;
        return new LoopStream(memory, music);
    }

    /// <summary>The volume last given to the device.</summary>
    public float Volume { get; private set; }

    public void Play(float volume)
    {
        SetVolume(volume);
        Raylib.PlayMusicStream(music);
    }

    public void SetVolume(float volume)
    {
        Volume = volume;
        Raylib.SetMusicVolume(music, volume);
    }

    public void Update() => Raylib.UpdateMusicStream(music);

    public void Dispose()
    {
        Raylib.StopMusicStream(music);
        Raylib.UnloadMusicStream(music);
        NativeMemory.Free(memory);
    }
}
