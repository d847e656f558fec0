/*
 * Writes Config/Game.json into throwaway resource folders, loads it through GameConfig.Load and
 * checks what Get hands back, or the SceneDataException that Load throws.
 */
using System.Text;
using Magnetfall.Platform.Resources;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Game;

/// <summary>The configuration file is read from its UTF-8 bytes, as an editor may save it.</summary>
public sealed class GameConfigTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_file_is_read_with_or_without_a_byte_order_mark(bool byteOrderMark)
    {
        // The ü and ß take two bytes each in UTF-8, so Note comes back wrong if the bytes are
        // decoded in a one-byte encoding.
        var json = """{"StorePageLink": "https://example.org/magnetfall", "Note": "Grüße"}""";
        using var resources = new ResourceFolder().With("Config/Game.json", "");
        // WriteAllBytes creates no folder, so With has to put Config there first; its empty text
        // is then replaced by exactly these bytes.
        File.WriteAllBytes(Path.Combine(resources.Path, "Config", "Game.json"), [.. (byteOrderMark ? Encoding.UTF8.Preamble : []), .. Encoding.UTF8.GetBytes(json)]);

        var config = GameConfig.Load(new ResourceStore(resources.Path));

        Assert.Equal("https://example.org/magnetfall", config.Get("StorePageLink", "MAGNETFALL_TEST_UNSET"));
        Assert.Equal("Grüße", config.Get("Note", "MAGNETFALL_TEST_UNSET"));
    }

    [Fact]
    public void A_missing_file_is_an_empty_configuration_and_a_value_that_is_not_text_is_refused()
    {
        using var empty = new ResourceFolder();
        Assert.Null(GameConfig.Load(new ResourceStore(empty.Path)).Get("StorePageLink", "MAGNETFALL_TEST_UNSET"));

        // The 12 is a JSON number without quotes, and Load itself refuses it before any Get.
        using var wrong = new ResourceFolder().With("Config/Game.json", """{"DataFileKey": 12}""");
        var e = Assert.Throws<SceneDataException>(() => GameConfig.Load(new ResourceStore(wrong.Path)));
        Assert.Contains("\"DataFileKey\" must be a string", e.Message);
    }
}
