namespace Magnetfall.Platform.Device;

/// <summary>The system's intent bridge: make intents and choosers, and start an activity with one.</summary>
public interface IAppIntents
{
    Intent NewIntent();

    Intent CreateChooser(Intent target, string title);

    void StartActivity(Intent intent);
}
