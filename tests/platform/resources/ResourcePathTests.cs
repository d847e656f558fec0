/*
 * Builds a temporary parent folder with one template inside the store's root and two outside it,
 * then asks the store for both kinds by path. The outside files really exist, so a refusal must
 * come from the path check and not from a missing file.
 */
using Magnetfall.Platform.Resources;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Platform.Resources;

/// <summary>Resource and template paths are resolved and must stay inside the resources folder.</summary>
public sealed class ResourcePathTests : IDisposable
{
    private const string Template = """{"objects": [{"name": "Secret"}]}""";
    private readonly TempFolder parent = new();
    private readonly ResourceStore store;

    public ResourcePathTests()
    {
        var root = Path.Combine(parent.Path, "resources");
        Write(Path.Combine(root, "Prefabs", "Inside.json"));
        Write(Path.Combine(parent.Path, "Outside.json"));
        // A sibling whose name starts like the resources folder: a prefix check without a separator lets it through.
        Write(Path.Combine(parent.Path, "resources-old", "Secret.json"));
        store = new ResourceStore(root);
    }

    public void Dispose() => parent.Dispose();

    /// <summary>
    /// The third path steps out in two moves: "Prefabs/.." is the root again, and the next ".." is
    /// its parent, where "resources-old" lies.
    /// </summary>
    [Theory]
    [InlineData("../Outside")]
    [InlineData("../resources-old/Secret")]
    [InlineData("Prefabs/../../resources-old/Secret")]
    [InlineData("/etc/passwd")]
    [InlineData("..")]
    [InlineData("bad\0name")]
    public void A_path_that_leaves_the_folder_is_not_found_for_texts_or_templates(string path)
    {
        Assert.Null(store.Inside(path));
        Assert.False(store.Exists(path));
        Assert.Throws<ResourceNotFoundException>(() => store.LoadText(path));
        Assert.Throws<ResourceNotFoundException>(() => store.LoadTemplate(path));
    }

    /// <summary>
    /// Dots alone are no reason to refuse: the second path goes up to the root and back down, so it
    /// never leaves it.
    /// </summary>
    [Theory]
    [InlineData("Prefabs/Inside")]
    [InlineData("Prefabs/../Prefabs/Inside")]
    public void A_path_inside_the_folder_loads(string path)
    {
        Assert.True(store.Exists(path));
        Assert.Equal("Secret", store.LoadTemplate(path).RootName);
    }

    private static void Write(string file)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, Template);
    }
}
