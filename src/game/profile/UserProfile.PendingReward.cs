using System.Globalization;
using System.Xml.Linq;
using Magnetfall.Platform.Diagnostics;
using static Magnetfall.Profile.DataElements;

namespace Magnetfall.Profile;

/// <summary>
/// The reward of a won level until it is paid, kept in the user-data document as
/// &lt;PendingReward value="coins still owed" LevelNo="the player's level once the win is settled" /&gt;.
/// It is written when the goal decides the win, owes less with every reward payment (each in the
/// payment's own save) and goes once nothing is owed and the level has risen. A game closed or
/// killed before that finds it at its next start and pays it then, once. Documents without it
/// load as before.
/// </summary>
public sealed partial class UserProfile
{
    public const string PendingRewardElement = "PendingReward";

    /// <summary>
    /// Keeps the reward of a win just decided, and saves. <paramref name="advancesLevel"/> is false
    /// for a level chosen again on the level map, which leaves the player's level where it is.
    /// Coins still owed by an earlier win whose card never came up are paid in the same save.
    /// </summary>
    public void RecordPendingReward(int coins, bool advancesLevel)
    {
        if (xdoc_userData?.Root is not { } root)
        {
            return;
        }

        var level = Int(Required(xdoc_userData, "UserLevel"), "value");
        var element = new XElement(PendingRewardElement);
        SetInt(element, "value", Math.Max(0, coins));
        SetInt(element, "LevelNo", advancesLevel ? SaturatingAdd(level, 1) : level);
        var earlier = PendingRewards(root).ToList();
        var owed = earlier.Sum(e => (long)(ReadInt(e, "value") ?? 0));
        void Replace(UserProfile _)
        {
            earlier.ForEach(e => e.Remove());
            root.Add(element);
        }

        if (owed > 0)
        {
            var pay = (int)Math.Min(owed, int.MaxValue);
            ChangeCoins(SaturatingAdd(_CoinBalance, pay), false, saved => SaturatingAdd(saved, pay), Replace);
            return;
        }

        Replace(this);
        SaveUserData();
    }

    /// <summary>Part of the reward paid: it owes that much less (not below 0). The caller saves.</summary>
    private void ReducePendingReward(int coins)
    {
        if (xdoc_userData?.Root is not { } root || PendingRewards(root).FirstOrDefault() is not { } element)
        {
            return;
        }

        SetInt(element, "value", Math.Max(0, (ReadInt(element, "value") ?? 0) - coins));
        DropSettledReward(root);
    }

    /// <summary>A pending reward that owes nothing and whose level the player has reached is done. The caller saves.</summary>
    private void DropSettledReward(XElement root)
    {
        var level = Int(Required(xdoc_userData!, "UserLevel"), "value");
        foreach (var element in PendingRewards(root).ToList())
        {
            if ((ReadInt(element, "value") ?? 0) <= 0 && level >= (ReadInt(element, "LevelNo") ?? 0))
            {
                element.Remove();
            }
        }
    }

    /// <summary>
    /// At the start: a reward left pending by a game that closed or was killed before paying it is
    /// paid now, and the level raised if that win had not raised it yet. The document is changed
    /// before it is loaded, and the caller saves. Returns whether there was one.
    /// </summary>
    private bool SettlePendingReward()
    {
        if (xdoc_userData?.Root is not { } root || !PendingRewards(root).Any())
        {
            return false;
        }

        var coins = Required(xdoc_userData, "CoinValue");
        var level = Required(xdoc_userData, "UserLevel");
        foreach (var element in PendingRewards(root).ToList())
        {
            var owed = Math.Max(0, ReadInt(element, "value") ?? 0);
            SetInt(coins, "value", SaturatingAdd(Int(coins, "value"), owed));
            var raised = "";
            if (ReadInt(element, "LevelNo") is { } to && Int(level, "value") < to && SaturatingAdd(Int(level, "value"), 1) == to)
            {
                SetInt(level, "value", to);
                raised = $"; the level rose to {to.ToString(CultureInfo.InvariantCulture)}";
            }

            element.Remove();
            Log.Info($"Paid {owed.ToString(CultureInfo.InvariantCulture)} coins of a won level still owed when the game last closed{raised}.");
        }

        return true;
    }

    private static IEnumerable<XElement> PendingRewards(XElement root) => root.Elements(PendingRewardElement);

    /// <summary>A whole number, or null for a missing or unreadable value (the element then counts it as 0 or no level).</summary>
    private static int? ReadInt(XElement element, string attribute) =>
        int.TryParse(element.Attribute(attribute)?.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : null;
}
