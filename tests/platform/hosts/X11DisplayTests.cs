using Magnetfall.Platform.Hosts;

namespace Magnetfall.Tests.Platform.Hosts;

/// <summary>How the process's one X connection is opened: a short retry, and a plain reason when there is none.</summary>
public sealed class X11DisplayTests
{
    public static TheoryData<string?, int, int, bool> Servers => new()
    {
        // DISPLAY, failed opens before one succeeds (-1: never), attempts made, connected
        { ":0", 0, 1, true },
        { ":0", 2, 3, true },
        { ":0", 3, 4, true },
        { ":0", -1, 4, false },
        { null, -1, 0, false },
        { "", 0, 0, false },
    };

    [Theory]
    [MemberData(nameof(Servers))]
    public void A_server_that_refuses_for_a_moment_is_tried_again_briefly(string? display, int refusals, int attempts, bool connected)
    {
        var opens = 0;
        var pauses = new List<TimeSpan>();
        IntPtr Open() => ++opens > refusals && refusals >= 0 ? new IntPtr(1) : IntPtr.Zero;

        var connection = X11Display.Open(display, Open, X11Display.RetryPauses, pauses.Add);

        Assert.Equal(connected, connection.IsOpen);
        Assert.Equal(attempts, connection.Attempts);
        Assert.Equal(attempts, opens);
        Assert.Equal(X11Display.RetryPauses.Take(Math.Max(0, attempts - 1)), pauses);
        Assert.True(pauses.Sum(p => p.TotalSeconds) < 1, "the retry stays short");
        Assert.Equal(connected, connection.Problem is null);
        if (!connected)
        {
            Assert.Contains(string.IsNullOrEmpty(display) ? "DISPLAY is not set" : $"DISPLAY={display}", connection.Problem);
        }
    }
}
