/*
 * Plays one level file from loading to a win, to show that the references between its pieces are
 * bound by the template itself. The test only instantiates the level, turns play on and steps the
 * host.
 */
using Magnetfall.Level;

namespace Magnetfall.Tests.Game.Level;

/// <summary>The level pieces bound from a level file, the way the game's templates wire them.</summary>
[Collection("Game")]
public sealed class LevelTemplateTests : IDisposable
{
    private readonly LevelWorld level = new();

    public void Dispose() => level.Dispose();

    [Fact]
    public void A_level_file_wires_its_pieces_and_plays_to_a_win_once_play_is_on()
    {
        var slot = level.Add("LevelParent");
        var instance = level.World.Instantiate(level.World.Resources.LoadTemplate("LevelPrefab/Level_1"), slot);
        var goal = instance.Find("Goal")!.GetComponent<Win_Ball>()!;
        var drag = instance.Find("Magnet")!.GetComponent<Magnet_Drag>()!;
        // The balls appear although play is off, while the magnet and the count text wait for it.
        level.Host.StepSeconds(1);
        Assert.Equal(3, instance.Find("Spawner")!.ChildCount);
        Assert.False(drag.Enabled);
        Assert.False(instance.Find("Count")!.ActiveSelf);

        level.Screens.GamePlayScreen!.SetActive(true);
        level.Play();
        level.Host.Step();
        Assert.True(drag.Enabled);
        Assert.True(instance.Find("Count")!.ActiveSelf);

        Assert.True(level.Host.StepUntil(() => level.Screens.LevelCompleteScreen!.ActiveSelf, 60 * 8));
        Assert.Equal("3 / 0", goal.ScoreText!.Value);
        Assert.Equal(3, instance.Find("Bottom")!.GetComponent<count>()!.ballcount);
        Assert.Empty(instance.Find("Spawner")!.Children);
        Assert.False(level.Screens.isplayed);
        // The play flag is already down when the win shows; the magnet is checked one frame later,
        // once the level has reacted to it.
        level.Host.Step();
        Assert.False(drag.Enabled);
    }
}
