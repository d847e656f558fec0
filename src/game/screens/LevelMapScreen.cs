using System.Globalization;
using System.Numerics;
using Magnetfall.Level;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Resources;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;
using Magnetfall.Profile;
using Magnetfall.Services;

namespace Magnetfall.Screens;

/// <summary>
/// The level map, opened from the home panel: a tile for every level, grouped by world (a section
/// of <see cref="WorldTable.LevelsPerWorld"/> tiles under a header of the world's name in its
/// colours), in a scrolling view that opens on the player's world. Levels before the player's
/// level are won, show their best stars (<see cref="UserProfile.GetBestStars"/>) and can be played
/// again without moving the player's level; the player's level is open; the ones after it are
/// locked.
/// </summary>
public sealed class LevelMapScreen : Component
{
    public const int Columns = 5;
    public const float TileSize = 170f;
    public const float TileGap = 26f;
    public const float HeaderHeight = 112f;
    public const float HeaderGap = 22f;

    /// <summary>Space below a world's last row before the next world's header.</summary>
    public const float SectionGap = 40f;

    /// <summary>The string key of world <paramref name="world"/>'s header (1-based): its number and name.</summary>
    public static string HeaderKey(int world) => "map.world." + world.ToString(CultureInfo.InvariantCulture);

    public static readonly Color WonColor = UiTheme.Positive;
    public static readonly Color CurrentColor = UiTheme.Accent;
    public static readonly Color LockedColor = UiTheme.Muted;
    /// <summary>A reached star keeps the sprite's own gold; one not reached is a faint ghost of it.</summary>
    public static readonly Color StarColor = Color.White;
    public static readonly Color StarDimColor = new(1f, 1f, 1f, 0.35f);

    public SceneObject? Grid;

    /// <summary>The scrolling view the grid lies in.</summary>
    public ScrollView? View;

    public Template? TileTemplate;

    /// <summary>The home panel's level counter, which names the level Play will start.</summary>
    public Text? HomeLevelText;

    private readonly List<SceneObject> tiles = [];
    private readonly List<SceneObject> headers = [];

    public enum TileState
    {
        Won,
        Current,
        Locked,
    }

    public IReadOnlyList<SceneObject> Tiles => tiles;

    /// <summary>One header per world, in order.</summary>
    public IReadOnlyList<SceneObject> Headers => headers;

    public static TileState StateOf(int level, int currentLevel) =>
        level < currentLevel ? TileState.Won : level == currentLevel ? TileState.Current : TileState.Locked;

    public void Open()
    {
        AudioManager.Instance?.PlayButtonPressSound();
        SceneObject.SetActive(true);
    }

    public void Close()
    {
        AudioManager.Instance?.PlayButtonPressSound();
        SceneObject.SetActive(false);
    }

    /// <summary>Puts a won or the current level behind the home panel; locked levels stay shut.</summary>
    public void Choose(int level)
    {
        if (StateOf(level, UserProfile.UserCurrentLevel) == TileState.Locked || GamePlay.Instance is not { } play)
        {
            return;
        }

        AudioManager.Instance?.PlayButtonPressSound();
        play.ChooseLevel(level);
        UserLevelTextUpdater.ShowLevel(HomeLevelText, level);
        SceneObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        BuildTiles();
        Refresh();
        ShowPlayersWorld();
    }

    private void BuildTiles()
    {
        var count = UserProfile.Instance?.TotalLevels ?? 0;
        if (tiles.Count == count || Grid is null || TileTemplate is null)
        {
            return;
        }

        var table = WorldTable.Of(World);
        var perWorld = table.LevelsPerWorld;
        for (var world = 1; world <= (count + perWorld - 1) / perWorld; world++)
        {
            headers.Add(MakeHeader(world, table.For(((world - 1) * perWorld) + 1)));
        }

        for (var n = 1; n <= count; n++)
        {
            var tile = World.Instantiate(TileTemplate, Grid);
            tile.Name = "Tile_" + n.ToString(CultureInfo.InvariantCulture);
            if (tile.GetComponent<UiRect>() is { } rect)
            {
                var inWorld = (n - 1) % perWorld;
                var top = SectionTop((n - 1) / perWorld, perWorld) + HeaderHeight + HeaderGap;
                rect.AnchoredPosition = new Vector2(inWorld % Columns * (TileSize + TileGap), top + (inWorld / Columns * (TileSize + TileGap)));
            }

            var level = n;
            tile.GetComponent<Button>()?.Clicked += _ => Choose(level);
            tiles.Add(tile);
        }

        if (Grid.GetComponent<UiRect>() is { } grid)
        {
            grid.Size = new Vector2(grid.Size.X, SectionTop(headers.Count, perWorld) - SectionGap);
        }
    }

