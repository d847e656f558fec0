using Magnetfall.Platform.Scene;
using Magnetfall.Profile;

namespace Magnetfall.Level;

/// <summary>
/// The player using a power in the running level: it must be unlocked, held (count 1 or more),
/// not yet used in this level, and play must be on. Using one spends a unit through the profile
/// (saved at once) and starts its effect for the rest of the level.
/// </summary>
public static class LevelPowers
{
    /// <summary>The level being played: the level controller's, or the one level on a bare stage.</summary>
    public static SceneObject? RunningLevel(World world)
    {
        if (GamePlay.Instance?.currentLevelObject is { IsDestroyed: false } level)
        {
            return level;
        }

        return world.AllObjects().FirstOrDefault(o => !o.IsDestroyed && o.ActiveInHierarchy && o.GetComponent<LevelStart>() is not null);
    }

    /// <summary>Whether the power was used in the running level.</summary>
    public static bool IsUsed(World world, int powerId) =>
        RunningLevel(world)?.GetComponent<PowerEffects>() is { } effects && effects.IsUsed(powerId);

    /// <summary>Whether pressing the power now would use it.</summary>
    public static bool CanUse(World world, int powerId) =>
        PlayState.IsOn
        && !PlayState.IsPaused
        && UserProfile.Instance is { } profile
        && profile.GetPowerUnlockStatus(powerId)
        && profile.GetPowerCount(powerId) >= 1
        && PowerEffects.IsKnown(powerId)
        && RunningLevel(world) is not null
        && !IsUsed(world, powerId);

    /// <summary>Uses the power if it can be used; returns whether it was.</summary>
    public static bool TryUse(World world, int powerId)
    {
        if (!CanUse(world, powerId) || !PowerEffects.Of(RunningLevel(world)!).Use(powerId))
        {
            return false;
        }

        var profile = UserProfile.Instance!;
        profile.SetPowerCount(powerId, profile.GetPowerCount(powerId) - 1);
        return true;
    }
}
