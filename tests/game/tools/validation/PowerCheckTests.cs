using Magnetfall.Profile;
using Magnetfall.Tools.Validation;

namespace Magnetfall.Tests.Game.Tools.Validation;

[Collection("Game")]
public sealed class PowerCheckTests
{
    private static readonly LevelResult Without = new(1, "none", 12, 3, 12, 8, 12, LevelOutcome.Lost, 7.0, 0);

    [Theory]
    [InlineData(PowerCatalog.SlowFall, 12, 3, 12, 9.5, true)]
    [InlineData(PowerCatalog.SlowFall, 12, 3, 12, 7.0, false)]
    [InlineData(PowerCatalog.SlowFall, 12, 2, 12, 9.5, false)]
    [InlineData(PowerCatalog.ExtraBall, 15, 3, 15, 7.5, true)]
    [InlineData(PowerCatalog.ExtraBall, 12, 4, 12, 7.5, false)]
    [InlineData(PowerCatalog.BigMagnet, 12, 3, 12, 7.0, true)]
    [InlineData(PowerCatalog.WideCup, 12, 5, 12, 7.0, true)]
    [InlineData(PowerCatalog.WideCup, 12, 2, 12, 7.0, false)]
    public void A_power_helps_when_its_own_figure_moves_its_way_and_no_fewer_balls_are_caught(
        int power, int made, int caught, int total, double decided, bool helps)
    {
        var with = new LevelResult(1, PowerCheck.InputName(power), made, caught, made, 8, total, LevelOutcome.Lost, decided, 0);

        Assert.Equal(helps, PowerCheck.Helps(power, Without, with));
        Assert.False(PowerCheck.Helps(power, Without, with with { Outcome = LevelOutcome.Undecided, DecisionTime = null }));
    }

    [Fact]
    public void Every_power_helps_on_the_first_two_levels_played_as_the_validator_plays_them()
    {
        var output = new StringWriter();

        var exit = LevelValidator.Run(output, [1, 2]);

        var lines = output.ToString().Split('\n').Where(l => l.Contains("helps on", StringComparison.Ordinal)).ToArray();
        Assert.Equal(4, lines.Length);
        Assert.All(lines, l => Assert.DoesNotContain("FAIL", l, StringComparison.Ordinal));
        Assert.Equal(0, exit);
    }
}
