using System.Collections;
using Magnetfall.Platform;
using Magnetfall.Platform.Device;
using Magnetfall.Platform.Diagnostics;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Storage;
using Magnetfall.Platform.Time;

namespace Magnetfall.Services;

/// <summary>
/// Shares a screenshot or a text through the device's share sheet, keeps captures as PNG files
/// in the data folder, and opens the feedback mail in Gmail where it is installed. Scene buttons
/// call its public operations.
/// </summary>
public class ShareController : Component
{
    public const string GmailPackage = "com.google.android.gm";
    public const string GmailMissing = "Gmail is not installed";

    /// <summary>Wait for a capture file in seconds before giving up on it.</summary>
    public const double CaptureWaitLimit = 5;
    private const double FilePollInterval = 0.05;

    /// <summary>The live instance; null once it is destroyed (with its world), so no caller reaches a dead one.</summary>
    public static ShareController? Instance { get => field is { IsDestroyed: false } ? field : null; private set; }

    /// <summary>Base file name of captures.</summary>
    public string ScreenshotName = "screenshot.png";

    /// <summary>The store page, the body of every screenshot share (from the game's configuration).</summary>
    public string StorePageLink { get; private set; } = "";

    /// <summary>The one recipient of the feedback mail (from the game's configuration).</summary>
    public string SupportAddress { get; private set; } = "";

    internal float width => World.App.ScreenWidth;

    internal float height => World.App.ScreenHeight;

    /// <summary>Local time; tests set their own clock.</summary>
    internal Func<DateTime> Now { get; set; } = () => DateTime.Now;

    private string DataPath => World.App.DataPath;

    private IShareSheet ShareSheet => World.Services.Get<IShareSheet>();

    public void GetScreenshotAndShare() => StartRoutine(GetScreenshot());

    /// <summary>Captures into <see cref="ScreenshotName"/> and, once the file is there, shares it with <paramref name="text"/>.</summary>
    public void ShareScreenshotWithText(string text)
    {
        var path = Path.Combine(DataPath, ScreenshotNames.FileNameOnly(ScreenshotName));
        if (File.Exists(path))
        {
            File.Delete(path);
        }

        World.Services.Get<IScreenCapture>().CaptureToFile(path);
        StartRoutine(delayedShare(path, text));
    }

    public void ShareTextOnly(string text) =>
        ShareSheet.Share(new ShareRequest(text, "", "", "The General Package", "text/plain", true, "Select Sharing App"));

    /// <summary>The settings panel's share: a line about the player's level.</summary>
    public void ShareProgress(int level) => ShareTextOnly(ShareLines.PlayerLevel(level, StorePageLink));

    /// <summary>Deletes every PNG file directly in the data folder; nothing else is touched.</summary>
    public void Clear_SavedScreenShots()
    {
        foreach (var file in Directory.GetFiles(DataPath, "*.png", SearchOption.TopDirectoryOnly))
        {
            File.Delete(file);
        }
    }

    public void DirectShareToMail(string msg)
    {
        if (!CheckIfAppInstalled(GmailPackage))
        {
            Log.Error(GmailMissing);
            return;
        }

        StartRoutine(ShareToMail(msg));
    }

    internal static void ResetStatics() => Instance = null;

    internal IEnumerator GetScreenshot()
    {
        yield return Wait.EndOfFrame;
        Save_Screenshot(World.Services.Get<IScreenCapture>().Capture());
    }

    internal void Save_Screenshot(ScreenImage screenshot)
    {
        var path = Path.Combine(DataPath, ScreenshotNames.ForCapture(Now(), ScreenshotName));
        AtomicFile.WriteAllBytes(path, screenshot.EncodePng());
        StartRoutine(DelayedShare_Image(path));
    }

    internal IEnumerator DelayedShare_Image(string screenShotPath)
    {
        while (!File.Exists(screenShotPath))
        {
            yield return Wait.Seconds(FilePollInterval);
        }

        Share_Image(screenShotPath);
    }

    internal void Share_Image(string screenShotPath) =>
        ShareSheet.Share(new ShareRequest(StorePageLink, screenShotPath, "", "This is Test Share Subject", "image/png", true, "Select sharing app"));

    internal IEnumerator delayedShare(string screenShotPath, string text)
    {
        for (var waited = 0.0; !File.Exists(screenShotPath); waited += FilePollInterval)
        {
            if (waited >= CaptureWaitLimit)
            {
                Log.Error($"The screen capture {screenShotPath} was not written within {CaptureWaitLimit} s; nothing shared.");
                yield break;
            }

            yield return Wait.Seconds(FilePollInterval);
        }

        ShareSheet.Share(new ShareRequest(text, screenShotPath, "", "This is Test Share Subject", "image/png", true, "Select sharing app"));
    }

    /// <summary>True when an installed app has exactly this package name.</summary>
    internal bool CheckIfAppInstalled(string packageName)
    {
        var installed = World.Services.Get<IInstalledApps>().GetInstalledPackageNames();
        for (var i = 0; i < installed.Count; i++)
        {
            if (string.Equals(installed[i], packageName, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    internal IEnumerator ShareToMail(string msg)
    {
        yield return Wait.NextFrame;
        string[] recipients = [SupportAddress];
        if (AppInfo.IsEditor)
        {
            yield break;
        }

        var intents = World.Services.Get<IAppIntents>();
        var intent = intents.NewIntent()
            .SetAction(Intent.ActionSend)
            .SetType("text/plain")
            .PutExtra(Intent.ExtraEmail, recipients)
            .PutExtra(Intent.ExtraSubject, "FeedBack message")
            .PutExtra(Intent.ExtraText, msg)
            .SetPackage(GmailPackage);
        intents.StartActivity(intents.CreateChooser(intent, "Share your high score"));
    }

    protected override void OnCreate()
    {
        if (Instance is null || Instance.IsDestroyed)
        {
            Instance = this;
        }

        var config = GameConfig.Load(World.Resources);
        StorePageLink = config.Get(nameof(StorePageLink)) ?? "";
        SupportAddress = config.Get(nameof(SupportAddress)) ?? "";
    }
}
