/*
 * Covers the repair of damaged values during a load, and saving afterwards. Tests start from
 * Played, whose values differ from the starting copy, so a kept value can be told from a replaced
 * one. The document is changed and written before Start, which loads and mends it. The checks then
 * compare the profile in memory, the saved file, the copy of the damaged file and the reported
 * problems.
 */
using System.Globalization;
using System.Xml.Linq;
using Magnetfall.Platform.Storage;
using Magnetfall.Profile;

namespace Magnetfall.Tests.Game.Profile;

/// <summary>
/// A user-data file that reads as XML but holds a missing or unreadable value keeps every value
/// it can give, takes the starting copy's for the rest, and stays beside the mended file.
/// </summary>
[Collection("Game")]
public sealed class UserDataMendTests : IDisposable
{
    private readonly ProfileGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>The player's file before the damage: level 6, 4321 coins, dress 3, two of power 2.</summary>
    private static XDocument Played()
    {
        var document = ProfileGame.StartingUserData();
        Set(document, "CoinValue", "value", "4321");
        Set(document, "UserLevel", "value", "6");
        Set(document, "PlayerDressID", "value", "3");
        Set(document, "PlayerDressID", "OwenedDresses", "1,3");
        // ElementAt counts from zero, so this is the power with id 2; its starting count is 0.
        document.Root!.Elements("Power").ElementAt(1).SetAttributeValue("value", "2");
        return document;
    }

    // Expected: coins, level, dress, owned dresses, and the powers as id:count:price.
    public static TheoryData<string, Action<XDocument>, int, int, int, string, string> Damage => new()
    {
        { "coins that are not a number", d => Set(d, "CoinValue", "value", "abc"), 100, 6, 3, "1,3", "1:0:100 2:2:150 3:0:200 4:0:250" },
        { "no coin element", d => d.Root!.Element("CoinValue")!.Remove(), 100, 6, 3, "1,3", "1:0:100 2:2:150 3:0:200 4:0:250" },
        { "no coin value", d => d.Root!.Element("CoinValue")!.Attribute("value")!.Remove(), 100, 6, 3, "1,3", "1:0:100 2:2:150 3:0:200 4:0:250" },
        { "coins beyond 32 bits", d => Set(d, "CoinValue", "value", "99999999999"), int.MaxValue, 6, 3, "1,3", "1:0:100 2:2:150 3:0:200 4:0:250" },
        { "a level that is a word", d => Set(d, "UserLevel", "value", "two"), 4321, 1, 3, "1,3", "1:0:100 2:2:150 3:0:200 4:0:250" },
        { "level 0", d => Set(d, "UserLevel", "value", "0"), 4321, 1, 3, "1,3", "1:0:100 2:2:150 3:0:200 4:0:250" },
        { "no level element", d => d.Root!.Element("UserLevel")!.Remove(), 4321, 1, 3, "1,3", "1:0:100 2:2:150 3:0:200 4:0:250" },
        { "no owned-dress list", d => d.Root!.Element("PlayerDressID")!.Attribute("OwenedDresses")!.Remove(), 4321, 6, 3, "1", "1:0:100 2:2:150 3:0:200 4:0:250" },
        { "a power without its name", d => d.Root!.Elements("Power").ElementAt(2).Attribute("Desc")!.Remove(), 4321, 6, 3, "1,3", "1:0:100 2:2:150 3:0:200 4:0:250" },
        { "a price that is a word", d => d.Root!.Elements("Power").ElementAt(2).SetAttributeValue("PowerValue", "cheap"), 4321, 6, 3, "1,3", "1:0:100 2:2:150 3:0:200 4:0:250" },
        { "an empty power count", d => d.Root!.Elements("Power").ElementAt(1).SetAttributeValue("value", ""), 4321, 6, 3, "1,3", "1:0:100 2:0:150 3:0:200 4:0:250" },
        { "a power missing", d => d.Root!.Elements("Power").ElementAt(2).Remove(), 4321, 6, 3, "1,3", "1:0:100 2:2:150 4:0:250 3:0:200" },
        { "a power with an unreadable id", d => d.Root!.Elements("Power").ElementAt(0).SetAttributeValue("id", "x"), 4321, 6, 3, "1,3", "2:2:150 3:0:200 4:0:250 1:0:100" },
    };

