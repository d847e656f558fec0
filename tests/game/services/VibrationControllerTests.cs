/*
 * Checks that the vibration methods, called on a controller in a test world, produce the expected
 * calls on a haptics recorder. The table pairs a method name with one call, and the theory runs
 * once per pair.
 */
using Magnetfall.Platform.Device;
using Magnetfall.Services;
using Magnetfall.Tests.Support;
using Magnetfall.Tests.Support.Fakes;

namespace Magnetfall.Tests.Game.Services;

[Collection("Game")]
public sealed class VibrationControllerTests
{
    public static TheoryData<string, HapticsCall> Levels => new()
    {
        { nameof(VibrationController.TapVibrate), HapticsCall.Default },
        { nameof(VibrationController.TapCancelVibrate), HapticsCall.Cancel },
        { nameof(VibrationController.VeryLightVibrate), HapticsCall.OneShot(15) },
        { nameof(VibrationController.LightVibrate), HapticsCall.OneShot(25) },
        { nameof(VibrationController.MediumVibrate), HapticsCall.Of([0, 5, 5, 5], -1) },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_maps_onto_the_haptics_facility(string operation, HapticsCall expected)
    {
        var haptics = new HapticsRecorder();
        using var game = new TestGame(world => world.Services.Set<IHaptics>(haptics));
        var controller = ServicesInCode.Add<VibrationController>(game.World, "Vibration");

        // The method is found by its name and invoked without arguments, so a method added to the
        // table must be public and take no parameters.
        typeof(VibrationController).GetMethod(operation)!.Invoke(controller, null);

        // Comparing the whole list also rules out extra calls.
        Assert.Equal([expected], haptics.Calls);
    }
}
