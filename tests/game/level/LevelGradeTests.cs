using Magnetfall.Level;

namespace Magnetfall.Tests.Game.Level;

/// <summary>Stars and coins of a result, by caught count against the level's data.</summary>
public sealed class LevelGradeTests
{
    [Theory]
    // need 12 of 18: the defaults ask 14 for two stars and 17 for three
    [InlineData(11, 12, 18, 0, 0, 0)]
    [InlineData(12, 12, 18, 0, 0, 1)]
    [InlineData(13, 12, 18, 0, 0, 1)]
    [InlineData(14, 12, 18, 0, 0, 2)]
    [InlineData(16, 12, 18, 0, 0, 2)]
    [InlineData(17, 12, 18, 0, 0, 3)]
    [InlineData(18, 12, 18, 0, 0, 3)]
    // a level's own thresholds win over the defaults
    [InlineData(15, 12, 18, 15, 18, 2)]
    [InlineData(17, 12, 18, 15, 18, 2)]
    [InlineData(18, 12, 18, 15, 18, 3)]
    // a need of every ball: any win is perfect
    [InlineData(10, 10, 10, 0, 0, 3)]
    // a need of 0 (a test level) still grades by the balls caught
    [InlineData(0, 0, 3, 0, 0, 1)]
    [InlineData(3, 0, 3, 0, 0, 3)]
    public void Stars_follow_the_caught_count(int caught, int need, int total, int two, int three, int stars)
    {
        var goal = new Win_Ball { WinBall = need, TotalBall = total, TwoStarBall = two, ThreeStarBall = three };

        var result = goal.Grade(caught);

        Assert.Equal(stars, result.Stars);
        Assert.Equal(stars > 0, result.Won);
        Assert.Equal((caught, need), (result.Caught, result.Need));
    }

    [Theory]
    [InlineData(60, 10, 3, 30)]
    [InlineData(45, 8, 2, 0)]
    [InlineData(45, 6, 1, 0)]
    [InlineData(25, 10, 3, 13)]
    public void Only_a_three_star_win_pays_a_bonus_of_half_the_reward_on_top(int reward, int caught, int stars, int bonus)
    {
        var result = new Win_Ball { WinBall = 6, TotalBall = 10, CoinReward = reward }.Grade(caught);

        Assert.Equal(stars, result.Stars);
        Assert.Equal((reward, bonus, reward + bonus), (result.Reward, result.Bonus, result.TotalCoins));
    }

    [Fact]
    public void The_default_reward_grows_with_the_level_and_a_loss_pays_nothing()
    {
        Assert.Equal([25, 45, 70, 140, 170], new[] { 1, 5, 10, 24, 30 }.Select(LevelGrade.DefaultReward));
        var lost = new Win_Ball { WinBall = 8, TotalBall = 12, CoinReward = 50 }.Grade(7);
        Assert.Equal((0, 0, 0), (lost.Stars, lost.Reward, lost.Bonus));
    }
}
