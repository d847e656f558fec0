using System.Globalization;
using System.Xml.Linq;
using Magnetfall.Profile;

namespace Magnetfall.Tests.Game.Profile;

/// <summary>
/// The reward of a won level kept in the user-data document until it is paid: written at the
/// decision, owing less with every reward payment, gone once paid and the level risen, and paid
/// at the next start when the game closed or was killed before.
/// </summary>
[Collection("Game")]
public sealed class PendingRewardTests : IDisposable
{
    private readonly ProfileGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Each_payment_owes_less_in_its_own_save_and_the_level_rise_ends_it()
    {
        var profile = game.Start();

        Assert.Equal(1, game.UserDataSavesDuring(() => profile.RecordPendingReward(30, advancesLevel: true)));
        Assert.Equal((30, 2), Pending());

        Assert.Equal(1, game.UserDataSavesDuring(() => UserProfile.AddRewardCoins(1)));
        Assert.Equal((29, 2), Pending());
        Assert.Equal(101, game.SavedInt("CoinValue"));

        // All paid but the level not risen yet: a kill now must still raise it at the next start.
        Assert.Equal(1, game.UserDataSavesDuring(() => UserProfile.AddRewardCoins(29)));
        Assert.Equal((0, 2), Pending());

        Assert.Equal(1, game.UserDataSavesDuring(profile.UpdateCurrentLevel));
        Assert.Null(Pending());
        Assert.Equal((130, 2), (game.SavedInt("CoinValue"), game.SavedInt("UserLevel")));

        // A level chosen again on the map: nothing to raise, so the last coin ends it.
        profile.RecordPendingReward(5, advancesLevel: false);
        Assert.Equal((5, 2), Pending());
        UserProfile.AddRewardCoins(5);
        Assert.Null(Pending());

        // Coins that are not a reward leave what is owed alone.
        profile.RecordPendingReward(7, advancesLevel: true);
        UserProfile.AddCoins(1000);
        Assert.Equal((7, 3), Pending());
    }

    [Fact]
    public void A_reward_still_owed_when_the_next_win_is_decided_is_paid_in_that_save()
    {
        var profile = game.Start();
        profile.RecordPendingReward(30, advancesLevel: true);
        UserProfile.AddRewardCoins(10);

        Assert.Equal(1, game.UserDataSavesDuring(() => profile.RecordPendingReward(12, advancesLevel: true)));

        Assert.Equal(130, UserProfile.CoinBalance);
        Assert.Equal(130, game.SavedInt("CoinValue"));
        Assert.Equal((12, 2), Pending());
    }

    /// <summary>A game killed with the reward pending: the next start pays it once, however often the game starts.</summary>
    [Theory]
    [InlineData("40", "4", 140, 4)] // killed before the card: every coin owed, the level not risen
    [InlineData("15", "4", 115, 4)] // killed mid-flight
    [InlineData("0", "4", 100, 4)] // killed after the flight, before the card hid
    [InlineData("15", "3", 115, 3)] // a level chosen again on the map, or the level already risen
    [InlineData("x", "4", 100, 4)] // an unreadable amount pays nothing; the level still rises
    [InlineData("15", "", 115, 3)] // an unreadable level leaves the level alone
    public void A_reward_left_pending_is_paid_at_the_next_start_once(string owed, string level, int balance, int playerLevel)
    {
        var document = ProfileGame.StartingUserData();
        document.Root!.Element("CoinValue")!.SetAttributeValue("value", "100");
        document.Root.Element("UserLevel")!.SetAttributeValue("value", "3");
        document.Root.Add(new XElement(UserProfile.PendingRewardElement, new XAttribute("value", owed), new XAttribute("LevelNo", level)));
        game.WriteUserData(document);

        for (var start = 0; start < 2; start++)
        {
            game.Start();

            Assert.Equal((balance, playerLevel), (UserProfile.CoinBalance, UserProfile.UserCurrentLevel));
            Assert.Equal((balance, playerLevel), (game.SavedInt("CoinValue"), game.SavedInt("UserLevel")));
            Assert.Empty(game.ReadUserData().Root!.Elements(UserProfile.PendingRewardElement));
            Assert.Empty(game.Game.Errors);
            game.Restart();
        }
    }

    private (int Owed, int Level)? Pending() =>
        game.ReadUserData().Root!.Element(UserProfile.PendingRewardElement) is { } element
            ? (Read(element, "value"), Read(element, "LevelNo"))
            : null;

    private static int Read(XElement element, string attribute) =>
        int.Parse(element.Attribute(attribute)!.Value, CultureInfo.InvariantCulture);
}
