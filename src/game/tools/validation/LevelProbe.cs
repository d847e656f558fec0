using Magnetfall.Level;
using Magnetfall.Platform.Hosts;
using Magnetfall.Tools.Tracks;

namespace Magnetfall.Tools.Validation;

/// <summary>
/// What the validator reads from a level's file before playing it: how many magnets a naive
/// player can press, and the goal's stored star thresholds (0 where the file leaves them to the
/// grade's defaults). <see cref="SpawnError"/> is set when the file cannot be built.
/// </summary>
public sealed record LevelProbe(int Level, int Magnets, int WinBall, int TotalBall, int TwoStarBall, int ThreeStarBall)
{
    public string? SpawnError { get; init; }

    /// <summary>The three-star count the grade uses.</summary>
    public int ThreeStars => ThreeStarBall > 0 ? ThreeStarBall : LevelGrade.DefaultThreeStarBall(WinBall, TotalBall);

    /// <summary>The two-star count the grade uses.</summary>
    public int TwoStars => TwoStarBall > 0 ? TwoStarBall : LevelGrade.DefaultTwoStarBall(WinBall, TotalBall);

    public static LevelProbe Read(int level)
    {
        GameStatics.ResetAll();
        var folder = Path.Combine(Path.GetTempPath(), "magnetfall-levels", Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(GameProgram.UnattendedOptions(folder));
            var root = host.World.Resources.LoadTemplate(LevelNumber.TemplatePath(level)).Build();
            var magnets = root.GetComponentsInChildren<Magnet_Drag>(includeInactive: true).Count();
            var goal = root.GetComponentInChildren<Win_Ball>(includeInactive: true);
            return new LevelProbe(level, magnets, goal?.WinBall ?? 0, goal?.TotalBall ?? 0, goal?.TwoStarBall ?? 0, goal?.ThreeStarBall ?? 0);
        }
        catch (Exception e) when (e is Platform.Resources.SceneDataException or Platform.Resources.ResourceNotFoundException)
        {
            return new LevelProbe(level, 0, 0, 0, 0, 0) { SpawnError = e.Message };
        }
        finally
        {
            GameStatics.ResetAll();
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
