using System.Globalization;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Resources;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;
using Magnetfall.Profile;
using Magnetfall.Screens;
using Magnetfall.Services;

namespace Magnetfall.Level;

/// <summary>
/// The level controller: owns the slot the current level lives in, spawns the level the profile
/// names, restarts it (reload), returns to the home panel after a result (next), and marks the
/// moment play begins.
/// </summary>
public sealed class GamePlay : Component, IPhysicsFaultHandler
{
    public const string LevelPathPrefix = "LevelPrefab/Level_";
    public const double FirstSpawnDelay = 0.1;
    public const double ReloadTime = 1.0;

    public Transform? MyPlayer;

    public List<BotParameters> ListOfPlayers = [];

    public List<BotProbabilityPerLevel> ListOfBotProbability = [];

    public SceneObject? FlyerTextObject;

    public SceneObject? FlyerEmojiObject;

    public Image? Image_Flyer;

    public List<string> ListOfPositiveText = [];

    public List<Sprite> ListOfHappyImages = [];

    public List<Sprite> ListOfSadImages = [];

    public List<Material> ListOfSkyboxMat = [];

    public int CurrentEvolutionPhase;

    public SceneObject? LevelParent;

    public SceneObject? currentLevelObject;

    public Camera? Camera_UI;

    public Camera? Camera_Main;

    /// <summary>The figure of each character: character id k at position k − 1.</summary>
    public List<Figure> CharacterFigures = [];

    private readonly Random dice = new();

    private readonly LevelPause pause = new();

    /// <summary>The live instance; null once it is destroyed (with its world), so no caller reaches a dead one.</summary>
    public static GamePlay? Instance { get => field is { IsDestroyed: false } ? field : null; private set; }

    /// <summary>A level picked on the level map to play again; null plays the profile's level.</summary>
    public int? ChosenLevel { get; private set; }

    /// <summary>Whether a win now raises the player's level: not for a level chosen again on the level map.</summary>
    public static bool AdvancesLevel => Instance is not { ChosenLevel: not null };

    /// <summary>The level the slot holds or will hold next.</summary>
    public int LevelToPlay => ChosenLevel ?? UserProfile.Instance?.ActualLevelToLoad ?? 1;

    private static ScreenContainer? Screens => ScreenContainer.Instance;

    /// <summary>The running level is paused (see <see cref="OnPauseButtonPressed"/>).</summary>
    public bool IsPaused => pause.IsPaused;

    /// <summary>Pauses the running level: game time stops and the pause card shows. Nothing when no level runs.</summary>
    public void OnPauseButtonPressed()
    {
        AudioManager.Instance?.PlayButtonPressSound();
        pause.Pause(World);
    }

    /// <summary>From the pause card: play goes on from where it stopped.</summary>
    public void OnResumeButtonPressed()
    {
        AudioManager.Instance?.PlayButtonPressSound();
        pause.Resume(World);
    }

    /// <summary>From the pause card: the level again from its start, as the HUD's reload does; the abandoned try is neither won nor lost.</summary>
    public void OnPauseRestartButtonPressed()
    {
        pause.Resume(World);
        OnReloadButtonPressed();
    }

    /// <summary>From the pause card: back to the home panel with the level ready again, as the failed card's buttons do; no result is reported.</summary>
    public void OnPauseHomeButtonPressed()
    {
        AudioManager.Instance?.PlayButtonPressSound();
        pause.Resume(World);
        Screens?.isplayed = false;
        OnNextbuttonPressed();
    }

    /// <summary>From the pause card: the settings panel over it; closing it comes back to the card.</summary>
    public void OnPauseSettingsButtonPressed()
    {
        AudioManager.Instance?.PlayButtonPressSound();
        Screens?.ManageSettingScreen(true);
    }

    /// <summary>Puts <paramref name="level"/> behind the home panel to be played next, leaving the profile's level as it is.</summary>
    public void ChooseLevel(int level)
    {
        ChosenLevel = UserProfile.Instance is { } profile && level == profile.ActualLevelToLoad ? null : level;
        SpawnLevel();
    }

