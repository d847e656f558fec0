using System.Xml.Linq;
using static Magnetfall.Profile.DataElements;

namespace Magnetfall.Profile;

/// <summary>The user-data load: copies the document into the profile and announces what it found.</summary>
public sealed partial class UserProfile
{
    public const string PlayerNameSetting = "PlayerName";
    public const string DefaultPlayerName = "Player";

    /// <summary>
    /// Powers are appended without emptying the list first. A missing element is skipped; a bad
    /// attribute throws and ends the load there, keeping what came before.
    /// </summary>
    private void LoadUserData()
    {
        if (xdoc_userData?.Root is not { } root)
        {
            return;
        }

        foreach (var power in root.Descendants("Power"))
        {
            _PowerDetails.Add(new PowerData(Int(power, "id"), Int(power, "value"), Text(power, "Desc"), Int(power, "PowerValue")));
        }

        if (root.Element("CoinValue") is { } coins)
        {
            _CoinBalance = Int(coins, "value");
            OnCoinsUpdated?.Invoke(_CoinBalance, false);
        }

        if (root.Element("UserLevel") is { } level)
        {
            _UserCurrentLevel = Int(level, "value");
            MapLevel(_UserCurrentLevel);
            OnUserLevelUpdated?.Invoke("Level");
        }

        LoadSelections(root);
        PlayerName = World.Settings.GetString(PlayerNameSetting, DefaultPlayerName);
        OnPowerCountUpdated?.Invoke("power");
    }

    private void LoadSelections(XElement root)
    {
        NetID = SelectionOr(root, "PlayerNetID", NetID);
        DressID = SelectionOr(root, "PlayerDressID", DressID);
        AnimationID = SelectionOr(root, "DanceAnimationID", AnimationID);
        CharacterID = SelectionOr(root, "PlayerCharacterID", CharacterID);
    }

    private static int SelectionOr(XElement root, string element, int current) =>
        root.Element(element) is { } found ? Int(found, "value") : current;
}
