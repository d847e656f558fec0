/*
 * Damages good files at random and checks how the game copes, in rounds that take user data, level
 * data, settings and the reminder schedule in turn. A case makes its bytes with Mutate, directly
 * or through DamagedDocument, writes them and starts the code that reads them. Judge sorts the
 * result into an Outcome by the copies left beside the file, and Run adds it to the tally and the
 * time spent. The cases share one random sequence, one game and one disk, so the helpers clear old
 * copies between rounds.
 */
using System.Diagnostics;
using System.Text;
using System.Xml.Linq;
using Magnetfall.Platform.Device;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Storage;
using Magnetfall.Profile;
using Magnetfall.Tests.Support;
using Magnetfall.Tests.Support.Fakes;

namespace Magnetfall.Tests.Game.Profile;

/// <summary>
/// Thousands of damaged copies of every file the game reads (user data, level data, settings,
/// the reminder schedule), made by seeded mutations of good files: the game loads each one or
/// sets it aside byte for byte, never fails, and can save afterwards. A readable user-data file
/// always shows the coins and the level it holds.
/// </summary>
[Collection("Game")]
public sealed class DamagedFilesFuzzTests : IDisposable
{
    private const int PerFile = 750;
    private static readonly NotificationContent Reminder = new("Magnetfall", "Come back!", Color.White);

    // A memory disk when there is one to be had: every save is flushed to disk, and thousands of
    // flushes to a real disk would take most of the time.
    private readonly SmallDisk disk = new("32m");
    private readonly ProfileGame game;

    public DamagedFilesFuzzTests(ITestOutputHelper output)
        : this()
    {
        this.output = output;
    }

    private DamagedFilesFuzzTests()
    {
        game = new ProfileGame(disk.Path);
    }

    private readonly ITestOutputHelper? output;

    public void Dispose()
    {
        game.Dispose();
        disk.Dispose();
    }

    [Fact]
    public void Every_damaged_file_loads_or_is_set_aside_byte_for_byte_and_the_game_saves_afterwards()
    {
        // A fixed seed repeats the same damage on each run. The four kinds draw from this one
        // sequence in turn, so case 300 depends on the draws before it: an added or dropped draw
        // changes the files that follow.
        var random = new Random(2026_12_24);
        var clock = Stopwatch.StartNew();
        var tally = new Dictionary<string, (int Loaded, int SetAside, int Mended)>();
        var spent = new Dictionary<string, TimeSpan>();
        for (var i = 0; i < PerFile; i++)
        {
            Run(tally, spent, "user data", () => UserData(random, i));
            Run(tally, spent, "level data", () => LevelData(random, i));
            Run(tally, spent, "settings", () => SettingsFile(random, i));
            Run(tally, spent, "schedule", () => Schedule(random, i));
        }

        output!.WriteLine(string.Join(", ", spent.Select(s => $"{s.Key} {s.Value.TotalSeconds:F1} s")));

        output!.WriteLine($"{4 * PerFile} damaged files in {clock.Elapsed.TotalSeconds:F1} s");
        foreach (var (kind, (loaded, aside, mended)) in tally)
        {
            output!.WriteLine($"{kind}: {loaded} loaded, {mended} mended, {aside} set aside");
        }

        Assert.Equal(0, game.World.ComponentErrorCount);
        Assert.All(tally.Values, t => Assert.True(t.SetAside > 0 && t.Loaded + t.Mended > 0, "the mutations should both break files and leave some readable"));
    }

    private static void Run(Dictionary<string, (int Loaded, int SetAside, int Mended)> tally, Dictionary<string, TimeSpan> spent, string kind, Func<Outcome> run)
    {
        var clock = Stopwatch.StartNew();
        Count(tally, kind, run());
        spent[kind] = spent.GetValueOrDefault(kind) + clock.Elapsed;
    }

    private static void Count(Dictionary<string, (int Loaded, int SetAside, int Mended)> tally, string kind, Outcome outcome)
    {
        var (loaded, aside, mended) = tally.GetValueOrDefault(kind);
        tally[kind] = outcome switch
        {
            Outcome.SetAside => (loaded, aside + 1, mended),
            Outcome.Mended => (loaded, aside, mended + 1),
            _ => (loaded + 1, aside, mended),
        };
    }

