using Magnetfall.Tests.Platform.Ui;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Game.Screens.Window;

/// <summary>
/// The game started in a window on a copy of its files whose main scene is cut short: a player
/// who started it from a desktop icon has no terminal, so the one line it prints is also shown in
/// a message window (found by its title) before the program ends with exit 1.
/// </summary>
[Collection("Game")]
public sealed class BrokenResourceWindowTests
{
    [DisplayFact]
    public void A_damaged_scene_is_named_in_a_message_window_and_the_program_ends_with_exit_1()
    {
        using var copy = new TempFolder();
        var resources = ProgramCopy.Into(copy.Path);
        var main = Path.Combine(resources, "Scenes", "Main.json");
        var text = File.ReadAllText(main);
        File.WriteAllText(main, text[..(text.Length / 2)]);
        using var data = new TempFolder();

        using var game = GameProcess.Start(["--data-dir", data.Path], program: Path.Combine(copy.Path, "Magnetfall.dll"));
        var message = XInput.ForTitle("Magnetfall cannot start");
        message.Click(new System.Numerics.Vector2(360, 120));
        var (exit, _, errors) = game.Finish(TimeSpan.FromMinutes(1));

        Assert.Equal(1, exit);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("magnetfall: Scene data 'Scenes/Main': not valid JSON", line, StringComparison.Ordinal);
    }
}
