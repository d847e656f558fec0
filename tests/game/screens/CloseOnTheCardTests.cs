using Magnetfall.Level;
using Magnetfall.Profile;
using Magnetfall.Tests.Support;
using Magnetfall.Tools.Tracks;
using Magnetfall.Tools.Validation;

namespace Magnetfall.Tests.Game.Screens;

/// <summary>
/// The game closed (its host disposed, as a window close or a SIGTERM does) while a won level's
/// card is up: the reward reaches the balance exactly once and the level rises exactly once,
/// whether the coins had not left yet, were in the air or had all landed.
/// </summary>
[Collection("Game")]
public sealed class CloseOnTheCardTests
{
    public enum Moment
    {
        /// <summary>The goal decided; the card is not up yet, so the next start pays.</summary>
        Decided,
        CardShown,
        MidFlight,
        FlightLanded,
        AfterNext,
    }

    private const string Card = "Canvas/LevelCompleteScreen/Card";

    [Fact]
    public void The_headless_replay_of_the_first_level_ends_with_its_reward_paid_and_the_next_level()
    {
        using var data = new TempFolder();
        int total;
        using (var game = new TestGame(dataDir: data.Path))
        {
            var track = InputTrack.Load(Path.Combine(AppContext.BaseDirectory, "resources", LevelNumber.TrackPath(1) + ".json"));
            Assert.Equal(LevelOutcome.Won, LevelRun.Run(game.Host, 1, track).Outcome);
            total = LevelEvents.Instance!.LastResult!.TotalCoins;
        }

        Assert.True(total > 0);
        Assert.Equal((100 + total, 2, null), SavedProgress.Read(data.Path));
    }

    [Theory]
    [InlineData(Moment.Decided)]
    [InlineData(Moment.CardShown)]
    [InlineData(Moment.MidFlight)]
    [InlineData(Moment.FlightLanded)]
    [InlineData(Moment.AfterNext)]
    public void Closing_around_the_card_pays_the_reward_once_and_raises_the_level_once(Moment moment)
    {
        using var data = new TempFolder();
        int before, total;
        using (var game = new MainGame(dataDir: data.Path))
        {
            game.Host.StepSeconds(0.5);
            game.Tap("Canvas/StartScreen/Card/Button_Start");
            before = UserProfile.CoinBalance;
            Assert.True(game.Host.StepUntil(() => LevelEvents.Instance!.LastResult is not null, 1500), "the level was not decided");
            total = LevelEvents.Instance!.LastResult!.TotalCoins;
            Assert.True(total > 1);
            var card = game.Screens.LevelCompleteScreen!;
            var reached = moment switch
            {
                Moment.Decided => !card.ActiveSelf,
                Moment.CardShown => game.Host.StepUntil(() => card.ActiveSelf, 200) && UserProfile.CoinBalance == before,
                Moment.MidFlight => game.Host.StepUntil(() => UserProfile.CoinBalance > before, 600) && UserProfile.CoinBalance < before + total,
                Moment.FlightLanded => game.Host.StepUntil(() => UserProfile.CoinBalance == before + total, 900) && card.ActiveSelf,
                _ => game.Host.StepUntil(() => card.ActiveSelf, 200) && TapNext(game),
            };
            Assert.True(reached, $"the game did not reach the moment {moment}");
        }

        // The close pays what the card and the flight still owed; only a close before the card leaves it pending.
        Assert.Equal(moment == Moment.Decided ? (before, 1, total) : (before + total, 2, null), SavedProgress.Read(data.Path));

        using (var again = new MainGame(dataDir: data.Path))
        {
            again.Host.Step();
            Assert.Equal((before + total, 2), (UserProfile.CoinBalance, UserProfile.UserCurrentLevel));
        }

        Assert.Equal((before + total, 2, null), SavedProgress.Read(data.Path));
    }

    private static bool TapNext(MainGame game)
    {
        game.Tap(Card + "/Button_Next");
        return !game.Screens.LevelCompleteScreen!.ActiveSelf;
    }
}
