using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;
using Magnetfall.Screens;

namespace Magnetfall.Tests.Game.Screens;

/// <summary>
/// Every text of the main scene and the level map against what it is drawn on: the nearest
/// plain image at or above it (a translucent one laid over black and over white, the worse
/// counting), or its outline where it stands over the scene; and the colours code puts texts on.
/// </summary>
[Collection("Game")]
public sealed class ContrastTests : IDisposable
{
    private readonly MainGame game = new();

    public ContrastTests()
    {
        game.Host.StepSeconds(0.5);
        game.Tap("Canvas/HomeExtras/Button_Map");

        // The power tab marks the powers not yet reached as locked buttons that cannot be pressed.
        game.Screens.StoreScreen!.GetComponent<StoreScreen>()!.OpenTab(4);
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void Every_text_of_the_scene_stands_out_from_its_ground()
    {
        var low = new List<string>();
        // Objects without a rect are never drawn.
        foreach (var o in game.World.AllObjects().Where(o => o.GetComponent<UiRect>() is not null))
        {
            if (o.GetComponent<Text>() is { } text)
            {
                Check(o, text.Color, text.HasOutline ? text.OutlineColor : null, low);
            }

            if (o.GetComponent<InputField>() is { } field)
            {
                Check(o, field.TextColor, null, low);
                Check(o, field.PlaceholderColor, null, low);
            }
        }

        Assert.True(game.World.Find("Canvas/LevelMapScreen")!.GetComponentsInChildren<Text>().Count() > 10, "the level map's tiles are built");
        Assert.True(low.Count == 0, string.Join('\n', low));
    }

    public static TheoryData<string, Color, Color> CodeColours()
    {
        var white = Color.White;
        var pill = new SwitchLook();
        return new()
        {
            { "ink on a panel", UiTheme.Ink, UiTheme.Panel },
            { "ink on a well", UiTheme.Ink, UiTheme.Well },
            { "white on the accent", white, UiTheme.Accent },
            { "white on positive", white, UiTheme.Positive },
            { "white on secondary", white, UiTheme.Secondary },
            { "positive text on a panel", UiTheme.Positive, UiTheme.Panel },
            { "accent text on a panel", UiTheme.Accent, UiTheme.Panel },
            { "a switch that is on", white, pill.OnColor },
            { "a switch that is off", white, pill.OffColor },
            { "a won level's number", white, LevelMapScreen.WonColor },
            { "the current level's number", white, LevelMapScreen.CurrentColor },
            { "a locked level's number", white, LevelMapScreen.LockedColor },
            { "the open store tab's label", UiTheme.Ink, StoreArt.TabOnColor },
            { "a closed store tab's label", UiTheme.Ink, StoreArt.TabOffColor },
        };
    }

    [Theory]
    [MemberData(nameof(CodeColours))]
    public void Texts_on_the_colours_code_chooses_stand_out(string what, Color text, Color ground) =>
        Assert.True(UiTheme.Contrast(text, ground) >= UiTheme.MinimumContrast, $"{what}: {UiTheme.Contrast(text, ground):0.00}:1");

    [Theory]
    [InlineData(0xFFFFFF, 0x000000, 21.0)]
    [InlineData(0x777777, 0xFFFFFF, 4.48)]
    [InlineData(0x2EB872, 0xFFFFFF, 2.56)]
    [InlineData(0x29304A, 0xEEF1F8, 11.49)]
    public void The_contrast_ratio_is_that_of_relative_luminance(int a, int b, double expected) =>
        Assert.Equal(expected, UiTheme.Contrast(Rgb(a), Rgb(b)), 2);

    private static Color Rgb(int hex) => Color.FromBytes((byte)(hex >> 16), (byte)(hex >> 8), (byte)hex);

    private static void Check(SceneObject o, Color colour, Color? outline, List<string> low)
    {
        // A button that cannot be pressed dims what it holds, its text and its face alike.
        var tint = Tint(o);
        colour = Tinted(colour, tint);
        var grounds = outline is { } line ? [line with { A = 1 }] : Ground(o).Select(g => Tinted(g, tint)).ToList();
        if (grounds.Count == 0)
        {
            low.Add($"{o.Path}: no panel under it and no outline");
            return;
        }

        var worst = grounds.Min(g => Math.Min(
            UiTheme.Contrast(UiTheme.Over(colour, UiTheme.Over(g, Color.Black)), UiTheme.Over(g, Color.Black)),
            UiTheme.Contrast(UiTheme.Over(colour, UiTheme.Over(g, Color.White)), UiTheme.Over(g, Color.White))));
        if (worst < UiTheme.MinimumContrast)
        {
            low.Add($"{o.Path}: {worst:0.00}:1");
        }
    }

    private static Color Tint(SceneObject o)
    {
        for (var at = o; at is not null; at = at.Parent)
        {
            if (at.GetComponent<Selectable>() is { } selectable)
            {
                return selectable.Interactable ? selectable.NormalTint : selectable.DisabledTint;
            }
        }

        return Color.White;
    }

    private static Color Tinted(Color c, Color tint) => new(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A);

    /// <summary>The colour of the nearest plain image at or above the object that covers most of what lies under it.</summary>
    private static List<Color> Ground(SceneObject o)
    {
        for (var at = o; at is not null; at = at.Parent)
        {
            if (at.GetComponent<Image>() is { Sprite: null } image && image.Color.A >= 0.5f)
            {
                return [image.Color];
            }
        }

        return [];
    }
}
