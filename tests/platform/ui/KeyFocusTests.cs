using System.Numerics;
using Magnetfall.Platform.Input;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;

namespace Magnetfall.Tests.Platform.Ui;

/// <summary>
/// The keyboard and pad focus over a panel of four buttons in two rows (the bottom right one the
/// largest), fed through the real key state and recorded pad snapshots.
/// </summary>
[Collection("Game")]
public sealed class KeyFocusTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly Dictionary<string, Button> buttons = [];
    private readonly List<string> clicked = [];

    public KeyFocusTests()
    {
        var panel = ui.Box(ui.Canvas, "Panel", 0, 0, 1080, 1920);
        Add(panel, "A", 100, 300, 300, 140);
        Add(panel, "B", 600, 300, 300, 140);
        Add(panel, "C", 100, 800, 300, 140);
        Add(panel, "D", 600, 780, 400, 200);
        ui.Game.Host.Step();
    }

    private InterfaceFocus Focus => ui.Stage.KeyFocus;

    private GamepadState Pad => ui.World.Services.Get<GamepadState>();

    private string? Focused => Focus.IsShown ? Focus.Current?.SceneObject.Name : null;

    public void Dispose() => ui.Dispose();

    [Theory]
    // The first move only shows the ring, on the largest button; then each key moves to the
    // nearest button that way, or nowhere when there is none.
    [InlineData("Down", "D")]
    [InlineData("Down Left", "C")]
    [InlineData("Down Left Up", "A")]
    [InlineData("Down Left Up Right", "B")]
    [InlineData("Down Left Up Right Right", "B")]
    [InlineData("Down Up Down", "D")]
    // Tab goes in reading order and comes round again.
    [InlineData("Tab Tab", "A")]
    [InlineData("Tab Tab Tab Tab", "C")]
    public void The_keys_move_the_focus_to_the_nearest_button_their_way(string keys, string expected)
    {
        foreach (var key in keys.Split(' '))
        {
            Tap(Enum.Parse<Key>(key));
        }

        Assert.Equal(expected, Focused);
        Assert.Empty(clicked);
    }

    [Fact]
    public void Enter_and_space_press_the_focused_button_once_the_ring_shows_and_a_pointer_press_hides_it()
    {
        Tap(Key.Enter); // shows the ring, presses nothing
        Assert.Equal(("D", 0), (Focused, clicked.Count));

        Tap(Key.Enter);
        Tap(Key.Left);
        Tap(Key.Space);
        Assert.Equal(["D", "C"], clicked);

        ui.Click(10, 10); // on no button: the pointer is in use now
        Assert.Null(Focused);
        Tap(Key.Enter);
        Assert.Equal(["D", "C"], clicked);
    }

    [Fact]
    public void A_recorded_pad_moves_the_focus_on_each_new_push_and_presses_with_A()
    {
        // Each snapshot is one frame's read of the pad; a button or a lean held over frames counts once.
        PadSnapshot[] frames =
        [
            Held(PadButtons.DpadLeft), // the ring shows, on D
            Held(PadButtons.DpadLeft), // still held: no move
            Held(PadButtons.None),
            Held(PadButtons.DpadLeft), // D → C
            Stick(0, -0.3f), // under the step: no move
            Stick(0, -0.9f), // C → A
            Stick(0, -1f),
            Stick(0.8f, 0), // A → B
            Held(PadButtons.A), // presses B
            Held(PadButtons.A), // held: no second press
        ];
        var seen = new List<string?>();
        foreach (var frame in frames)
        {
            Pad.Feed(frame);
            ui.Game.Host.Step();
            seen.Add(Focused);
        }

        Assert.Equal(["D", "D", "D", "C", "C", "A", "A", "B", "B", "B"], seen);
        Assert.Equal(["B"], clicked);

        static PadSnapshot Held(PadButtons held) => PadSnapshot.Of(held);
        static PadSnapshot Stick(float x, float y) => new(PadButtons.None, new Vector2(x, y));
    }

    [Fact]
    public void A_panel_on_top_takes_the_focus_and_closing_it_gives_the_focus_back_beneath()
    {
        Tap(Key.Down);
        Tap(Key.Left);
        var top = ui.Box(ui.Canvas, "Top", 0, 0, 1080, 1920);
        top.AddComponent<Image>(); // the backdrop: what lies under it cannot be pressed
        var close = Add(top, "Close", 800, 100, 200, 140);
        close.SceneObject.AddComponent<CloseButton>();
        close.Clicked += _ => top.SetActive(false);
        var ok = Add(top, "Ok", 200, 1400, 600, 180);
        ui.Game.Host.Step();

        Assert.Equal("Ok", Focused); // the covered C gave way to the top panel's main button
        Tap(Key.Up);
        Tap(Key.Left);
        Tap(Key.Down);
        Assert.Equal("Ok", Focused); // A to D lie under the backdrop: out of reach

        Tap(Key.Escape);
        Assert.False(top.ActiveSelf);
        Assert.Equal("D", Focused);
        Assert.Equal(["Close"], clicked);
        Assert.NotNull(ok);
    }

    [Fact]
    public void A_button_that_cannot_be_pressed_is_passed_over()
    {
        buttons["C"].Interactable = false;
        Tap(Key.Down);
        Tap(Key.Left);
        Tap(Key.Up);

        Assert.Equal("A", Focused);
        Tap(Key.Down); // C is there but not pressable; D is the nearest below
        Assert.Equal("D", Focused);
    }

    [Fact]
    public void A_button_scrolled_out_of_sight_is_reached_and_scrolled_into_view()
    {
        ui.World.Find("Canvas/Panel")!.SetActive(false);
        var panel = ui.Box(ui.Canvas, "Scroll", 100, 300, 600, 500);
        panel.AddComponent<Image>();
        var view = panel.AddComponent<ScrollView>();
        var content = ui.Box(panel, "MainContent", 0, 0, 0, 0);
        var rect = content.GetComponent<UiRect>()!;
        rect.AnchorMax = new Vector2(1, 0);
        var grid = content.AddComponent<GridLayout>();
        grid.Columns = 1;
        grid.CellSize = new Vector2(500, 200);
        grid.Spacing = new Vector2(0, 20);
        view.Content = rect;
        for (var i = 1; i <= 6; i++)
        {
            Add(content, $"Cell_{i}", 0, 0, 0, 0);
        }

        ui.Game.Host.Step();
        Tap(Key.Tab);
        for (var i = 0; i < 5; i++)
        {
            Tap(Key.Down);
        }

        Assert.Equal("Cell_6", Focused);
        var shown = buttons["Cell_6"].GetComponent<UiRect>()!.ScreenRect;
        var frame = panel.GetComponent<UiRect>()!.ScreenRect;
        Assert.InRange(shown.Bottom, frame.Y, frame.Bottom + 0.5f);
        Tap(Key.Enter);
        Assert.Equal(["Cell_6"], clicked);
    }

    private Button Add(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var button = ui.Button(parent, name, x, y, w, h);
        button.Clicked += _ => clicked.Add(name);
        buttons[name] = button;
        return button;
    }

    private void Tap(Key key)
    {
        ui.Keys.Press(key);
        ui.Keys.Release(key);
        ui.Game.Host.Step();
    }
}
