/*
 * Exercises the settings file and the log file in a data folder, mostly by damaging or blocking
 * them and checking that the game carries on. Settings tests write raw content first, open it
 * through a TestGame or a bare Settings, change a key, and then read the result with a new
 * Settings so that the answer comes from disk and not from memory. The log tests drive FileLogSink
 * directly, or the static Log while a game runs on a small disk.
 */
using Magnetfall.Platform.Diagnostics;
using Magnetfall.Platform.Storage;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Platform.Storage;

[Collection("Game")]
public sealed class SettingsTests : IDisposable
{
    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    [Fact]
    public void Settings_survive_a_restart_of_the_host()
    {
        // The block closes the first host before the second one opens, because a data folder
        // admits one running game at a time.
        using (var first = new TestGame(dataDir: data.Path))
        {
            first.World.Settings.SetInt("IsMusicOff", 1);
            first.World.Settings.SetString("PlayerName", "Ada");
        }

        using var second = new TestGame(dataDir: data.Path);
        Assert.Equal(1, second.World.Settings.GetInt("IsMusicOff"));
        Assert.Equal("Ada", second.World.Settings.GetString("PlayerName", "Player"));
        Assert.Equal(7, second.World.Settings.GetInt("Missing", 7));
        Assert.Equal("Player", second.World.Settings.GetString("Missing", "Player"));
    }

    /// <summary>
    /// The cases are JSON cut off before its end, valid JSON whose root is not an object, and text
    /// that is not JSON.
    /// </summary>
    [Theory]
    [InlineData("{\"IsMusicOff\": 1")]
    [InlineData("[1, 2]")]
    [InlineData("\u0000\u0001garbage")]
    public void A_damaged_settings_file_is_set_aside_and_defaults_are_used(string content)
    {
        File.WriteAllText(data.File(Settings.FileName), content);

        using var game = new TestGame(dataDir: data.Path);

        Assert.Equal(0, game.World.Settings.GetInt("IsMusicOff"));
        var aside = Directory.GetFiles(data.Path, Settings.FileName + ".unreadable-*");
        Assert.Single(aside);
        // The damaged content must survive byte for byte in the renamed file, so that a person can
        // still recover it.
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Single(game.Errors, e => e.Contains("could not be read"));
        Assert.Single(game.World.Services.Get<StorageProblems>().Notices);

        game.World.Settings.SetInt("IsMusicOff", 1);
        // Read while the game is still open, so the change must already be on disk when SetInt
        // returns; a save put off until Dispose would fail here.
        Assert.Equal(1, new Settings(data.Path).GetInt("IsMusicOff"));
    }

    public static TheoryData<string, string, string, int> FilesThatLoad => new()
    {
        { "a key given twice keeps its last value", "{\"PlayerName\": \"Ada\", \"IsMusicOff\": 1, \"IsMusicOff\": 0}", "Ada", 0 },
        { "half a surrogate pair becomes the replacement character", "{\"PlayerName\": \"Ad\\uD800a\", \"IsMusicOff\": 1}", "Ad\uFFFDa", 1 },
        { "a byte-order mark is skipped", "\uFEFF{\"PlayerName\": \"Ada\", \"IsMusicOff\": 1}", "Ada", 1 },
    };

    [Theory]
    [MemberData(nameof(FilesThatLoad))]
    public void A_file_a_person_could_have_written_loads_and_saves_again(string kind, string content, string name, int musicOff)
    {
        File.WriteAllText(data.File(Settings.FileName), content);

        using (var game = new TestGame(dataDir: data.Path))
        {
            Assert.True((name, musicOff) == (game.World.Settings.GetString("PlayerName"), game.World.Settings.GetInt("IsMusicOff")), kind);
            // Saving an unrelated key rewrites the file, so the second read shows that the
            // repaired values are kept too.
            game.World.Settings.SetInt("Saved", 1);
            Assert.Empty(game.Errors);
        }

        var again = new Settings(data.Path);
        Assert.Equal((name, musicOff, 1), (again.GetString("PlayerName"), again.GetInt("IsMusicOff"), again.GetInt("Saved")));
        Assert.Empty(Directory.GetFiles(data.Path, Settings.FileName + ".unreadable-*"));
    }

    [Fact]
    public void Values_the_game_does_not_read_survive_a_save_of_another_key_unchanged()
    {
        var file = data.File(Settings.FileName);
        File.WriteAllText(file, """
            {
              "IsMusicOff": 1,
              "Nothing": null,
              "Empty": [],
              "Scores": [3, 1.5, "two", null, true],
              "Window": { "Width": 800, "Title": "Caf\u00e9", "Dock": null },
              "Profiles": [{ "Name": "Ada", "Stars": [1, { "Level": 2, "Level": 3 }] }, {}],
              "Fraction": 0.25,
              "On": false
            }
            """);
        // Taken before Settings opens the file, as the reference for order and values.
        var before = Properties(File.ReadAllText(file));

        var settings = new Settings(data.Path);
        settings.SetInt("Saved", 1);

        var after = Properties(File.ReadAllText(file));
        // The new key must come last and everything else keep its place, including the repeated
        // "Level" inside a nested object, which a conversion to a dictionary would reduce to one.
        Assert.Equal(before.Append(("Saved", "1")), after);
        // Skips IsMusicOff, the one key with a usable value. The others are kept in the file but
        // read as missing, so both getters return the fallback: 0.25 is not cut down to 0, nor
        // false turned into a number.
        foreach (var (key, _) in before.Skip(1))
        {
            Assert.Equal((7, "none"), (settings.GetInt(key, 7), settings.GetString(key, "none")));
        }

        Assert.Equal(1, new Settings(data.Path).GetInt("IsMusicOff"));
    }

