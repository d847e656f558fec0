using System.Globalization;

namespace Magnetfall.Tools.Validation;

/// <summary>
/// The validator's table, one row per level: balls and balls needed; caught and outcome with no
/// input, with the track and with the track 0.35 s late; seconds from play start until the first
/// ball touches a catcher ("Act s"); the track's first press; random plays won and the slowest
/// one's decision; the difficulty figure; the powers that helped (see <see cref="PowerCheck.Flags"/>);
/// naive plays won; the setup play; the <see cref="WatchingPlayer"/>'s play; imprecise solvers won; balls stalled in the track's play; the
/// stored two- and three-star counts ("Stars"), with the ones the plays call for after an arrow
/// when they differ; the puzzle rules broken ("Puzzle"); the verdict. <see cref="PlayRow"/> is the row of a single play.
/// </summary>
public static class LevelTable
{
    public const string Header = "Level  Balls  Need  None      Track     Late      Act s  Press s  Random won  Slowest s  Difficulty  Powers  Naive  Setup  Watch  Impr   Stall  Stars         Puzzle            Verdict";

    public const string PlayHeader = "Level  Input    Made  Caught  Need  Bottom  Total  Outcome    Decided s  Verdict";

    public static string Row(LevelReport r) => string.Create(
        CultureInfo.InvariantCulture,
        $"{r.Level,5}  {r.None.TotalBall,5}  {r.None.WinBall,4}  {Play(r.None),-8}  {Play(r.Track),-8}  {Play(r.Late),-8}  {Seconds(r.None.FirstCatcherTouch),5}  {Seconds(r.FirstPress),7}  {r.RandomWon,4} / {r.Random.Count,-3}  {Seconds(r.SlowestRandom),9}  {r.Difficulty,10:0.0}  {PowerCheck.Flags(r.Powers),-6}  {Count(r.NaiveWon, r.Naive.Count),-5}  {Outcome(r.Setup),-5}  {Outcome(r.Watching),-5}  {Count(r.ImpreciseWon, r.Imprecise.Count),-5}  {(r.Track is { } t ? t.Stalled.ToString(CultureInfo.InvariantCulture) : "-"),5}  {Stars(r),-12}  {PuzzleCheck.Names(r),-16}  {(r.Problems.Count == 0 ? "ok" : string.Join("; ", r.Problems))}");

    public static string PlayRow(LevelResult r, string verdict) => string.Create(
        CultureInfo.InvariantCulture,
        $"{r.Level,5}  {r.Input,-7}  {r.BallsMade,4}  {r.Caught,6}  {r.WinBall,4}  {r.Bottom,6}  {r.TotalBall,5}  {Outcome(r.Outcome),-9}  {Seconds(r.DecisionTime),9}  {verdict}");

    private static string Play(LevelResult? r) => r is null ? "-" : $"{r.Caught} {Outcome(r.Outcome)}";

    private static string Outcome(LevelResult? r) => r is null ? "-" : Outcome(r.Outcome);

    private static string Outcome(LevelOutcome o) => o switch
    {
        LevelOutcome.Won => "won",
        LevelOutcome.Lost => "lost",
        _ => "undecided",
    };

    private static string Count(int won, int of) => of == 0 ? "-" : $"{won}/{of}";

    private static string Stars(LevelReport r)
    {
        if (r.Stored is not { SpawnError: null } stored)
        {
            return "-";
        }

        var text = $"{stored.TwoStars}/{stored.ThreeStars}";
        return r.Stars is { } wanted && (wanted.TwoStarBall != stored.TwoStars || wanted.ThreeStarBall != stored.ThreeStars)
            ? $"{text}>{wanted.TwoStarBall}/{wanted.ThreeStarBall}"
            : text;
    }

    private static string Seconds(double? s) => s is { } v ? v.ToString("0.00", CultureInfo.InvariantCulture) : "-";
}
