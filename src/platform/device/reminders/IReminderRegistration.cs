namespace Magnetfall.Platform.Device.Reminders;

/// <summary>Whatever makes the desktop start the game's reminder delivery while the game is closed.</summary>
public interface IReminderRegistration
{
    /// <summary>True when the registration's files are in place.</summary>
    bool IsRegistered { get; }

    /// <summary>Writes the registration (again: a game moved since writes its new path) and tells the desktop about it.</summary>
    void Register();

    /// <summary>Removes the registration and everything it wrote; nothing is left for the desktop to run.</summary>
    void Unregister();
}
