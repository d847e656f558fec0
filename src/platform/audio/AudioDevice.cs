using Magnetfall.Platform.Diagnostics;
using Magnetfall.Platform.Scene;
using Raylib_cs;

namespace Magnetfall.Platform.Audio;

/// <summary>Opens the sound device for a window, and finds the output a world's sources play through.</summary>
public static class AudioDevice
{
    public const string NoDeviceMessage = "Audio: no sound device could be opened; the game runs silent.";

    /// <summary>
    /// Opens the default sound device. Without one the game carries on silent and this logs one
    /// line. Dispose the result (when it is disposable) as the window closes.
    /// </summary>
    public static IAudioOutput Open()
    {
        AlsaMessages.RouteToLog();
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady())
        {
            return new RaylibAudioOutput();
        }

        Log.Info(NoDeviceMessage);
        return new SilentAudioOutput();
    }

    /// <summary>Opens the device and makes it the world's output; returns it so the host can close it.</summary>
    public static IAudioOutput Install(World world)
    {
        var output = Open();
        world.Services.Set(output);
        return output;
    }

    /// <summary>The world's output. A world without one (headless, tests) gets a recording output.</summary>
    public static IAudioOutput OutputFor(World world)
    {
        if (world.Services.TryGet<IAudioOutput>() is { } output)
        {
            return output;
        }

        var recording = new RecordingAudioOutput();
        world.Services.Set<IAudioOutput>(recording);
        return recording;
    }
}
