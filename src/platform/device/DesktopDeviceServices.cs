using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Storage;

namespace Magnetfall.Platform.Device;

/// <summary>
/// Registers the desktop's notification scheduler, share sheet, clipboard, installed apps, intent
/// bridge, folder opener, reminder registration and screen capture with a world. Facilities already registered (a window host's screen
/// capture, a test's fakes) are kept. Toasts go to the world's <see cref="IToastPresenter"/> when
/// the interface has registered one by the time they show, else to the log.
/// </summary>
public static class DesktopDeviceServices
{
    public const string DeliveryObjectName = "NotificationDelivery";
    public const string StorageNoticesObjectName = "StorageNotices";
    public const string CrashNoticeObjectName = "CrashNotice";

    public static void Install(World world)
    {
        Func<IToastPresenter> toasts = () => world.Services.TryGet<IToastPresenter>() ?? LogToastPresenter.Instance;
        SetIfMissing<IClipboard>(world, () => new DesktopClipboard());
        SetIfMissing<IShareSheet>(world, () => new DesktopShareSheet(world.Services.Get<IClipboard>(), toasts, () => world.Services.TryGet<IFolderOpener>()));
        SetIfMissing<IInstalledApps>(world, DesktopInstalledApps.ForThisSystem);
        SetIfMissing<IAppIntents>(world, () => new DesktopAppIntents());
        SetIfMissing<IFolderOpener>(world, () => new DesktopFolderOpener());
        if (world.Services.TryGet<Reminders.IReminderRegistration>() is null && ReminderRegistration(world) is { } registration)
        {
            world.Services.Set<Reminders.IReminderRegistration>(registration);
        }

        SetIfMissing<IScreenCapture>(world, () => new HeadlessScreenCapture(world.App.ScreenWidth, world.App.ScreenHeight));
        if (world.Services.TryGet<INotificationScheduler>() is null)
        {
            var scheduler = new DesktopNotificationScheduler(world.App.DataPath, () => DateTime.UtcNow, SystemNotifiers.ForThisSystem(world.App.Name) ?? new NotifySendNotifier(null, world.App.Name), toasts, world.Services.TryGet<StorageProblems>());
            world.Services.Set<INotificationScheduler>(scheduler);
            AddDelivery(world, scheduler);
        }

        AddStorageNotices(world, toasts);
        AddCrashNotice(world, toasts);
    }

    /// <summary>The registration for this desktop; none when the program cannot name its own path (then reminders come only while it runs).</summary>
    private static Reminders.DesktopReminderRegistration? ReminderRegistration(World world)
    {
        try
        {
            return Reminders.DesktopReminderRegistration.ForThisSystem(world.App.Identity, world.App.DataPath);
        }
        catch (InvalidOperationException e)
        {
            Diagnostics.Log.Error($"Reminders while the game is closed are not available: {e.Message}");
            return null;
        }
    }

    private static void AddCrashNotice(World world, Func<IToastPresenter> toasts)
    {
        if (Diagnostics.CrashReport.Unannounced(world.App.DataPath, world.Settings) is not { } report)
        {
            return;
        }

        var holder = new SceneObject(CrashNoticeObjectName) { SurvivesSceneLoad = true };
        holder.AddComponent(new CrashNoticeDelivery { ReportName = report, Toasts = toasts });
        world.AddRoot(holder);
    }

    private static void AddStorageNotices(World world, Func<IToastPresenter> toasts)
    {
        if (world.Services.TryGet<StorageProblems>() is not { } problems)
        {
            return;
        }

        var holder = new SceneObject(StorageNoticesObjectName) { SurvivesSceneLoad = true };
        holder.AddComponent(new StorageNoticeDelivery { Problems = problems, Toasts = toasts });
        world.AddRoot(holder);
    }

    private static void AddDelivery(World world, DesktopNotificationScheduler scheduler)
    {
        var holder = new SceneObject(DeliveryObjectName) { SurvivesSceneLoad = true };
        holder.AddComponent(new NotificationDelivery { Scheduler = scheduler });
        world.AddRoot(holder);
    }

    private static void SetIfMissing<T>(World world, Func<T> create)
        where T : class
    {
        if (world.Services.TryGet<T>() is null)
        {
            world.Services.Set(create());
        }
    }
}
