using Magnetfall.Platform.Scene;

/// <summary>The home panel.</summary>
public sealed class StartScreen : Component
{
    /// <summary>Set by the first press of the start button and kept for the rest of the run.</summary>
    public static bool isplay;

    public void OnStartButtonPressed()
    {
        isplay = true;
        AudioManager.Instance?.PlayButtonPressSound();
        ScreenContainer.Instance?.OnStartButtonPressed();
    }

    internal static void ResetStatics() => isplay = false;
}
