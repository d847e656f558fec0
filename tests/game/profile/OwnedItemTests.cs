/*
 * Covers the comma-separated lists of owned items, the item selected from each, and the pair of
 * numbers kept on the CharacterValue element. Most tests edit a copy of the starting document,
 * write it enciphered to the data folder and then start a profile on it. Results are checked in
 * memory and, where an update should save, in the file and by the number of saves. The game and
 * its folder belong to one test instance and go away in Dispose.
 */
using System.Xml.Linq;
using Magnetfall.Platform.Render;
using Magnetfall.Profile;

namespace Magnetfall.Tests.Game.Profile;

/// <summary>
/// UserProfile keeps static state, and xUnit does not run classes of one collection in parallel, so
/// these tests can't disturb others in "Game".
/// </summary>
[Collection("Game")]
public sealed class OwnedItemTests : IDisposable
{
    private readonly ProfileGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Rows where a plain substring search would go wrong: "1,12" contains the character 2 but not
    /// the entry 2, and "1,2,3" does not own 23. Empty entries from a leading or trailing comma do
    /// no harm.
    /// </summary>
    [Theory]
    [InlineData("1,12", 2, false)]
    [InlineData("1,12", 12, true)]
    [InlineData("1,12", 1, true)]
    [InlineData("10", 1, false)]
    [InlineData("", 3, false)]
    [InlineData(",3", 3, true)]
    [InlineData("3,", 3, true)]
    [InlineData("1,2,3", 23, false)]
    public void An_id_is_owned_only_when_it_is_a_whole_entry(string list, int id, bool owned)
    {
        Assert.Equal(owned, OwnedIds.Contains(list, id));
    }

