using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;
using Raylib_cs;

namespace Magnetfall.Platform.Render;

/// <summary>
/// Draws every shown <see cref="SceneView"/>'s stage into a picture of the view's size, before the
/// frame's own target is bound (render targets do not nest), and hands the pictures to the
/// interface drawer. One picture per view, remade only when the view's size changes.
/// </summary>
internal sealed class StageViews : IDisposable
{
    private readonly Dictionary<SceneView, RenderTexture2D> targets = new(ReferenceEqualityComparer.Instance);
    private readonly SceneObject eyeObject = new("StageEye");
    private readonly Camera eye;

    public StageViews()
    {
        eye = eyeObject.AddComponent<Camera>();
    }

    public bool TryGet(SceneView view, out Texture2D texture)
    {
        if (targets.TryGetValue(view, out var target))
        {
            texture = target.Texture;
            return true;
        }

        texture = default;
        return false;
    }

    /// <summary>Draws every shown view's stage; figures that no view and no main pass drew lose their meshes afterwards.</summary>
    public void DrawAll(World world, SceneDrawer scene)
    {
        foreach (var view in world.ComponentsOf<SceneView>())
        {
            if (view.IsActiveAndEnabled && view.Stage is { IsActiveAndEnabled: true } stage && view.SceneObject.GetComponent<UiRect>() is { } rect)
            {
                Draw(view, stage, rect.ScreenRect, scene, world);
            }
        }
    }

    public void Dispose()
    {
        foreach (var target in targets.Values)
        {
            Raylib.UnloadRenderTexture(target);
        }

        targets.Clear();
    }

    private void Draw(SceneView view, PreviewStage stage, Ui.ScreenRect rect, SceneDrawer scene, World world)
    {
        var width = Math.Max(1, (int)MathF.Round(rect.Width));
        var height = Math.Max(1, (int)MathF.Round(rect.Height));
        if (!targets.TryGetValue(view, out var target) || target.Texture.Width != width || target.Texture.Height != height)
        {
            if (target.Id != 0)
            {
                Raylib.UnloadRenderTexture(target);
            }

            target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            targets[view] = target;
        }

        eye.Transform.LocalPosition = stage.Transform.Position;
        eye.Transform.LocalRotation = stage.Transform.Rotation;
        eye.FieldOfView = stage.FieldOfView;
        eye.NearClip = stage.NearClip;
        eye.FarClip = stage.FarClip;
        Raylib.BeginTextureMode(target);
        try
        {
            Raylib.ClearBackground(RaylibColors.From(view.Background));
            Rlgl.SetClipPlanes(eye.NearClip, eye.FarClip);
            Raylib.BeginMode3D(RaylibCameras.From(eye));
            OverBlend.Begin();
            var root = stage.SceneObject;
            scene.Draw(
                root.GetComponentsInChildren<MeshRenderer>().ToList(),
                root.GetComponentsInChildren<SkinnedMeshRenderer>().ToList(),
                eye,
                LightingSetup.From(Light.Main(world)),
                skipStaged: false);
            OverBlend.End();
            Raylib.EndMode3D();
        }
        finally
        {
            Raylib.EndTextureMode();
        }

        view.FramesDrawn++;
    }
}
