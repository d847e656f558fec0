/*
 * Checks the states a component passes through, from New to Destroyed, and the moves it refuses.
 * One test drives a component through the public switches of its object and itself; the other asks
 * for impossible moves directly through MoveTo. Both compare against the static Probe journal,
 * which the constructor renews.
 */
using Magnetfall.Platform.Hosts;
using Magnetfall.Platform.Scene;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Platform.Scene;

[Collection("Game")]
public sealed class ComponentStateTests
{
    public ComponentStateTests()
    {
        Probe.Journal = new Journal();
    }

    [Fact]
    public void The_state_follows_every_step_and_a_component_starts_only_once()
    {
        using var game = new TestGame();
        var o = new SceneObject("Thing");
        // Inactive before it joins the world, so joining leaves the component New instead of
        // creating it.
        o.SetActive(false);
        var probe = o.AddComponent<Probe>();
        probe.Label = "p";
        probe.Enabled = false;
        var states = new List<ComponentState>();
        // Records the state right after each step, so a move that happens only later shows up in
        // the wrong place.
        void Then(Action step)
        {
            step();
            states.Add(probe.State);
        }

        Then(() => game.World.AddRoot(o));
        Then(() => o.SetActive(true)); // created, but its own switch is off
        Then(() => probe.Enabled = true);
        Then(() => probe.Enabled = false); // off again before it ever started
        Then(() => probe.Enabled = true);
        Then(() => game.Host.Step());
        Then(() => o.SetActive(false));
        // The component has started before, so it goes straight back to Running and not through
        // Enabled, which awaits a start.
        Then(() => o.SetActive(true));
        Then(() => game.Host.Step());
        Then(() =>
        {
            // Destroy only marks the object; the step carries it out.
            game.World.Destroy(o);
            game.Host.Step();
        });

        Assert.Equal(
            [
                ComponentState.New, ComponentState.Created, ComponentState.Enabled, ComponentState.Created, ComponentState.Enabled,
                ComponentState.Running, ComponentState.Disabled, ComponentState.Running, ComponentState.Running, ComponentState.Destroyed,
            ],
            states);
        Assert.Single(Probe.Journal.Entries, "p:start");
        Assert.Equal(0, game.World.LifecycleFaultCount);
    }

    [Fact]
    public void A_move_that_cannot_happen_is_refused_and_counted_as_a_fault()
    {
        using var folder = new TempFolder();
        // Declared after the folder, so it is disposed before the folder it uses.
        using var host = new HeadlessHost(new HostOptions { App = TestApp.Identity, DataDir = folder.Path, LogToConsole = false });
        var o = new SceneObject("Thing");
        var probe = o.AddComponent<Probe>();
        probe.Label = "p";
        host.World.AddRoot(o);
        host.Step();

        Assert.False(probe.MoveTo(ComponentState.Enabled)); // a running component is never enabled again without a disable
        Assert.False(probe.MoveTo(ComponentState.New));

        Assert.Equal(ComponentState.Running, probe.State);
        // Each refused move counts one fault and leaves the state alone.
        Assert.Equal(2, host.World.LifecycleFaultCount);
        host.World.Destroy(o);
        host.Step();
        Assert.Equal(ComponentState.Destroyed, probe.State);
        Assert.False(probe.MoveTo(ComponentState.Running)); // nothing follows a destroy
        // The second update belongs to the step that also destroys the object: it is updated first
        // and removed at the end. The refused moves leave no entry.
        Assert.Equal(["p:create", "p:enable", "p:start", "p:update", "p:update", "p:disable", "p:destroy"], Probe.Journal.Entries);
    }
}
