using System.Globalization;
using Magnetfall.Platform.Device;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Services;

/// <summary>
/// Schedules the game's reminders through the device's notification scheduler: three daily
/// reminders (ids 1 to 3), the free-power reminder (id 4) and a test notification. Nothing in the
/// game calls it by itself; the settings panel's reminders switch does (see <see cref="ReminderSwitch"/>).
/// As the game starts it renews the desktop's registration for reminders while the game is closed
/// when the switch is on (the panel holding the switch may never be shown in a run).
/// </summary>
public class LocalNotificationController : Component
{
    public const string LastShopRewardRedeemedKey = "LastShopRewardRedeemed";
    public const string ShopVideoMessage = "Free power available in shop screen. Collect it now!";
    public const string TestMessage = "This is Test Notification";
    private const long Day = 86_400;
    private static readonly Color White = Color.FromBytes(255, 255, 255, 255);
    private static readonly Color Red = Color.FromBytes(255, 68, 68, 255);

    /// <summary>The live instance; null once it is destroyed (with its world), so no caller reaches a dead one.</summary>
    public static LocalNotificationController? Instance { get => field is { IsDestroyed: false } ? field : null; private set; }

    /// <summary>Title of every notification.</summary>
    public string GameName = "";

    /// <summary>The pool of reminder messages; each reminder draws one.</summary>
    public List<string> msgList = [];

    /// <summary>Local time; tests set their own clock.</summary>
    internal Func<DateTime> Now { get; set; } = () => DateTime.Now;

    private INotificationScheduler Scheduler => World.Services.Get<INotificationScheduler>();

    public void SendRepeatingNotification(int id, long delay, long timeOut, string title, string msg) =>
        Scheduler.ScheduleRepeating(id, delay * 1000, timeOut * 1000, Content(title, msg, White));

    public void SetShopVideoNotification()
    {
        var stored = World.Settings.GetString(LastShopRewardRedeemedKey, Now().ToString(CultureInfo.CurrentCulture));
        if (!DateTime.TryParse(stored, CultureInfo.CurrentCulture, DateTimeStyles.None, out _))
        {
            return;
        }

        Scheduler.ScheduleOnce(4, 14_400_000, Content(GameName, Texts.GetOr("notify.shop_video", ShopVideoMessage), Red));
    }

    public void SendSingleNotification(TimeSpan delay) =>
        Scheduler.ScheduleOnce(delay, Content(GameName, TestMessage, White));

    /// <summary>Cancels the daily reminders; the free-power reminder and test notifications stay.</summary>
    public void StopAllNotification()
    {
        Scheduler.Cancel(1);
        Scheduler.Cancel(2);
        Scheduler.Cancel(3);
    }

    /// <summary>Schedules reminder 1 a day from now and reminders 2 and 3 at the next 13:30 and 20:30, each repeating daily.</summary>
    internal void CheckAndSetNotification()
    {
        if (msgList.Count == 0)
        {
            return;
        }

        var now = Now();
        SendRepeatingNotification(1, Day, Day, GameName, PickMessage());
        SendRepeatingNotification(2, DailyDelay.SecondsUntilNext(now, new TimeSpan(13, 30, 0)), Day, GameName, PickMessage());
        SendRepeatingNotification(3, DailyDelay.SecondsUntilNext(now, new TimeSpan(20, 30, 0)), Day, GameName, PickMessage());
    }

    /// <summary>A random permutation drawn without replacement; the input is left as it was.</summary>
    internal static List<string> ShuffleList(List<string> inputList)
    {
        var output = new List<string>(inputList.Count);
        var copy = new List<string>(inputList);
        var random = new Random();
        while (copy.Count > 0)
        {
            var index = random.Next(0, copy.Count);
            output.Add(copy[index]);
            copy.RemoveAt(index);
        }

        return output;
    }

    internal static void ResetStatics() => Instance = null;

    protected override void OnCreate()
    {
        if (Instance is null || !SceneObject.IsAlive(Instance.SceneObject) || Instance.IsDestroyed)
        {
            Instance = this;
        }
    }

    protected override void OnStart() => ReminderSwitch.RefreshRegistration(World);

    private static NotificationContent Content(string title, string message, Color accent) => new(title, message, accent);

    /// <summary>A message of the pool (string-table keys) in the chosen language.</summary>
    private string PickMessage() => Texts.Get(ShuffleList(msgList)[0]);
}