    /// <summary>
    /// Each row damages one thing and lists the full expected state. Unreadable or missing coins
    /// fall back to 100, but a number too large for 32 bits is held at int.MaxValue. Level 0 counts
    /// as unreadable and gives 1. A power that is missing, or whose id cannot be read, is added
    /// from the starting copy after the surviving ones, hence orders such as 1, 2, 4, 3.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damage))]
    public void A_bad_or_missing_value_takes_the_starting_value_and_everything_else_is_kept(
        string kind, Action<XDocument> damage, int coins, int level, int dress, string ownedDresses, string powers)
    {
        var document = Played();
        damage(document);
        game.WriteUserData(document);
        // The bytes are taken before Start, because the load replaces the file with the mended
        // one.
        var damaged = File.ReadAllBytes(game.UserDataFile);

        var profile = game.Start();

        // The case name is passed as the message, so a failing row can be recognised.
        Assert.True((coins, level, dress) == (UserProfile.CoinBalance, UserProfile.UserCurrentLevel, profile.DressID), kind);
        Assert.Equal(ownedDresses, profile.GetOwenedDressIDs());
        Assert.Equal(powers, string.Join(" ", UserProfile.PowerDetails.Select(p => $"{p._powerId}:{p._powerCount}:{p._powerValue}")));
        // Single both requires exactly one damaged copy and returns its path; the copy must match
        // the player's file byte for byte.
        Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(Directory.GetFiles(game.DataPath, "UserData.xml.damaged-*"))));
        // The mended balance is already in the saved file, with no coin change in between.
        Assert.Equal(coins, game.SavedInt("CoinValue"));
        // One mend gives one logged error and one notice, and no component fails while loading.
        Assert.Single(game.Game.Errors, e => e.Contains("unreadable values"));
        Assert.Single(game.World.Services.Get<StorageProblems>().Notices);
        Assert.Equal(0, game.World.ComponentErrorCount);
    }

    [Fact]
    public void After_a_mend_a_win_and_a_coin_change_save_as_usual()
    {
        var document = Played();
        Set(document, "CoinValue", "value", "abc");
        game.WriteUserData(document);
        var profile = game.Start();

        // Adding 0 takes the coin-change path without altering the mended balance of 100, and the
        // win below raises the level from 6 to 7.
        UserProfile.AddCoins(0);
        profile.UpdateCurrentLevel();
        // The restart makes the second Start read what was saved, so the values checked below come
        // from the file.
        game.Restart();
        game.Start();

        Assert.Equal((100, 7), (UserProfile.CoinBalance, UserProfile.UserCurrentLevel));
        // Still a single damaged copy, so the second load found nothing left to mend.
        Assert.Single(Directory.GetFiles(game.DataPath, "UserData.xml.damaged-*"));
    }

    [Fact]
    public void Coins_and_levels_stop_at_the_top_of_their_range_instead_of_wrapping()
    {
        var document = Played();
        // The invariant culture keeps the written digits independent of the machine's regional
        // settings.
        Set(document, "CoinValue", "value", int.MaxValue.ToString(CultureInfo.InvariantCulture));
        Set(document, "UserLevel", "value", int.MaxValue.ToString(CultureInfo.InvariantCulture));
        game.WriteUserData(document);
        var profile = game.Start(totalLevels: 24);

        // Both values already stand at 2147483647, where a plain 32-bit increment would wrap to
        // -2147483648.
        UserProfile.AddCoins(1);
        profile.UpdateCurrentLevel();
        // The balance moves to the bottom of the range, so the deduction below would wrap to the
        // largest value if it did not stop.
        UserProfile.SetDirectCoins(int.MinValue);
        UserProfile.DeductCoins(1);

        Assert.Equal((int.MinValue, int.MaxValue), (UserProfile.CoinBalance, UserProfile.UserCurrentLevel));
        // The saved file has to hold the same limits as memory.
        Assert.Equal((int.MinValue, int.MaxValue), (game.SavedInt("CoinValue"), game.SavedInt("UserLevel")));
    }

    private static void Set(XDocument document, string element, string attribute, string value) =>
        document.Root!.Element(element)!.SetAttributeValue(attribute, value);
}
