namespace Magnetfall.Tests.Game;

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
}
