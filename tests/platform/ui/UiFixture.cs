using System.Numerics;
using Magnetfall.Platform.Input;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Platform.Ui;

/// <summary>A headless game with the interface installed and helpers to build widgets at known places.</summary>
public sealed class UiFixture : IDisposable
{
    public UiFixture()
    {
        Game = new TestGame(w => InterfaceSystem.Install(w, drawing: false));
        Canvas = new SceneObject("Canvas");
        Canvas.AddComponent<Canvas>();
        World.AddRoot(Canvas);
    }

    public TestGame Game { get; }

    public World World => Game.World;

    public SceneObject Canvas { get; }

    public KeyState Keys => World.Services.Get<KeyState>();

    public InterfacePointerStage Stage => World.Services.Get<InterfacePointerStage>();

    /// <summary>An object whose rect is (x, y, w, h) inside its parent, measured from the parent's top-left corner.</summary>
    public SceneObject Box(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var o = new SceneObject(name);
        var rect = o.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, y);
        rect.Size = new Vector2(w, h);
        o.SetParent(parent, keepWorldPlacement: false);
        return o;
    }

    public Button Button(SceneObject parent, string name, float x, float y, float w = 400, float h = 140)
    {
        var o = Box(parent, name, x, y, w, h);
        o.AddComponent<Image>();
        return o.AddComponent<Button>();
    }

    /// <summary>Presses at a point, steps a frame, releases at another, steps a frame.</summary>
    public void Click(float x, float y, float? releaseX = null, float? releaseY = null)
    {
        Game.Host.PointerDown(x, y);
        Game.Host.Step();
        Game.Host.PointerMove(releaseX ?? x, releaseY ?? y);
        Game.Host.PointerUp();
        Game.Host.Step();
    }

    public void Dispose() => Game.Dispose();
}
