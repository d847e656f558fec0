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
/// The level map, opened from the home panel: a tile for every level. Levels before the
/// player's level are won, show their best stars (<see cref="UserProfile.GetBestStars"/>) and can
/// be played again without moving the player's level; the player's level is open; the ones after
/// it are locked.
/// </summary>
public sealed class LevelMapScreen : Component
{
    public const int Columns = 5;
    public const float TileSize = 170f;
    public const float TileGap = 26f;

    public static readonly Color WonColor = UiTheme.Positive;
    public static readonly Color CurrentColor = UiTheme.Accent;
    public static readonly Color LockedColor = UiTheme.Muted;
    /// <summary>A reached star keeps the sprite's own gold; one not reached is a faint ghost of it.</summary>
    public static readonly Color StarColor = Color.White;
    public static readonly Color StarDimColor = new(1f, 1f, 1f, 0.35f);

    public SceneObject? Grid;

    public Template? TileTemplate;

    /// <summary>The home panel's level counter, which names the level Play will start.</summary>
    public Text? HomeLevelText;

    private readonly List<SceneObject> tiles = [];

    public enum TileState
    {
        Won,
        Current,
        Locked,
    }

    public IReadOnlyList<SceneObject> Tiles => tiles;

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
    }

    private void BuildTiles()
    {
        var count = UserProfile.Instance?.TotalLevels ?? 0;
        if (tiles.Count == count || Grid is null || TileTemplate is null)
        {
            return;
        }

        for (var n = 1; n <= count; n++)
        {
            var tile = World.Instantiate(TileTemplate, Grid);
            tile.Name = "Tile_" + n.ToString(CultureInfo.InvariantCulture);
            if (tile.GetComponent<UiRect>() is { } rect)
            {
                var column = (n - 1) % Columns;
                var row = (n - 1) / Columns;
                rect.AnchoredPosition = new Vector2(column * (TileSize + TileGap), row * (TileSize + TileGap));
            }

            var level = n;
            tile.GetComponent<Button>()?.Clicked += _ => Choose(level);
            tiles.Add(tile);
        }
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
