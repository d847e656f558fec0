/*
 * Checks by metadata that the built assemblies, the tests' own included, declare no type outside a
 * namespace.
 */
using Magnetfall.Platform.Scene;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests;

public sealed class NamespaceTests
{
    /// <summary>
    /// The bench assembly is located by its output path, so it must have been built in that
    /// configuration beforehand.
    /// </summary>
    public static TheoryData<string> Assemblies => new()
    {
        typeof(GameProgram).Assembly.Location,
        typeof(World).Assembly.Location,
        typeof(NamespaceTests).Assembly.Location,
        Path.Combine(Repository.Root, "bench", "bin", Repository.Configuration, "net10.0", "Magnetfall.Bench.dll"),
    };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void No_type_lives_in_the_global_namespace(string assembly)
    {
        Assert.True(File.Exists(assembly), $"{assembly} is not built");

        Assert.Empty(AssemblyMetadata.GlobalTypes(assembly));
    }
}
