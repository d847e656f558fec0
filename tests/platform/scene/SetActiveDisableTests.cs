/*
 * Counts OnEnable and OnDisable calls, through a small Counter component, while a parent object in
 * the world is switched off and on again.
 */
using Magnetfall.Platform.Scene;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Platform.Scene;

[Collection("Game")]
public sealed class SetActiveDisableTests
{
    [Fact]
    public void Switching_an_object_off_disables_its_own_components_and_those_below_but_not_already_hidden_ones()
    {
        using var game = new TestGame();
        var panel = new SceneObject("Panel");
        var own = panel.AddComponent<Counter>();
        var child = new SceneObject("Child");
        var below = child.AddComponent<Counter>();
        child.SetParent(panel, false);
        var hidden = new SceneObject("Hidden");
        var hiddenCounter = hidden.AddComponent<Counter>();
        hidden.SetParent(panel, false);
        // Switched off before the panel joins the world, so its counter has never been enabled and
        // has nothing to disable.
        hidden.SetActive(false);
        game.World.AddRoot(panel);

        panel.SetActive(false);
        panel.SetActive(true);

        // AddRoot gives the first enable, SetActive(false) the one disable and SetActive(true) the
        // second enable, hence (2, 1).
        Assert.Equal((2, 1), (own.Enables, own.Disables));
        Assert.Equal((2, 1), (below.Enables, below.Disables));
        Assert.Equal((0, 0), (hiddenCounter.Enables, hiddenCounter.Disables));
    }

    private sealed class Counter : Component
    {
        public int Enables { get; private set; }

        public int Disables { get; private set; }

        protected internal override void OnEnable() => Enables++;

        protected internal override void OnDisable() => Disables++;
    }
}
