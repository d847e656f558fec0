using System.Xml.Linq;
using Magnetfall.Platform.Storage;
using static Magnetfall.Profile.DataElements;

namespace Magnetfall.Profile;

/// <summary>The user-data load: copies the document into the profile and announces what it found.</summary>
public sealed partial class UserProfile
{
    public const string PlayerNameSetting = "PlayerName";
    public const string DefaultPlayerName = "Player";

    /// <summary>
    /// Powers are appended without emptying the list first. The document has been mended first
    /// (<see cref="MendUserData"/>), so every value it reads is there and a whole number.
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

    /// <summary>
    /// Mends missing and unreadable values from the starting copy before the load reads them, and
    /// keeps the file as it was beside the mended one.
    /// </summary>
    private void MendUserData()
    {
        if (xdoc_userData?.Root is not { } root)
        {
            return;
        }

        var mended = UserDataMend.Apply(root, ParseStartingCopy(UserDataResource).Root!);
        if (mended.Count == 0)
        {
            return;
        }

        var path = Path.Combine(World.App.DataPath, userDataXMLName);
        if (unreadFiles.Contains(userDataXMLName) || !File.Exists(path))
        {
            return;
        }

        try
        {
            Problems.Mended(path, AtomicFile.KeepCopy(path, "damaged"), mended);
        }
        catch (Exception e) when (StorageFailure.IsWriteFailure(e))
        {
            // No room for the copy: the mended document waits in memory rather than replace the original now.
            Problems.WriteFailed(path, e);
            return;
        }

        SaveUserData();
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