    /// <summary>
    /// One row per kind of item: its element, its list attribute, a label for failures, then
    /// delegates that update, read the selection and read the list, so one test body serves all
    /// four.
    /// </summary>
    public static TheoryData<string, string, string, Action<UserProfile, int>, Func<UserProfile, int>, Func<UserProfile, string>> Kinds => new()
    {
        { "PlayerDressID", "OwenedDresses", "dress", (p, id) => p.UpdateDressID(id), p => p.DressID, p => p.GetOwenedDressIDs() },
        { "DanceAnimationID", "OwenedAnimations", "animation", (p, id) => p.UpdateAnimationID(id), p => p.AnimationID, p => p.GetOwenedAnimationIDs() },
        { "PlayerCharacterID", "OwenedCharacters", "character", (p, id) => p.UpdateCharacterID(id), p => p.CharacterID, p => p.GetOwenedCharacterIDs() },
        { "PlayerNetID", "OwenedNets", "net", (p, id) => p.UpdateNetID(id), p => p.NetID, p => p.GetOwenedNetIDs() },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Wearing_an_item_adds_it_to_the_owned_list_once_selects_it_and_saves(
        string element, string attribute, string kind, Action<UserProfile, int> update, Func<UserProfile, int> selected, Func<UserProfile, string> owned)
    {
        var profile = StartWith(element, attribute, "1,12");

        // Item 2 is new, so it is appended to "1,12" and selected, all in a single save.
        Assert.Equal(1, game.UserDataSavesDuring(() => update(profile, 2)));
        Assert.Equal(("1,12,2", 2), (owned(profile), selected(profile)));
        Assert.Equal(("1,12,2", 2), (game.SavedText(element, attribute), game.SavedInt(element)));

        // Item 12 is already owned: the list stays as it was, yet the selection changes and is
        // saved.
        Assert.Equal(1, game.UserDataSavesDuring(() => update(profile, 12)));
        Assert.True(owned(profile) == "1,12,2", kind);
        Assert.Equal(12, game.SavedInt(element));

        game.Restart();
        profile = game.Start();
        Assert.Equal(("1,12,2", 12), (owned(profile), selected(profile)));
    }

    /// <summary>
    /// The new id is appended after a comma even when nothing precedes it, so "" becomes ",3". The
    /// whole-entry check accepts that form.
    /// </summary>
    [Fact]
    public void An_empty_owned_list_gains_a_leading_comma()
    {
        var profile = StartWith("PlayerDressID", "OwenedDresses", "");

        profile.UpdateDressID(3);

        Assert.Equal(",3", game.SavedText("PlayerDressID", "OwenedDresses"));
    }

    [Fact]
    public void Without_a_document_the_items_read_empty_and_updates_do_nothing()
    {
        var profile = game.Start();
        // The document is dropped only after a normal start, and the file is deleted so that the
        // last assertion can tell whether an update wrote it again.
        profile.xdoc_userData = null;
        File.Delete(game.UserDataFile);

        profile.UpdateDressID(2);
        profile.UpdateCharacterID();

        Assert.Equal(1, profile.DressID);
        Assert.Equal(("", "", "", ""), (profile.GetOwenedDressIDs(), profile.GetOwenedAnimationIDs(), profile.GetOwenedCharacterIDs(), profile.GetOwenedNetIDs()));
        Assert.Equal((1, 1), (profile.GetCharacterValue(), profile.GetCharacterMultiplierValue()));
        Assert.False(profile.CheckForAllAnimationPurchased() || profile.CheckForAllCharacterPurchased() || profile.CheckForAllDressPurchased());
        Assert.False(File.Exists(game.UserDataFile));
    }

    /// <summary>
    /// Ids 1 to 11 are needed. An extra 12 does no harm, but "1,...,10,10" fails although it has
    /// eleven entries, so counting entries would not do.
    /// </summary>
    [Theory]
    [InlineData("1,2,3,4,5,6,7,8,9,10,11", true)]
    [InlineData("1,2,3,4,5,6,7,8,9,10", false)]
    [InlineData("1,2,3,4,5,6,7,8,9,10,11,12", true)]
    [InlineData(",2,3,4,5,6,7,8,9,10,11", false)]
    [InlineData("1,2,3,4,5,6,7,8,9,10,10", false)]
    public void All_animations_are_bought_when_every_id_is_a_whole_entry(string list, bool all)
    {
        Assert.Equal(all, StartWith("DanceAnimationID", "OwenedAnimations", list).CheckForAllAnimationPurchased());
    }

    /// <summary>
    /// Ids 1 to 4 are needed. ",1,2,3" splits into four pieces but lacks 4, and "1,2,34" holds the
    /// digit 4 only inside another id.
    /// </summary>
    [Theory]
    [InlineData("1,2,3,4", true)]
    [InlineData("1,2,3", false)]
    [InlineData(",1,2,3", false)]
    [InlineData(",1,2,3,4", true)]
    [InlineData("1,2,34", false)]
    public void All_characters_are_bought_when_every_id_is_a_whole_entry(string list, bool all)
    {
        Assert.Equal(all, StartWith("PlayerCharacterID", "OwenedCharacters", list).CheckForAllCharacterPurchased());
    }

    /// <summary>
    /// The target depends on the character worn: character 1 has three textures and character 2 has
    /// two, so "1,2" is complete only for 2. Character 3 has no texture entry and gives false.
    /// </summary>
    [Theory]
    [InlineData(1, "1,2", false)]
    [InlineData(1, "1,2,3", true)]
    [InlineData(1, ",1,2", false)]
    [InlineData(2, "1,2", true)]
    [InlineData(3, "1,2", false)]
    public void All_dresses_are_bought_when_the_list_matches_the_worn_characters_textures(int character, string list, bool all)
    {
        var profile = StartWith("PlayerDressID", "OwenedDresses", list);
        profile.CharacterTexturesList = [Textures(1, 3), Textures(2, 2)];
        profile.CharacterID = character;

        Assert.Equal(all, profile.CheckForAllDressPurchased());
    }

    /// <summary>
    /// The sub value runs from 1 to 3; past 3 it returns to 1 and the value moves on, so (1, 3)
    /// becomes (2, 1). After (4, 3) the pair starts again at (1, 1).
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 2)]
    [InlineData(1, 3, 2, 1)]
    [InlineData(2, 3, 3, 1)]
    [InlineData(4, 3, 1, 1)]
    public void The_character_value_pair_steps_and_saves(int value, int sub, int nextValue, int nextSub)
    {
        var profile = StartWithPair(value, sub);

        Assert.Equal(1, game.UserDataSavesDuring(profile.UpdateCharacterID));

        Assert.Equal((nextValue, nextSub), (profile.GetCharacterValue(), profile.GetCharacterMultiplierValue()));
        Assert.Equal((nextValue, nextSub), (game.SavedInt("CharacterValue"), game.SavedInt("CharacterValue", "subValue")));
    }

    [Fact]
    public void The_character_value_pair_runs_through_twelve_states_and_back()
    {
        var profile = StartWithPair(1, 1);
        var seen = new List<(int, int)>();

        // Four values times three sub values make twelve states. Each is recorded before the step,
        // so the twelfth step must land back on (1, 1).
        for (var i = 0; i < 12; i++)
        {
            seen.Add((profile.GetCharacterValue(), profile.GetCharacterMultiplierValue()));
            profile.UpdateCharacterID();
        }

        Assert.Equal(12, seen.Distinct().Count());
        Assert.Equal((1, 1), (profile.GetCharacterValue(), profile.GetCharacterMultiplierValue()));
    }

    private static CharacterTextures Textures(int character, int dresses) => new()
    {
        CharacterID = character,
        TextureList = Enumerable.Range(1, dresses).Select(d => new Texture($"dress {d}", 1, 1, new byte[4])).ToList(),
    };

    private UserProfile StartWith(string element, string attribute, string list)
    {
        var document = ProfileGame.StartingUserData();
        document.Root!.Element(element)!.SetAttributeValue(attribute, list);
        game.WriteUserData(document);
        return game.Start();
    }

    private UserProfile StartWithPair(int value, int sub)
    {
        var document = ProfileGame.StartingUserData();
        // ReplaceAttributes drops whatever attributes the element had, leaving just these two.
        document.Root!.Element("CharacterValue")!.ReplaceAttributes(new XAttribute("value", value), new XAttribute("subValue", sub));
        game.WriteUserData(document);
        return game.Start();
    }
}
