/*
 * Covers what the data folder keeps between runs: settings that outlive a host, a damaged settings
 * file that must not stop the game, and a log file that stays small. Each test works in its own
 * temporary folder, which is deleted afterwards.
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
        // The block closes the first game before the second opens the same folder, so the values
        // can only come from disk.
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
    /// JSON that breaks off, valid JSON that is not an object, and text that is no JSON at all.
    /// </summary>
    [Theory]
    [InlineData("{\"IsMusicOff\": 1")]
    [InlineData("[1, 2]")]
    [InlineData("\u0000\u0001garbage")]
    public void A_damaged_settings_file_is_set_aside_and_defaults_are_used(string content)
    {
        // Written before the game starts, so the host meets the damaged file when it opens the
        // folder.
        File.WriteAllText(data.File(Settings.FileName), content);

        using var game = new TestGame(dataDir: data.Path);

        Assert.Equal(0, game.World.Settings.GetInt("IsMusicOff"));
        var aside = Directory.GetFiles(data.Path, Settings.FileName + ".unreadable-*");
        Assert.Single(aside);
        // The damaged text is kept word for word under the new name, so nothing of the user's is
        // lost.
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Single(game.Errors, e => e.Contains("could not be read"));

        game.World.Settings.SetInt("IsMusicOff", 1);
        // A fresh Settings reads the folder while the game is still open, so the new value must
        // already be on disk.
        Assert.Equal(1, new Settings(data.Path).GetInt("IsMusicOff"));
    }

    [Fact]
    public void The_log_file_is_rotated_by_size()
    {
        using var sink = new FileLogSink(data.Path, "app.log", maxBytes: 200);
        // The messages alone come to 350 characters (ten of 17 and ten of 18), so the limit of 200
        // bytes is passed at least once.
        for (var i = 0; i < 20; i++)
        {
            sink.Write(new LogEntry(DateTime.Now, LogLevel.Info, $"line {i} of the log"));
        }

        Assert.True(File.Exists(data.File("app.log.1")));
        Assert.True(new FileInfo(data.File("app.log")).Length < 200);
    }
}
