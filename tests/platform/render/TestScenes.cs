/*
 * Supplies the camera, light, shapes and materials from which the drawing tests compose their
 * worlds. Each Add method builds one object, sets it up fully and only then adds it to the world
 * as a root, so the world never receives a half-configured object.
 */
using System.Numerics;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Tests.Platform.Render;

/// <summary>Small scenes built in code for drawing tests and the frame benchmark.</summary>
public static class TestScenes
{
    public static Camera AddCamera(World world, Vector3 position, float fieldOfView = 60f)
    {
        // The tag marks this object as the scene's main camera.
        var o = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        o.Transform.Position = position;
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        world.AddRoot(o);
        return camera;
    }

    public static Light AddLight(World world, Vector3 eulerAngles)
    {
        var o = new SceneObject("Light");
        o.Transform.EulerAngles = eulerAngles;
        var light = o.AddComponent<Light>();
        world.AddRoot(o);
        return light;
    }

    public static MeshRenderer AddShape(World world, string name, Mesh mesh, Vector3 position, float size, Material material)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = new Vector3(size);
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        // The material is assigned as given, so shapes that receive the same instance share it.
        renderer.SharedMaterial = material;
        world.AddRoot(o);
        return renderer;
    }

    /// <summary>
    /// Makes a new material on each call; keep the result and pass it on where shapes should be
    /// drawn together.
    /// </summary>
    public static Material Matte(Color color, float gloss = 0.2f) => new() { MainColor = color, Gloss = gloss };
}
