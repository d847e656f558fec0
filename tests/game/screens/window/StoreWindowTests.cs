/*
 * Exercises the store in a real window: how its tabs and the figures are drawn, buying and wearing
 * a dress, and reaching list items by wheel and by drag. Each test runs one private method on the
 * window thread against the game that the constructor opened. Pictures go through Save, which
 * keeps the latest capture in a field that At and Coloured read, so a colour check refers to the
 * last saved picture. Positions come from the interface's logical rectangles; ToWindow converts
 * them for mouse input, and the window-size test scales them itself.
 */
using System.Numerics;
using Magnetfall.Level;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;
using Magnetfall.Profile;
using Magnetfall.Screens;
using Magnetfall.Tests.Platform.Ui;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Game.Screens.Window;

/// <summary>
/// The store and the characters in the real window with the game's own levels: pictures of every
/// tab and of a level with its three figures, and the store used with real X input.
/// </summary>
[Collection("Game")]
public sealed class StoreWindowTests : IDisposable
{
    private readonly WindowGame game;
    /// <summary>
    /// Null until the first Save, so Save has to come before any call to At or Coloured.
    /// </summary>
    private LogicalFrame last = null!;

    public StoreWindowTests()
    {
        game = WindowThread.Run(() => new WindowGame());
    }

    private static ScreenContainer Screens => WindowGame.Screens;

    private static StoreScreen Store => Screens.StoreScreen!.GetComponent<StoreScreen>()!;

    public void Dispose() => WindowThread.Run(game.Dispose);

    [DisplayFact]
    public void Every_tab_and_the_level_with_its_figures_draw_in_the_window() => WindowThread.Run(DrawEveryTabAndTheFigures);

    [DisplayFact]
    public void A_player_opens_the_store_buys_a_dress_and_wears_it_in_the_level() => WindowThread.Run(BuyADressAndWearIt);

    [DisplayFact]
    public void Every_item_of_every_list_is_reached_with_the_wheel_and_by_dragging() => WindowThread.Run(ReachEveryItem);

    [DisplayFact]
    public void The_dresses_show_in_the_window_itself_when_it_is_smaller_than_the_screen() => WindowThread.Run(SeeTheDressesInTheWindow);

