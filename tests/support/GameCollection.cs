namespace Magnetfall.Tests.Support;

/// <summary>The game's statics are process-wide, so every test that touches them runs in this one collection.</summary>
[CollectionDefinition("Game", DisableParallelization = true)]
public sealed class GameCollection
{
}
