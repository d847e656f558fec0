using System.Globalization;
using Magnetfall.Platform.Resources;
using Magnetfall.Profile;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Game.Profile;

/// <summary>
/// A child process that saves the coin balance in a loop is killed (SIGKILL) at random moments
/// after its first save has returned, so every kill lands in the save loop whatever the machine's
/// load. After every kill the file must load and hold the balance of the last save the child finished
/// or of the one it was in the middle of: never a broken or a lost document.
/// </summary>
[Collection("Game")]
public sealed class CrashTests(ITestOutputHelper output)
{
    private const int Kills = 240;

    [Fact]
    public async Task A_saver_killed_at_random_moments_leaves_the_balance_before_or_after_the_save()
    {
        GameStatics.ResetAll();
        DataEncryptor.UseKeyFrom(new ResourceStore(ResourceStore.DefaultRoot));
        var workers = Math.Clamp(Environment.ProcessorCount, 2, 8);
        var perWorker = (Kills + workers - 1) / workers;

        var results = await Task.WhenAll(Enumerable.Range(0, workers).Select(w => Task.Run(() => KillRepeatedly(perWorker, seed: w))));

        var total = results.Aggregate((a, b) => a + b);
        output.WriteLine($"{total.Kills} kills over {workers} children at a time, each after the first save: " +
            $"{total.AfterSave} found the save in flight already on disk, {total.LeftoverTemp} temporary files left behind");
        Assert.True(total.Kills >= 200);
    }

    private static Tally KillRepeatedly(int kills, int seed)
    {
        using var folder = new TempFolder();
        var random = new Random(seed);
        var file = folder.File(UserProfile.userDataXMLName);
        var tally = new Tally();
        int? onDisk = null;
        for (var i = 0; i < kills; i++)
        {
            using var saver = CrashSaverProcess.Start(folder.Path, ResourceStore.DefaultRoot);
            var loaded = saver.ReadLoadedBalance();
            Assert.True(onDisk is null || onDisk == loaded, $"kill {i}: the file held {onDisk} but the game loaded {loaded}");
            var firstSaved = saver.ReadFirstSaved();
            Assert.Equal(loaded + 1, firstSaved);
            Thread.Sleep(random.Next(0, 30));
            var lastSaved = saver.KillAndReadLastSaved() ?? firstSaved;

            onDisk = SavedBalance(file);
            Assert.True(onDisk == lastSaved || onDisk == lastSaved + 1, $"kill {i}: the last finished save was {lastSaved}, the file holds {onDisk}");
            Assert.Empty(Directory.GetFiles(folder.Path, "*.unreadable-*"));
            tally += new Tally(1, onDisk == lastSaved + 1 ? 1 : 0, 0);
        }

        return tally with { LeftoverTemp = Directory.GetFiles(folder.Path, "*.tmp").Length };
    }

    private static int SavedBalance(string file) =>
        int.Parse(ProfileGame.ReadEnciphered(file).Root!.Element("CoinValue")!.Attribute("value")!.Value, CultureInfo.InvariantCulture);

    private readonly record struct Tally(int Kills, int AfterSave, int LeftoverTemp)
    {
        public static Tally operator +(Tally a, Tally b) =>
            new(a.Kills + b.Kills, a.AfterSave + b.AfterSave, a.LeftoverTemp + b.LeftoverTemp);
    }
}
