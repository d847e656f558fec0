using BenchmarkDotNet.Attributes;
using Magnetfall.Platform.Hosts;
using Magnetfall.Platform.Scene;
using Magnetfall.Profile;

namespace Magnetfall.Bench;

/// <summary>
/// The player's profile on a real data folder. Load: a profile component is created, which reads
/// both documents from disk, deciphers and parses them and fills the profile; it is then
/// destroyed (one frame). Save: one AddCoins, which rewrites the whole user-data file atomically
/// (encipher, write, flush to disk, rename).
/// </summary>
[MemoryDiagnoser]
public class ProfileBenchmarks
{
    private HeadlessHost host = null!;
    private string folder = "";

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "magnetfall-bench", Guid.NewGuid().ToString("N"));
        host = new HeadlessHost(GameProgram.UnattendedOptions(folder));
        GameStatics.ResetAll();
        StartProfile();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        GameStatics.ResetAll();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public void LoadProfile()
    {
        UserProfile.ResetStatics();
        host.World.Destroy(StartProfile());
        host.Step();
    }

    [Benchmark]
    public void SaveAddCoins() => UserProfile.AddCoins(1);

    private SceneObject StartProfile()
    {
        var root = new SceneObject("Profile");
        root.AddComponent<UserProfile>().TotalLevels = 24;
        return host.World.AddRoot(root);
    }
}
