using System.Globalization;

namespace Magnetfall.Tools.Validation;

/// <summary>
/// The validator's table, one row per level: balls and balls needed; caught and outcome with no
/// input, with the track and with the track 0.35 s late; seconds from play start until the first
/// ball touches a catcher ("Act s"); the track's first press; random plays won and the slowest
/// one's decision; the difficulty figure; the powers that helped (see <see cref="PowerCheck.Flags"/>). <see cref="PlayRow"/> is the row of a single play.
/// </summary>
public static class LevelTable
{
    public const string Header = "Level  Balls  Need  None      Track     Late      Act s  Press s  Random won  Slowest s  Difficulty  Powers  Verdict";

    public const string PlayHeader = "Level  Input  Made  Caught  Need  Bottom  Total  Outcome    Decided s  Verdict";

    public static string Row(LevelReport r) => string.Create(
        CultureInfo.InvariantCulture,
        $"{r.Level,5}  {r.None.TotalBall,5}  {r.None.WinBall,4}  {Play(r.None),-8}  {Play(r.Track),-8}  {Play(r.Late),-8}  {Seconds(r.None.FirstCatcherTouch),5}  {Seconds(r.FirstPress),7}  {r.RandomWon,4} / {r.Random.Count,-3}  {Seconds(r.SlowestRandom),9}  {r.Difficulty,10:0.0}  {PowerCheck.Flags(r.Powers),-6}  {(r.Problems.Count == 0 ? "ok" : string.Join("; ", r.Problems))}");

    public static string PlayRow(LevelResult r, string verdict) => string.Create(
        CultureInfo.InvariantCulture,
        $"{r.Level,5}  {r.Input,-5}  {r.BallsMade,4}  {r.Caught,6}  {r.WinBall,4}  {r.Bottom,6}  {r.TotalBall,5}  {Outcome(r.Outcome),-9}  {Seconds(r.DecisionTime),9}  {verdict}");

    private static string Play(LevelResult? r) => r is null ? "-" : $"{r.Caught} {Outcome(r.Outcome)}";

    private static string Outcome(LevelOutcome o) => o switch
    {
        LevelOutcome.Won => "won",
        LevelOutcome.Lost => "lost",
        _ => "undecided",
    };

    private static string Seconds(double? s) => s is { } v ? v.ToString("0.00", CultureInfo.InvariantCulture) : "-";
}
