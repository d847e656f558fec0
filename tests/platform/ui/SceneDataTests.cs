/*
 * Loads a settings panel from JSON scene data into a headless game and checks it end to end. One
 * test follows the good scene through layout, a pointer press and the Escape key, reading the
 * effects from the UiCallRecorder on the canvas. The other misspells one icon name in the same
 * JSON and checks that loading fails with a message that locates the mistake.
 */
using Magnetfall.Platform.Resources;
using Magnetfall.Platform.Ui;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Platform.Ui;

[Collection("Game")]
public sealed class SceneDataTests
{
    /// <summary>
    /// Both tests depend on this text. Where the anchors span the parent, Size is added to the
    /// parent's size, so [-120,-600] makes the panel smaller than the canvas. The two icons name
    /// their sprites in different forms, a plain string and an object with "asset", so both forms
    /// have to load. "Sprites/Icon_SoundOn" must stay in the text, as the second test replaces it
    /// to make the bad scene.
    /// </summary>
    private const string Panel = """
        {"objects":[{"name":"Canvas","components":[{"type":"Canvas","SortOrder":0},{"type":"UiCallRecorder"}],"children":[
          {"name":"SettingPanel","active":true,"components":[
            {"type":"UiRect","AnchorMin":[0,0],"AnchorMax":[1,1],"Size":[-120,-600]},
            {"type":"Image","Color":"#FFFFFF","CornerRadius":56,"Shadow":true},
            {"type":"Panel","FadeInSeconds":0.15,"SlideFrom":[0,80]}],
           "children":[
            {"name":"Title","components":[
              {"type":"UiRect","AnchorMin":[0,0],"AnchorMax":[1,0],"Pivot":[0.5,0],"AnchoredPosition":[0,60],"Size":[0,150]},
              {"type":"Text","Value":"Settings","FontSize":120,"Color":"#29304A"}]},
            {"name":"Button_Music","components":[
              {"type":"UiRect","AnchorMin":[0.5,0.5],"AnchorMax":[0.5,0.5],"AnchoredPosition":[0,-60],"Size":[600,160]},
              {"type":"Image","Color":"#FF6B2C","CornerRadius":44,"Shadow":true,"ShadowSize":16},
              {"type":"Button","OnClick":[{"target":"Canvas","component":"UiCallRecorder","operation":"Hit"}]}],
             "children":[
              {"name":"Icon","components":[
                {"type":"UiRect","AnchorMin":[0,0.5],"AnchorMax":[0,0.5],"Pivot":[0,0.5],"AnchoredPosition":[40,0],"Size":[110,110]},
                {"type":"Image","Sprite":"Sprites/Icon_SoundOn","Color":"#FFFFFF"}]},
              {"name":"Label","components":[
                {"type":"UiRect","AnchorMin":[0,0],"AnchorMax":[1,1],"AnchoredPosition":[50,0],"Size":[-100,0]},
                {"type":"Text","Value":"Sound","FontSize":64,"Color":"#FFFFFF"}]}]},
            {"name":"PlayerName","components":[
              {"type":"UiRect","AnchorMin":[0.5,0.5],"AnchorMax":[0.5,0.5],"AnchoredPosition":[0,200],"Size":[700,140]},
              {"type":"Image","Color":"#EEF1F8","CornerRadius":40},
              {"type":"InputField","Text":"Player","Placeholder":"Your name","CharacterLimit":16,
               "OnEndEdit":[{"target":"Canvas","component":"UiCallRecorder","operation":"Named"}]}]},
            {"name":"Button_Close","components":[
              {"type":"UiRect","AnchorMin":[1,0],"AnchorMax":[1,0],"Pivot":[1,0],"AnchoredPosition":[-30,30],"Size":[120,120]},
              {"type":"Image","Sprite":{"asset":"Sprites/Icon_Close"},"Color":"#29304A"},
              {"type":"Button","OnClick":[{"target":"Canvas","component":"UiCallRecorder","operation":"Hide","argument":"Canvas/SettingPanel"}]},
              {"type":"CloseButton"}]}]}]}]}
        """;

    [Fact]
    public void A_panel_from_scene_data_lays_out_and_its_button_calls_the_bound_operation()
    {
        // Declared before the game so that it is disposed after it: using declarations are undone
        // in reverse order, and the game reads its resources from this folder.
        using var folder = new ResourceFolder().WithScene("Scenes/Panel", Panel);
        using var game = new TestGame(w => InterfaceSystem.Install(w, false), resourcesDir: folder.Path);
        game.Host.LoadScene("Scenes/Panel");
        game.Host.Step();
        var panel = game.World.Find("Canvas/SettingPanel")!;
        var recorder = game.World.Find("Canvas")!.GetComponent<UiCallRecorder>()!;

        // The canvas is 1080 × 1920, so the panel measures 1080 - 120 = 960 by 1920 - 600 = 1320,
        // centred at (540, 960). The music button sits 60 above that centre, at (540, 900), which
        // puts its 600 × 160 rect at (240, 820). SlideFrom must not show in these rects, though
        // only one frame has run.
        Assert.Equal(new ScreenRect(60, 300, 960, 1320), panel.GetComponent<UiRect>()!.ScreenRect);
        Assert.Equal(new ScreenRect(240, 820, 600, 160), panel.Find("Button_Music")!.GetComponent<UiRect>()!.ScreenRect);
        Assert.Equal("Sprites/Icon_SoundOn", panel.Find("Button_Music/Icon")!.GetComponent<Image>()!.Sprite!.Name);

        // Press and release both arrive before the next step, so a click that begins and ends
        // within one frame must still count, and count once.
        game.Host.PointerDown(540, 900);
        game.Host.PointerUp();
        game.Host.Step();
        Assert.Equal(["hit"], recorder.Calls);

        // Hiding is bound to the OnClick of Button_Close, which also carries a CloseButton. Escape
        // has to lead there without a pointer, and Hide then deactivates the object at the path in
        // "argument".
        game.World.Services.Get<Magnetfall.Platform.Input.KeyState>().Press(Magnetfall.Platform.Input.Key.Escape);
        game.Host.Step();
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void An_unknown_icon_is_rejected_with_the_file_object_and_field()
    {
        using var folder = new ResourceFolder().WithScene("Scenes/Bad", Panel.Replace("Sprites/Icon_SoundOn", "Sprites/Icon_Sound"));
        using var game = new TestGame(w => InterfaceSystem.Install(w, false), resourcesDir: folder.Path);

        // Sprite names are checked while the scene loads, even with drawing off, so no frame is
        // needed to bring the error out.
        var error = Assert.Throws<SceneDataException>(() => game.Host.LoadScene("Scenes/Bad"));

        Assert.Contains("Scenes/Bad", error.Message);
        Assert.Contains("Button_Music/Icon", error.Message);
        Assert.Contains("Sprite", error.Message);
        Assert.Contains("Icon_SoundOff", error.Message); // lists the icons there are
        // A failed load must not leave a half-built scene in the world.
        Assert.Empty(game.World.Roots);
    }
}
