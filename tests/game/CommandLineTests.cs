/*
 * Tests the command line twice over: through the parser, and through GameProgram.Main for the exit
 * status and the text on standard error. Main runs inside the test process, so the tests swap the
 * console's error writer and the environment, and put them back in finally blocks.
 */
using Magnetfall.Profile;

namespace Magnetfall.Tests.Game;

[Collection("Game")]
public sealed class CommandLineTests
{
    [Fact]
    public void Options_are_read()
    {
        var options = CommandLine.Parse(["--headless", "--frames", "30", "--data-dir", "/tmp/x"]);

        Assert.True(options.Headless);
        Assert.Equal(30, options.Frames);
        Assert.Equal("/tmp/x", options.DataDir);
    }

    /// <summary>
    /// Covers a missing value, a frame count of zero or not a number, an unknown option and a bare
    /// word.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--data-dir")]
    [InlineData("--fast")]
    [InlineData("dance")]
    public void A_bad_argument_is_reported_and_exits_with_status_2(params string[] args)
    {
        Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));

        var error = new StringWriter();
        var old = Console.Error;
        Console.SetError(error);
        try
        {
            Assert.Equal(2, GameProgram.Main(args));
        }
        finally
        {
            Console.SetError(old);
        }

        Assert.StartsWith("magnetfall: ", error.ToString());
    }

    /// <summary>
    /// One key is too short; the other has 32 characters but ends in a letter, so a length check
    /// alone would let it pass.
    /// </summary>
    [Theory]
    [InlineData("123")]
    [InlineData("1234567890123456789012345678901X")]
    public void A_data_key_that_is_not_32_digits_stops_the_start_with_a_clear_message(string key)
    {
        var old = (Environment.GetEnvironmentVariable("MAGNETFALL_DATA_KEY"), Console.Error);
        var error = new StringWriter();
        Environment.SetEnvironmentVariable("MAGNETFALL_DATA_KEY", key);
        Console.SetError(error);
        using var data = new Magnetfall.Tests.Support.TempFolder();
        try
        {
            Assert.Equal(1, GameProgram.Main(["--headless", "--frames", "1", "--data-dir", data.Path]));
        }
        finally
        {
            Environment.SetEnvironmentVariable("MAGNETFALL_DATA_KEY", old.Item1);
            Console.SetError(old.Error);
            // Runs after the variable is restored, so later tests do not inherit a key state left
            // by the bad value.
            DataEncryptor.UseKeyFrom(new Magnetfall.Platform.Resources.ResourceStore(Magnetfall.Platform.Resources.ResourceStore.DefaultRoot));
        }

        Assert.Contains("32 decimal digits", error.ToString());
        // The message must not repeat the key, and no XML file may have been written before the
        // stop.
        Assert.DoesNotContain(key, error.ToString());
        Assert.Empty(Directory.GetFiles(data.Path, "*.xml"));
    }
}