    private Outcome UserData(Random random, int i)
    {
        var played = ProfileGame.StartingUserData();
        // Values unlike the starting copy's 100 coins and level 1, so falling back to that copy
        // cannot pass for a successful load.
        played.Root!.Element("CoinValue")!.SetAttributeValue("value", "4321");
        played.Root.Element("UserLevel")!.SetAttributeValue("value", "6");
        var (bytes, plain) = DamagedDocument(random, played.ToString());

        // A level a mutation raised past the forty stays as it reads: the carry-over to the sixty has run.
        game.MarkLevelUpdatesDone();
        var profile = StartOn(game.UserDataFile, bytes, i);

        var outcome = Judge(game.UserDataFile, bytes, $"user data #{i}");
        // The pattern does not match null, so text that does not parse skips the comparison; a
        // number that is null within a match is skipped on its own.
        if (plain is not null && ReadableNumbers(plain) is var (coins, level))
        {
            Assert.True(coins is not { } c || c == UserProfile.CoinBalance, $"user data #{i} holds {coins} coins, the game shows {UserProfile.CoinBalance}");
            Assert.True(level is not { } l || l == UserProfile.UserCurrentLevel, $"user data #{i} holds level {level}, the game shows {UserProfile.UserCurrentLevel}");
        }

        Assert.True(UserProfile.UserCurrentLevel >= 1, $"user data #{i} left level {UserProfile.UserCurrentLevel}");
        var before = UserProfile.CoinBalance;
        // Whatever was loaded, a save must still work. The balance goes up by one, except at
        // int.MaxValue, where it has to stay instead of wrapping round.
        UserProfile.AddCoins(1);
        profile.UpdateCurrentLevel();
        Assert.Equal(before == int.MaxValue ? before : before + 1, game.SavedInt("CoinValue"));
        return outcome;
    }

    private Outcome LevelData(Random random, int i)
    {
        var (bytes, _) = DamagedDocument(random, ProfileGame.StartingLevelData().ToString());
        game.MarkLevelUpdatesDone();
        StartOn(game.LevelDataFile, bytes, i);
        var outcome = Judge(game.LevelDataFile, bytes, $"level data #{i}");
        Assert.NotNull(UserProfile.Instance!.xdoc_LevelData);
        return outcome;
    }

    private Outcome SettingsFile(Random random, int i)
    {
        var text = "{\n  \"PlayerName\": \"Ada\",\n  \"IsMusicOff\": 1,\n  \"LevelUpdate_1\": 1,\n  \"Power_1_Unlocked\": 0\n}";
        var bytes = Mutate(random, Encoding.UTF8.GetBytes(text));
        var file = Path.Combine(game.DataPath, "fuzz", Settings.FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
        var problems = new StorageProblems();

        var settings = new Settings(Path.GetDirectoryName(file)!, problems);
        // The change makes Settings write its file anew; the name differs from Ada in the good
        // text, so finding Grace later shows that the new value reached the disk.
        settings.SetString("PlayerName", "Grace");

        var outcome = Judge(file, bytes, $"settings #{i}");
        Assert.False(problems.HasUnsavedChanges, $"settings #{i} could not be saved again");
        Assert.Equal("Grace", new Settings(Path.GetDirectoryName(file)!).GetString("PlayerName"));
        return outcome;
    }

    private Outcome Schedule(Random random, int i)
    {
        const string text = """
            [
              { "Id": 1, "DueUtc": "2026-12-25T09:00:00.0000000Z", "IntervalMs": 86400000, "Title": "Magnetfall", "Message": "Come back!", "Accent": "#FFFFFFFF", "Actions": [] },
              { "Id": 4, "DueUtc": "2026-12-24T13:00:00.0000000Z", "IntervalMs": 0, "Title": "Magnetfall", "Message": "Free power", "Accent": "#FF4444FF", "Actions": ["open"] }
            ]
            """;
        var bytes = Mutate(random, Encoding.UTF8.GetBytes(text));
        var folder = Path.Combine(game.DataPath, "fuzz");
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, NotificationScheduleFile.FileName);
        File.WriteAllBytes(file, bytes);
        var now = new DateTime(2026, 12, 24, 12, 0, 0, DateTimeKind.Utc);

        // The clock lambda captures the variable, not its value, so the assignment below moves the
        // scheduler's time forward.
        var scheduler = new DesktopNotificationScheduler(folder, () => now, new RecordingSystemNotifier(), () => new RecordingToastPresenter());
        // One day before the end of DateTime's range: both due times in the good text have passed,
        // and the delay scheduled next still fits.
        now = DateTime.MaxValue.AddDays(-1);
        scheduler.DeliverDue();
        scheduler.ScheduleOnce(77, 1000, Reminder);

        var outcome = Judge(file, bytes, $"schedule #{i}");
        // A second scheduler on the same folder knows just what the disk holds; id 77 is not in
        // the good text, so finding it shows that the save was written.
        Assert.Contains(77, new DesktopNotificationScheduler(folder, () => now, new RecordingSystemNotifier(), () => new RecordingToastPresenter()).Pending.Select(n => n.Id));
        return outcome;
    }

