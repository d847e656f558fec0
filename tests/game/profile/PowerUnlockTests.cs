/*
 * Raises the player's level step by step and checks which powers unlock, which toasts appear and
 * when the gift is given. Each start puts a fresh toast recorder in the world's services before
 * the profile is created, so toasts holds only what was shown since the latest start. Levels go up
 * through the profile's own UpdateCurrentLevel, and the host is then stepped so that pending work
 * can run.
 */
using Magnetfall.Platform.Device;
using Magnetfall.Profile;
using Magnetfall.Tests.Support.Fakes;

namespace Magnetfall.Tests.Game.Profile;

/// <summary>Powers unlocking as the player's level rises: Slow Fall at 3, Extra Ball at 6, Big Magnet at 9, Wide Cup at 12.</summary>
[Collection("Game")]
public sealed class PowerUnlockTests : IDisposable
{
    private readonly ProfileGame game = new();
    private RecordingToastPresenter toasts = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(2, new int[0])]
    [InlineData(3, new[] { 1 })]
    [InlineData(8, new[] { 1, 2 })]
    [InlineData(9, new[] { 1, 2, 3 })]
    [InlineData(12, new[] { 1, 2, 3, 4 })]
    public void Reaching_a_level_unlocks_the_powers_up_to_it(int level, int[] unlocked)
    {
        var profile = Start();
        RaiseTo(profile, level);

        Assert.Equal(unlocked, new[] { 1, 2, 3, 4 }.Where(profile.GetPowerUnlockStatus));
        // Unlocking power 1 brings one piece of it as a gift; the other powers unlock with a count
        // of 0.
        Assert.Equal(unlocked.Length > 0 ? 1 : 0, profile.GetPowerCount(1));
        Assert.All(new[] { 2, 3, 4 }, id => Assert.Equal(0, profile.GetPowerCount(id)));
    }

    [Fact]
    public void The_unlock_is_written_once_with_a_toast_and_the_gift_comes_once()
    {
        var profile = Start();
        RaiseTo(profile, 3);

        Assert.Equal(1, game.World.Settings.GetInt("Power_1_Unlocked"));
        Assert.Equal(1, game.SavedCount(1));
        var toast = Assert.Single(toasts.Shown);
        Assert.Equal(("New power: Slow Fall", "Sprites/Icon_SlowFall"), (toast.Title, toast.Icon));

        // A stored 2 still counts as unlocked; writing the unlock again would turn it into 1.
        game.World.Settings.SetInt("Power_1_Unlocked", 2);
        // Spends the gift, drops below level 3 and passes it again, then restarts. A repeated gift
        // would show as a count above 0, and a repeated unlock as a new toast.
        profile.SetPowerCount(1, 0);
        profile.DecreaseCurrentLevel();
        RaiseTo(profile, 5);
        game.Restart();
        profile = Start();
        game.Game.Host.StepSeconds(0.5);

        Assert.Equal(2, game.World.Settings.GetInt("Power_1_Unlocked"));
        Assert.Equal(0, profile.GetPowerCount(1));
        Assert.Empty(toasts.Shown);
        Assert.Empty(profile.UnlockReachedPowers());
    }

    [Fact]
    public void Several_powers_reached_at_once_each_get_their_toast_in_turn()
    {
        var profile = Start();
        RaiseTo(profile, 10);
        // Level 10 passes 3, 6 and 9, but only the first toast is shown at once; the other two
        // follow at intervals of UnlockToastSpacing.
        Assert.Single(toasts.Shown);

        game.Game.Host.StepSeconds(UserProfile.UnlockToastSpacing * 3);

        Assert.Equal(["New power: Slow Fall", "New power: Extra Ball", "New power: Big Magnet"], toasts.Shown.Select(t => t.Title));
    }

    private UserProfile Start()
    {
        // A restart builds a new world, so the recorder must be registered again each time.
        toasts = new RecordingToastPresenter();
        game.World.Services.Set<IToastPresenter>(toasts);
        var profile = game.Start();
        game.Game.Host.Step(2);
        return profile;
    }

    private void RaiseTo(UserProfile profile, int level)
    {
        while (UserProfile.UserCurrentLevel < level)
        {
            profile.UpdateCurrentLevel();
        }

        game.Game.Host.Step(2);
    }
}
