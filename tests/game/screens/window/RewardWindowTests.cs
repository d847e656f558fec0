/*
 * Plays level 1 to a win in a real window and follows the reward from the praise text to the
 * stored profile. The constructor, the test body and Dispose all go through WindowThread.Run, so
 * the game is opened, driven and closed there. Open puts a track player into the world before the
 * start button is pressed, and the track then makes the catches. A recording audio output stands
 * in for the sound device, and Effects reads back the one-shot clips. WinLevelOne depends on its
 * order, since each wait is for something the step before set going.
 */
using Magnetfall.Level;
using Magnetfall.Platform.Audio;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Resources;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;
using Magnetfall.Profile;
using Magnetfall.Screens;
using Magnetfall.Tests.Platform.Ui;
using Magnetfall.Tests.Support;
using Magnetfall.Tools.Tracks;

namespace Magnetfall.Tests.Game.Screens.Window;

/// <summary>
/// A won level in the real window, with the game's own level 1 played by its track and the
/// buttons pressed with real X events: the praise, the fanfare, the card, the coin flight.
/// </summary>
[Collection("Game")]
public sealed class RewardWindowTests : IDisposable
{
    private const string Complete = "Canvas/LevelCompleteScreen";
    /// <summary>
    /// Given to the waits that span a whole level or coin stream; the walk home at the end keeps
    /// Await's default.
    /// </summary>
    private const double Limit = 40;
    private static readonly Color Gold = Color.FromBytes(0xFF, 0xC9, 0x3C);
    private static readonly Color PraiseInk = Color.FromBytes(0xFF, 0xD2, 0x3F);
    private readonly RecordingAudioOutput audio = new();
    private readonly WindowGame game;

    public RewardWindowTests()
    {
        game = WindowThread.Run(Open);
    }

    private WindowGame Open()
    {
        var game = new WindowGame(world => world.Services.Set<IAudioOutput>(audio), frames: 0);
        var track = InputTrack.Load(Path.Combine(ResourceStore.DefaultRoot, LevelNumber.TrackPath(1) + ".json"));
        game.World.AddRoot(new SceneObject("TrackPlayer")).AddComponent<InputTrackPlayer>().Track = track;
        game.Run(20);
        return game;
    }

    private World World => game.World;

    /// <summary>
    /// Built anew on each read from everything recorded since the game opened, so counts taken from
    /// it are cumulative.
    /// </summary>
    private string[] Effects => audio.Events.Where(e => e.Kind == AudioEventKind.OneShot).Select(e => e.Clip!).ToArray();

    public void Dispose() => WindowThread.Run(game.Dispose);

    [DisplayFact]
    public void A_level_won_by_its_track_ends_with_the_fanfare_its_reward_and_stars_and_coins_flying_into_the_balance() =>
        WindowThread.Run(WinLevelOne);

    private void WinLevelOne()
    {
        // Read before the level starts, so the later checks measure the gain and hold for any
        // starting balance.
        var before = UserProfile.CoinBalance;
        game.Click("Canvas/StartScreen/Card/Button_Start");

        game.Await(() => LevelEvents.Instance!.LastResult is not null, "the level was decided", Limit);
        var result = LevelEvents.Instance!.LastResult!;
        Assert.True(result.Won, $"the track caught {result.Caught} of {result.Need}");
        game.Run(20);
        var flyer = game.Capture("flyer");
        var praise = game.Rect("FlyerCanvas/Flyer_Text");
        // Share is a fraction of the rectangle, so multiplying by its area gives a pixel count: a
        // 400 by 100 box needs more than a 0.1 share.
        Assert.True(flyer.Share(praise, PraiseInk) * praise.Width * praise.Height > 4_000, "no praise drawn");
        Assert.True(flyer.Share(game.Rect("FlyerCanvas/Flyer_Emoji"), Color.FromBytes(0xFF, 0xD2, 0x3F)) > 0.2, "no happy face drawn");

        game.Await(() => World.Find(Complete)!.ActiveSelf, "the complete card showed", Limit);
        Assert.Contains(ClipLibrary.DrumStart, Effects);
        Assert.Equal("+" + result.Reward, World.Find(Complete + "/Card/Reward/Value")!.GetComponent<Text>()!.Value);

        // Once the first coins have landed, the stream spans the whole path.
        game.Await(() => UserProfile.CoinBalance >= before + 3, "a coin arrived", Limit);
        Assert.True(Flying().Count >= 10, "no stream of coins in the air");
        var flight = game.Capture("coin-flight");
        // Read afresh after the capture instead of reusing the earlier list, because coins leave
        // it as they land.
        var coins = Flying();
        Assert.True(coins.Count(c => flight.Share(c.GetComponent<UiRect>()!.ScreenRect, Gold) > 0.3) >= 3, "the flying coins are not drawn");
        var card = World.Find(Complete)!.GetComponent<LevelCompleteScreen>()!;
        Assert.Equal(result.Stars, card.Stars.Count(s => s.Color == card.StarFullColor));

        game.Await(() => UserProfile.CoinBalance == before + result.TotalCoins, "the balance rose by the reward", Limit);
        // One collect sound per coin, exactly: a reward of 20 coins must leave 20 of these clips
        // in the recording.
        Assert.Equal(result.TotalCoins, Effects.Count(e => e == ClipLibrary.CoinCollect));
        Assert.Contains(ClipLibrary.DrumEnd, Effects);
        game.Run(10);
        game.Capture("level-complete-won");
        Assert.Equal((before + result.TotalCoins).ToString(System.Globalization.CultureInfo.InvariantCulture), World.Find(Complete + "/Balance/Value")!.GetComponent<Text>()!.Value);

        game.Click(Complete + "/Card/Button_Next");
        game.Await(() => World.Find("Canvas/StartScreen")!.ActiveSelf, "Next led home");
        // Leaving through Next must not pay the reward a second time.
        Assert.Equal(before + result.TotalCoins, UserProfile.CoinBalance);
        Assert.Equal(result.Stars, UserProfile.GetBestStars(1));
        Assert.Equal(2, UserProfile.UserCurrentLevel);
    }

    /// <summary>
    /// Children that are inactive or destroyed are left out, so the list holds just the coins still
    /// in the air.
    /// </summary>
    private List<SlerpTest> Flying() => World.Find(Complete + "/CoinFlight")!.Children
        .Where(c => c.ActiveSelf && !c.IsDestroyed)
        .Select(c => c.GetComponent<SlerpTest>()!)
        .ToList();
}
