using Magnetfall.Level;
using Magnetfall.Platform.Input;
using Magnetfall.Platform.Scene;
using Magnetfall.Tests.Support;
using Magnetfall.Tools.Validation;

namespace Magnetfall.Tests.Game.Level;

/// <summary>The magnet on the keyboard, on a shipped level with two magnets.</summary>
[Collection("Game")]
public sealed class MagnetKeysTests : IDisposable
{
    private const int TwoMagnetLevel = 24;
    private readonly TestGame game = new();
    private readonly MagnetKeys driver;

    public MagnetKeysTests()
    {
        var scenario = LevelScenario.Create(game.World, TwoMagnetLevel);
        driver = game.World.AddRoot(new SceneObject("Keys")).AddComponent<MagnetKeys>();
        Assert.True(game.Host.StepUntil(() => scenario.IsPlayOn, 2_000));
        game.Host.Step(2);
    }

    private KeyState Keys => game.World.Services.Get<KeyState>();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Left_and_right_move_the_magnet_at_a_hand_s_pace_and_never_past_its_band()
    {
        var magnet = driver.Driven!;
        var start = magnet.Column;
        Assert.InRange(start, Magnet_Drag.LeftLimit, Magnet_Drag.RightLimit - driver.PixelsPerSecond);

        Hold(Key.Right, seconds: 0.5);
        Assert.Equal(start + (0.5f * driver.PixelsPerSecond), magnet.Column, 0.05f * driver.PixelsPerSecond);

        Hold(Key.Right, seconds: 3);
        Assert.Equal(Magnet_Drag.RightLimit, magnet.Column, 0.5f);

        Hold(Key.Left, seconds: 0.25);
        Assert.Equal(Magnet_Drag.RightLimit - (0.25f * driver.PixelsPerSecond), magnet.Column, 0.05f * driver.PixelsPerSecond);

        Hold(Key.Left, seconds: 3);
        Assert.Equal(Magnet_Drag.LeftLimit, magnet.Column, 0.5f);
    }

    [Fact]
    public void Space_holds_the_magnet_where_it_stands_and_tab_takes_the_next_magnet()
    {
        var first = driver.Driven!;
        var column = first.Column;

        Keys.Press(Key.Space);
        game.Host.Step(3);
        Assert.True(first.IsHeld);
        Assert.True(first.SceneObject.GetComponents<Magnetfall.Platform.Physics.BoxCollider>().Single(b => !b.PickOnly).Enabled);
        Assert.Equal(column, first.Column, 0.01f);

        Keys.Release(Key.Space);
        game.Host.Step();
        Assert.False(first.IsHeld);

        Keys.Press(Key.Tab);
        Keys.Release(Key.Tab);
        game.Host.Step();
        var second = driver.Driven!;
        Assert.NotSame(first, second);
        Keys.Press(Key.Space);
        game.Host.Step();
        Assert.True(second.IsHeld);
        Assert.False(first.IsHeld);
    }

    private void Hold(Key key, double seconds)
    {
        Keys.Press(key);
        game.Host.StepSeconds(seconds);
        Keys.Release(key);
        game.Host.Step();
    }
}
