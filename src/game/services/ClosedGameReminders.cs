using Magnetfall.Platform.Device;
using Magnetfall.Platform.Device.Reminders;
using Magnetfall.Platform.Diagnostics;
using Magnetfall.Platform.Storage;

namespace Magnetfall.Services;

/// <summary>
/// The game's command "--deliver-due-reminders", run by the desktop's timer, task or agent while
/// the game is closed: it shows the reminders of the data folder's schedule that are due through the
/// desktop's notifications, moves repeating ones on, and exits. The schedule file is the same one
/// the running game reads, so a reminder shown here is not shown again when the game starts.
/// </summary>
public static class ClosedGameReminders
{
    /// <summary>
    /// Delivers what is due in <paramref name="dataFolder"/>. A folder that is gone, or whose
    /// reminders switch is off, removes the registration instead; a folder the running game holds is
    /// left to the game, and so are the reminders when the desktop has no notification service the
    /// game can reach (<paramref name="notifier"/> null): shown to no one, they would be lost.
    /// Returns the exit code (0: nothing went wrong, even with nothing due).
    /// </summary>
    public static int Deliver(string dataFolder, ISystemNotifier? notifier, IReminderRegistration registration, Func<DateTime> utcNow, TextWriter output)
    {
        if (!Directory.Exists(dataFolder))
        {
            registration.Unregister();
            output.WriteLine($"The data folder {dataFolder} is gone: reminders are no longer registered.");
            return 0;
        }

        DataFolderLock folderLock;
        try
        {
            folderLock = DataFolderLock.Take(dataFolder, GameProgram.Identity);
        }
        catch (DataFolderException)
        {
            output.WriteLine("The game is running: it shows its own reminders.");
            return 0;
        }

        using (folderLock)
        using (var log = new FileLogSink(dataFolder, GameProgram.Identity.LogFileName))
        {
            Log.AddSink(log);
            try
            {
                var settings = new Settings(dataFolder);
                if (settings.GetInt(ReminderSwitch.SettingKey) != 1)
                {
                    registration.Unregister();
                    output.WriteLine("Reminders are switched off: they are no longer registered.");
                    return 0;
                }

                if (notifier is null)
                {
                    output.WriteLine("No desktop notification service: the reminders wait for the game.");
                    return 0;
                }

                var scheduler = new DesktopNotificationScheduler(dataFolder, utcNow, notifier, () => LogToastPresenter.Instance);
                var shown = scheduler.DeliverDue();
                if (shown > 0)
                {
                    Log.Info($"Shown {shown} due reminder(s) while the game was closed.");
                }

                output.WriteLine($"{shown} reminder(s) shown.");
                return 0;
            }
            finally
            {
                Log.RemoveSink(log);
            }
        }
    }
}
