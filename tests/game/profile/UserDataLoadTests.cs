/*
 * Checks how a profile loads its saved user data: which values reach the statics and the instance,
 * which events fire, and which scene the level number leads to. Most tests edit the starting
 * document, write it as plain XML before the profile starts, then start the game and compare. The
 * order matters, because the load happens during the start. Several starts in one test share the
 * same world and statics, which the tests on repeated profiles rely on.
 */
using System.Xml.Linq;
using Magnetfall.Profile;

namespace Magnetfall.Tests.Game.Profile;

/// <summary>
/// The profile keeps its state in statics, so these tests share a collection with the other game
/// tests: xUnit does not run tests of one collection in parallel.
/// </summary>
[Collection("Game")]
public sealed class UserDataLoadTests : IDisposable
{
    private readonly ProfileGame game = new();
    private readonly EventLog events;

    public UserDataLoadTests()
    {
        // Field initializers run before this body, so the log is created after the game; Dispose
        // ends them in reverse.
        events = new EventLog();
    }

    public void Dispose()
    {
        events.Dispose();
        game.Dispose();
    }

    [Fact]
    public void Before_any_load_the_profile_statics_are_empty()
    {
        Assert.Equal(0, UserProfile.UserCurrentLevel);
        Assert.Equal(0, UserProfile.CoinBalance);
        Assert.Empty(UserProfile.PowerDetails);
        Assert.Empty(UserProfile.LevelDetails);
        Assert.Null(UserProfile.Instance);
    }

    [Fact]
    public void The_load_fills_the_profile_and_announces_coins_then_level_then_powers()
    {
        var document = ProfileGame.StartingUserData();
        Set(document, "CoinValue", "value", "321");
        Set(document, "UserLevel", "value", "7");
        Set(document, "PlayerNetID", "value", "2");
        Set(document, "PlayerDressID", "value", "3");
        Set(document, "DanceAnimationID", "value", "4");
        Set(document, "PlayerCharacterID", "value", "2");
        game.WritePlainUserData(document);
        game.World.Settings.SetString(UserProfile.PlayerNameSetting, "Ada");

        var profile = game.Start();

        Assert.Equal(["coins 321 set", "level \"Level\"", "power \"power\""], events.Lines);
        Assert.Same(profile, UserProfile.Instance);
        Assert.Equal((7, 7), (UserProfile.UserCurrentLevel, profile.ActualLevelToLoad));
        Assert.Equal((2, 3, 4, 2), (profile.NetID, profile.DressID, profile.AnimationID, profile.CharacterID));
        Assert.Equal("Ada", profile.PlayerName);
        var power = UserProfile.PowerDetails[1];
        Assert.Equal((2, 0, "Extra Ball", 150), (power._powerId, power._powerCount, power._powerDesc, power._powerValue));
    }

    [Fact]
    public void Powers_inside_a_grouping_element_load_like_powers_under_the_root()
    {
        var document = ProfileGame.StartingUserData();
        var powers = document.Root!.Elements("Power").ToList();
        // The list is complete before anything is removed, as removing nodes during a lazy query
        // would cut it short. The powers then go back at two depths: 1 and 2 one element down, 3
        // and 4 two down.
        powers.ForEach(p => p.Remove());
        document.Root.AddFirst(new XElement("Powers", powers.Take(2)), new XElement("More", new XElement("Deeper", powers.Skip(2))));
        game.WritePlainUserData(document);

        game.Start();

        Assert.Equal([1, 2, 3, 4], UserProfile.PowerDetails.Select(p => p._powerId));
        Assert.Equal([100, 150, 200, 250], UserProfile.PowerDetails.Select(p => p._powerValue));
    }

    [Fact]
    public void A_second_profile_keeps_the_first_registered_and_doubles_the_powers()
    {
        var first = game.Start();
        var second = game.Start();

        Assert.Same(first, UserProfile.Instance);
        Assert.NotSame(first, second);
        // The second load appends to the static list instead of replacing it, so four powers
        // become eight.
        Assert.Equal([1, 2, 3, 4, 1, 2, 3, 4], UserProfile.PowerDetails.Select(p => p._powerId));
    }

    [Fact]
    public void A_destroyed_profile_gives_way_to_the_next_one()
    {
        var first = game.Start();
        game.World.Destroy(first.SceneObject);
        game.Game.Host.Step();

        var second = game.Start();

        Assert.Same(second, UserProfile.Instance);
    }

    [Fact]
    public void The_last_level_loads_the_last_scene()
    {
        var document = ProfileGame.StartingUserData();
        Set(document, "UserLevel", "value", "20");
        game.WritePlainUserData(document);

        // The boundary case: level 20 of 20 still loads its own scene, while 21 is the first to
        // draw a replay.
        Assert.Equal(20, game.Start(totalLevels: 20).ActualLevelToLoad);
    }

    [Fact]
    public void Past_the_last_scene_every_load_draws_a_replay_from_the_earlier_scenes()
    {
        var document = ProfileGame.StartingUserData();
        Set(document, "UserLevel", "value", "21");
        game.WritePlainUserData(document);

        // ToList makes the 200 starts happen once; left lazy, each check below would start and
        // draw again.
        var drawn = Enumerable.Range(0, 200).Select(_ => game.Start(totalLevels: 20).ActualLevelToLoad).ToList();

        // Scene 20, the last one, is left out of the draw.
        Assert.All(drawn, scene => Assert.InRange(scene, 1, 19));
        Assert.True(drawn.Distinct().Count() >= 10, $"only {drawn.Distinct().Count()} different scenes in 200 draws");
        Assert.All(drawn, _ => Assert.Equal(21, UserProfile.UserCurrentLevel));
        Assert.False(game.World.Settings.HasKey(UserProfile.ActualLevelSetting));
    }

    /// <summary>
    /// Changes the first element of that name directly under the root; a missing element throws, a
    /// missing attribute is added.
    /// </summary>
    private static void Set(XDocument document, string element, string attribute, string value) =>
        document.Root!.Element(element)!.SetAttributeValue(attribute, value);
}
