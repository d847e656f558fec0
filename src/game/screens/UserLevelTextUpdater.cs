/*
 * Writes the profile's current level into a text; the delayed first refresh and the level event
 * both end in one handler.
 */
using System.Globalization;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;
using Magnetfall.Profile;

namespace Magnetfall.Screens;

/// <summary>A level counter: "Level 05", "Level 10", "Level 123". Refreshed 0.1 s after its panel is shown and on every level announcement.</summary>
public sealed class UserLevelTextUpdater : Component
{
    public const double RefreshDelay = 0.1;

    public Text? txtLevel;

    public static string LevelText(int level) =>
        (level <= 9 ? "Level 0" : "Level ") + level.ToString(CultureInfo.InvariantCulture);

    protected override void OnEnable()
    {
        UserProfile.OnUserLevelUpdated += OnUserLevelUpdatedEvent;
        Invoke(nameof(UpdateUserLevel), RefreshDelay);
    }

    /// <summary>
    /// The event is static, so a handler left subscribed would keep this component reachable and
    /// still called.
    /// </summary>
    protected override void OnDisable() => UserProfile.OnUserLevelUpdated -= OnUserLevelUpdatedEvent;

    private void UpdateUserLevel() => OnUserLevelUpdatedEvent("");

    /// <summary>
    /// Ignores its argument and reads the level afresh, so the delayed call can pass "".
    /// </summary>
    private void OnUserLevelUpdatedEvent(string temp) => txtLevel?.Value = LevelText(UserProfile.UserCurrentLevel);
}
