/*
 * Tests the power records that UserProfile holds in its static PowerDetails list, beside the Power
 * elements of the user document. SetPowerCount has to keep the two in step, raise the event and
 * save, and the tests check both the results and their order. EventLog collects the announcements;
 * tests clear it after Start so that only the action under test is counted.
 */
using System.Globalization;
using System.Xml.Linq;
using Magnetfall.Profile;

namespace Magnetfall.Tests.Game.Profile;

[Collection("Game")]
public sealed class PowerTests : IDisposable
{
    private readonly ProfileGame game = new();
    private readonly EventLog events = new();

    public void Dispose()
    {
        events.Dispose();
        game.Dispose();
    }

    [Fact]
    public void Setting_a_count_changes_the_record_and_every_element_with_the_id_then_announces_and_saves()
    {
        var document = ProfileGame.StartingUserData();
        // A second element for power 2, nested under Spare instead of the root, shows that the
        // update reaches elements at other depths.
        document.Root!.Add(new XElement("Spare", new XElement("Power", new XAttribute("id", "2"), new XAttribute("value", "9"), new XAttribute("Desc", "Copy"), new XAttribute("PowerValue", "1"))));
        game.WriteUserData(document);
        var profile = game.Start();
        events.Clear();
        var savedWhenAnnounced = new List<string>();
        // The listener reads the file at the moment of the event. It still finds the old "0,9",
        // which proves that the announcement comes before the save.
        UserProfile.OnPowerCountUpdated += _ => savedWhenAnnounced.Add(Counts(game.ReadUserData(), 2));

        Assert.Equal(1, game.UserDataSavesDuring(() => profile.SetPowerCount(2, 5)));

        Assert.Equal(["power \"power\""], events.Lines);
        Assert.Equal(["0,9"], savedWhenAnnounced);
        Assert.Equal(5, profile.GetPowerCount(2));
        // The starting document supplies records 0 to 3, so the Spare copy is record 4. It keeps
        // its 9: only the first record with the id changes, while both elements become 5.
        Assert.Equal(9, UserProfile.PowerDetails[4]._powerCount);
        Assert.Equal("5,5", Counts(profile.xdoc_userData!, 2));
        Assert.Equal("5,5", Counts(game.ReadUserData(), 2));
        Assert.Equal("0", Counts(game.ReadUserData(), 3));
    }

    [Fact]
    public void Counts_are_stored_as_given_and_survive_a_restart()
    {
        var profile = game.Start();

        // Counts are not clamped, so a negative one is stored and read back as it is.
        profile.SetPowerCount(1, -3);
        profile.SetPowerCount(4, 12);
        game.Restart();
        profile = game.Start();

        Assert.Equal((-3, 12), (profile.GetPowerCount(1), profile.GetPowerCount(4)));
    }

    [Fact]
    public void An_unknown_power_changes_nothing_and_announces_nothing_but_still_saves()
    {
        var profile = game.Start();
        events.Clear();
        var before = profile.xdoc_userData!.ToString();

        // Power 9 does not exist, yet one save still happens; the file must come out with the same
        // text.
        Assert.Equal(1, game.UserDataSavesDuring(() => profile.SetPowerCount(9, 5)));

        Assert.Empty(events.Lines);
        Assert.Equal(before, profile.xdoc_userData.ToString());
        Assert.Equal(before, game.ReadUserData().ToString());
        Assert.Equal((0, 0), (profile.GetPowerCount(9), profile.GetPowerCoinValue(9)));
        Assert.Null(profile.GetPowerDetails(9));
    }

    [Fact]
    public void Without_a_document_the_record_changes_and_is_announced_but_nothing_is_saved()
    {
        var profile = game.Start();
        // With no document there is nothing to write, but the record in memory still changes and
        // listeners still hear of it.
        profile.xdoc_userData = null;
        File.Delete(game.UserDataFile);
        events.Clear();

        profile.SetPowerCount(3, 2);

        Assert.Equal(2, profile.GetPowerCount(3));
        Assert.Equal(["power \"power\""], events.Lines);
        Assert.False(File.Exists(game.UserDataFile));
    }

    [Fact]
    public void Lookups_give_the_live_record_its_price_and_name()
    {
        var profile = game.Start();

        var record = profile.GetPowerDetails(3)!;

        Assert.Same(UserProfile.PowerDetails[2], record);
        Assert.Equal(("Big Magnet", 200), (record._powerDesc, profile.GetPowerCoinValue(3)));
    }

    [Fact]
    public void After_a_second_load_lookups_and_changes_act_on_the_first_copy()
    {
        var profile = game.Start();
        // A second profile in the same process appends its four records to the static list, making
        // eight. Power 2 then sits at index 1 and index 5, and lookups take the first.
        game.Start();

        profile.SetPowerCount(2, 6);

        Assert.Equal(8, UserProfile.PowerDetails.Count);
        Assert.Same(UserProfile.PowerDetails[1], profile.GetPowerDetails(2));
        Assert.Equal((6, 0), (UserProfile.PowerDetails[1]._powerCount, UserProfile.PowerDetails[5]._powerCount));
    }

    /// <summary>
    /// A null row leaves the setting unwritten, which reads as locked like 0. Any other number
    /// unlocks, even -1.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(-1, true)]
    public void A_power_is_unlocked_when_its_setting_is_not_zero(int? stored, bool unlocked)
    {
        var profile = game.Start();
        if (stored is { } value)
        {
            game.World.Settings.SetInt("Power_3_Unlocked", value);
        }

        Assert.Equal(unlocked, profile.GetPowerUnlockStatus(3));
        // Power 33 stays locked although Power_3_Unlocked may be set.
        Assert.False(profile.GetPowerUnlockStatus(33));
    }

    [Fact]
    public void The_explicit_announcement_raises_the_power_event_only()
    {
        var profile = game.Start();
        events.Clear();

        profile.OnPowerCountUpdate();

        Assert.Equal(["power \"power\""], events.Lines);
    }

    /// <summary>
    /// Lists the saved counts of one power in document order, at any depth, as in "0,9".
    /// </summary>
    private static string Counts(XDocument document, int id) =>
        string.Join(",", document.Root!.Descendants("Power").Where(p => p.Attribute("id")!.Value == id.ToString(CultureInfo.InvariantCulture)).Select(p => p.Attribute("value")!.Value));
}
