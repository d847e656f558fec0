using Magnetfall.Platform.Physics;

namespace Magnetfall.Tests.Platform.Physics;

/// <summary>Repeatable physics rests on replacing a private field of Jitter2: an update that renames it must fail here.</summary>
public sealed class BroadPhaseSeedTests
{
    [Fact]
    public void The_broad_phase_generator_field_exists_and_is_replaced_by_a_seeded_one()
    {
        Assert.NotNull(BroadPhaseSeed.Field);
        var tree = new Jitter2.World().DynamicTree;

        BroadPhaseSeed.Apply(tree);

        var random = Assert.IsType<Random>(BroadPhaseSeed.Field.GetValue(tree));
        var expected = new Random(BroadPhaseSeed.Seed);
        Assert.Equal(Enumerable.Range(0, 8).Select(_ => expected.Next()), Enumerable.Range(0, 8).Select(_ => random.Next()));
    }
}
