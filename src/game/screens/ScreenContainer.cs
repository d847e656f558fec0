using Magnetfall.Platform.Scene;

/// <summary>
/// The panels of the interface, and the flag that tells the level pieces a level is running.
/// The first container created is the one registered.
/// </summary>
public sealed class ScreenContainer : Component
{
    public static ScreenContainer? Instance;

    public SceneObject? StartScreen;

    public SceneObject? StoreScreen;

    public SceneObject? SettingScreen;

    public SceneObject? LevelCompleteScreen;

    public SceneObject? LevelFailedScreen;

    public SceneObject? LoadingScreen;

    public SceneObject? GamePlayScreen;

    public bool isplayed;

    internal static void ResetStatics() => Instance = null;

    protected override void OnCreate()
    {
        if (Instance is null)
        {
            Instance = this;
        }
    }
}
