using System.Collections;
using System.Globalization;
using Magnetfall.Platform.Device;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Time;

namespace Magnetfall.Profile;

/// <summary>
/// Powers unlock as the player reaches their levels: the unlock setting is written once, a toast
/// names the new power, and the first power to unlock comes with a starting gift.
/// </summary>
public sealed partial class UserProfile
{

    /// <summary>Seconds between toasts when several powers unlock at once (an old profile's first start).</summary>
    public const double UnlockToastSpacing = 3.4;

    private int unlocksCheckedAt;

    public static string PowerUnlockKey(int powerId) =>
        powerId >= 0 && powerId < UnlockKeys.Length ? UnlockKeys[powerId] : MakeUnlockKey(powerId);

    // The keys of the first powers made once: the power bar asks for them every frame.
    private static readonly string[] UnlockKeys = [.. Enumerable.Range(0, 16).Select(MakeUnlockKey)];

    private static string MakeUnlockKey(int powerId) =>
        "Power_" + powerId.ToString(CultureInfo.InvariantCulture) + "_Unlocked";

    /// <summary>
    /// Unlocks every locked power whose unlock level the player has reached. Returns the ids it
    /// unlocked, in unlock order; a power already unlocked is left alone, so each setting is written once.
    /// </summary>
    public List<int> UnlockReachedPowers()
    {
        var catalog = PowerCatalog.Of(World);
        var first = catalog.ByUnlock.FirstOrDefault();
        var unlocked = new List<int>();
        foreach (var power in catalog.ByUnlock)
        {
            if (_UserCurrentLevel < power.UnlockLevel || GetPowerUnlockStatus(power.Id))
            {
                continue;
            }

            World.Settings.SetInt(PowerUnlockKey(power.Id), 1);
            if (power == first && catalog.StartingGift > 0)
            {
                SetPowerCount(power.Id, GetPowerCount(power.Id) + catalog.StartingGift);
            }

            unlocked.Add(power.Id);
        }

        if (unlocked.Count > 0)
        {
            StartRoutine(AnnounceUnlocks(unlocked, catalog));
        }

        return unlocked;
    }

    // The level rises after a win without an announcement, so the profile looks for itself.
    protected override void OnUpdate()
    {
        if (unlocksCheckedAt == _UserCurrentLevel || xdoc_userData is null)
        {
            return;
        }

        unlocksCheckedAt = _UserCurrentLevel;
        UnlockReachedPowers();
    }

    private IEnumerator AnnounceUnlocks(List<int> ids, PowerCatalog catalog)
    {
        foreach (var id in ids)
        {
            var info = catalog.Find(id)!;
            var accent = Color.TryParseHex(info.Color, out var c) ? c : Color.White;
            var name = Services.Texts.GetOr(Screens.StoreScreen.PowerNameKey(id), GetPowerDetails(id)?._powerDesc ?? "");
            var hint = Services.Texts.GetOr(string.Create(CultureInfo.InvariantCulture, $"power.{id}.hint"), info.Hint);
            var toast = new Toast(Services.Texts.Format("toast.new_power", name), hint, accent, info.Icon);
            (World.Services.TryGet<IToastPresenter>() ?? LogToastPresenter.Instance).Show(toast);
            yield return Wait.Seconds(UnlockToastSpacing);
        }
    }
}
