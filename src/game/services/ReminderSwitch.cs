using Magnetfall.Platform.Device.Reminders;
using Magnetfall.Platform.Diagnostics;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Services;

/// <summary>
/// The settings panel's reminders switch: on schedules the daily reminders, off cancels them, and
/// the choice is kept in the stored settings ("IsReminderOn", 1 = on). Reminders are off until the
/// player switches them on. While it is on, the desktop is also asked to run the game's delivery
/// of due reminders while the game is closed (<see cref="IReminderRegistration"/>); off removes that.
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
        UpdateRegistration(World, isOn);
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

    /// <summary>
    /// Called as the game starts (by <see cref="LocalNotificationController"/>, which is always in
    /// the scene, unlike the settings panel): with the switch on, a game moved or updated since
    /// writes its new place into the registration.
    /// </summary>
    internal static void RefreshRegistration(Platform.Scene.World world)
    {
        if (world.Settings.GetInt(SettingKey) == 1)
        {
            UpdateRegistration(world, true);
        }
    }

    private static void UpdateRegistration(Platform.Scene.World world, bool isOn)
    {
        if (world.Services.TryGet<IReminderRegistration>() is not { } registration)
        {
            return;
        }

        try
        {
            if (isOn)
            {
                registration.Register();
            }
            else
            {
                registration.Unregister();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // The reminders still come while the game runs; only the desktop's part is missing.
            Log.Error($"Reminders while the game is closed could not be {(isOn ? "registered" : "removed")}: {e.Message}");
        }
    }
}
