/*
 * Checks how DesktopFolderOpener finds a program and hands it a folder, without starting anything.
 * Its two delegates are replaced: one turns a program name into a path, the other records or
 * counts the starts.
 */
using Magnetfall.Platform.Device;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Platform.Device;

public sealed class DesktopFolderOpenerTests
{
    [Theory]
    [InlineData("plain")]
    [InlineData("-rf --help")] // named like options: still a folder
    [InlineData("it's \"my\" $(data) & more; %h")]
    public void The_folder_goes_to_the_opener_as_one_full_path_argument(string name)
    {
        using var folder = new TempFolder();
        // The folder must exist, since Open refuses a missing one.
        var target = Directory.CreateDirectory(folder.File(name)).FullName;
        var started = new List<(string Program, IReadOnlyList<string> Arguments)>();
        var opener = new DesktopFolderOpener(program => "/usr/bin/" + program, (program, arguments) =>
        {
            started.Add((program, arguments));
            return true;
        });

        Assert.True(opener.Open(target));

        var (startedProgram, startedArguments) = Assert.Single(started);
        Assert.Equal("/usr/bin/" + DesktopFolderOpener.OpenerName, startedProgram);
        // The name arrives unquoted and unescaped as one list element, with a separator at its
        // end.
        Assert.Equal([target + Path.DirectorySeparatorChar], startedArguments);
    }

    [Fact]
    public void Nothing_starts_for_a_missing_folder_or_without_an_opener()
    {
        using var folder = new TempFolder();
        var started = 0;
        // Returns true when called, so a false from Open can only come from the opener's own
        // checks.
        bool Start(string program, IReadOnlyList<string> arguments) => ++started > 0;

        Assert.False(new DesktopFolderOpener(p => "/usr/bin/" + p, Start).Open(folder.File("gone")));
        // A null path means that no opener program was found.
        Assert.False(new DesktopFolderOpener(_ => null, Start).Open(folder.Path));
        Assert.Equal(0, started);
    }
}