    /// <summary>Where world <paramref name="index"/>'s section (0-based) starts in the grid.</summary>
    private static float SectionTop(int index, int perWorld)
    {
        var rows = (perWorld + Columns - 1) / Columns;
        return index * (HeaderHeight + HeaderGap + (rows * (TileSize + TileGap)) - TileGap + SectionGap);
    }

    /// <summary>A band of the world's near colour with its name in its paddle colour, both read from the worlds' table.</summary>
    private SceneObject MakeHeader(int world, WorldLook look)
    {
        var header = new SceneObject("World_" + world.ToString(CultureInfo.InvariantCulture));
        var rect = header.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(0, SectionTop(world - 1, WorldTable.Of(World).LevelsPerWorld));
        rect.Size = new Vector2(Columns * (TileSize + TileGap) - TileGap, HeaderHeight);
        var band = header.AddComponent<Image>();
        band.Color = look.Near;
        band.CornerRadius = 36;
        band.BlocksPointer = false;

        var name = new SceneObject("Name");
        var textRect = name.AddComponent<UiRect>();
        textRect.AnchorMin = Vector2.Zero;
        textRect.AnchorMax = Vector2.One;
        textRect.Size = new Vector2(-60, 0);
        var text = name.AddComponent<Text>();
        text.Key = HeaderKey(world);
        text.FontSize = 56;
        text.Color = look.Paddle;
        text.WordWrap = false;
        text.ShrinkToFit = true;
        name.SetParent(header, keepWorldPlacement: false);
        header.SetParent(Grid, keepWorldPlacement: false);
        return header;
    }

    /// <summary>The map opens with the header of the player's world at the top of the view.</summary>
    private void ShowPlayersWorld()
    {
        if (View is null || headers.Count == 0)
        {
            return;
        }

        var perWorld = WorldTable.Of(World).LevelsPerWorld;
        var world = Math.Clamp((Math.Max(1, UserProfile.UserCurrentLevel) - 1) / perWorld, 0, headers.Count - 1);
        View.ScrollPosition = SectionTop(world, perWorld);
        View.Apply();
    }

    /// <summary>A won tile shows its best grade: the stars reached full, the others dim; other tiles show none.</summary>
    private static void ShowStars(SceneObject tile, int? best)
    {
        if (tile.Find("Stars") is not { } stars)
        {
            return;
        }

        stars.SetActive(best is not null);
        for (var n = 1; n <= UserProfile.MaxStars; n++)
        {
            stars.Find("Star_" + n.ToString(CultureInfo.InvariantCulture))?.GetComponent<Image>()?.Color = n <= best ? StarColor : StarDimColor;
        }
    }

    private void Refresh()
    {
        var current = UserProfile.UserCurrentLevel;
        for (var i = 0; i < tiles.Count; i++)
        {
            var state = StateOf(i + 1, current);
            var tile = tiles[i];
            tile.GetComponent<Image>()?.Color = state switch
            {
                TileState.Won => WonColor,
                TileState.Current => CurrentColor,
                _ => LockedColor,
            };
            tile.Find("Number")?.GetComponent<Text>()?.Value = (i + 1).ToString(CultureInfo.InvariantCulture);
            ShowStars(tile, state == TileState.Won ? UserProfile.GetBestStars(i + 1) : null);
            tile.Find("Lock")?.SetActive(state == TileState.Locked);
            tile.GetComponent<Button>()?.Interactable = state != TileState.Locked;
        }
    }
}