    /// <summary>A fresh process's profile started on the damaged file, the other data file made from its starting copy.</summary>
    private UserProfile StartOn(string file, byte[] bytes, int i)
    {
        GameStatics.ResetAll();
        // The pattern also takes in copies set aside earlier, such as those named
        // UserData.xml.unreadable-, and with both data files gone the one not under test is made
        // anew.
        foreach (var old in Directory.GetFiles(game.DataPath, "*.xml*"))
        {
            File.Delete(old);
        }

        File.WriteAllBytes(file, bytes);
        // The world lives through the whole run, so the count is compared with its value before
        // this start rather than with zero, which ties an error to its case.
        var errors = game.World.ComponentErrorCount;
        var profile = game.Start();
        Assert.True(errors == game.World.ComponentErrorCount, $"#{i}: {game.Game.Errors.LastOrDefault()}");
        return profile;
    }

    /// <summary>What happened to the file; whatever was set aside or kept beside must be the damaged bytes exactly.</summary>
    private static Outcome Judge(string file, byte[] bytes, string what)
    {
        var folder = Path.GetDirectoryName(file)!;
        var aside = Directory.GetFiles(folder, Path.GetFileName(file) + ".unreadable-*");
        var kept = Directory.GetFiles(folder, Path.GetFileName(file) + ".damaged-*");
        // One damaged file may leave one copy at the most: set aside when it was given up, or kept
        // as damaged when the game mended it and went on.
        Assert.True(aside.Length + kept.Length <= 1, $"{what}: {aside.Length + kept.Length} copies kept");
        foreach (var copy in aside.Concat(kept))
        {
            Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(copy)), $"{what}: the copy kept is not the file as it was");
            // Deleted once compared; otherwise the next round would find this copy and count it as
            // its own.
            File.Delete(copy);
        }

        return aside.Length == 1 ? Outcome.SetAside : kept.Length == 1 ? Outcome.Mended : Outcome.Loaded;
    }

    /// <summary>The coins and level a readable document holds, as the game reads them (null where it holds none).</summary>
    private static (int? Coins, int? Level)? ReadableNumbers(string plain)
    {
        XDocument document;
        try
        {
            document = SafeXml.Parse(plain);
        }
        catch (System.Xml.XmlException)
        {
            return null;
        }

        // Negative balances count as readable too, while a level below 1 is treated as no level,
        // so a file holding UserLevel 0 sets no expectation for it.
        return (Number(document, "CoinValue", _ => true), Number(document, "UserLevel", l => l >= 1));
    }

    /// <summary>
    /// TryParse takes surrounding spaces and a sign, so " 7 " reads as 7 and +3 as 3, while abc,
    /// 1,,2 and 99999999999, which is too large for an int, give null.
    /// </summary>
    private static int? Number(XDocument document, string element, Func<int, bool> valid) =>
        int.TryParse(document.Root?.Element(element)?.Attribute("value")?.Value, out var n) && valid(n) ? n : null;

    /// <summary>
    /// A damaged document: mostly the text damaged and then enciphered as the game would save it
    /// (so it deciphers and its XML is what is damaged), sometimes the enciphered bytes damaged,
    /// sometimes damaged plain XML. Returns the bytes and, when known, the plain text inside.
    /// </summary>
    private static (byte[] Bytes, string? Plain) DamagedDocument(Random random, string xml)
    {
        // Four equal rolls: 0 damages the enciphered bytes, 1 leaves the damaged XML plain, 2 and
        // 3 encipher it after the damage.
        var roll = random.Next(4);
        if (roll == 0)
        {
            return (Mutate(random, Encoding.UTF8.GetBytes(DataEncryptor.Encrypt(xml))), null);
        }

        var plain = Encoding.UTF8.GetBytes(xml);
        var damaged = Mutate(random, plain);
        var text = AtomicFile.Decode(damaged);
        // With a roll of 1 the text is vouched for when it still starts with < after leading white
        // space; otherwise null drops the expectations on coins and level.
        return roll == 1 ? (damaged, text.TrimStart().StartsWith('<') ? text : null) : (Encoding.UTF8.GetBytes(DataEncryptor.Encrypt(text)), text);
    }

    private static byte[] Mutate(Random random, byte[] input)
    {
        var bytes = input.ToList();
        // The upper bound is exclusive, so one or two mutations are made, the second on what the
        // first left.
        for (var n = random.Next(1, 3); n > 0; n--)
        {
            Mutation(random, bytes);
        }

        return [.. bytes];
    }

    /// <summary>
    /// The token with the doubled backslash is the six characters of a JSON escape, unlike the lone
    /// surrogate in Values, which UTF-8 encoding turns into the replacement character.
    /// </summary>
    private static readonly string[] Tokens =
        ["\"", "<", ">", "/>", "=", "null", "abc", "-", "99999999999", "\\uD800", "\uFEFF", ",", "{", "}", "[", "]", " ", "0", "&#0;", "\"\"", "value"];

    private static void Mutation(Random random, List<byte> bytes)
    {
        var at = random.Next(bytes.Count + 1);
        // A case whose guard fails falls to the default and inserts a random byte, so an empty
        // list still changes, and cutting off the tail comes up about once in 32 mutations.
        switch (random.Next(8))
        {
            case 0 when bytes.Count > 0:
                bytes[Math.Min(at, bytes.Count - 1)] ^= (byte)(1 << random.Next(8));
                break;
            case 1 when bytes.Count > 0:
                // Removes 1 to 39 bytes but stops at the end: with 100 bytes and position 95, a
                // draw of 20 removes 5.
                bytes.RemoveRange(Math.Min(at, bytes.Count - 1), Math.Min(random.Next(1, 40), bytes.Count - Math.Min(at, bytes.Count - 1)));
                break;
            case 2:
                bytes.InsertRange(at, Encoding.UTF8.GetBytes(Tokens[random.Next(Tokens.Length)]));
                break;
            case 3 when bytes.Count > 0:
                var from = random.Next(bytes.Count);
                bytes.InsertRange(at, bytes.GetRange(from, Math.Min(random.Next(1, 60), bytes.Count - from)));
                break;
            case 4 when random.Next(4) == 0:
                bytes.RemoveRange(at, bytes.Count - at);
                break;
            case 5 when bytes.Count > 0:
                // A digit for another character: numbers become words and words numbers.
                var digit = bytes.FindIndex(Math.Min(at, bytes.Count - 1), b => b is >= (byte)'0' and <= (byte)'9');
                // The search runs to the end and does not start over, so without a digit from
                // there on the bytes stay as they are.
                if (digit >= 0)
                {
                    bytes[digit] = (byte)"x-9 "[random.Next(4)];
                }

                break;
            case 6:
                ReplaceValue(random, bytes, at);
                break;
            default:
                bytes.Insert(at, (byte)random.Next(256));
                break;
        }
    }

    private static readonly string[] Values = ["", "abc", "-1", "0", "99999999999", "1,,2", " 7 ", "null", "\uD800", "+3"];

    /// <summary>The next quoted value from <paramref name="at"/> on becomes another value, well formed or not.</summary>
    private static void ReplaceValue(Random random, List<byte> bytes, int at)
    {
        // The search sees quotes, not markup: starting inside a value it takes that value's
        // closing quote for an opening one and replaces what lies before the next quote, such as
        // the name of the following attribute.
        var open = bytes.FindIndex(Math.Min(at, bytes.Count), b => b == (byte)'"');
        var close = open < 0 ? -1 : bytes.FindIndex(open + 1, b => b == (byte)'"');
        if (close < 0)
        {
            return;
        }

        bytes.RemoveRange(open + 1, close - open - 1);
        bytes.InsertRange(open + 1, Encoding.UTF8.GetBytes(Values[random.Next(Values.Length)]));
    }

    private enum Outcome
    {
        Loaded,
        SetAside,
        Mended,
    }
}
