/*
 * Guards the link between SimulationRoom and the non-public sets of a Jitter2 world. One test
 * reserves room for a whole world, the other for a single body and the island it belongs to.
 */
using Magnetfall.Platform.Physics;

namespace Magnetfall.Tests.Platform.Physics;

/// <summary>Allocation-free steady play rests on sizing sets internal to Jitter2: an update that renames one must fail here.</summary>
public sealed class SimulationRoomTests
{
    [Fact]
    public void Every_set_of_the_world_is_found_and_its_contact_pool_is_filled()
    {
        using var sim = new Jitter2.World();

        var missing = SimulationRoom.Reserve(sim);

        Assert.Empty(missing);
        // The pool is found by its private name, so a rename gives a null field and the test
        // throws here.
        var pool = typeof(Jitter2.World).GetField("arbiterPool", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(sim);
        Assert.Equal(SimulationRoom.Contacts, Assert.IsType<Stack<Jitter2.Dynamics.Arbiter>>(pool).Count);
    }

    [Fact]
    public void A_new_body_and_its_island_have_room_for_a_crowded_level()
    {
        using var sim = new Jitter2.World();
        var body = sim.CreateRigidBody();

        SimulationRoom.ForBody(body);

        // EnsureCapacity(0) grows nothing and returns the present capacity, so it only reads what
        // ForBody reserved.
        Assert.True(SimulationRoom.ContactsOf(body).EnsureCapacity(0) >= SimulationRoom.ContactsPerBody);
        Assert.True(SimulationRoom.LinksOf(body).Capacity >= SimulationRoom.LinksPerBody);
        Assert.True(SimulationRoom.BodiesOf(body.Island).EnsureCapacity(0) >= SimulationRoom.IslandBodies);
    }
}
