/*
 * Wins level 1 in a real window and follows its reward from the praise to the saved balance. An
 * InputTrackPlayer placed in the scene plays the level, while the Start and Next buttons are
 * clicked through X. A recording audio output collects the sounds, and Frame measures colours in
 * captured pictures. The steps must keep their order, because each wait leaves the game in the
 * short phase that the next picture or check needs. Opening, playing and closing all go through
 * WindowThread.Run.
 */
using System.Numerics;
using Magnetfall.Level;
using Magnetfall.Platform.Audio;
using Magnetfall.Platform.Device;
using Magnetfall.Platform.Hosts;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Resources;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;
using Magnetfall.Profile;
using Magnetfall.Screens;
using Magnetfall.Tests.Platform.Ui;
using Magnetfall.Tests.Support;
using Magnetfall.Tests.Support.Fakes;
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
    /// 2400 frames, or 40 seconds of play at 60 frames a second. The host runs with fixed frame
    /// time, so counting frames does not depend on how fast the machine is.
    /// </summary>
    private const int FrameLimit = 60 * 40;
    private static readonly Color Gold = Color.FromBytes(0xFF, 0xC9, 0x3C);
    private static readonly Color PraiseInk = Color.FromBytes(0xFF, 0xD2, 0x3F);
    private readonly TempFolder data = new();
    /// <summary>
    /// Handed to the world as its audio output in Open, and read back through Effects.
    /// </summary>
    private readonly RecordingAudioOutput audio = new();
    private readonly WindowHost host;

    public RewardWindowTests()
    {
        host = WindowThread.Run(Open);
    }

    private WindowHost Open()
    {
        var host = GameWindow.Open(data.Path, world => world.Services.Set<IAudioOutput>(audio), fixedFrameTime: true);
        var track = InputTrack.Load(Path.Combine(ResourceStore.DefaultRoot, LevelNumber.TrackPath(1) + ".json"));
        // The player is added before the first frames run, so it is in place when the Start click
        // begins the level.
        host.World.AddRoot(new SceneObject("TrackPlayer")).AddComponent<InputTrackPlayer>().Track = track;
        host.Run(20);
        return host;
    }

    public static string ShotFolder => WindowScreenshotTests.ShotFolder;

    private static World World => World.Current!;

    /// <summary>
    /// Worked out afresh from the recorded events at each call. Other kinds of event are left out,
    /// so a count of one clip is the number of times it was fired as an effect.
    /// </summary>
    private string[] Effects => audio.Events.Where(e => e.Kind == AudioEventKind.OneShot).Select(e => e.Clip!).ToArray();

    public void Dispose()
    {
        WindowThread.Run(host.Dispose);
        data.Dispose();
    }

    [DisplayFact]
    public void A_level_won_by_its_track_ends_with_the_fanfare_its_reward_and_stars_and_coins_flying_into_the_balance() =>
        WindowThread.Run(WinLevelOne);

    private void WinLevelOne()
    {
        var input = XInput.ForProcess(pump: () => host.Run(1));
        // Later balances are compared with this value, so the test does not depend on what a new
        // player starts with.
        var before = UserProfile.CoinBalance;
        input.Click(WindowPoint("Canvas/StartScreen/Card/Button_Start"));

        // Waits for any result, won or lost. A lost level then fails on the next check with its
        // catch count, not as a wait that ran out.
        Assert.True(RunUntil(() => LevelEvents.Instance!.LastResult is not null), "the level was not decided");
        var result = LevelEvents.Instance!.LastResult!;
        Assert.True(result.Won, $"the track caught {result.Caught} of {result.Need}");
        host.Run(20);
        var flyer = Capture("flyer");
        var praise = Rect("FlyerCanvas/Flyer_Text");
        // Share times the area gives a number of pixels: a 400 × 100 box with a share of 0.15
        // holds 6000 and passes. Thin letters fill little of their box, so a plain share would say
        // less.
        Assert.True(flyer.Share(praise, PraiseInk) * praise.Width * praise.Height > 4_000, "no praise drawn");
        Assert.True(flyer.Share(Rect("FlyerCanvas/Flyer_Emoji"), Color.FromBytes(0xFF, 0xD2, 0x3F)) > 0.2, "no happy face drawn");

        Assert.True(RunUntil(() => World.Find(Complete)!.ActiveSelf), "no complete card");
        Assert.Contains(ClipLibrary.DrumStart, Effects);
        Assert.Equal("+" + result.Reward, World.Find(Complete + "/Card/Reward/Value")!.GetComponent<Text>()!.Value);

        // Once the first coins have landed, the stream spans the whole path.
        Assert.True(RunUntil(() => UserProfile.CoinBalance >= before + 3), "no coin arrived");
        Assert.True(Flying().Count >= 10, "no stream of coins in the air");
        var flight = Capture("coin-flight");
        // Read again right after the picture, with no frame run in between, so the rectangles
        // match where the coins were drawn.
        var coins = Flying();
        Assert.True(coins.Count(c => flight.Share(c.GetComponent<UiRect>()!.ScreenRect, Gold) > 0.3) >= 3, "the flying coins are not drawn");
        var card = World.Find(Complete)!.GetComponent<LevelCompleteScreen>()!;
        Assert.Equal(result.Stars, card.Stars.Count(s => s.Color == card.StarFullColor));

        // The coins are paid in as they land, so the wait is for the exact total. From 100 with a
        // reward of 25 it ends at 125, and the next check then expects 25 coin sounds, one for
        // each.
        Assert.True(RunUntil(() => UserProfile.CoinBalance == before + result.TotalCoins), "the balance did not rise by the reward");
        Assert.Equal(result.TotalCoins, Effects.Count(e => e == ClipLibrary.CoinCollect));
        Assert.Contains(ClipLibrary.DrumEnd, Effects);
        // Gives the balance text and the last effects a few frames to settle before the picture
        // and the text check.
        host.Run(10);
        Capture("level-complete-won");
        Assert.Equal((before + result.TotalCoins).ToString(System.Globalization.CultureInfo.InvariantCulture), World.Find(Complete + "/Balance/Value")!.GetComponent<Text>()!.Value);

        input.Click(WindowPoint(Complete + "/Card/Button_Next"));
        Assert.True(RunUntil(() => World.Find("Canvas/StartScreen")!.ActiveSelf), "Next did not lead home");
        // The balance must be the same after going home, which shows that leaving the card pays
        // nothing a second time.
        Assert.Equal(before + result.TotalCoins, UserProfile.CoinBalance);
        Assert.Equal(result.Stars, UserProfile.GetBestStars(1));
        Assert.Equal(2, UserProfile.UserCurrentLevel);
    }

    /// <summary>
    /// Coins that are switched off or destroyed may still be children of the flight, so they are
    /// filtered out; what is left is in the air at this moment.
    /// </summary>
    private static List<SlerpTest> Flying() => World.Find(Complete + "/CoinFlight")!.Children
        .Where(c => c.ActiveSelf && !c.IsDestroyed)
        .Select(c => c.GetComponent<SlerpTest>()!)
        .ToList();

    private static ScreenRect Rect(string path) => World.Find(path)!.GetComponent<UiRect>()!.ScreenRect;

    private Vector2 WindowPoint(string path)
    {
        var rect = Rect(path);
        return host.CurrentLetterbox.ToWindow(new Vector2(rect.X + (rect.Width / 2), rect.Y + (rect.Height / 2)));
    }

    private bool RunUntil(Func<bool> condition)
    {
        // The condition is asked before each frame, so one that already holds runs no frame and
        // the state stays as it was.
        for (var frame = 0; frame < FrameLimit && !condition(); frame++)
        {
            host.Run(1);
        }

        return condition();
    }

    private Frame Capture(string name)
    {
        Directory.CreateDirectory(ShotFolder);
        // The file and the bytes are taken with no frame between them, so the saved PNG shows what
        // the checks measured.
        host.Capture.SavePng(Path.Combine(ShotFolder, name + ".png"));
        return new Frame(host.Capture.CaptureRgba());
    }

    /// <summary>A drawn frame at the logical 1080 × 1920, rows from the top.</summary>
    private sealed class Frame(byte[] rgba)
    {
        /// <summary>The share of the rectangle's pixels within a small distance of <paramref name="color"/>.</summary>
        public double Share(ScreenRect rect, Color color)
        {
            var (hits, all) = (0, 0);
            // The rectangle is cut to the picture, so parts off the screen are not counted: X from
            // -20 to 100 covers columns 0 to 99. Without this the index would point at other rows
            // or outside the array.
            for (var y = Math.Max(0, (int)rect.Y); y < Math.Min(1920, (int)rect.Bottom); y++)
            {
                for (var x = Math.Max(0, (int)rect.X); x < Math.Min(1080, (int)rect.Right); x++)
                {
                    var i = ((y * 1080) + x) * 4;
                    all++;
                    // Each channel may differ by up to 24, which allows for blended edges. For
                    // Gold (255, 201, 60) that accepts red from 231, green 177 to 225 and blue 36
                    // to 84.
                    hits += Math.Abs(rgba[i] - color.R8) <= 24 && Math.Abs(rgba[i + 1] - color.G8) <= 24 && Math.Abs(rgba[i + 2] - color.B8) <= 24 ? 1 : 0;
                }
            }

            // A rectangle wholly off the screen has no pixels; it counts as 0 instead of dividing
            // by zero.
            return all == 0 ? 0 : (double)hits / all;
        }
    }
}
