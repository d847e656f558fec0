/*
 * Uses the in-level powers by tap, key, pad and direct call, and checks the unit count, the
 * announcements, the saved file and the look of the buttons. A test first unlocks powers and sets
 * their counts, then calls Play, which starts the level, and only then presses anything. A power
 * works if it is unlocked, has a unit left, has not been used in this level, and play is on and
 * not paused; the tests take away one of these at a time.
 */
using Magnetfall.Level;
using Magnetfall.Platform.Input;
using Magnetfall.Platform.Ui;
using Magnetfall.Profile;
using Magnetfall.Screens;
using Magnetfall.Tests.Game.Profile;

namespace Magnetfall.Tests.Game.Screens;

/// <summary>The in-level power buttons and keys in the main scene, driven by the pointer, the keyboard and the gamepad.</summary>
[Collection("Game")]
public sealed class PowerBarTests : IDisposable
{
    private const string Bar = "Canvas/GamePlayScreen/Powers";
    private readonly MainGame game = new();
    private readonly List<string> announced = [];
    private readonly List<int> emptyPressed = [];

    public PowerBarTests()
    {
        // Stops short of the first spawn, so a test can set up unlocks and counts before its level
        // appears; Play steps the rest of the way.
        game.Host.StepSeconds(0.05);
        UserProfile.OnPowerCountUpdated += announced.Add;
        PowerButton.EmptyPowerPressed += emptyPressed.Add;
    }

    private UserProfile Profile => UserProfile.Instance!;

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_press_spends_one_unit_saves_it_and_announces_it_once_and_a_power_works_once_a_level()
    {
        Unlock(1, 3);
        Profile.SetPowerCount(1, 2);
        Play();

        // Only unlocked powers have an active button; power 3 shows although its count is 0, but
        // dimmed.
        Assert.Equal(["Power_1", "Power_3"], game.Object(Bar).Children.Where(c => c.ActiveSelf).Select(c => c.Name));
        Assert.Equal("2", Count(1));
        Assert.Equal("0", Count(3));
        Assert.False(Button(1).IsDimmed);
        Assert.True(Button(3).IsDimmed);
        // Setting the count during set-up may have announced too, so the list is emptied to hold
        // only what the tap causes.
        announced.Clear();

        game.Tap(Bar + "/Power_1");

        Assert.Equal(1, Profile.GetPowerCount(1));
        Assert.Equal(["power"], announced);
        // Read from disk right after the tap, with the game still running, so the spent unit must
        // have been saved at once.
        Assert.Equal("1", ProfileGame.ReadEnciphered(Path.Combine(game.Game.DataPath, UserProfile.userDataXMLName))
            .Root!.Elements("Power").Single(p => p.Attribute("id")!.Value == "1").Attribute("value")!.Value);
        Assert.Equal("1", Count(1));
        Assert.True(LevelPowers.IsUsed(game.World, 1));

        // One unit is left, so it is the once-a-level rule and not an empty count that refuses
        // this tap and key.
        game.Tap(Bar + "/Power_1");
        Keys.Press(Key.Digit1);
        game.Host.Step(2);

        Assert.Equal(1, Profile.GetPowerCount(1));
        Assert.Single(announced);
        Assert.True(Button(1).IsDimmed);
        Assert.False(game.Get<Button>(Bar + "/Power_1").Interactable);
    }

    [Fact]
    public void An_empty_power_is_dimmed_and_asks_for_the_store_instead_of_working()
    {
        Unlock(3);
        Play();

        game.Tap(Bar + "/Power_3");
        Keys.Press(Key.Digit3);
        game.Host.Step(2);

        // One entry comes from the tap and one from the key; both ways report the empty power.
        Assert.Equal([3, 3], emptyPressed);
        Assert.False(LevelPowers.IsUsed(game.World, 3));
        Assert.Equal(0, Profile.GetPowerCount(3));
        Assert.Empty(announced);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Keys_one_to_four_or_the_pad_s_x_y_and_triggers_use_the_four_powers_and_a_locked_power_s_key_does_nothing(bool pad)
    {
        // Power 3 stays locked but gets a unit like the others, so its count remaining at 1 shows
        // that the lock alone stopped it.
        Unlock(1, 2, 4);
        foreach (var id in new[] { 1, 2, 3, 4 })
        {
            Profile.SetPowerCount(id, 1);
        }

        Play();
        var keys = new[] { Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4 };
        var buttons = new[] { PadButtons.X, PadButtons.Y, PadButtons.LeftTrigger, PadButtons.RightTrigger };
        for (var i = 0; i < keys.Length; i++)
        {
            if (pad)
            {
                // The pad hands over its state as a whole, so the pressed state needs a step of
                // its own before the idle one replaces it. Key strokes are taken even when the
                // release comes before the step.
                Pad.Feed(PadSnapshot.Of(buttons[i]));
                game.Host.Step();
                Pad.Feed(PadSnapshot.Idle);
            }
            else
            {
                Keys.Press(keys[i]);
                Keys.Release(keys[i]);
            }

            game.Host.Step();
        }

        // Powers 1, 2 and 4 spent their single unit; locked power 3 kept its own.
        Assert.Equal([0, 0, 1, 0], new[] { 1, 2, 3, 4 }.Select(Profile.GetPowerCount));
        Assert.Equal([1, 2, 4], LevelPowers.RunningLevel(game.World)!.GetComponent<PowerEffects>()!.Used.Order());
    }

    [Fact]
    public void A_paused_level_uses_no_power()
    {
        Unlock(1);
        Profile.SetPowerCount(1, 1);
        Play();
        Keys.Press(Key.P);
        game.Host.Step(2);
        Assert.True(PlayState.IsPaused);

        Keys.Press(Key.Digit1);
        game.Host.Step(2);
        // TryUse is called directly as well, so the refusal is shown to hold below the key
        // handling and not just in it.
        Assert.False(LevelPowers.TryUse(game.World, 1));
        Assert.Equal(1, Profile.GetPowerCount(1));
    }

    [Fact]
    public void Before_play_is_on_a_press_uses_nothing()
    {
        Unlock(1);
        Profile.SetPowerCount(1, 1);

        // Power 1 is unlocked and has a unit, so the only thing missing is a level in play.
        Assert.False(LevelPowers.TryUse(game.World, 1));
        Keys.Press(Key.Digit1);
        game.Host.Step(2);

        Assert.Equal(1, Profile.GetPowerCount(1));
    }

    private KeyState Keys => game.World.Services.Get<KeyState>();

    private GamepadState Pad => game.World.Services.Get<GamepadState>();

    private PowerButton Button(int id) => game.Get<PowerButton>($"{Bar}/Power_{id}");

    private string Count(int id) => game.Get<Text>($"{Bar}/Power_{id}/Badge/Count").Value;

    private void Unlock(params int[] ids)
    {
        foreach (var id in ids)
        {
            // The unlock is written straight into the settings under the profile's key, without
            // buying anything or changing the count.
            game.World.Settings.SetInt(UserProfile.PowerUnlockKey(id), 1);
        }
    }

    private void Play()
    {
        // Lets the first level spawn before Start is tapped; the two steps at the end give the
        // power bar time to take up the running level.
        game.Host.StepSeconds(0.3);
        game.Tap("Canvas/StartScreen/Card/Button_Start");
        Assert.True(game.Host.StepUntil(() => game.Screens.isplayed, 120));
        game.Host.Step(2);
    }
}
