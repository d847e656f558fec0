namespace Magnetfall.Level;

/// <summary>
/// Coins and stars of a won level. A level's data may set its reward and its star thresholds;
/// what it leaves at 0 comes from these rules, so a level file without them still grades well.
/// </summary>
public static class LevelGrade
{
    public const int BaseReward = 20;
    public const int RewardPerLevel = 5;

    /// <summary>A 3-star win pays this share of the reward on top, rounded up.</summary>
    public const double ThreeStarBonusShare = 0.5;

    /// <summary>20 + 5 × level: 25 coins for level 1, 45 for level 5, 140 for level 24.</summary>
    public static int DefaultReward(int playerLevel) => BaseReward + (RewardPerLevel * Math.Max(1, playerLevel));

    public static int ThreeStarBonus(int reward) => (int)Math.Ceiling(reward * ThreeStarBonusShare);

    /// <summary>Two stars: a third of the way from the need to every ball.</summary>
    public static int DefaultTwoStarBall(int need, int total) =>
        Math.Min(total, need + Math.Max(1, (int)Math.Ceiling((total - need) / 3.0)));

    /// <summary>Three stars: a near-perfect run, missing at most one ball in ten.</summary>
    public static int DefaultThreeStarBall(int need, int total) =>
        Math.Max(DefaultTwoStarBall(need, total), total - (total / 10));

    /// <summary>0 below the need, then 1, 2 or 3 by the caught count against the thresholds.</summary>
    public static int Stars(int caught, int need, int twoStarBall, int threeStarBall)
    {
        if (caught < need)
        {
            return 0;
        }

        if (caught >= Math.Max(threeStarBall, need))
        {
            return 3;
        }

        return caught >= Math.Max(twoStarBall, need) ? 2 : 1;
    }
}
