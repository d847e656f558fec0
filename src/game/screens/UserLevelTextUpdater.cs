using System.Globalization;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;
using Magnetfall.Profile;

namespace Magnetfall.Screens;

/// <summary>
/// A level counter: "Level 05", "Level 10", "Level 123" (in English). Written as its panel is
/// shown, so no frame shows the level before, refreshed again 0.1 s later and on every level
/// announcement.
/// </summary>
public sealed class UserLevelTextUpdater : Component
{
    public const double RefreshDelay = 0.1;

    public Text? txtLevel;

    public const string LevelKey = "hud.level";

    /// <summary>The counter in English, as the string table's "Level {0}" makes it.</summary>
    public static string LevelText(int level) => "Level " + LevelDigits(level);

    /// <summary>The level with a leading 0 up to 9: 05, 10, 123.</summary>
    public static string LevelDigits(int level) =>
        (level <= 9 ? "0" : "") + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>Shows the counter for <paramref name="level"/> in the chosen language.</summary>
    public static void ShowLevel(Text? text, int level) => text?.Show(LevelKey, LevelDigits(level));

    protected override void OnEnable()
    {
        UserProfile.OnUserLevelUpdated += OnUserLevelUpdatedEvent;
        UpdateUserLevel();
        Invoke(nameof(UpdateUserLevel), RefreshDelay);
    }

    /// <summary>
    /// The event is static, so a handler left subscribed would keep this component reachable and
    /// still called.
    /// </summary>
    protected override void OnDisable() => UserProfile.OnUserLevelUpdated -= OnUserLevelUpdatedEvent;

    private void UpdateUserLevel() => OnUserLevelUpdatedEvent("");

    private void OnUserLevelUpdatedEvent(string temp) => ShowLevel(txtLevel, UserProfile.UserCurrentLevel);
}
