/*
 * Sends pointer input through a headless host to widgets laid out by UiFixture and checks what a
 * Button does with it. Pointer calls only queue up a state; a frame has to be stepped before the
 * interface acts on it, so a click is a press, a step, a release and a step. UiCallRecorder notes
 * calls made by bindings, and ScenePickingProbe stands behind the interface to show which presses
 * get through to the scene. Positions are canvas units with the button's corner first.
 */
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;

namespace Magnetfall.Tests.Platform.Ui;

[Collection("Game")]
public sealed class ButtonTests
{
    [Fact]
    public void Press_and_release_over_the_button_calls_its_bindings_once_in_order_then_the_event()
    {
        using var ui = new UiFixture();
        var recorder = ui.Canvas.AddComponent<UiCallRecorder>();
        // Without a given size the button is 400 by 140, so it spans x 340 to 740 and y 900 to
        // 1040, and a press at (500, 950) lands on it.
        var button = ui.Button(ui.Canvas, "Start", 340, 900);
        button.OnClick.Add(Binding.To<UiCallRecorder>(ui.Canvas, nameof(UiCallRecorder.Hit)));
        button.OnClick.Add(Binding.To<UiCallRecorder>(ui.Canvas, nameof(UiCallRecorder.Named), "start", hasArgument: true));
        button.Clicked += _ => recorder.Calls.Add("event");

        ui.Game.Host.PointerDown(500, 950);
        ui.Game.Host.Step();
        Assert.True(button.IsPressed);
        Assert.Empty(recorder.Calls); // nothing fires on the press
        ui.Game.Host.PointerUp();
        // The extra frames would show a click that fires again after the release.
        ui.Game.Host.Step(3);

        Assert.Equal(["hit", "text:start", "event"], recorder.Calls);
        Assert.False(button.IsPressed);
    }

    [Theory]
    [InlineData(500, 950, 500, 1200, false)] // dragged off the button before release
    [InlineData(500, 1200, 500, 950, false)] // pressed elsewhere, released over it
    [InlineData(500, 950, 900, 1000, true)] // moved around but released still over it
    public void Only_a_press_that_begins_and_ends_over_the_button_clicks(float downX, float downY, float upX, float upY, bool clicks)
    {
        using var ui = new UiFixture();
        // The width of 600 carries the button to x 940, so the release at (900, 1000) in the last
        // case is still over it.
        var button = ui.Button(ui.Canvas, "Start", 340, 900, 600, 140);
        var clicked = 0;
        button.Clicked += _ => clicked++;

        ui.Click(downX, downY, upX, upY);

        Assert.Equal(clicks ? 1 : 0, clicked);
    }

    [Fact]
    public void A_button_that_is_not_interactable_does_nothing_but_still_keeps_the_press_from_the_scene()
    {
        using var ui = new UiFixture();
        var probe = new ScenePickingProbe(ui.World);
        // Added after the interface's own stage, so the probe sees only what the interface has let
        // pass.
        ui.World.PointerStages.Add(probe);
        var recorder = ui.Canvas.AddComponent<UiCallRecorder>();
        var button = ui.Button(ui.Canvas, "Locked", 340, 900);
        button.OnClick.Add(Binding.To<UiCallRecorder>(ui.Canvas, nameof(UiCallRecorder.Hit)));
        button.Interactable = false;

        ui.Game.Host.PointerDown(500, 950);
        ui.Game.Host.Step();
        Assert.False(button.IsPressed); // no pressed look either
        ui.Game.Host.PointerUp();
        ui.Game.Host.Step();
        button.Click(); // from code too

        Assert.Empty(recorder.Calls);
        // The disabled button ignores the press yet still blocks it, so a locked button never lets
        // a click fall through to the scene behind.
        Assert.Equal(0, probe.PressesSeen);
        Assert.Equal(button.DisabledTint, button.CurrentTint);
    }

    [Fact]
    public void A_press_on_a_widget_is_captured_until_the_frame_after_release_and_other_presses_reach_the_scene()
    {
        using var ui = new UiFixture();
        var probe = new ScenePickingProbe(ui.World);
        ui.World.PointerStages.Add(probe);
        ui.Button(ui.Canvas, "Start", 340, 900);
        // The order of stages matters: the interface must come first, or the scene would see a
        // press before it could be captured.
        Assert.Same(ui.Stage, ui.World.PointerStages[0]);

        ui.Game.Host.PointerDown(500, 950);
        ui.Game.Host.Step();
        Assert.True(ui.World.Pointer.CapturedByInterface);
        ui.Game.Host.PointerMove(100, 100); // dragging off the widget keeps the capture
        ui.Game.Host.Step();
        Assert.True(ui.World.Pointer.CapturedByInterface);
        ui.Game.Host.PointerUp();
        ui.Game.Host.Step();
        // The release belongs to the captured press, so the scene must not see it either; a
        // release without a press would confuse picking.
        Assert.Equal((0, 0), (probe.PressesSeen, probe.ReleasesSeen));
        // Capture lasts through the frame that handles the release and is dropped only in the one
        // after it.
        ui.Game.Host.Step();
        Assert.False(ui.World.Pointer.CapturedByInterface);

        ui.Click(100, 1500); // empty screen: the scene gets it
        Assert.Equal((1, 1), (probe.PressesSeen, probe.ReleasesSeen));
    }

