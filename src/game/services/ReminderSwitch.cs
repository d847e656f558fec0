using Magnetfall.Platform.Scene;

namespace Magnetfall.Services;

/// <summary>
/// The settings panel's reminders switch: on schedules the daily reminders, off cancels them, and
/// the choice is kept in the stored settings ("IsReminderOn", 1 = on). Reminders are off until the
/// player switches them on.
/// </summary>
public class ReminderSwitch : Component
{
    public const string SettingKey = "IsReminderOn";

    /// <summary>The controller to drive; the registered one when not set in the scene.</summary>
    public LocalNotificationController? Controller;

    public bool IsOn => World.Settings.GetInt(SettingKey) == 1;

    /// <summary>The switch's change handler (the panel plays its button sound first).</summary>
    public void SetReminders(bool isOn)
    {
        World.Settings.SetInt(SettingKey, isOn ? 1 : 0);
        var controller = Controller ?? LocalNotificationController.Instance;
        if (controller is null)
        {
            return;
        }

        if (isOn)
        {
            controller.CheckAndSetNotification();
        }
        else
        {
            controller.StopAllNotification();
        }
    }

    /// <summary>For a plain button: flips the stored state.</summary>
    public void ToggleReminders() => SetReminders(!IsOn);
}
