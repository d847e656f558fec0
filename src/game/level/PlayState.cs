using Magnetfall.Screens;

namespace Magnetfall.Level;

/// <summary>Play is on while the start button has been pressed in this run and a level is running.</summary>
internal static class PlayState
{
    public static bool IsPlayed => ScreenContainer.Instance is { isplayed: true };

    public static bool IsOn => StartScreen.isplay && IsPlayed;

    /// <summary>The running level is paused: game time stands still and the pause card shows.</summary>
    public static bool IsPaused => GamePlay.Instance is { IsPaused: true };
}