    [Fact]
    public void A_press_on_a_buttons_icon_or_label_presses_the_button()
    {
        using var ui = new UiFixture();
        var button = ui.Button(ui.Canvas, "Settings", 340, 900);
        // Child boxes are placed from the button's corner, so the icon covers x 360 to 460 and y
        // 920 to 1020, and the label x 470 to 740. The two clicks below each hit just one of them.
        var icon = ui.Box(button.SceneObject, "Icon", 20, 20, 100, 100);
        icon.AddComponent<Image>();
        var label = ui.Box(button.SceneObject, "Label", 130, 0, 270, 140);
        label.AddComponent<Text>().Value = "Settings";
        var clicked = 0;
        button.Clicked += _ => clicked++;

        ui.Click(400, 950); // on the icon
        ui.Click(600, 950); // on the label, which does not take the pointer itself

        Assert.Equal(2, clicked);
    }

    [Fact]
    public void The_topmost_object_takes_the_press_so_a_panel_shown_over_a_button_shields_it()
    {
        using var ui = new UiFixture();
        var home = ui.Button(ui.Canvas, "Home", 340, 900);
        var homeClicks = 0;
        home.Clicked += _ => homeClicks++;
        // Added to the canvas after Home, so it lies on top, and its size covers the whole of that
        // button.
        var settings = ui.Box(ui.Canvas, "Settings", 0, 0, 1080, 1920);
        settings.AddComponent<Image>(); // the panel's background blocks the pointer
        var close = ui.Button(settings, "Close", 340, 1500);
        var closeClicks = 0;
        close.Clicked += _ => closeClicks++;

        // The first click stops at the panel, the second hits Close, and the third reaches Home
        // because the panel is hidden by then. That makes one click each.
        ui.Click(500, 950);
        ui.Click(500, 1550);
        settings.SetActive(false);
        ui.Click(500, 950);

        Assert.Equal((1, 1), (homeClicks, closeClicks));
    }

    [Fact]
    public void A_button_hidden_while_pressed_does_not_click_on_release()
    {
        using var ui = new UiFixture();
        var button = ui.Button(ui.Canvas, "Next", 340, 900);
        var clicked = 0;
        button.Clicked += _ => clicked++;

        ui.Game.Host.PointerDown(500, 950);
        ui.Game.Host.Step();
        // Hiding must clear the press at once, with no frame in between. The button is shown again
        // before the release, so the pointer goes up over a visible button and only the forgotten
        // press can keep it from clicking.
        button.SceneObject.SetActive(false);
        Assert.False(button.IsPressed);
        button.SceneObject.SetActive(true);
        ui.Game.Host.PointerUp();
        ui.Game.Host.Step();

        Assert.Equal(0, clicked);
    }

    [Fact]
    public void The_pressed_look_darkens_and_shifts_the_button_with_its_children()
    {
        using var ui = new UiFixture();
        var button = ui.Button(ui.Canvas, "Start", 340, 900);
        ui.Box(button.SceneObject, "Label", 0, 0, 400, 140).AddComponent<Text>();

        ui.Game.Host.PointerDown(500, 950);
        ui.Game.Host.Step();
        // The walk gives the button and its label, and both must carry the same shift and tint, so
        // the children move and darken with their button.
        var nodes = UiWalker.Walk(ui.World);

        Assert.All(nodes, n => Assert.Equal(new System.Numerics.Vector2(0, button.PressOffset), n.VisualOffset));
        Assert.All(nodes, n => Assert.Equal(button.PressedTint, n.Tint));
        // The shift is kept in VisualOffset, apart from Rect, so the area that layout works with
        // stays put while the button looks pressed.
        Assert.Equal(new ScreenRect(340, 900, 400, 140), nodes[0].Rect); // layout itself does not move
    }

    [Fact]
    public void A_copied_button_calls_the_copy_of_a_target_inside_the_copied_tree()
    {
        using var ui = new UiFixture();
        var panel = ui.Box(ui.Canvas, "Panel", 0, 0, 1080, 1920);
        var original = panel.AddComponent<UiCallRecorder>();
        var button = ui.Button(panel, "Button", 340, 900);
        // The binding points at the panel, which is itself the root of the tree to be copied; that
        // is what allows the copy to be redirected to its own panel.
        button.OnClick.Add(Binding.To<UiCallRecorder>(panel, nameof(UiCallRecorder.Hit)));

        var copy = ui.World.Instantiate(panel, ui.Canvas);
        // Clicked from code because the copy lies exactly over the original, where a pointer
        // position could not choose between the two buttons.
        copy.Find("Button")!.GetComponent<Button>()!.Click();

        // A binding copied without redirecting its target would show up here, as a hit on the
        // original's recorder.
        Assert.Empty(original.Calls);
        Assert.Equal(["hit"], copy.GetComponent<UiCallRecorder>()!.Calls);
    }
}
