/*
 * Turns the static events of UserProfile into lines of text that a test can compare with a list of
 * strings. It listens from construction until Dispose, which must be called, since a static event
 * would otherwise keep the log alive and go on filling it.
 */
using Magnetfall.Profile;

namespace Magnetfall.Tests.Game.Profile;

/// <summary>Subscribes to the profile's three events and writes each raise as a line, in order.</summary>
public sealed class EventLog : IDisposable
{
    private readonly List<string> lines = [];

    public EventLog()
    {
        UserProfile.OnCoinsUpdated += Coins;
        UserProfile.OnUserLevelUpdated += Level;
        UserProfile.OnPowerCountUpdated += Power;
    }

    public IReadOnlyList<string> Lines => lines;

    public void Clear() => lines.Clear();

    public void Dispose()
    {
        UserProfile.OnCoinsUpdated -= Coins;
        UserProfile.OnUserLevelUpdated -= Level;
        UserProfile.OnPowerCountUpdated -= Power;
    }

    /// <summary>
    /// A balance of 5 after a deduction gives "coins 5 deduct".
    /// </summary>
    private void Coins(int balance, bool isDeduct) => lines.Add($"coins {balance} {(isDeduct ? "deduct" : "set")}");

    /// <summary>
    /// The quotes make an empty text visible, as level "".
    /// </summary>
    private void Level(string text) => lines.Add($"level \"{text}\"");

    private void Power(string text) => lines.Add($"power \"{text}\"");
}
