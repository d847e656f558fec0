using System.Xml.Linq;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Profile;

/// <summary>
/// The player's progress while the game runs: coins, level, the level scene to load, owned and
/// worn items, power counts and the name. One per scene, reached through <see cref="Instance"/>
/// and the static properties and events. On creation it opens both data documents and loads
/// them; every change is written into the user-data document and saved before it returns.
/// </summary>
public sealed partial class UserProfile : Component
{
    public static readonly string userDataXMLName = "UserData.xml";
    public static readonly string LevelDataXMLName = "LevelData.xml";

    public static UserProfile? Instance;

    private static int _UserCurrentLevel;
    private static int _CoinBalance;
    private static List<PowerData> _PowerDetails = [];
    private static List<LevelData> _LevelDetails = [];

    /// <summary>The level scene to load: the current level until the player passes the last scene, then a drawn replay.</summary>
    public int ActualLevelToLoad = 1;

    /// <summary>How many level scenes exist; set in the scene.</summary>
    public int TotalLevels;

    public XDocument? xdoc_userData;

    public XDocument? xdoc_LevelData;

    /// <summary>Dress textures per character: character id n at position n − 1.</summary>
    public List<CharacterTextures> CharacterTexturesList = [];

    public List<string> ListOfRandomNames = [];

    public string? PlayerName;

    public int NetID;

    public int DressID;

    public int AnimationID;

    public int CharacterID;

    /// <summary>A level is running; the level controller sets and clears it.</summary>
    public bool IsGameStart;

    public bool IsTutorialOn;

    /// <summary>The balance to show and whether it came from a deduction (the counter then counts down).</summary>
    public static event Action<int, bool>? OnCoinsUpdated;

    /// <summary>One or more power counts changed; the argument is always "power".</summary>
    public static event Action<string>? OnPowerCountUpdated;

    /// <summary>The level was loaded ("Level") or lowered (""); raising it after a win announces nothing.</summary>
    public static event Action<string>? OnUserLevelUpdated;

    public static int UserCurrentLevel => _UserCurrentLevel;

    public static int CoinBalance => _CoinBalance;

    public static List<PowerData> PowerDetails => _PowerDetails;

    public static List<LevelData> LevelDetails => _LevelDetails;

    private static bool IsRegistered => Instance is not null && !Instance.IsDestroyed;

    internal static void ResetStatics()
    {
        Instance = null;
        _UserCurrentLevel = 0;
        _CoinBalance = 0;
        _PowerDetails = [];
        _LevelDetails = [];
        OnCoinsUpdated = null;
        OnPowerCountUpdated = null;
        OnUserLevelUpdated = null;
    }

    /// <summary>
    /// A second profile leaves the registered one in place but still loads, so its powers join
    /// the shared list a second time; the scene is meant to hold exactly one.
    /// </summary>
    protected override void OnCreate()
    {
        if (!IsRegistered)
        {
            Instance = this;
        }

        ParseDataFiles();
    }

    /// <summary>A change the disk refused is tried once more as the game closes.</summary>
    protected override void OnDestroy()
    {
        if (xdoc_userData is not null && Problems.IsFailing(Path.Combine(World.App.DataPath, userDataXMLName)))
        {
            SaveUserData();
        }
    }
}
