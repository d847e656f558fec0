/*
 * Checks what happens to progress when the data folder can't be written, a listener throws or the
 * user file can't be read. SmallDisk supplies a folder that refuses writes on demand, and
 * StorageProblems collects the notices and retries the failed writes. The tests compare three
 * things: values in memory, values in the files, and what a fresh reader or a restarted game finds
 * there. Steps come in a strict order, since a good save must exist before the trouble starts.
 */
using Magnetfall.Platform.Device;
using Magnetfall.Platform.Render;
using Magnetfall.Profile;
using Magnetfall.Tests.Support;
using Magnetfall.Tests.Support.Fakes;

namespace Magnetfall.Tests.Game.Profile;

/// <summary>
/// A disk that refuses writes, then takes them again: nothing the player did while it refused
/// is lost, every store keeps its change in memory, and the player is told once.
/// </summary>
[Collection("Game")]
public sealed class SavesThatFailTests
{
    private static readonly NotificationContent Reminder = new("Magnetfall", "Come back!", Color.White);

    /// <summary>
    /// Each row carries two titles because a real small disk and an injected failure are reported
    /// in different words; disk.IsReal picks the one to expect.
    /// </summary>
    public static TheoryData<string, Action<SmallDisk>, string, string> Refusals => new()
    {
        { "full", d => d.Fill(), "Progress can't be saved: disk full", "Progress can't be saved: disk full" },
        { "read-only", d => d.MakeReadOnly(), "Progress can't be saved: the data folder is read-only", "Progress can't be saved: no permission to write" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void While_the_disk_refuses_nothing_is_lost_and_the_player_is_told_once(string kind, Action<SmallDisk> refuse, string realTitle, string injectedTitle)
    {
        using var disk = new SmallDisk();
        // Declared after the disk, so it is disposed first, while its folder still exists.
        using var game = new ProfileGame(disk.Path);
        var profile = game.Start();
        UserProfile.AddCoins(10);
        var now = new DateTime(2026, 12, 24, 9, 0, 0, DateTimeKind.Utc);
        var schedule = Scheduler(disk.Path, now, game);

        refuse(disk);
        // Twenty refused saves take the balance from 110 to 130 in memory. The level, a setting
        // and a reminder follow, so that several stores have unsaved changes at once.
        for (var i = 0; i < 20; i++)
        {
            UserProfile.AddCoins(1);
        }

        profile.UpdateCurrentLevel();
        profile.UpdateCurrentLevel();
        game.World.Settings.SetString(UserProfile.PlayerNameSetting, "Grace");
        schedule.ScheduleOnce(7, 60_000, Reminder);

        Assert.True((130, 3) == (UserProfile.CoinBalance, UserProfile.UserCurrentLevel), kind);
        // The file still holds the last good save, 110 coins at level 1, and all the refusals
        // together gave one notice.
        Assert.Equal((110, 1), (game.SavedInt("CoinValue"), game.SavedInt("UserLevel")));
        var told = Assert.Single(game.Problems.Notices);
        Assert.Equal(disk.IsReal ? realTitle : injectedTitle, told.Title);
        Assert.Equal(0, game.World.ComponentErrorCount);

        disk.Free();
        game.Problems.RetryFailedWrites();
        Assert.Equal((130, 3), (game.SavedInt("CoinValue"), game.SavedInt("UserLevel")));
        // A new Settings object reads the folder itself, so "Grace" must have reached the disk and
        // not just the memory of the running game. The new scheduler below does the same for the
        // reminder.
        Assert.Equal("Grace", new Magnetfall.Platform.Storage.Settings(disk.Path).GetString(UserProfile.PlayerNameSetting));
        Assert.Equal([7], Scheduler(disk.Path, now, game).Pending.Select(n => n.Id));
        Assert.False(game.Problems.HasUnsavedChanges);

        // An ordinary write after recovery must add to the retried one, so both 7 and 8 are
        // pending later.
        schedule.ScheduleOnce(8, 60_000, Reminder);
        game.Restart();
        game.Start();

        Assert.Equal((130, 3), (UserProfile.CoinBalance, UserProfile.UserCurrentLevel));
        Assert.Equal("Grace", game.World.Settings.GetString(UserProfile.PlayerNameSetting));
        Assert.Equal([7, 8], Scheduler(disk.Path, now, game).Pending.Select(n => n.Id).Order());
        Assert.Empty(Directory.GetFiles(disk.Path, "*.unreadable-*"));
    }

    [Fact]
    public void The_document_takes_a_coin_change_even_when_a_listener_throws()
    {
        using var game = new ProfileGame();
        game.Start();
        UserProfile.OnCoinsUpdated += (_, _) => throw new InvalidOperationException("a broken counter");

        // The listener's exception reaches the caller, yet the 5 coins are in the saved file: 100
        // + 5 = 105.
        Assert.Throws<InvalidOperationException>(() => UserProfile.AddCoins(5));

        Assert.Equal(105, game.SavedInt("CoinValue"));
    }

    // Read errors a disk gives for a file that is not damaged: no permission, and an I/O error.
    // Both special files refuse to be read even by root, so the test holds for any user.
    public static TheoryData<string> UnreadableTargets => new() { "/proc/sys/vm/drop_caches", "/proc/self/clear_refs" };

    [Theory]
    [MemberData(nameof(UnreadableTargets))]
    public void A_user_file_that_cannot_be_read_is_never_set_aside_and_its_progress_comes_back(string target)
    {
        using var game = new ProfileGame();
        game.Start();
        // Saves 500 coins, the 100 at the start plus 400, as the progress that has to come back.
        UserProfile.AddCoins(400);
        game.Restart();
        var real = game.UserDataFile + ".real";
        File.Move(game.UserDataFile, real);
        // The link stands where the user file was, so the next start finds a file that exists but
        // refuses to be read.
        File.CreateSymbolicLink(game.UserDataFile, target);

        game.Start();
        UserProfile.AddCoins(5);

        // LinkTarget is null for an ordinary file, so this shows that adding coins did not replace
        // the unread file with a new one.
        Assert.NotNull(new FileInfo(game.UserDataFile).LinkTarget);
        Assert.Empty(Directory.GetFiles(game.DataPath, "*.unreadable-*"));
        Assert.StartsWith("Saved progress can't be read", Assert.Single(game.Problems.Notices).Title);
        Assert.Single(game.Game.Errors, e => e.Contains("could not be read"));

        File.Delete(game.UserDataFile);
        File.Move(real, game.UserDataFile);
        // This change comes after the real file is back, and the game takes up the saved 500.
        // Neither the 5 coins added meanwhile nor this 1 is counted on top.
        UserProfile.AddCoins(1);

        Assert.Equal(500, UserProfile.CoinBalance);
        Assert.Equal(500, game.SavedInt("CoinValue"));
        Assert.Equal(0, game.World.ComponentErrorCount);
    }

    /// <summary>
    /// Builds a new scheduler on the folder at each call, with a fixed clock, so its Pending list
    /// shows what was stored there.
    /// </summary>
    private static DesktopNotificationScheduler Scheduler(string folder, DateTime now, ProfileGame game) =>
        new(folder, () => now, new RecordingSystemNotifier(), () => new RecordingToastPresenter(), game.Problems);
}
