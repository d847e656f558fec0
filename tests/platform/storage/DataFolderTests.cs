/*
 * Checks how a game claims its data folder and what it refuses to touch there. Some tests run a
 * game inside the test process through TestGame, others start it as a separate process and judge
 * it by exit code, error text and the files left behind. All of them work in the folder held by
 * `data`, which xUnit makes anew for each test case because it builds a fresh instance of the
 * class.
 */
using System.Globalization;
using Magnetfall.Platform.Hosts;
using Magnetfall.Platform.Resources;
using Magnetfall.Platform.Storage;
using Magnetfall.Profile;
using Magnetfall.Tests.Game.Profile;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Platform.Storage;

[Collection("Game")]
public sealed class DataFolderTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    [Fact]
    public void A_second_host_on_a_held_folder_is_refused_until_the_first_closes()
    {
        // Not a using declaration, because the test must close this game halfway through: the
        // folder has to be held for the refusal and free for the second game.
        var first = new TestGame(dataDir: data.Path);

        var refused = Assert.Throws<DataFolderException>(() => new HeadlessHost(GameProgram.UnattendedOptions(data.Path)));
        Assert.Contains("already running", refused.Message);
        first.Dispose();

        using var second = new TestGame(dataDir: data.Path);
        Assert.True(File.Exists(data.File(GameProgram.Identity.LockFileName)));
    }

    [Fact]
    public void A_data_folder_that_is_a_file_ends_the_game_with_one_line_and_exit_1()
    {
        var file = data.File("not-a-folder");
        File.WriteAllText(file, "keep me");

        // A separate process is needed here, since the exit code and the two output streams are
        // what is being tested.
        using var game = GameProcess.Start(["--headless", "--frames", "1", "--data-dir", file]);
        var (exit, output, errors) = game.Finish(Patience);

        Assert.Equal(1, exit);
        Assert.Equal($"magnetfall: The data folder {file} is a file, not a folder; move the file or choose another folder with --data-dir.", errors.TrimEnd());
        Assert.Empty(output);
        Assert.Equal("keep me", File.ReadAllText(file));
    }

    [Fact]
    public void A_second_game_on_a_folder_in_use_says_so_exits_1_and_no_coin_is_lost()
    {
        GameStatics.ResetAll();
        // The key is set in this process as well, because the test itself reads the enciphered
        // profile at the end.
        DataEncryptor.UseKeyFrom(new ResourceStore(ResourceStore.DefaultRoot));
        using var saver = CrashSaverProcess.Start(data.Path, ResourceStore.DefaultRoot);
        // Waiting for the loaded balance proves that the saver is up and has read the profile
        // before the second game starts.
        var loaded = saver.ReadLoadedBalance();

        using var second = GameProcess.Start(["--headless", "--frames", "120", "--data-dir", data.Path]);
        var (exit, _, errors) = second.Finish(Patience);
        // A null means that no save was reported before the kill; the balance then falls back to
        // the loaded one, and the last assertion fails with its own message.
        var lastSaved = saver.KillAndReadLastSaved() ?? loaded;

        Assert.Equal(1, exit);
        Assert.Equal($"magnetfall: Magnetfall is already running on the data folder {data.Path}; close the other copy first.", errors.TrimEnd());
        var onDisk = int.Parse(ProfileGame.ReadEnciphered(data.File(UserProfile.userDataXMLName)).Root!.Element("CoinValue")!.Attribute("value")!.Value, CultureInfo.InvariantCulture);
        // The kill can land after a save reached the disk but before it was reported. With 41 as
        // the last report, 41 or 42 on disk passes, while 40 would be a lost coin.
        Assert.True(onDisk == lastSaved || onDisk == lastSaved + 1, $"the saver last saved {lastSaved}, the file holds {onDisk}");
        Assert.True(lastSaved > loaded, "the saver saved nothing while the second copy ran");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Log_analytics_and_lock_that_are_symbolic_links_are_not_written_through_and_the_game_runs(bool linkTargetsExist)
    {
        using var outside = new TempFolder();
        string[] names = ["magnetfall.log", "analytics.jsonl", GameProgram.Identity.LockFileName];
        foreach (var name in names)
        {
            if (linkTargetsExist)
            {
                File.WriteAllText(outside.File(name), "not the game's");
            }

            File.CreateSymbolicLink(data.File(name), outside.File(name));
        }

        using var game = GameProcess.Start(["--headless", "--frames", "60", "--data-dir", data.Path]);
        var (exit, output, errors) = game.Finish(Patience);

        Assert.True(exit == 0, $"exit {exit}: {errors}");
        Assert.True(File.Exists(data.File(UserProfile.userDataXMLName)), "the game saved no profile");
        // With dangling links the outside folder must stay empty, so a game that created a target
        // through its link fails here. Both sides are sorted because a directory listing has no
        // promised order.
        Assert.Equal(linkTargetsExist ? names.Order() : [], Directory.GetFiles(outside.Path).Select(Path.GetFileName).Order());
        Assert.All(Directory.GetFiles(outside.Path), f => Assert.Equal("not the game's", File.ReadAllText(f)));
        foreach (var name in names)
        {
            Assert.Single(errors.Split('\n'), line => line.Contains($"{data.File(name)} is a symbolic link", StringComparison.Ordinal));
        }

        Assert.DoesNotContain("symbolic link", output, StringComparison.Ordinal);
    }
}
