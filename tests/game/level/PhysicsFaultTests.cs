using System.Numerics;
using Magnetfall.Level;
using Magnetfall.Platform.Physics;
using Magnetfall.Profile;
using Magnetfall.Tests.Game.Screens;

namespace Magnetfall.Tests.Game.Level;

/// <summary>
/// A throw from inside the simulation in the middle of play: the frame loop goes on, the fault is
/// logged once, and the level is loaded again as the failed card's try-again loads it (behind the
/// loading panel once play began, behind the home panel before).
/// </summary>
[Collection("Game")]
public sealed class PhysicsFaultTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_throw_in_the_physics_step_is_logged_once_and_the_level_is_loaded_again(bool playing)
    {
        using var game = new MainGame();
        game.Host.StepSeconds(0.6);
        if (playing)
        {
            game.Tap("Canvas/StartScreen/Card/Button_Start");
            game.Host.StepSeconds(1.2);
        }

        var controller = GamePlay.Instance!;
        var first = controller.currentLevelObject!;
        Assert.Equal(playing, UserProfile.Instance!.IsGameStart);

        // Set by code, past anything scene data may hold: the simulation's tree refuses the body's box mid-step.
        var body = first.GetComponentsInChildren<Collider>().First(c => c is { IsTrigger: false, Enabled: true } && c.SceneObject.GetComponent<Rigidbody>() is not null);
        if (body is BoxCollider box)
        {
            box.Size = new Vector3(1e12f, 1, 1);
        }
        else
        {
            ((SphereCollider)body).Radius = 1e12f;
        }

        game.Host.Step(3);

        Assert.Single(game.Game.Errors, e => e.StartsWith("The physics step failed", StringComparison.Ordinal));
        Assert.Equal(1, game.World.PhysicsFaultCount);
        Assert.True(first.IsDestroyed);
        Assert.NotNull(controller.currentLevelObject);
        Assert.NotSame(first, controller.currentLevelObject);
        Assert.Equal(playing, game.Screens.LoadingScreen!.ActiveSelf);
        Assert.Equal(!playing, game.Screens.StartScreen!.ActiveSelf);

        game.Host.StepSeconds(GamePlay.ReloadTime + 2);
        Assert.Equal(1, game.World.PhysicsFaultCount);
        Assert.Equal(playing, game.Screens.GamePlayScreen!.ActiveSelf);
        Assert.Equal(playing, UserProfile.Instance.IsGameStart);
        Assert.Null(game.World.BrokenResource);
        Assert.True(controller.currentLevelObject is { IsDestroyed: false, ActiveInHierarchy: true });
    }
}
