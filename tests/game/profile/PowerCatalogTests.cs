/*
 * Exercises PowerCatalog on the shipped resource file and on small JSON texts written in the
 * tests. Left-out and unknown names are tolerated, while a wrong type or broken syntax raises a
 * JsonException.
 */
using System.Text.Json;
using Magnetfall.Profile;

namespace Magnetfall.Tests.Game.Profile;

/// <summary>Reading "Config/Powers": the shipped file, values left out, names it does not know, and values of the wrong kind.</summary>
public sealed class PowerCatalogTests
{
    [Fact]
    public void The_shipped_catalog_reads_whole_and_left_out_values_keep_their_defaults()
    {
        var shipped = PowerCatalog.Load(new Magnetfall.Platform.Resources.ResourceStore(Magnetfall.Platform.Resources.ResourceStore.DefaultRoot));
        Assert.Equal([3, 6, 9, 12], shipped.ByUnlock.Select(p => p.UnlockLevel));
        Assert.Equal("Sprites/Icon_WideCup", shipped.Find(PowerCatalog.WideCup)!.Icon);
        Assert.Equal(1.6f, shipped.BigMagnetScale);

        // Unknown names are skipped at both levels, whatever their values. The power gives only Id
        // and Hint, so UnlockLevel stays 0 and Color keeps its default.
        var partial = PowerCatalog.Parse("""{ "StartingGift": 2, "Unknown": [1, 2], "Powers": [ { "Id": 7, "Hint": "h", "Later": true } ] }""");
        Assert.Equal(2, partial.StartingGift);
        Assert.Equal(new PowerCatalog().WideCupScale, partial.WideCupScale);
        Assert.Equal((7, 0, "h", "#FF6B2C"), (partial.Powers[0].Id, partial.Powers[0].UnlockLevel, partial.Powers[0].Hint, partial.Powers[0].Color));
        // A JSON null yields an empty catalog, not an error.
        Assert.Empty(PowerCatalog.Parse("null").Powers);
    }

    /// <summary>
    /// "[]" is valid JSON but not an object, 1.5 does not fit a whole-number id, and the last row
    /// breaks off midway.
    /// </summary>
    [Theory]
    [InlineData("""{ "StartingGift": "two" }""")]
    [InlineData("""{ "SlowFallDrag": true }""")]
    [InlineData("""{ "Powers": [ 3 ] }""")]
    [InlineData("""{ "Powers": [ { "Id": 1.5 } ] }""")]
    [InlineData("""[]""")]
    [InlineData("""{ "Powers": """)]
    public void A_value_of_the_wrong_kind_or_a_broken_file_is_a_json_error(string json) =>
        Assert.ThrowsAny<JsonException>(() => PowerCatalog.Parse(json));
}
