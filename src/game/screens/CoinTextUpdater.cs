using System.Collections;
using System.Globalization;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Time;
using Magnetfall.Platform.Ui;
using Magnetfall.Profile;

namespace Magnetfall.Screens;

/// <summary>
/// A coin counter: additions show at once, deductions count down to the balance over about a
/// second. It listens only while its panel is shown and catches up 0.1 s after being shown.
/// </summary>
public sealed class CoinTextUpdater : Component
{
    public const double RefreshDelay = 0.1;

    public Text? txtCoins;

    protected override void OnEnable()
    {
        UserProfile.OnCoinsUpdated += OnCoinsUpdatedEvent;
        Invoke(nameof(UpdateCoin), RefreshDelay);
    }

    protected override void OnDisable() => UserProfile.OnCoinsUpdated -= OnCoinsUpdatedEvent;

    private void UpdateCoin() => OnCoinsUpdatedEvent(UserProfile.CoinBalance, false);

    private void OnCoinsUpdatedEvent(int currentBalance, bool isDeduct)
    {
        if (txtCoins is null)
        {
            return;
        }

        if (isDeduct)
        {
            StartRoutine(UpdateCoinCount());
            return;
        }

        txtCoins.Value = Decimal(currentBalance);
    }

    /// <summary>Reads the balance afresh each frame, so a change during the count retargets it.</summary>
    private IEnumerator UpdateCoinCount()
    {
        var text = txtCoins!;
        var currentBalance = ParseShown(text.Value);
        var t = 0f;
        while (t < 1f)
        {
            text.Value = Decimal((int)(currentBalance + ((UserProfile.CoinBalance - currentBalance) * Math.Clamp(t, 0f, 1f))));
            yield return Wait.NextFrame;
            t += (float)Clock.DeltaTime;
        }

        text.Value = Decimal(UserProfile.CoinBalance);
        yield return Wait.NextFrame;
    }

    // The counter shows a plain integer once its first refresh has run; before that the count starts from the balance.
    private static int ParseShown(string shown) =>
        int.TryParse(shown, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : UserProfile.CoinBalance;

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
