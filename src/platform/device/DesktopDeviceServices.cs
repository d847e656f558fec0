using Magnetfall.Platform.Scene;

namespace Magnetfall.Platform.Device;

/// <summary>
/// Registers the desktop's notification scheduler, share sheet, clipboard, installed apps, intent
/// bridge and screen capture with a world. Facilities already registered (a window host's screen
/// capture, a test's fakes) are kept. Toasts go to the world's <see cref="IToastPresenter"/> when
/// the interface has registered one by the time they show, else to the log.
/// </summary>
public static class DesktopDeviceServices
{
    public const string DeliveryObjectName = "NotificationDelivery";

    public static void Install(World world)
    {
        Func<IToastPresenter> toasts = () => world.Services.TryGet<IToastPresenter>() ?? LogToastPresenter.Instance;
        SetIfMissing<IClipboard>(world, () => new DesktopClipboard());
        SetIfMissing<IShareSheet>(world, () => new DesktopShareSheet(world.Services.Get<IClipboard>(), toasts));
        SetIfMissing<IInstalledApps>(world, DesktopInstalledApps.ForThisSystem);
        SetIfMissing<IAppIntents>(world, () => new DesktopAppIntents());
        SetIfMissing<IScreenCapture>(world, () => new HeadlessScreenCapture(world.App.ScreenWidth, world.App.ScreenHeight));
        if (world.Services.TryGet<INotificationScheduler>() is null)
        {
            var scheduler = new DesktopNotificationScheduler(world.App.DataPath, () => DateTime.UtcNow, NotifySendNotifier.FromPath(world.App.Name), toasts);
            world.Services.Set<INotificationScheduler>(scheduler);
            AddDelivery(world, scheduler);
        }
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
