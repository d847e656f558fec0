/*
 * Tests sharing of text and screenshots, the feedback mail, and the clean-up of saved captures.
 * Recorders replace the share sheet and the app intents, a fake lists two installed packages, and
 * a headless capture supplies blank images. Screenshot shares and the mail do their work during a
 * later frame, so those tests call the controller, step the host, and then read the recorders. The
 * clock and the culture are fixed so that file names can be predicted.
 */
using System.Globalization;
using Magnetfall.Platform.Device;
using Magnetfall.Platform.Scene;
using Magnetfall.Services;
using Magnetfall.Tests.Support;
using Magnetfall.Tests.Support.Fakes;

namespace Magnetfall.Tests.Game.Services;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters because
/// the tests go through the static World.Current.
/// </summary>
[Collection("Game")]
public sealed class ShareControllerTests : IDisposable
{
    private static readonly DateTime CaptureTime = new(2026, 12, 18, 20, 5, 9);
    private readonly RecordingShareSheet sheet = new();
    private readonly RecordingAppIntents intents = new();
    private readonly FrameAwareCapture capture = new();
    private readonly TestGame game;
    private readonly ShareController share;
    /// <summary>
    /// The field initialiser runs before the constructor body, so this holds the culture that was
    /// current before the test changed it, and Dispose can put it back.
    /// </summary>
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;

