using Magnetfall.Platform.Scene;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Game.Services;

/// <summary>Puts a component on a fresh root object of a test game's world.</summary>
internal static class ServiceTestWorld
{
    public static T Add<T>(TestGame game, string name = "Services")
        where T : Component, new()
    {
        var holder = new SceneObject(name);
        var component = holder.AddComponent<T>();
        game.World.AddRoot(holder);
        return component;
    }
}
