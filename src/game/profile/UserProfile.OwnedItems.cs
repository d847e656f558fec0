using Magnetfall.Level;
using static Magnetfall.Profile.DataElements;

namespace Magnetfall.Profile;

/// <summary>
/// Owned and worn dresses, dance animations, characters and nets, and the character value pair.
/// Owned lists only grow; each update saves at once.
/// </summary>
public sealed partial class UserProfile
{
    public const int AnimationCount = 11;
    public const int CharacterCount = 4;

    private const string Dresses = "PlayerDressID";
    private const string OwnedDresses = "OwenedDresses";
    private const string Animations = "DanceAnimationID";
    private const string OwnedAnimations = "OwenedAnimations";
    private const string Characters = "PlayerCharacterID";
    private const string OwnedCharacters = "OwenedCharacters";
    private const string Nets = "PlayerNetID";
    private const string OwnedNets = "OwenedNets";
    private const string CharacterValue = "CharacterValue";

    public string GetOwenedDressIDs() => OwnedList(Dresses, OwnedDresses);

    public string GetOwenedAnimationIDs() => OwnedList(Animations, OwnedAnimations);

    public string GetOwenedCharacterIDs() => OwnedList(Characters, OwnedCharacters);

    public string GetOwenedNetIDs() => OwnedList(Nets, OwnedNets);

    public void UpdateDressID(int id)
    {
        if (SelectItem(Dresses, OwnedDresses, id))
        {
            DressID = id;
            SaveUserData();
            GamePlay.Instance?.SetTextureToCatcherFromStore(true);
        }
    }

    public void UpdateAnimationID(int id)
    {
        if (SelectItem(Animations, OwnedAnimations, id))
        {
            AnimationID = id;
            SaveUserData();
        }
    }

    public void UpdateCharacterID(int id)
    {
        if (SelectItem(Characters, OwnedCharacters, id))
        {
            CharacterID = id;
            SaveUserData();
        }
    }

    public void UpdateNetID(int id)
    {
        if (SelectItem(Nets, OwnedNets, id))
        {
            NetID = id;
            SaveUserData();
        }
    }

    public bool CheckForAllDressPurchased() =>
        CharacterID >= 1 && CharacterID <= CharacterTexturesList.Count
        && AllOwned(Dresses, OwnedDresses, CharacterTexturesList[CharacterID - 1].TextureList.Count);

    public bool CheckForAllAnimationPurchased() => AllOwned(Animations, OwnedAnimations, AnimationCount);

    public bool CheckForAllCharacterPurchased() => AllOwned(Characters, OwnedCharacters, CharacterCount);

    public int GetCharacterValue() => xdoc_userData is null ? 1 : Int(Required(xdoc_userData, CharacterValue), "value");

    public int GetCharacterMultiplierValue() => xdoc_userData is null ? 1 : Int(Required(xdoc_userData, CharacterValue), "subValue");

    /// <summary>Steps the character value pair through its twelve states: subValue 1 to 3 within value 1 to 4.</summary>
    public void UpdateCharacterID()
    {
        if (xdoc_userData is null)
        {
            return;
        }

        var pair = Required(xdoc_userData, CharacterValue);
        var sub = Int(pair, "subValue") + 1;
        SetInt(pair, "subValue", sub);
        if (sub >= 4)
        {
            SetInt(pair, "subValue", 1);
            var value = Int(pair, "value");
            SetInt(pair, "value", value == 4 ? 1 : value + 1);
        }

        SaveUserData();
    }

    private string OwnedList(string element, string attribute) =>
        xdoc_userData is null ? "" : Text(Required(xdoc_userData, element), attribute);

    /// <summary>Adds the id to the owned list when it is not in it, and wears it; false without a document.</summary>
    private bool SelectItem(string elementName, string attribute, int id)
    {
        if (xdoc_userData is null)
        {
            return false;
        }

        var element = Required(xdoc_userData, elementName);
        var owned = Text(element, attribute);
        if (!OwnedIds.Contains(owned, id))
        {
            element.SetAttributeValue(attribute, OwnedIds.Append(owned, id));
        }

        SetInt(element, "value", id);
        return true;
    }

    /// <summary>
    /// Every item is owned when each id 1 .. <paramref name="expected"/> is a whole entry of the list:
    /// the stored form ",1,2,3" owns three items, not four.
    /// </summary>
    private bool AllOwned(string element, string attribute, int expected)
    {
        if (xdoc_userData is null || expected <= 0)
        {
            return false;
        }

        var owned = OwnedList(element, attribute);
        return Enumerable.Range(1, expected).All(id => OwnedIds.Contains(owned, id));
    }
}
