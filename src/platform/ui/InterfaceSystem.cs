using Magnetfall.Platform.Input;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui.Drawing;

namespace Magnetfall.Platform.Ui;

/// <summary>Puts the interface into a world: its pointer stage, the keyboard state and, in a window, the drawer.</summary>
public static class InterfaceSystem
{
    /// <summary>
    /// Registers the interface with <paramref name="world"/>: a <see cref="KeyState"/> (unless one
    /// is there), the gamepad, the window focus and the <see cref="InputActions"/> over them, and the <see cref="InterfacePointerStage"/> in the services, the stage first in
    /// <see cref="World.PointerStages"/>, and with <paramref name="drawing"/> a
    /// <see cref="RaylibInterfaceDrawer"/> as the world's <see cref="IInterfaceDrawer"/>. Calling it
    /// again changes nothing but adds the drawer if it was asked for only now.
    /// </summary>
    public static InterfacePointerStage Install(World world, bool drawing)
    {
        if (world.Services.TryGet<KeyState>() is null)
        {
            world.Services.Set(new KeyState(world.Clock));
        }

        if (world.Services.TryGet<InputActions>() is null)
        {
            var pad = new GamepadState(world.Clock);
            world.Services.Set(pad);
            world.Services.Set(new WindowFocus());
            world.Services.Set(new InputActions(world.Clock, world.Services.Get<KeyState>(), pad));
        }

        var stage = world.Services.TryGet<InterfacePointerStage>();
        if (stage is null)
        {
            stage = new InterfacePointerStage(world);
            world.Services.Set(stage);
            world.PointerStages.Insert(0, stage);
        }

        if (drawing && world.Services.TryGet<IInterfaceDrawer>() is null)
        {
            world.Services.Set<IInterfaceDrawer>(new RaylibInterfaceDrawer(world));
        }

        return stage;
    }
}
