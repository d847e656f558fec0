using System.Globalization;

namespace Magnetfall.Tools.Validation;

/// <summary>The validator's table: one row per play, two plays (no input, the track) per level.</summary>
public static class LevelTable
{
    public const string Header = "Level  Input  Made  Caught  Need  Bottom  Total  Outcome    Decided s  Verdict";

    public static string Row(LevelResult r, string verdict) => string.Create(
        CultureInfo.InvariantCulture,
        $"{r.Level,5}  {r.Input,-5}  {r.BallsMade,4}  {r.Caught,6}  {r.WinBall,4}  {r.Bottom,6}  {r.TotalBall,5}  {Outcome(r.Outcome),-9}  {Seconds(r.DecisionTime),9}  {verdict}");

    private static string Outcome(LevelOutcome o) => o switch
    {
        LevelOutcome.Won => "won",
        LevelOutcome.Lost => "lost",
        _ => "undecided",
    };

    private static string Seconds(double? s) => s is { } v ? v.ToString("0.00", CultureInfo.InvariantCulture) : "-";
}
