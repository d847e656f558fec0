/*
 * Checks a dictionary of dictionaries whose indexer creates the inner dictionary when the first
 * key is new, while the two-key lookup only looks. Each test builds its own table, so no state
 * passes between them.
 */
using Magnetfall.Services;

namespace Magnetfall.Tests.Game.Services;

public sealed class MultiKeyDictionaryTests
{
    [Fact]
    public void Reading_a_new_first_key_adds_an_empty_inner_dictionary()
    {
        var table = new MultiKeyDictionary<string, int, string>();

        var inner = table["levels"];
        inner[3] = "three";

        Assert.Same(inner, table["levels"]);
        Assert.Equal("three", table["levels"][3]);
        Assert.Single(table);
    }

    [Fact]
    public void ContainsKey_with_two_keys_adds_nothing()
    {
        var table = new MultiKeyDictionary<string, int, string>();
        // Reading the indexer creates "levels", so this one line adds the outer entry and the
        // inner one.
        table["levels"][3] = "three";
        table.Add("empty", null!);

        Assert.True(table.ContainsKey("levels", 3));
        Assert.False(table.ContainsKey("levels", 4));
        Assert.False(table.ContainsKey("missing", 3));
        // A first key stored with a null inner dictionary must answer false and not throw.
        Assert.False(table.ContainsKey("empty", 3));
        Assert.Equal(["levels", "empty"], table.Keys);
    }

    [Fact]
    public void The_plain_dictionary_members_stay_available()
    {
        var table = new MultiKeyDictionary<string, int, string>();
        table["a"] = new Dictionary<int, string> { [1] = "one" };

        Assert.True(table.ContainsKey("a"));
        Assert.True(table.Remove("a"));
        Assert.False(table.ContainsKey("a"));
    }
}