    /// <summary>Leaves a result for the home panel. Hiding the complete panel advances the level first.</summary>
    public void OnNextbuttonPressed()
    {
        Screens?.LevelCompleteScreen?.SetActive(false);
        Screens?.LevelFailedScreen?.SetActive(false);
        ChosenLevel = null;
        Screens?.GamePlayScreen?.SetActive(false);
        Screens?.StartScreen?.SetActive(true);
        SpawnLevel();
    }

    /// <summary>Restarts the current level behind the loading panel; does nothing unless a level was started.</summary>
    public void OnReloadButtonPressed()
    {
        if (UserProfile.Instance is not { IsGameStart: true } profile)
        {
            return;
        }

        AudioManager.Instance?.PlayButtonPressSound();
        Reload(profile);
    }

    /// <summary>
    /// The physics step threw, so the level's bodies may be half stepped: the level is loaded
    /// again as the reload button does (behind the loading panel once play began, else behind the
    /// home panel), once however many frames go on failing before the new level is in.
    /// </summary>
    public void OnPhysicsFault()
    {
        if (IsInvoking(nameof(StartLevelAfterReload)))
        {
            return;
        }

        if (UserProfile.Instance is { IsGameStart: true } profile)
        {
            Reload(profile);
        }
        else
        {
            SpawnLevel();
        }
    }

    private void Reload(UserProfile profile)
    {
        profile.IsGameStart = false;
        Screens?.GamePlayScreen?.SetActive(false);
        Screens?.LoadingScreen?.SetActive(true);
        Screens?.isplayed = false;
        SpawnLevel();
        Invoke(nameof(StartLevelAfterReload), ReloadTime);
    }

    /// <summary>From the failed panel: the same level again at once, behind the loading panel.</summary>
    public void OnTryAgainButtonPressed()
    {
        Screens?.LevelFailedScreen?.SetActive(false);
        OnReloadButtonPressed();
    }

    public void AssignLevelStartValues() => UserProfile.Instance?.IsGameStart = true;

    public void LevelComplete()
    {
        AudioManager.Instance?.PlayLevelCompleteSound();
        Screens?.GamePlayScreen?.SetActive(false);
        Screens?.LevelCompleteScreen?.SetActive(true);
    }

    public void LevelFail()
    {
        AudioManager.Instance?.PlayLevelFailSound();
        Screens?.GamePlayScreen?.SetActive(false);
        Screens?.LevelFailedScreen?.SetActive(true);
    }

    /// <summary>Shows a random praise text; during a flight only the next showing's text changes.</summary>
    public void EnableFlyerText(string text)
    {
        if (FlyerTextObject is null || ListOfPositiveText.Count == 0)
        {
            return;
        }

        FlyerTextObject.GetComponent<TextFlyerEffect>()?.msg = ListOfPositiveText[Random.Shared.Next(0, ListOfPositiveText.Count)];
        FlyerTextObject.SetActive(true);
    }

    /// <summary>"Happy" or "Sad" (exactly) draws a new picture; any other word shows the last one again.</summary>
    public void EnableFlyingEmoji(string emojiType)
    {
        var pictures = emojiType switch
        {
            "Sad" => ListOfSadImages,
            "Happy" => ListOfHappyImages,
            _ => null,
        };
        if (pictures is { Count: > 0 } && Image_Flyer is not null)
        {
            Image_Flyer.Sprite = pictures[Random.Shared.Next(0, pictures.Count)];
        }

        FlyerEmojiObject?.SetActive(true);
    }

    /// <summary>
    /// Dresses the player's figure (the "Stick_Man" child of <see cref="MyPlayer"/>) in the
    /// profile's dress of its character, and makes it that character's figure. The argument is
    /// not read: the store and the level start dress the figure the same way.
    /// </summary>
    public void SetTextureToCatcherFromStore(bool isFromStore)
    {
        if (MyPlayer is null || UserProfile.Instance is not { } profile)
        {
            return;
        }

        var renderer = Figures.StickMan(MyPlayer.SceneObject);
        if (renderer is null)
        {
            return;
        }

        if (Figures.At(CharacterFigures, profile.CharacterID) is { } figure)
        {
            renderer.Figure = figure;
        }

        if (Figures.Dress(profile, profile.CharacterID, profile.DressID) is { } dress)
        {
            renderer.Material.MainTexture = dress;
        }
    }

