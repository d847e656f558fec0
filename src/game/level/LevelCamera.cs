using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Level;

/// <summary>
/// The main camera that frames every level: it stands at +z looking toward −z, placed so that
/// the magnet's reachable world x range (−15 to 1.1, at the levels' depth z = 0) spans the
/// logical pixel columns 110 to 950. It lives in its own small scene file, added to any world
/// (the game's main scene, the level stage of the validator) that does not bring a main camera.
/// </summary>
public static class LevelCamera
{
    public const string ScenePath = "Scenes/LevelCamera";

    /// <summary>The world's main camera, adding the level camera first when there is none.</summary>
    public static Camera EnsureIn(World world)
    {
        if (world.FindComponents<Camera>().FirstOrDefault(c => c.Tag == Camera.MainCameraTag) is { } existing)
        {
            return existing;
        }

        var rig = world.Instantiate(world.Resources.LoadTemplate(ScenePath));
        return rig.GetComponentInChildren<Camera>(includeInactive: true)
            ?? throw new InvalidOperationException($"{ScenePath} holds no camera.");
    }
}
