using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Platform.Hosts;

/// <summary>
/// Without a display nothing crashes and nothing passes by accident: the game says so in one line
/// and exits 1 (Raylib would segfault), and a window test fails under CI and is skipped elsewhere.
/// Both run as child processes with DISPLAY unset or naming a server that is not there.
/// </summary>
[Collection("Game")]
public sealed class NoDisplayTests
{
    private const string WindowTest = "Magnetfall.Tests.Platform.Render.WindowTests.The_window_size_is_remembered_for_the_next_run";

    public static TheoryData<string?, string> Displays => new()
    {
        { null, "DISPLAY is not set" },
        { ":9999", "the X server at DISPLAY=:9999 does not answer" },
    };

    [Theory]
    [MemberData(nameof(Displays))]
    public void The_game_says_there_is_no_display_in_one_line_and_exits_1(string? display, string reason)
    {
        var (exit, output, errors) = ChildProcess.Run("Magnetfall.dll", [], new Dictionary<string, string?> { ["DISPLAY"] = display });

        Assert.Equal(1, exit);
        Assert.Equal("", output);
        Assert.Equal($"magnetfall: no display to open a window on ({reason}); use --headless.", errors.TrimEnd('\n'));
    }

    [Theory]
    [InlineData(null, "true", "Failed: 1", true)]
    [InlineData(":9999", "true", "Failed: 1", true)]
    [InlineData(null, null, "Skipped: 1", false)]
    public void A_window_test_without_a_display_fails_under_ci_and_skips_elsewhere(string? display, string? ci, string outcome, bool fails)
    {
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["CI"] = ci };

        var (exit, output, errors) = ChildProcess.Run("Magnetfall.WindowTests.dll", ["-method", WindowTest, "-noColor"], environment);

        Assert.Contains("Total: 1,", output);
        Assert.Contains(outcome, output);
        Assert.Equal(fails, exit != 0);
        Assert.Contains(fails ? "There is no display to open a window on" : WindowTestGate.SkipReason, output + errors);
    }
}