    public ShareControllerTests()
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-GB");
        game = new TestGame(world =>
        {
            world.Services.Set<IShareSheet>(sheet);
            world.Services.Set<IAppIntents>(intents);
            world.Services.Set<IScreenCapture>(capture);
            world.Services.Set<IInstalledApps>(new FakeInstalledApps("org.example.chat", "com.google.android.gm"));
            // The same object serves as draw stage and as screen capture, which lets it compare
            // the frame it last drew with the frame in which it is read.
            world.DrawStage = capture;
        });
        share = ServicesInCode.Add<ShareController>(game.World);
        share.Now = () => CaptureTime;
    }

    public void Dispose()
    {
        game.Dispose();
        CultureInfo.CurrentCulture = culture;
    }

    /// <summary>
    /// The time 20:05:09 keeps its colons in the first case and becomes 20-05-09 in the second,
    /// because Windows does not allow a colon in a file name.
    /// </summary>
    [Theory]
    [InlineData(false, "18-12-2026_20:05:09_screenshot.png")]
    [InlineData(true, "18-12-2026_20-05-09_screenshot.png")]
    public void Capture_names_follow_the_time_pattern_with_dashes_on_windows(bool onWindows, string expected) =>
        Assert.Equal(expected, ScreenshotNames.ForCapture(CaptureTime, "screenshot.png", onWindows));

    /// <summary>
    /// Folders are cut off at both slash styles, so "..\\..\\win.png" leaves "win.png". A name with
    /// nothing usable left, such as ".." or the empty string, becomes the default name, and the
    /// control character U+0007 turns into an underscore.
    /// </summary>
    [Theory]
    [InlineData("../../escape.png", "escape.png")]
    [InlineData("/etc/cron.d/x.png", "x.png")]
    [InlineData("..\\..\\win.png", "win.png")]
    [InlineData("..", ScreenshotNames.DefaultName)]
    [InlineData("", ScreenshotNames.DefaultName)]
    [InlineData("bell\u0007.png", "bell_.png")]
    public void A_capture_name_from_scene_data_is_a_file_name_in_the_data_folder_only(string name, string file)
    {
        Assert.Equal(file, ScreenshotNames.FileNameOnly(name));
        share.ScreenshotName = name;

        share.GetScreenshotAndShare();
        game.Host.Step();

        var request = Assert.Single(sheet.Requests);
        Assert.Equal(game.DataPath, Path.GetDirectoryName(request.FilePath));
        // The saved name starts with the capture time, so the cleaned name is matched as its
        // ending, after an underscore.
        Assert.EndsWith("_" + file, request.FilePath);
        Assert.True(File.Exists(request.FilePath));
    }

    [Fact]
    public void Screenshot_share_captures_after_drawing_saves_a_png_and_shares_it_with_the_store_link()
    {
        share.GetScreenshotAndShare();
        // Nothing is shared at the call itself, because the capture has to wait until the frame
        // has been drawn.
        Assert.Empty(sheet.Requests);

        game.Host.Step();

        var path = Path.Combine(game.DataPath, ScreenshotNames.ForCapture(CaptureTime, "screenshot.png"));
        Assert.True(capture.CapturedAfterDrawing);
        Assert.Equal(PngProbe.Header(1080, 1920), PngProbe.ReadHeader(File.ReadAllBytes(path)));
        var request = Assert.Single(sheet.Requests);
        Assert.Equal(new ShareRequest("https://magnetfall.example/store", path, "", "This is Test Share Subject", "image/png", true, "Select sharing app"), request);
    }

    [Fact]
    public void Two_screenshot_shares_in_the_same_second_write_one_file()
    {
        share.GetScreenshotAndShare();
        game.Host.Step();
        share.GetScreenshotAndShare();
        game.Host.Step();

        // The fixed clock gives both captures the same name, so the second overwrites the first,
        // yet both shares are still handed to the sheet.
        Assert.Single(Directory.GetFiles(game.DataPath, "*.png"));
        Assert.Equal(2, sheet.Requests.Count);
        Assert.Equal(sheet.Requests[0].FilePath, sheet.Requests[1].FilePath);
    }

    [Fact]
    public void Screenshot_with_text_replaces_the_fixed_capture_and_shares_it_with_the_text()
    {
        var path = Path.Combine(game.DataPath, "screenshot.png");
        // This text is no PNG, so the header check below passes only if the new capture has
        // replaced it.
        File.WriteAllText(path, "an old capture");

        share.ShareScreenshotWithText("Look at this");
        game.Host.Step();

        Assert.Equal(PngProbe.Header(1080, 1920), PngProbe.ReadHeader(File.ReadAllBytes(path)));
        var request = Assert.Single(sheet.Requests);
        Assert.Equal(("Look at this", path, "image/png"), (request.Body, request.FilePath, request.MimeType));
    }

    [Fact]
    public void Screenshot_with_text_gives_up_when_the_capture_never_appears()
    {
        // The capture request is accepted but no file appears, which drives the controller into
        // its waiting limit.
        capture.WritesFiles = false;

        share.ShareScreenshotWithText("Look at this");
        // Half a second beyond the limit makes sure the wait has run out, so the error is logged
        // and no routine is left running.
        game.Host.StepSeconds(ShareController.CaptureWaitLimit + 0.5);

        Assert.Empty(sheet.Requests);
        Assert.Contains(game.Errors, e => e.Contains("was not written", StringComparison.Ordinal));
        Assert.Equal(0, game.World.Scheduler.RunningRoutineCount);
    }

    [Fact]
    public void Clear_SavedScreenShots_deletes_only_png_files_at_the_top_of_the_data_folder()
    {
        share.GetScreenshotAndShare();
        share.ShareScreenshotWithText("");
        game.Host.Step();
        // Near misses that must survive: other data files, a name that contains ".png" but ends in
        // ".txt", and a real ".png" name one folder down.
        var keep = new[] { "UserData.xml", "LevelData.xml", "notes.png.txt", Path.Combine("old", "inner.png") }
            .Select(n => Path.Combine(game.DataPath, n)).ToArray();
        Directory.CreateDirectory(Path.Combine(game.DataPath, "old"));
        foreach (var file in keep)
        {
            File.WriteAllText(file, "keep");
        }

        // The two files are the time-stamped capture and the fixed "screenshot.png" from the share
        // with text.
        Assert.Equal(2, Directory.GetFiles(game.DataPath, "*.png").Length);
        share.Clear_SavedScreenShots();

        Assert.Empty(Directory.GetFiles(game.DataPath, "*.png"));
        Assert.All(keep, f => Assert.True(File.Exists(f), f));
        share.Clear_SavedScreenShots(); // nothing left to delete is fine
    }

    [Theory]
    [InlineData("")]
    [InlineData("I beat level 3")]
    public void ShareTextOnly_hands_the_text_as_it_is(string text)
    {
        share.ShareTextOnly(text);

        Assert.Equal(new ShareRequest(text, "", "", "The General Package", "text/plain", true, "Select Sharing App"), Assert.Single(sheet.Requests));
    }

    [Fact]
    public void Progress_share_names_the_players_level_and_the_store_page()
    {
        share.ShareProgress(7);

        var body = Assert.Single(sheet.Requests).Body;
        Assert.Contains("level 7", body, StringComparison.Ordinal);
        Assert.EndsWith("https://magnetfall.example/store", body, StringComparison.Ordinal);
    }

    /// <summary>
    /// The fake has "com.google.android.gm" installed. A shorter prefix, a longer name and a
    /// different letter case all have to fail, so the comparison is exact and case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("com.google.android.gm", true)]
    [InlineData("com.google.android", false)]
    [InlineData("com.google.android.gm.lite", false)]
    [InlineData("COM.GOOGLE.ANDROID.GM", false)]
    [InlineData("", false)]
    public void CheckIfAppInstalled_matches_whole_package_names_only(string package, bool expected) =>
        Assert.Equal(expected, share.CheckIfAppInstalled(package));

    [Fact]
    public void Feedback_mail_builds_the_send_intent_in_order_a_frame_later()
    {
        share.DirectShareToMail("The magnet is great");
        // The intent is not built during the call; the first step of the host does it.
        Assert.Empty(intents.Sequence);

        game.Host.Step();

        Assert.Equal(
            [
                "new Intent",
                "setAction android.intent.action.SEND",
                "setType text/plain",
                "putExtra android.intent.extra.EMAIL [support@magnetfall.example]",
                "putExtra android.intent.extra.SUBJECT FeedBack message",
                "putExtra android.intent.extra.TEXT The magnet is great",
                "setPackage com.google.android.gm",
                "createChooser Share your high score",
                "startActivity android.intent.action.CHOOSER",
            ],
            intents.Sequence);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Feedback_mail_without_gmail_logs_and_opens_nothing()
    {
        // Replaces the fake from the constructor with a lookup in a folder that does not exist, so
        // no package can be found.
        game.World.Services.Set<IInstalledApps>(new DesktopInstalledApps([Path.Combine(game.DataPath, "no-such-folder")]));

        share.DirectShareToMail("Hello");
        // The mail normally needs one step; the second shows that nothing follows the logged
        // error.
        game.Host.Step(2);

        Assert.Equal(["Gmail is not installed"], game.Errors);
        Assert.Empty(intents.Sequence);
    }

    /// <summary>The headless capture, noting whether the frame had been drawn when it was read.</summary>
    private sealed class FrameAwareCapture : IScreenCapture, IDrawStage
    {
        private readonly HeadlessScreenCapture blank = new(1080, 1920);
        /// <summary>
        /// Starts at -1 so that a capture made before any drawing does not match frame 0.
        /// </summary>
        private long drawnFrame = -1;

        public bool CapturedAfterDrawing { get; private set; }

        public bool WritesFiles { get; set; } = true;

        public void Draw() => drawnFrame = World.Current!.Clock.FrameCount;

        public ScreenImage Capture()
        {
            // True only when Draw has already run in the current frame; a later capture overwrites
            // the result. CaptureToFile leaves it untouched.
            CapturedAfterDrawing = drawnFrame == World.Current!.Clock.FrameCount;
            return blank.Capture();
        }

        public void CaptureToFile(string path)
        {
            if (WritesFiles)
            {
                blank.CaptureToFile(path);
            }
        }
    }
}