    /// <summary>Each key with its value written compactly, in the file's order.</summary>
    private static List<(string, string)> Properties(string json)
    {
        using var document = System.Text.Json.JsonDocument.Parse(json);
        // ToList is needed: the query is lazy and would otherwise read the document after it had
        // been disposed.
        return document.RootElement.EnumerateObject()
            .Select(p => (p.Name, System.Text.Json.JsonSerializer.Serialize(p.Value)))
            .ToList();
    }

    [Fact]
    public void A_name_cut_inside_an_emoji_is_still_saved()
    {
        var settings = new Settings(data.Path);

        // The string ends in the first half of a surrogate pair, which UTF-8 cannot encode. It is
        // stored as U+FFFD, and the next SetInt shows that later saves still work.
        settings.SetString("PlayerName", "Ada\uD83D");
        settings.SetInt("IsMusicOff", 1);

        Assert.Equal(("Ada\uFFFD", 1), (new Settings(data.Path).GetString("PlayerName"), new Settings(data.Path).GetInt("IsMusicOff")));
    }

    [Theory]
    [InlineData("/proc/sys/vm/drop_caches")]
    [InlineData("/proc/self/clear_refs")]
    public void A_file_that_cannot_be_read_is_left_alone_and_merged_once_it_reads(string unreadable)
    {
        var file = data.File(Settings.FileName);
        // The real settings wait under another name while a link to an unreadable file stands in
        // their place.
        File.WriteAllText(file + ".real", "{\"PlayerName\": \"Ada\", \"IsMusicOff\": 1}");
        File.CreateSymbolicLink(file, unreadable);
        var problems = new StorageProblems();
        var settings = new Settings(data.Path, problems);

        settings.SetInt("IsMusicOff", 0);
        // LinkTarget is null for an ordinary file, so this fails if the save replaced the link
        // with a new file.
        Assert.NotNull(new FileInfo(file).LinkTarget);
        Assert.Empty(Directory.GetFiles(data.Path, Settings.FileName + ".unreadable-*"));
        Assert.StartsWith("Saved progress can't be read", Assert.Single(problems.Notices).Title);

        // Deleting removes the link and not its target, which frees the name for the real file.
        File.Delete(file);
        File.Move(file + ".real", file);
        settings.SetInt("IsVibrationOff", 1);

        var again = new Settings(data.Path);
        // The merge takes Ada from the file, 0 from the change made while the file could not be
        // read, which beats the 1 on disk, and 1 from the latest change.
        Assert.Equal(("Ada", 0, 1), (again.GetString("PlayerName"), again.GetInt("IsMusicOff"), again.GetInt("IsVibrationOff")));
    }

    [Fact]
    public void The_log_file_is_rotated_by_size()
    {
        using var sink = new FileLogSink(data.Path, "app.log", maxBytes: 200);
        // The messages alone come to 350 characters, ten of 17 and ten of 18, so they pass the
        // 200-byte limit at least once.
        for (var i = 0; i < 20; i++)
        {
            sink.Write(new LogEntry(DateTime.Now, LogLevel.Info, $"line {i} of the log"));
        }

        Assert.True(File.Exists(data.File("app.log.1")));
        Assert.True(new FileInfo(data.File("app.log")).Length < 200);
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_never_throws()
    {
        // A folder with the log's name makes opening the file fail, whatever rights the user has.
        Directory.CreateDirectory(data.File("app.log"));
        var sink = new FileLogSink(data.Path, "app.log");

        var error = Record.Exception(() =>
        {
            sink.Write(new LogEntry(DateTime.Now, LogLevel.Error, "a line with nowhere to go"));
            sink.Dispose();
        });

        Assert.Null(error);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_full_or_read_only_disk_loses_log_lines_but_never_throws_up_to_the_exit(bool readOnly)
    {
        using var disk = new SmallDisk();
        using var game = new TestGame(dataDir: disk.Path);
        // Logged before the disk is blocked, so that the failure strikes a log already in use.
        Log.Info("a line while the disk has room");
        if (readOnly)
        {
            disk.MakeReadOnly();
        }
        else
        {
            disk.Fill();
        }

        var error = Record.Exception(() =>
        {
            for (var i = 0; i < 2_000; i++)
            {
                Log.Info($"line {i} of a log that no longer fits on its disk");
            }

            game.World.Settings.SetInt("IsMusicOff", 1);
            // Dispose runs inside the recorded block because closing may write as well. The using
            // declaration then disposes the game a second time, so Dispose must stand being called
            // twice, and the disk goes last.
            game.Dispose();
        });

        Assert.Null(error);
    }
}
