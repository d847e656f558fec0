/*
 * Checks which panel the Escape key closes when several are shown, and what holds it back. Each
 * test builds panels on a `UiFixture` canvas, then sends Escape through the simulated keyboard and
 * steps the host, so the interface handles the key as it would in a running frame. A close button
 * hides its panel through a binding to the `UiCallRecorder` on the canvas, so that component must
 * be added for the closing to work.
 */
using Magnetfall.Platform.Input;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;

namespace Magnetfall.Tests.Platform.Ui;

[Collection("Game")]
public sealed class EscapeTests
{
    /// <summary>
    /// The name doubles as the argument of the Hide binding, which is a path from the root. Callers
    /// pass "Canvas/Store" and then rename the object to "Store", so that the path matches where it
    /// really sits.
    /// </summary>
    private static SceneObject ClosablePanel(UiFixture ui, string name)
    {
        var panel = ui.Box(ui.Canvas, name, 0, 0, 1080, 1920);
        panel.AddComponent<Image>();
        var close = ui.Button(panel, "Close", 900, 100, 140, 140);
        close.SceneObject.AddComponent<CloseButton>();
        close.OnClick.Add(Binding.To<UiCallRecorder>(ui.Canvas, nameof(UiCallRecorder.Hide), name, hasArgument: true));
        return panel;
    }

    private static void Escape(UiFixture ui)
    {
        ui.Keys.Press(Key.Escape);
        ui.Game.Host.Step();
    }

    [Fact]
    public void Escape_closes_the_topmost_shown_panel_with_a_close_button_one_at_a_time()
    {
        using var ui = new UiFixture();
        ui.Canvas.AddComponent<UiCallRecorder>();
        var home = ui.Box(ui.Canvas, "Home", 0, 0, 1080, 1920); // no close button: Escape leaves it
        var settings = ClosablePanel(ui, "Canvas/Settings");
        var store = ClosablePanel(ui, "Canvas/Store");
        settings.Name = "Settings";
        store.Name = "Store";
        ui.Game.Host.Step();

        // Store was added after Settings and so lies on top: it goes first, one panel per press.
        Escape(ui);
        Assert.Equal((true, true, false), (home.ActiveSelf, settings.ActiveSelf, store.ActiveSelf));
        Escape(ui);
        Assert.Equal((true, false, false), (home.ActiveSelf, settings.ActiveSelf, store.ActiveSelf));
        Escape(ui);
        Assert.True(home.ActiveSelf);
    }

    [Fact]
    public void A_locked_close_button_on_top_keeps_escape_from_closing_what_lies_beneath_and_an_edit_takes_the_escape()
    {
        using var ui = new UiFixture();
        ui.Canvas.AddComponent<UiCallRecorder>();
        var settings = ClosablePanel(ui, "Canvas/Settings");
        settings.Name = "Settings";
        var store = ClosablePanel(ui, "Canvas/Store");
        store.Name = "Store";
        store.Find("Close")!.GetComponent<Button>()!.Interactable = false;
        var field = ui.Box(store, "Field", 100, 600, 800, 140).AddComponent<InputField>();
        ui.Game.Host.Step();

        field.Focus();
        Escape(ui); // ends the edit only
        Assert.Equal((true, true, false), (settings.ActiveSelf, store.ActiveSelf, field.IsFocused));
        Escape(ui); // the store's close button is locked: nothing closes
        Assert.Equal((true, true), (settings.ActiveSelf, store.ActiveSelf));
        // Unlocking alone makes the next Escape close the store, which shows that the lock was
        // what held it.
        store.Find("Close")!.GetComponent<Button>()!.Interactable = true;
        Escape(ui);
        Assert.Equal((true, false), (settings.ActiveSelf, store.ActiveSelf));
    }
}