    // The full-size captures above drew the lists at scale 1; the window draws at its own size,
    // where a scroll view's clip once hid everything inside it.
    private void SeeTheDressesInTheWindow()
    {
        game.Click("Canvas/StartScreen/Card/Button_Store");
        RunUntil(() => Screens.StoreScreen!.ActiveInHierarchy);
        game.Run(30);

        var (width, height) = game.Host.DrawStage.OutputSize;
        Assert.True(height < 1920, $"the test window should be smaller than the logical screen, not {width} × {height}");
        // The logical screen is 1920 high, so a window 960 high gives 0.5, and a cell at logical x
        // 200 starts at window pixel 100. The same factor serves both axes.
        var scale = height / 1920f;
        var pixels = WindowPixels(width, height);
        var cell = Rect(StoreCell("Dress", 3));
        var (x0, y0, x1, y1) = ((int)(cell.X * scale), (int)(cell.Y * scale), (int)(cell.Right * scale), (int)(cell.Bottom * scale));
        var coloured = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                // Dress 3 of the first character: orange (#FF6B2C) with white dots.
                var i = ((y * width) + x) * 4;
                // Four bytes per pixel, red first. The ranges sit around the dress colour 255,
                // 107, 44 to leave room for scaling and shading; the white dots fail the blue test
                // and are not counted.
                coloured += pixels[i] > 200 && pixels[i + 1] is > 70 and < 150 && pixels[i + 2] < 90 ? 1 : 0;
            }
        }

        // A fifth of the cell is enough, because dots, border and background take the rest: a 100
        // by 150 cell needs more than 3,000 orange pixels.
        Assert.True(coloured > (x1 - x0) * (y1 - y0) / 5, $"the third dress's cell shows {coloured} orange pixels of {(x1 - x0) * (y1 - y0)}");
    }

    /// <summary>What the window shows, at its size, rows from the top.</summary>
    private byte[] WindowPixels(int width, int height)
    {
        var pixels = game.Host.DrawStage.ReadOutputRgba();
        // The caller indexes by width and row, so a buffer of any other size would be read at the
        // wrong places.
        Assert.Equal(width * height * 4, pixels.Length);
        return pixels;
    }

    private void DrawEveryTabAndTheFigures()
    {
        Screens.StoreScreen!.SetActive(true);
        Save("store-dresses", 30);
        var view = game.World.Find("Canvas/StoreScreen/Card/Preview/View")!.GetComponent<SceneView>()!;
        Assert.True(view.FramesDrawn > 0, "the preview was never drawn");
        // Coloured looks at every second pixel both ways, so 2,000 hits stand for about 8,000
        // pixels of figure.
        Assert.True(Coloured(Rect("Canvas/StoreScreen/Card/Preview")) > 2_000, "the preview shows no figure");

        // Tab 1, the dresses, is missing here because the first picture above already shows it.
        foreach (var (tab, name) in new[] { (2, "store-dances"), (3, "store-characters"), (4, "store-powers") })
        {
            Store.OnTabChangeButtonPressed(tab);
            Save(name, 30);
        }

        Store.OnCloseButtonPressed();
        Screens.OnStartButtonPressed();
        RunUntil(() => Screens.isplayed);
        Save("level-figures", 40);
        var player = GamePlay.Instance!.MyPlayer!;
        var camera = Camera.Main(game.World)!;
        var feet = camera.WorldToScreen(player.Position);
        // The feet must fall inside the 1080 by 1920 logical frame with a margin, 60 at either
        // side, so a camera that misses the player fails here.
        Assert.InRange(feet.X, 60, 1020);
        Assert.InRange(feet.Y, 300, 1700);

        // The result screens are switched on directly instead of playing the level out, and each
        // is switched off before the next so that the pictures do not overlap.
        Screens.GamePlayScreen!.SetActive(false);
        Screens.LevelCompleteScreen!.SetActive(true);
        Save("level-won-dance", 45);
        Screens.LevelCompleteScreen.SetActive(false);
        Screens.StartScreen!.SetActive(false);
        Screens.LevelFailedScreen!.SetActive(true);
        Save("level-lost-slump", 45);
    }

    private void BuyADressAndWearIt()
    {
        var coins = UserProfile.CoinBalance;
        var price = 0;

        game.Click("Canvas/StartScreen/Card/Button_Store");
        RunUntil(() => Screens.StoreScreen!.ActiveInHierarchy);
        game.Run(10);
        game.Click(StoreCell("Dress", 2));
        // The click is handled in a later frame, so the price is read only once the offer has
        // changed to the chosen dress.
        RunUntil(() => Store.Offer.Id == 2);
        price = Store.Offer.Price;
        Assert.True(coins >= price, $"the first dresses should be cheap enough for a new player: {price} for {coins} coins");
        game.Run(5);
        game.Click("Canvas/StoreScreen/Card/Button_BuyItem");
        RunUntil(() => UserProfile.Instance!.DressID == 2);
        Assert.Equal(coins - price, UserProfile.CoinBalance);
        game.Run(5);
        game.Click("Canvas/StoreScreen/Card/Button_Close");
        RunUntil(() => !Screens.StoreScreen!.ActiveInHierarchy);
        game.Run(5);
        game.Click("Canvas/StartScreen/Card/Button_Start");
        RunUntil(() => Screens.isplayed);
        Save("level-new-dress", 20);

        var worn = Figures.StickMan(GamePlay.Instance!.MyPlayer!.SceneObject)!.Material.MainTexture;
        // Dress ids count from 1 and the list from 0, so dress 2 is entry 1 of the first
        // character. Same asks for the very texture object, not merely an equal one.
        Assert.Same(UserProfile.Instance!.CharacterTexturesList[0].TextureList[1], worn);
        // Measured on the picture saved just above, so no frames may run between that Save and
        // this check, or the figure could move out of its box.
        Assert.True(Coloured(FigureBox(GamePlay.Instance.MyPlayer!.SceneObject)) > 150, "the player's figure is not drawn where it stands");
    }

    private void ReachEveryItem()
    {
        var input = game.Input;
        Screens.StoreScreen!.SetActive(true);
        game.Run(10);
        foreach (var (kind, tab) in new[] { ("Dress", 1), ("Animation", 2), ("Character", 3), ("Power", 4) })
        {
            game.Click($"Canvas/StoreScreen/Card/Tabs/Button_{kind}Tab");
            RunUntil(() => Store.ShownTab == tab);
            var view = game.World.Find($"Canvas/StoreScreen/Card/{kind}Panel/ScrollPanel_{kind}")!.GetComponent<ScrollView>()!;
            var viewRect = view.SceneObject.GetComponent<UiRect>()!.ScreenRect;
            var content = view.Content!.SceneObject;
            // Nothing to scroll means that wheel and drag have nothing to prove, so the cells are
            // only checked for being in view.
            if (view.MaxScroll <= 0)
            {
                // A short list reaching down over the hidden Buy button's place shows every item at once.
                Assert.All(content.Children, cell => Assert.True(Inside(cell, viewRect), $"{kind} {cell.Name} lies outside its unscrolled list"));
                continue;
            }

            foreach (var cell in content.Children)
            {
                // Each cell starts from the scroll position the previous one left, and one already
                // in view takes no turns. The cap of 30 turns an unreachable cell into a failure
                // instead of an endless loop.
                for (var turn = 0; turn < 30 && !Inside(cell, viewRect); turn++)
                {
                    input.Wheel(game.ToWindow(viewRect.Center), Below(cell, viewRect) ? 1 : -1);
                    game.Run(3);
                }

                Assert.True(Inside(cell, viewRect), $"{kind} {cell.Name} was never wholly in view with the wheel");
            }

            // Winds the list back to the top, so that the drag pass has to travel the whole way
            // itself and cannot profit from where the wheel left off.
            input.Wheel(game.ToWindow(viewRect.Center), -30);
            game.Run(5);
            Assert.Equal(0, view.ScrollPosition);
            foreach (var cell in content.Children)
            {
                for (var drag = 0; drag < 20 && !Inside(cell, viewRect); drag++)
                {
                    // A cell below the view needs the content moved up, so the hand drags upwards:
                    // with the view centred at y 900 it goes from 1020 to 780. A cell above takes
                    // the opposite path.
                    var up = Below(cell, viewRect);
                    var from = new Vector2(viewRect.Center.X, viewRect.Center.Y + (up ? 120 : -120));
                    var to = new Vector2(from.X, from.Y + (up ? -240 : 240));
                    input.Drag(game.ToWindow(from), game.ToWindow(to), steps: 8, framesPerStep: 1);
                    game.Run(5);
                }

                Assert.True(Inside(cell, viewRect), $"{kind} {cell.Name} was never wholly in view by dragging");
                // Clicking waits until the cell is wholly in view, since a click on a clipped cell
                // could miss it. The border coming on is the sign that the cell took the click.
                if (cell.GetComponent<Button>() is { IsInteractable: true })
                {
                    game.Click(cell.Path);
                    RunUntil(() => cell.Find("Image_Border")!.ActiveSelf);
                }
            }
        }
    }

    private static bool Inside(SceneObject cell, ScreenRect view)
    {
        // Only the vertical extent counts, with half a pixel of slack for rounding: a view from
        // 400 to 1000 accepts a cell from 399.5 to 1000.5.
        var r = cell.GetComponent<UiRect>()!.ScreenRect;
        return r.Y >= view.Y - 0.5f && r.Bottom <= view.Bottom + 0.5f;
    }

    /// <summary>
    /// Callers ask this only of a cell that is not inside, so false means that it sticks out at the
    /// top.
    /// </summary>
    private static bool Below(SceneObject cell, ScreenRect view) => cell.GetComponent<UiRect>()!.ScreenRect.Bottom > view.Bottom;

    private static string StoreCell(string kind, int id) => $"Canvas/StoreScreen/Card/{kind}Panel/ScrollPanel_{kind}/MainContent/Cell_{id}";

    /// <summary>The screen box of a figure: from its feet up two and a half of its units.</summary>
    private static ScreenRect FigureBox(SceneObject model)
    {
        var camera = Camera.Main(World.Current!)!;
        var feet = camera.WorldToScreen(model.Transform.Position);
        var head = camera.WorldToScreen(model.Transform.Position + new Vector3(0, 2.4f * model.Transform.LossyScale.Y, 0));
        // Rows count from the top, so the feet have the larger y. With feet at 1000 and head at
        // 700 the height is 300, and the box is 200 wide, centred on the feet.
        var height = feet.Y - head.Y;
        return new ScreenRect(feet.X - (height / 3), head.Y, height * 2 / 3, height);
    }

    private ScreenRect Rect(string path) => game.Rect(path);

    private void Save(string name, int frames)
    {
        game.Run(frames);
        last = game.Capture(name);
    }

    /// <summary>Pixels in the rect that differ from the rect's own background colour near its top-left corner.</summary>
    private int Coloured(ScreenRect r)
    {
        // Taken four pixels in from the corner to clear the edge; this spot must show plain
        // background, or the whole count is measured against the wrong colour.
        var background = At((int)r.X + 4, (int)r.Y + 4);
        var count = 0;
        for (var y = (int)r.Y + 4; y < (int)r.Bottom - 4; y += 2)
        {
            for (var x = (int)r.X + 4; x < (int)r.Right - 4; x += 2)
            {
                var p = At(x, y);
                // The three channel differences are summed: 20 in each makes 60 and does not
                // count, 61 does.
                count += Math.Abs(p.R - background.R) + Math.Abs(p.G - background.G) + Math.Abs(p.B - background.B) > 60 ? 1 : 0;
            }
        }

        return count;
    }

    private (int R, int G, int B) At(int x, int y) => last.At(x, y);

    private void RunUntil(Func<bool> condition) => game.Await(condition, "the store answered");
}
