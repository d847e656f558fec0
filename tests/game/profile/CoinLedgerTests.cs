/*
 * Follows a coin change through the places that hold it: the static CoinBalance, the CoinValue
 * element of the enciphered user-data file, and a mirror in the settings. A change updates the
 * balance first, then tells the listeners, then saves the document. The mirror is written only
 * when someone listens, so tests that expect it open an EventLog first. Most start through
 * StartWithCoins, which puts a known balance on disk before the profile loads.
 */
using System.Globalization;
using Magnetfall.Profile;

namespace Magnetfall.Tests.Game.Profile;

/// <summary>
/// Tests in one xUnit collection do not run at the same time, which matters here because the
/// balance and its event are static.
/// </summary>
[Collection("Game")]
public sealed class CoinLedgerTests : IDisposable
{
    private readonly ProfileGame game = new();

    public void Dispose() => game.Dispose();

    private bool TotalCoinsWritten => game.World.Settings.HasKey(UserProfile.TotalCoinsSetting);

    [Fact]
    public void Adding_without_a_listener_saves_but_leaves_the_mirror_unwritten()
    {
        game.Start();

        UserProfile.AddCoins(25);

        // A profile started without a prepared file has 100 coins, so 25 more make 125.
        Assert.Equal(125, UserProfile.CoinBalance);
        Assert.Equal(125, game.SavedInt("CoinValue"));
        Assert.False(TotalCoinsWritten);
    }

