/*
 * Drives a text field through focus, typing and the end of an edit, using simulated pointer and
 * key input. NameField builds the common field and binds its end-of-edit event to a UiCallRecorder
 * on the canvas, whose ordered list of calls is what the tests compare. Input is queued first and
 * takes effect when the host steps, so the steps between inputs matter. The last test builds the
 * same field from scene data instead.
 */
using Magnetfall.Platform.Input;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;

namespace Magnetfall.Tests.Platform.Ui;

[Collection("Game")]
public sealed class InputFieldTests
{
    /// <summary>
    /// Lays the field over x 140 to 940 and y 600 to 740, so the tests' click at (500, 650) lands
    /// inside it. Named is bound before FromField, and the expected "text:" entry before the
    /// "field:" entry relies on that order.
    /// </summary>
    private static (InputField Field, UiCallRecorder UiCallRecorder) NameField(UiFixture ui)
    {
        var recorder = ui.Canvas.AddComponent<UiCallRecorder>();
        var o = ui.Box(ui.Canvas, "PlayerName", 140, 600, 800, 140);
        o.AddComponent<Image>();
        var field = o.AddComponent<InputField>();
        field.Text = "Player";
        field.OnEndEdit.Add(Binding.To<UiCallRecorder>(ui.Canvas, nameof(UiCallRecorder.Named)));
        field.OnEndEdit.Add(Binding.To<UiCallRecorder>(ui.Canvas, nameof(UiCallRecorder.FromField)));
        return (field, recorder);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    public void A_click_focuses_typing_edits_at_the_caret_and_the_key_ends_the_edit_with_the_text(Key ending)
    {
        using var ui = new UiFixture();
        var (field, recorder) = NameField(ui);

        // Focusing puts the caret at the end of the text, wherever the click falls. Two backspaces
        // turn "Player" into "Play", "ace" makes it "Playace", and Home followed by "A " gives "A
        // Playace".
        ui.Click(500, 650);
        Assert.True(field.IsFocused);
        Assert.Same(field, ui.Stage.Focused);
        ui.Keys.Press(Key.Backspace);
        ui.Keys.Press(Key.Backspace);
        ui.Keys.Type("ace");
        ui.Keys.Press(Key.Home);
        ui.Keys.Type("A ");
        ui.Game.Host.Step();
        // Typing alone must not raise the event; only the ending key does.
        Assert.Empty(recorder.Calls);
        ui.Keys.Press(ending);
        ui.Game.Host.Step();

        Assert.False(field.IsFocused);
        Assert.Equal("A Playace", field.Text);
        Assert.Equal(["text:A Playace", "field:PlayerName:A Playace"], recorder.Calls);
    }

    /// <summary>
    /// The order matters to a button whose action reads the name: it must find the finished text.
    /// </summary>
    [Fact]
    public void A_press_outside_ends_the_edit_before_the_button_under_it_fires()
    {
        using var ui = new UiFixture();
        var (field, recorder) = NameField(ui);
        var start = ui.Button(ui.Canvas, "Start", 340, 1400);
        start.OnClick.Add(Binding.To<UiCallRecorder>(ui.Canvas, nameof(UiCallRecorder.Hit)));

        ui.Click(500, 650);
        ui.Keys.Type("!");
        ui.Game.Host.Step();
        ui.Click(500, 1450);

        Assert.Equal(["text:Player!", "field:PlayerName:Player!", "hit"], recorder.Calls);
        Assert.Null(ui.Stage.Focused);
    }

    [Fact]
    public void Keys_reach_only_a_focused_field_and_the_limit_caps_typing()
    {
        using var ui = new UiFixture();
        var (field, recorder) = NameField(ui);
        field.CharacterLimit = 8;

        ui.Keys.Type("ignored");
        // This step gives the unfocused field its chance to take the text, so "ignored" is gone
        // before the click and cannot turn up later.
        ui.Game.Host.Step();
        ui.Click(500, 650);
        // "Player" has 6 characters and the limit is 8, so 1 and 2 fit, 3 and 4 are dropped, and
        // the line break does not enter the text either.
        ui.Keys.Type("1234\n");
        ui.Keys.Press(Key.Enter);
        ui.Game.Host.Step();

        Assert.Equal("Player12", field.Text);
        Assert.Equal("text:Player12", recorder.Calls[0]);
    }

    [Fact]
    public void Hiding_a_field_while_editing_ends_the_edit_so_the_text_is_not_lost()
    {
        using var ui = new UiFixture();
        var (field, recorder) = NameField(ui);

        ui.Click(500, 650);
        ui.Keys.Type("X");
        ui.Game.Host.Step();
        field.SceneObject.SetActive(false);
        // Nothing ends the edit by hand; by the end of this step the text must have been reported
        // and the focus released.
        ui.Game.Host.Step();

        Assert.Equal("text:PlayerX", recorder.Calls[0]);
        Assert.Null(ui.Stage.Focused);
    }

    [Fact]
    public void An_end_of_edit_operation_bound_in_scene_data_gets_the_text()
    {
        using var folder = new Support.ResourceFolder().WithScene("Scenes/Name", """
            {"objects":[{"name":"Canvas","components":[{"type":"Canvas"},{"type":"UiCallRecorder"}],"children":[
              {"name":"PlayerName","components":[
                {"type":"UiRect","AnchorMin":[0,0],"AnchorMax":[0,0],"Pivot":[0,0],"AnchoredPosition":[140,600],"Size":[800,140]},
                {"type":"Image","Color":"#EEF1F8","CornerRadius":40},
                {"type":"InputField","Text":"Player","Placeholder":"Your name","CharacterLimit":12,
                 "OnEndEdit":[{"target":"Canvas","component":"UiCallRecorder","operation":"Named"}]}]}]}]}
            """);
        // The interface is installed without drawing, so this test needs no window.
        using var game = new Support.TestGame(w => InterfaceSystem.Install(w, false), resourcesDir: folder.Path);
        game.Host.LoadScene("Scenes/Name");
        game.Host.Step();

        // Press and release both come before one step, so the field must notice a tap that begins
        // and ends within a single frame.
        game.Host.PointerDown(500, 650);
        game.Host.PointerUp();
        game.Host.Step();
        var keys = game.World.Services.Get<KeyState>();
        keys.Type("Bo");
        keys.Press(Key.Enter);
        game.Host.Step();

        // The scene binds one operation, so one entry is expected; "PlayerBo" stays below the
        // scene's limit of 12.
        Assert.Equal(["text:PlayerBo"], game.World.Find("Canvas")!.GetComponent<UiCallRecorder>()!.Calls);
    }
}
