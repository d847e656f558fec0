using System.Text.RegularExpressions;
using Magnetfall.Platform.Scene;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Platform;

/// <summary>The engine's layers point one way, and the engine knows nothing of the game it runs.</summary>
public sealed partial class EngineLayerTests
{
    /// <summary>The hosts sit on top: only they, the program's entry and the developer tools it runs may reach them.</summary>
    private static readonly string[] MayUseHosts = ["src/platform/hosts/", "src/game/GameProgram.cs", "src/game/tools/"];

    [Fact]
    public void Nothing_below_the_hosts_imports_them()
    {
        var offenders = Repository.SourceFiles("src")
            .Select(Repository.Relative)
            .Where(file => !MayUseHosts.Any(file.StartsWith))
            .Where(file => HostsReference().IsMatch(File.ReadAllText(Path.Combine(Repository.Root, file))))
            .ToList();

        Assert.Empty(offenders);
    }

    [Fact]
    public void No_string_in_the_engine_names_the_game()
    {
        var literals = AssemblyMetadata.StringLiterals(typeof(World).Assembly.Location);

        Assert.Contains(literals, s => s.Contains("_DATA_DIR", StringComparison.Ordinal)); // the check reads the real literals
        Assert.DoesNotContain(literals, s => s.Contains("magnetfall", StringComparison.OrdinalIgnoreCase));
    }

    [GeneratedRegex(@"\bMagnetfall\.Platform\.Hosts\b|(?<![\w.])Hosts\.[A-Z]")]
    private static partial Regex HostsReference();
}
