using Magnetfall.Platform.Scene;
using static Magnetfall.Profile.DataElements;

namespace Magnetfall.Profile;

/// <summary>
/// The coin ledger: the live balance and the saved "CoinValue" move together, every change is
/// announced, and the registered profile saves it before the call returns.
/// </summary>
public sealed partial class UserProfile
{
    public const string TotalCoinsSetting = "TotalCoins";

    /// <summary>The balance saturates at the ends of its range rather than wrap round.</summary>
    public static void AddCoins(int coinValue) =>
        ChangeCoins(SaturatingAdd(_CoinBalance, coinValue), false, saved => SaturatingAdd(saved, coinValue));

    /// <summary>
    /// <see cref="AddCoins"/> for coins of a won level (the card and its coin flight): in the same
    /// save the pending reward owes that much less, so a close or a kill never pays them twice.
    /// </summary>
    public static void AddRewardCoins(int coinValue) =>
        ChangeCoins(SaturatingAdd(_CoinBalance, coinValue), false, saved => SaturatingAdd(saved, coinValue), coinValue > 0 ? profile => profile.ReducePendingReward(coinValue) : null);

    /// <summary>No amount is refused: a deduction beyond the balance leaves it negative; sellers check first.</summary>
    public static void DeductCoins(int coinValue) =>
        ChangeCoins(SaturatingSubtract(_CoinBalance, coinValue), true, saved => SaturatingSubtract(saved, coinValue));

    public static void SetDirectCoins(int coinValue) => ChangeCoins(coinValue, false, _ => coinValue);

    /// <summary>Leaves 0 both in memory and in the document, so a restart reads 0 as well.</summary>
    public static void ResetCoins() => ChangeCoins(0, false, _ => 0);

    /// <summary>Re-announces <paramref name="coinValue"/> as a deduction without changing or saving anything.</summary>
    public void FireCoinUpdateEvent(int coinValue) => AnnounceCoins(coinValue, true);

    public int GetCoinCount() => _CoinBalance;

    /// <summary>
    /// The document takes the change before anything else runs, so neither a listener nor the
    /// mirror setting can keep it from being saved; listeners still run before the save.
    /// </summary>
    private static void ChangeCoins(int balance, bool isDeduct, Func<int, int> newSavedValue, Action<UserProfile>? alsoInDocument = null)
    {
        _CoinBalance = balance;
        var profile = IsRegistered && Instance!.xdoc_userData is not null ? Instance : null;
        if (profile is not null)
        {
            var coins = Required(profile.xdoc_userData!, "CoinValue");
            SetInt(coins, "value", newSavedValue(Int(coins, "value")));
            alsoInDocument?.Invoke(profile);
        }

        try
        {
            AnnounceCoins(_CoinBalance, isDeduct);
        }
        finally
        {
            profile?.SaveUserData();
        }
    }

    private static int SaturatingSubtract(int a, int b) => (int)Math.Clamp((long)a - b, int.MinValue, int.MaxValue);

    /// <summary>The "TotalCoins" mirror is written only when someone listened.</summary>
    private static void AnnounceCoins(int balance, bool isDeduct)
    {
        var handlers = OnCoinsUpdated;
        if (handlers is null)
        {
            return;
        }

        handlers(balance, isDeduct);
        SettingsWorld?.Settings.SetInt(TotalCoinsSetting, balance);
    }

    private static World? SettingsWorld => IsRegistered ? Instance!.SceneObject.World : World.Current;
}
