/*
 * Checks RecordStars and GetBestStars through the saved file. Grades recorded in one run must
 * still be there after Restart and Start, when they can only come from disk. The other tests write
 * a prepared document before Start, because that call loads it.
 */
using System.Xml.Linq;
using Magnetfall.Profile;

namespace Magnetfall.Tests.Game.Profile;

/// <summary>The best star grade per level, kept in the user-data document.</summary>
[Collection("Game")]
public sealed class BestStarsTests : IDisposable
{
    private readonly ProfileGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_best_grade_of_each_level_survives_a_restart_and_a_lower_grade_never_replaces_it()
    {
        var profile = game.Start();
        Assert.True(profile.RecordStars(3, 2));
        Assert.True(profile.RecordStars(5, 1));
        Assert.True(profile.RecordStars(3, 3));
        // RecordStars returns true for a better grade, as with 2 to 3 above. A lower one returns
        // false and must not cause a save.
        Assert.Equal(0, game.UserDataSavesDuring(() => Assert.False(profile.RecordStars(3, 1))));

        game.Restart();
        game.Start();

        Assert.Equal([3, 1, 0], new[] { 3, 5, 7 }.Select(UserProfile.GetBestStars));
        var kept = game.ReadUserData().Root!.Elements(UserProfile.BestStarsElement)
            .Select(e => (e.Attribute("LevelNo")!.Value, e.Attribute("value")!.Value));
        // Level 3 was recorded twice with success but keeps a single element, holding the better
        // grade.
        Assert.Equal([("3", "3"), ("5", "1")], kept);
    }

    [Fact]
    public void A_file_written_before_stars_existed_loads_as_before_with_no_stars()
    {
        var older = ProfileGame.StartingUserData();
        // An unusual balance shows that this very file was loaded and not replaced by a new one.
        older.Root!.Element("CoinValue")!.SetAttributeValue("value", "640");
        game.WriteUserData(older);

        game.Start();

        Assert.Equal(640, UserProfile.CoinBalance);
        Assert.All(Enumerable.Range(1, 24), level => Assert.Equal(0, UserProfile.GetBestStars(level)));
    }

    [Theory]
    [InlineData("9", 3)]
    [InlineData("-2", 0)]
    public void A_hand_edited_grade_reads_within_0_to_3(string stored, int read)
    {
        var document = ProfileGame.StartingUserData();
        document.Root!.Add(new XElement(UserProfile.BestStarsElement, new XAttribute("LevelNo", "4"), new XAttribute("value", stored)));
        game.WriteUserData(document);

        game.Start();

        // The grade is limited at both ends: 9 reads as 3 and -2 as 0.
        Assert.Equal(read, UserProfile.GetBestStars(4));
    }
}