    /// <summary>
    /// Each row starts from 40 coins and gives the expected balance and announcement. There is no
    /// floor at zero, as 40 - 100 = -60 shows, and a negative addition is still announced as a set,
    /// not as a deduct.
    /// </summary>
    public static TheoryData<string, Action<UserProfile>, int, string> Changes => new()
    {
        { "add", _ => UserProfile.AddCoins(30), 70, "coins 70 set" },
        { "add nothing", _ => UserProfile.AddCoins(0), 40, "coins 40 set" },
        { "add a negative amount", _ => UserProfile.AddCoins(-5), 35, "coins 35 set" },
        { "deduct beyond the balance", _ => UserProfile.DeductCoins(100), -60, "coins -60 deduct" },
        { "set directly", _ => UserProfile.SetDirectCoins(999), 999, "coins 999 set" },
        { "reset", _ => UserProfile.ResetCoins(), 0, "coins 0 set" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Each_change_announces_mirrors_saves_and_survives_a_restart(string kind, Action<UserProfile> change, int balance, string announced)
    {
        var profile = StartWithCoins(40);
        // The log is also the listener without which the mirror checked below would not be
        // written.
        using var events = new EventLog();

        Assert.Equal(1, game.UserDataSavesDuring(() => change(profile)));

        Assert.Equal([announced], events.Lines);
        Assert.Equal(balance, UserProfile.CoinBalance);
        // The int.MinValue fallback tells a missing mirror from the true 0 of the reset row.
        Assert.Equal(balance, game.World.Settings.GetInt(UserProfile.TotalCoinsSetting, int.MinValue));
        Assert.Equal(profile.xdoc_userData!.ToString(), DataEncryptor.Decrypt(File.ReadAllText(game.UserDataFile)));
        events.Dispose();
        game.Restart();
        game.Start();
        Assert.True(balance == UserProfile.CoinBalance, kind);
    }

    [Fact]
    public void Listeners_see_the_new_balance_before_it_is_saved()
    {
        StartWithCoins(10);
        var seen = new List<(int Balance, int Saved)>();
        // The listener compares memory with disk while the change is under way: the balance is
        // already 15, the file still holds 10.
        UserProfile.OnCoinsUpdated += (balance, _) => seen.Add((UserProfile.CoinBalance, game.SavedInt("CoinValue")));

        UserProfile.AddCoins(5);

        Assert.Equal([(15, 10)], seen);
        Assert.Equal(15, game.SavedInt("CoinValue"));
    }

    [Fact]
    public void The_saved_value_moves_by_the_amount_from_its_own_value()
    {
        var profile = StartWithCoins(10);
        // Sets the document apart from the balance in memory. The saved value then goes 500, 501,
        // 498 while the balance goes 10, 11, 8, so a save that just wrote the balance would be
        // caught.
        profile.xdoc_userData!.Root!.Element("CoinValue")!.SetAttributeValue("value", "500");

        UserProfile.AddCoins(1);
        UserProfile.DeductCoins(3);

        Assert.Equal(8, UserProfile.CoinBalance);
        Assert.Equal(498, game.SavedInt("CoinValue"));
    }

    [Fact]
    public void Two_additions_in_a_row_are_two_whole_saves()
    {
        var profile = StartWithCoins(0);

        Assert.Equal(2, game.UserDataSavesDuring(() =>
        {
            UserProfile.AddCoins(3);
            // Reading the file between the two calls shows that the first save is complete before
            // the second begins.
            Assert.Equal(3, game.SavedInt("CoinValue"));
            UserProfile.AddCoins(4);
        }));

        Assert.Equal(profile.xdoc_userData!.ToString(), game.ReadUserData().ToString());
        Assert.Equal(7, game.SavedInt("CoinValue"));
    }

    [Fact]
    public void A_re_announce_changes_nothing_and_saves_nothing()
    {
        var profile = StartWithCoins(40);
        using var events = new EventLog();
        Assert.Equal(0, game.UserDataSavesDuring(() => profile.FireCoinUpdateEvent(7)));

        // The announced 7 reaches the listeners, as a deduct, and the mirror, but neither the
        // balance nor the document.
        Assert.Equal(["coins 7 deduct"], events.Lines);
        Assert.Equal(7, game.World.Settings.GetInt(UserProfile.TotalCoinsSetting));
        Assert.Equal((40, 40), (UserProfile.CoinBalance, profile.GetCoinCount()));
    }

    [Fact]
    public void A_re_announce_without_listeners_does_nothing()
    {
        var profile = StartWithCoins(40);

        profile.FireCoinUpdateEvent(7);

        Assert.False(TotalCoinsWritten);
    }

    [Fact]
    public void Without_a_registered_profile_the_balance_changes_and_is_announced_but_not_saved()
    {
        using var events = new EventLog();

        // No Start call comes before this, so no profile is registered and the balance counts from
        // 0.
        UserProfile.AddCoins(12);

        Assert.Equal(12, UserProfile.CoinBalance);
        Assert.Equal(["coins 12 set"], events.Lines);
        Assert.False(File.Exists(game.UserDataFile));
    }

    [Fact]
    public void Without_a_document_the_balance_changes_but_nothing_is_saved()
    {
        var profile = StartWithCoins(40);
        profile.xdoc_userData = null;
        // With the file deleted, a save would show itself by bringing it back.
        File.Delete(game.UserDataFile);

        UserProfile.DeductCoins(15);

        Assert.Equal(25, UserProfile.CoinBalance);
        Assert.False(File.Exists(game.UserDataFile));
    }

    [Fact]
    public void A_handler_subscribed_twice_runs_twice_and_unsubscribing_takes_one_away()
    {
        StartWithCoins(0);
        var calls = 0;
        void Handler(int balance, bool isDeduct) => calls++;
        // Removing a handler that was not subscribed has no effect. Each removal takes away one
        // subscription, so the count goes 2, then 3, then stays at 3.
        UserProfile.OnCoinsUpdated -= Handler;
        UserProfile.OnCoinsUpdated += Handler;
        UserProfile.OnCoinsUpdated += Handler;

        UserProfile.AddCoins(1);
        Assert.Equal(2, calls);

        UserProfile.OnCoinsUpdated -= Handler;
        UserProfile.AddCoins(1);
        Assert.Equal(3, calls);

        UserProfile.OnCoinsUpdated -= Handler;
        UserProfile.OnCoinsUpdated -= Handler;
        UserProfile.AddCoins(1);
        Assert.Equal(3, calls);
    }

    /// <summary>
    /// The balance is written to the file before Start, so it arrives through the normal load and
    /// memory and disk agree at the outset.
    /// </summary>
    private UserProfile StartWithCoins(int coins)
    {
        var document = ProfileGame.StartingUserData();
        document.Root!.Element("CoinValue")!.SetAttributeValue("value", coins.ToString(CultureInfo.InvariantCulture));
        game.WriteUserData(document);
        return game.Start();
    }
}