    /// <summary>
    /// Gives the two bots (entries 1 and 2 of <see cref="ListOfPlayers"/>) two different dresses
    /// of the player's character, neither of them the player's, every such pair equally likely;
    /// the bots are the two characters after the player's. With fewer than two other dresses the
    /// bots share the one other dress, and with none they wear the only dress there is.
    /// </summary>
    public void ChangeBotDress()
    {
        if (UserProfile.Instance is not { } profile || ListOfPlayers.Count < 3)
        {
            return;
        }

        var character = profile.CharacterID;
        var count = Figures.DressCount(profile, character);
        if (count == 0)
        {
            return;
        }

        var others = Enumerable.Range(1, count).Where(d => d != profile.DressID).ToList();
        var a = others.Count == 0 ? 1 : others[dice.Next(others.Count)];
        others.Remove(a);
        var b = others.Count == 0 ? a : others[dice.Next(others.Count)];
        DressBot(ListOfPlayers[1], Figures.OtherCharacter(character, 1, CharacterFigures.Count), Figures.Dress(profile, character, a));
        DressBot(ListOfPlayers[2], Figures.OtherCharacter(character, 2, CharacterFigures.Count), Figures.Dress(profile, character, b));
    }

    internal static void ResetStatics() => Instance = null;

    private void DressBot(BotParameters bot, int character, Texture? dress)
    {
        if (bot.playerObject is null || Figures.StickMan(bot.playerObject) is not { } renderer)
        {
            return;
        }

        if (Figures.At(CharacterFigures, character) is { } figure)
        {
            renderer.Figure = figure;
        }

        if (dress is not null)
        {
            renderer.Material.MainTexture = dress;
        }
    }

    protected override void OnCreate()
    {
        if (Instance is null || Instance.IsDestroyed)
        {
            Instance = this;
        }
    }

    // The delayed spawn covers a profile that announced its level before this subscription existed.
    protected override void OnEnable()
    {
        UserProfile.OnUserLevelUpdated += OnUserLevelUpdatedEvent;
        LevelPause.SuspendFocusInPlay(World);
        Invoke(nameof(OnUserLevelUpdatedEventCall), FirstSpawnDelay);
    }

    protected override void OnDisable()
    {
        UserProfile.OnUserLevelUpdated -= OnUserLevelUpdatedEvent;
        pause.Resume(World);
    }

    protected override void OnUpdate() => pause.Step(World);

    private void OnUserLevelUpdatedEventCall() => SpawnLevel();

    private void OnUserLevelUpdatedEvent(string temp) => SpawnLevel();

    private void StartLevelAfterReload()
    {
        GameAnalyticsManager.Instance?.SendLevelStartEvent(UserProfile.UserCurrentLevel);
        Screens?.LoadingScreen?.SetActive(false);
        Screens?.GamePlayScreen?.SetActive(true);
        AssignLevelStartValues();
        Screens?.isplayed = true;
    }

    private void SpawnLevel()
    {
        if (LevelParent is null)
        {
            return;
        }

        for (var i = LevelParent.ChildCount - 1; i >= 0; i--)
        {
            World.Destroy(LevelParent.GetChild(i));
        }

        if (InstantiateLevel(LevelParent) is not { } level)
        {
            return;
        }

        currentLevelObject = level;
        currentLevelObject.SetActive(true);
    }

    /// <summary>
    /// A missing or broken level is a damaged installation: the slot stays empty, the caller is
    /// not failed half-way, and the game ends after the frame with the file's one-line message.
    /// </summary>
    private SceneObject? InstantiateLevel(SceneObject parent)
    {
        var path = LevelPathPrefix + LevelToPlay.ToString(CultureInfo.InvariantCulture);
        try
        {
            return World.Instantiate(World.Resources.LoadTemplate(path), parent);
        }
        catch (Exception e) when (e is ResourceNotFoundException or SceneDataException)
        {
            World.ReportBrokenResource(e);
            return null;
        }
    }
}
