/*
 * Builds service components on new root objects and adds them to a world, for tests that need no
 * scene file. The generic method covers components that need no wiring, while the audio manager
 * needs two child sources and its clips assigned first.
 */
using Magnetfall.Platform.Audio;
using Magnetfall.Platform.Scene;
using Magnetfall.Services;

namespace Magnetfall.Tests.Game.Services;

/// <summary>Service components built in code (wired before they join the world): each on a fresh root object of the world.</summary>
internal static class ServicesInCode
{
    public static AudioManager AddAudioManager(World world, string name = "Audio")
    {
        var root = new SceneObject(name);
        var bg = new SceneObject("BG");
        var sfx = new SceneObject("SFX");
        // The children are parented before the root is added, so adding that one root brings in
        // the whole hierarchy.
        bg.SetParent(root, keepWorldPlacement: false);
        sfx.SetParent(root, keepWorldPlacement: false);
        var music = bg.AddComponent<AudioSource>();
        music.Clip = world.Resources.LoadAsset<AudioClip>(ClipLibrary.BackgroundTune);
        music.Loop = true;
        music.PlayOnEnable = true;
        sfx.AddComponent<AudioSource>();
        var manager = root.AddComponent<AudioManager>();
        manager.AudioSource_BG = music;
        manager.AudioSource_SFX = sfx.GetComponent<AudioSource>()!;
        manager.AudioClip_ButtonPress = world.Resources.LoadAsset<AudioClip>(ClipLibrary.ButtonClick);
        // Adding the root last means the world first meets the music source with its clip, loop
        // and play flags set, and the manager with both sources assigned.
        world.AddRoot(root);
        return manager;
    }

    public static T Add<T>(World world, string name = "Services")
        where T : Component, new()
    {
        var holder = new SceneObject(name);
        var component = holder.AddComponent<T>();
        world.AddRoot(holder);
        return component;
    }
}
