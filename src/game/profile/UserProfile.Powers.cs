using static Magnetfall.Profile.DataElements;

namespace Magnetfall.Profile;

/// <summary>Powers: counts by power id, saved at once, and the unlock flags kept in the stored settings.</summary>
public sealed partial class UserProfile
{
    /// <summary>
    /// Sets the first record with the id and every "Power" element with it, announces, and saves;
    /// an unknown id changes nothing but still saves.
    /// </summary>
    public void SetPowerCount(int PowerId, int PowerCount)
    {
        if (GetPowerDetails(PowerId) is { } record)
        {
            record._powerCount = PowerCount;
            WritePowerCount(PowerId, PowerCount);
            OnPowerCountUpdated?.Invoke("power");
        }

        SaveUserData();
    }

    public int GetPowerCount(int PowerId) => GetPowerDetails(PowerId)?._powerCount ?? 0;

    public PowerData? GetPowerDetails(int PowerId) => _PowerDetails.Find(p => p._powerId == PowerId);

    /// <summary>The price of one unit in coins.</summary>
    public int GetPowerCoinValue(int powerId) => GetPowerDetails(powerId)?._powerValue ?? 0;

    public bool GetPowerUnlockStatus(int PowerId) =>
        World.Settings.GetInt(PowerUnlockKey(PowerId), 0) != 0;

    public void OnPowerCountUpdate() => OnPowerCountUpdated?.Invoke("power");

    private void WritePowerCount(int powerId, int count)
    {
        if (xdoc_userData?.Root is not { } root)
        {
            return;
        }

        foreach (var power in root.Descendants("Power").Where(p => Int(p, "id") == powerId))
        {
            SetInt(power, "value", count);
        }
    }
}
