/*
 * Checks how the service components behave when they join a world: which instance gets registered,
 * and what the Facebook and Firebase components do or leave alone. The registration test runs once
 * per type name, and two switches turn that name into a new component and into the matching static
 * Instance.
 */
using Magnetfall.Platform.Diagnostics;
using Magnetfall.Platform.Scene;
using Magnetfall.Services;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Game.Services;

[Collection("Game")]
public sealed class StartUpServicesTests
{
    /// <summary>
    /// Type names are passed as plain strings. A new entry needs an arm in both switches below,
    /// since an unknown name falls through to the Firebase controller.
    /// </summary>
    public static TheoryData<string> Singletons => [nameof(AudioManager), nameof(VibrationController), nameof(GameAnalyticsManager), nameof(FirebaseController)];

    [Theory]
    [MemberData(nameof(Singletons))]
    public void The_first_live_instance_is_registered_and_a_second_stays_unregistered(string type)
    {
        using var game = new TestGame();
        var first = Add(game.World, type, "First");
        var second = Add(game.World, type, "Second");
        Assert.Same(first, InstanceOf(type));
        // A second instance stays alive beside the first, unlike the duplicates of Singleton,
        // which are destroyed.
        Assert.False(second.IsDestroyed);

        // Once the first is gone, the living second does not move up; the place goes to the next
        // component added, the third.
        game.World.Destroy(first.SceneObject);
        game.Host.Step();
        var third = Add(game.World, type, "Third");

        Assert.Same(third, InstanceOf(type));
    }

    [Fact]
    public void The_facebook_manager_leaves_the_frame_rate_alone_off_iphone()
    {
        using var game = new TestGame();
        // Set to a chosen value beforehand so that any change by the component would show.
        game.World.App.TargetFrameRate = 30;

        ServicesInCode.Add<FacebookManager>(game.World, "Facebook");
        game.Host.Step();

        Assert.Equal(30, game.World.App.TargetFrameRate);
    }

    [Fact]
    public void The_firebase_controller_starts_nothing_and_its_initialiser_only_logs()
    {
        using var game = new TestGame();
        var firebase = ServicesInCode.Add<FirebaseController>(game.World, "Firebase");
        game.Host.Step();
        Assert.False(firebase.isFirebaseInitialized);
        Assert.Equal(string.Empty, FirebaseController.myDeviceFCMToken);
        // Has to be checked before the initialiser is called, because its success message is
        // itself logged at error level.
        Assert.Empty(game.Errors);

        firebase.InitializeFirebase();

        Assert.True(firebase.isFirebaseInitialized);
        Assert.Equal(["TEST Firebase successfully Initiallized"], game.Logged.Messages(LogLevel.Error));
    }

    private static Component Add(World world, string type, string name) => type switch
    {
        nameof(AudioManager) => ServicesInCode.AddAudioManager(world, name),
        nameof(VibrationController) => ServicesInCode.Add<VibrationController>(world, name),
        nameof(GameAnalyticsManager) => ServicesInCode.Add<GameAnalyticsManager>(world, name),
        _ => ServicesInCode.Add<FirebaseController>(world, name),
    };

    private static Component? InstanceOf(string type) => type switch
    {
        nameof(AudioManager) => AudioManager.Instance,
        nameof(VibrationController) => VibrationController.Instance,
        nameof(GameAnalyticsManager) => GameAnalyticsManager.Instance,
        _ => FirebaseController.Instance,
    };
}
