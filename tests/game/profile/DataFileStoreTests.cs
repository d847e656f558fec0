/*
 * Exercises how the profile's user and level documents are created, read, replaced, enciphered and
 * saved in a game's data folder. Tests prepare files, settings or the key first, then call Start,
 * and compare the static UserProfile values, the files on disk and the logged errors with what
 * that start should leave. Restart followed by Start stands for a second launch on the same
 * folder. UserProfile and DataEncryptor hold static state, so the class belongs to the "Game"
 * collection, whose tests xUnit does not run in parallel with one another.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Magnetfall.Platform;
using Magnetfall.Platform.Storage;
using Magnetfall.Profile;

namespace Magnetfall.Tests.Game.Profile;

[Collection("Game")]
public sealed partial class DataFileStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so every case
    /// gets its own ProfileGame, and Dispose ends it even when an assertion fails.
    /// </summary>
    private readonly ProfileGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_first_start_creates_both_files_enciphered_and_loads_the_starting_copies()
    {
        var profile = game.Start();

        Assert.Equal(AppInfo.NeverSleep, game.World.App.SleepTimeout);
        // The value 1 records that the one-time level data replacement is done. Later starts
        // consult it to decide whether an existing level file is kept.
        Assert.Equal(1, game.World.Settings.GetInt(UserProfile.LevelUpdateSetting));
        Assert.True(XNode.DeepEquals(ProfileGame.StartingUserData(), ProfileGame.ReadEnciphered(game.UserDataFile)));
        Assert.True(XNode.DeepEquals(ProfileGame.StartingLevelData(), ProfileGame.ReadEnciphered(game.LevelDataFile)));
        Assert.True(XNode.DeepEquals(ProfileGame.StartingUserData(), profile.xdoc_userData));
        Assert.Equal(100, UserProfile.CoinBalance);
        Assert.Equal(1, UserProfile.UserCurrentLevel);
        Assert.Equal(60, UserProfile.LevelDetails.Count);
        Assert.Equal([1, 2, 3, 4], UserProfile.PowerDetails.Select(p => p._powerId));
        Assert.Empty(game.Game.Errors);
        Assert.Empty(Directory.GetFiles(game.DataPath, "*.tmp"));
    }

    [Fact]
    public void A_later_start_reads_both_files_and_writes_nothing()
    {
        game.Start();
        // The balance becomes 100 + 11 = 111, so a second start that fell back to the starting
        // copy would show up as 100.
        UserProfile.AddCoins(11);
        var before = Snapshot();

        game.Restart();
        game.Start();

        Assert.Equal(111, UserProfile.CoinBalance);
        // Equal snapshots mean the same set of XML files, with the same text and the same write
        // times, so even a rewrite with identical content counts as a change.
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void Without_the_update_flag_the_level_data_is_replaced_once_and_the_user_data_stays()
    {
        // The balance of 4321 differs from the starting 100, which tells a kept user file from a
        // replaced one.
        game.WritePlainUserData(WithCoins(ProfileGame.StartingUserData(), 4321));
        // This file is well formed and has a single level, so finding 60 levels afterwards can
        // only come from the replacement, not from a failure to read it.
        File.WriteAllText(game.LevelDataFile, "<LevelData><level LevelNo=\"1\" ObjectCount=\"1\" ObjectType=\"9\" /></LevelData>");

        game.Start();

        Assert.Equal(4321, UserProfile.CoinBalance);
        Assert.Equal(60, UserProfile.LevelDetails.Count);
        Assert.True(XNode.DeepEquals(ProfileGame.StartingLevelData(), ProfileGame.ReadEnciphered(game.LevelDataFile)));
        Assert.Equal(1, game.World.Settings.GetInt(UserProfile.LevelUpdateSetting));
        // A level file replaced by the update is overwritten, not set aside; the unreadable name
        // is kept for files that could not be read.
        Assert.Empty(Directory.GetFiles(game.DataPath, "*.unreadable-*"));
    }

    [Fact]
    public void With_the_update_done_a_level_file_is_kept_and_a_deleted_one_is_recreated()
    {
        game.Start();
        UserProfile.AddCoins(1);
        var userBytes = File.ReadAllBytes(game.UserDataFile);
        // The first start has already stored the update flag, so this one-level file has to
        // survive the next start. Its object type 9 identifies it in the assertion.
        game.WritePlainLevelData(XDocument.Parse("<LevelData><level LevelNo=\"1\" ObjectCount=\"1\" ObjectType=\"9\" /></LevelData>"));

        game.Restart();
        game.Start();
        Assert.Equal([9], Assert.Single(UserProfile.LevelDetails).List_LevelObjectID);

        // With the flag still set, a missing level file is the only reason left for the starting
        // copy to be written again.
        File.Delete(game.LevelDataFile);
        game.Restart();
        game.Start();
        Assert.Equal(60, UserProfile.LevelDetails.Count);
        Assert.Equal(userBytes, File.ReadAllBytes(game.UserDataFile));
    }

    [Fact]
    public void A_plain_xml_user_file_is_read_and_enciphered_at_the_next_save()
    {
        game.WritePlainUserData(WithCoins(ProfileGame.StartingUserData(), 70));

        game.Start();
        Assert.Equal(70, UserProfile.CoinBalance);
        // Loading alone leaves the plain text in place; the conversion waits for the save that
        // AddCoins triggers below.
        Assert.StartsWith("<", File.ReadAllText(game.UserDataFile));

        UserProfile.AddCoins(1);
        Assert.Equal(71, game.SavedInt("CoinValue"));
    }

    /// <summary>
    /// The mark can sit in two places. In the first two rows it is the first three bytes of the
    /// file; in the third it is inside the enciphered text, so it appears only after deciphering
    /// and must be accepted there as well.
    /// </summary>
    public static TheoryData<string, Func<string, byte[]>> MarkedWithABom => new()
    {
        { "plain XML", xml => [.. Bom, .. Encoding.UTF8.GetBytes(xml)] },
        { "an enciphered file", xml => [.. Bom, .. Encoding.UTF8.GetBytes(DataEncryptor.Encrypt(xml))] },
        { "deciphered XML", xml => Encoding.UTF8.GetBytes(DataEncryptor.Encrypt("\uFEFF" + xml)) },
    };

    /// <summary>
    /// These are the UTF-8 bytes of U+FEFF. Encoding.UTF8.GetBytes does not add them, so the rows
    /// put them in front themselves.
    /// </summary>
    private static byte[] Bom => [0xEF, 0xBB, 0xBF];

    [Theory]
    [MemberData(nameof(MarkedWithABom))]
    public void A_byte_order_mark_is_accepted(string kind, Func<string, byte[]> write)
    {
        File.WriteAllBytes(game.UserDataFile, write(WithCoins(ProfileGame.StartingUserData(), 70).ToString()));

        game.Start();

        // Passing the row's label as the message names the failing case, since the balance alone
        // would not tell which form of the mark was refused.
        Assert.True(UserProfile.CoinBalance == 70, kind);
        Assert.Empty(Directory.GetFiles(game.DataPath, "*.unreadable-*"));
    }

    /// <summary>
    /// The rows fail at different stages: the first two decode as Base64 and can only fail after
    /// that, the empty file offers nothing to read, and the last two are not Base64 and do not
    /// parse as XML either.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "valid Base64 of a wrong length", Convert.ToBase64String(new byte[21]) },
        { "valid Base64 that fails the padding", Convert.ToBase64String(new byte[64]) },
        { "an empty file", "" },
        { "text that is neither Base64 nor XML", "{\"coins\": 5}" },
        { "broken XML", "<UserData><CoinValue value=\"5\"" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void An_unreadable_user_file_is_set_aside_under_a_dated_name_and_replaced_by_the_starting_copy(string kind, string content)
    {
        File.WriteAllText(game.UserDataFile, content);

        game.Start();

        var aside = Assert.Single(Directory.GetFiles(game.DataPath, "UserData.xml.unreadable-*"));
        Assert.Matches(UnreadableName(), Path.GetFileName(aside));
        // The damaged content must survive unchanged under the new name, so setting aside keeps
        // the player's data while the starting copy takes the old name.
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.True(XNode.DeepEquals(ProfileGame.StartingUserData(), game.ReadUserData()), kind);
        Assert.Equal(100, UserProfile.CoinBalance);
        Assert.Contains(game.Game.Errors, e => e.Contains(aside, StringComparison.Ordinal));
        // Zero component errors shows that the damage was handled within the load: it is logged,
        // but the component still starts.
        Assert.Equal(0, game.World.ComponentErrorCount);
    }

    [Fact]
    public void A_file_from_another_key_is_set_aside_and_the_other_file_is_untouched()
    {
        game.Start();
        game.Restart();
        // The key is static, so it is changed only after Restart and just to encipher the level
        // file. The following Start has to put the game's own key back in use, otherwise this file
        // would be readable and nothing would be set aside.
        DataEncryptor.UseKey("11112222333344445555666677778888");
        File.WriteAllText(game.LevelDataFile, DataEncryptor.Encrypt(ProfileGame.StartingLevelData().ToString()));
        var userBytes = File.ReadAllBytes(game.UserDataFile);

        game.Start();

        // The pattern covers both data files, so a single match also proves that the user file was
        // not set aside.
        var aside = Assert.Single(Directory.GetFiles(game.DataPath, "*.unreadable-*"));
        Assert.StartsWith("LevelData.xml.unreadable-", Path.GetFileName(aside));
        Assert.Equal(60, UserProfile.LevelDetails.Count);
        Assert.Equal(userBytes, File.ReadAllBytes(game.UserDataFile));
    }

    [Fact]
    public void A_failed_save_is_logged_and_told_once_and_the_change_is_written_by_the_next_save()
    {
        var profile = game.Start();
        File.Delete(game.UserDataFile);
        // A directory at the file's path makes every save of the user data fail until it is
        // removed, without changing any permissions.
        Directory.CreateDirectory(game.UserDataFile);

        UserProfile.AddCoins(5);
        profile.UpdateDressID(2);

        Assert.Equal((105, 2), (UserProfile.CoinBalance, profile.DressID));
        // Two saves fail, one from AddCoins and one from UpdateDressID, yet only one log entry and
        // one notice may result.
        Assert.Single(game.Game.Errors, e => e.Contains("could not be saved"));
        Assert.Single(game.World.Services.Get<StorageProblems>().Notices, n => n.Title.StartsWith("Progress can't be saved", StringComparison.Ordinal));
        Assert.Equal(0, game.World.ComponentErrorCount);
        Directory.Delete(game.UserDataFile);
        UserProfile.AddCoins(1);
        // This save was triggered by a coin alone, but it also carries the dress change. A save
        // writes the whole in-memory document, so changes from failed saves are not lost: 100 + 5
        // + 1 = 106.
        Assert.Equal((106, "1,2"), (game.SavedInt("CoinValue"), game.SavedText("PlayerDressID", "OwenedDresses")));
    }

    [Fact]
    public void Reading_back_right_after_creating_gives_the_starting_copy()
    {
        var profile = game.Start();

        // The file name differs from the resource name, so the content can come only from the
        // resource passed as the last argument.
        var created = profile.CreateXMl(null, "Copy.xml", UserProfile.LevelDataResource);

        Assert.True(XNode.DeepEquals(ProfileGame.StartingLevelData(), created));
        Assert.True(profile.FileExists("Copy.xml"));
        Assert.False(profile.FileExists("Other.xml"));
    }

    [Fact]
    public void A_saved_document_is_its_indented_text_without_a_declaration()
    {
        var document = XDocument.Parse("<R><A x=\"1\" /></R>");
        game.Start();

        UserProfile.SaveXML(document, "Plain.xml", doEncrypt: false);
        UserProfile.SaveXML(document, "Secret.xml", doEncrypt: true);

        // Line endings are normalised because the indented text may use the platform's own. The
        // exact match also rules out an XML declaration in front.
        Assert.Equal("<R>\n  <A x=\"1\" />\n</R>", File.ReadAllText(Path.Combine(game.DataPath, "Plain.xml")).ReplaceLineEndings("\n"));
        Assert.Equal(File.ReadAllText(Path.Combine(game.DataPath, "Plain.xml")), DataEncryptor.Decrypt(File.ReadAllText(Path.Combine(game.DataPath, "Secret.xml"))));
        Assert.True(XNode.DeepEquals(document, UserProfile.ParseXML("Secret.xml", isEncrypted: true, isFromResource: false)));
    }

    /// <summary>
    /// The first key has only 4 characters; the second has the required 32 but they are letters, so
    /// length and digits are checked separately.
    /// </summary>
    [Theory]
    [InlineData("1234")]
    [InlineData("abcdefghijabcdefghijabcdefghijab")]
    public void A_bad_key_in_the_environment_stops_the_start_before_any_file_is_touched(string key)
    {
        File.WriteAllText(game.UserDataFile, "keep me");
        using var _ = new EnvironmentOverride(DataEncryptor.EnvironmentVariable, key);

        game.Start();

        // A bad key is a component error, unlike a damaged file, and the text "keep me" is not
        // even set aside because the key is checked before the files are read.
        Assert.Equal(1, game.World.ComponentErrorCount);
        Assert.Contains(game.Game.Errors, e => e.Contains(nameof(DataFileKeyException)) && e.Contains("exactly 32 decimal digits"));
        Assert.Equal("keep me", File.ReadAllText(game.UserDataFile));
        Assert.False(File.Exists(game.LevelDataFile));
        Assert.Empty(UserProfile.PowerDetails);
    }

    [Fact]
    public void A_bad_configured_key_stops_the_start_naming_the_configuration()
    {
        using var resources = new Support.ResourceFolder()
            .With("Config/Game.json", "{\"DataFileKey\": \"7392048156203918475620193847562\"}")
            .With("DataFiles/UserData.xml", ProfileGame.StartingUserData().ToString())
            .With("DataFiles/LevelData.xml", ProfileGame.StartingLevelData().ToString());
        // A null value removes the variable for this test, since a key set on the machine would
        // take precedence over the configured one.
        using var _ = new EnvironmentOverride(DataEncryptor.EnvironmentVariable, null);
        using var configured = new Support.TestGame(resourcesDir: resources.Path);
        var root = new Magnetfall.Platform.Scene.SceneObject("Profile");
        root.AddComponent<UserProfile>().TotalLevels = 24;

        // TotalLevels is set before this call because adding the root starts the component, and
        // the errors are read straight afterwards.
        configured.World.AddRoot(root);

        var error = Assert.Single(configured.Errors);
        Assert.Contains("\"DataFileKey\" in Config/Game", error);
        Assert.Contains("it has 31 characters", error);
        Assert.Empty(Directory.GetFiles(configured.DataPath, "*.xml"));
    }

    [Fact]
    public void A_key_in_the_environment_overrides_the_configured_one()
    {
        const string key = "55555555554444444444333333333322";
        using (new EnvironmentOverride(DataEncryptor.EnvironmentVariable, key))
        {
            game.Start();
        }

        // The override has ended by now, so the same key is put in use again to read the file that
        // was enciphered during Start.
        DataEncryptor.UseKey(key);
        Assert.True(XNode.DeepEquals(ProfileGame.StartingUserData(), game.ReadUserData()));
    }

    [Fact]
    public void A_broken_starting_copy_stops_the_first_start_with_a_message_naming_it()
    {
        // The real configuration is copied in so that the start gets past the key and reaches the
        // broken starting copy.
        using var resources = new Support.ResourceFolder()
            .With("Config/Game.json", File.ReadAllText(Path.Combine(Magnetfall.Platform.Resources.ResourceStore.DefaultRoot, "Config", "Game.json")))
            .With("DataFiles/UserData.xml", "<UserData><CoinValue value=\"1\"")
            .With("DataFiles/LevelData.xml", "<LevelData />");
        using var broken = new Support.TestGame(resourcesDir: resources.Path);
        var root = new Magnetfall.Platform.Scene.SceneObject("Profile");
        root.AddComponent<UserProfile>().TotalLevels = 24;

        broken.World.AddRoot(root);

        Assert.Contains(broken.Errors, e => e.Contains("starting copy \"DataFiles/UserData\""));
        Assert.False(File.Exists(Path.Combine(broken.DataPath, UserProfile.userDataXMLName)));
    }

    /// <summary>
    /// Changes the given document in place and returns that same instance, so pass a fresh copy.
    /// The document must already have a CoinValue element.
    /// </summary>
    private static XDocument WithCoins(XDocument document, int coins)
    {
        document.Root!.Element("CoinValue")!.SetAttributeValue("value", coins.ToString(CultureInfo.InvariantCulture));
        return document;
    }

    [GeneratedRegex(@"^UserData\.xml\.unreadable-\d{8}T\d{6}Z$")]
    private static partial Regex UnreadableName();

    /// <summary>
    /// Joins each file's text with the ticks of its last write, keyed by file name. Only *.xml
    /// files in the data folder itself are covered, so settings and set-aside files do not affect
    /// the comparison.
    /// </summary>
    private Dictionary<string, string> Snapshot() =>
        Directory.GetFiles(game.DataPath, "*.xml").ToDictionary(f => Path.GetFileName(f), f => File.ReadAllText(f) + File.GetLastWriteTimeUtc(f).Ticks);
}
