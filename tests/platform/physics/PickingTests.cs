/*
 * Checks the way from a screen pixel to an object in the world: pointer events sent to handlers,
 * raycasts, and the camera's conversions in both directions. Most tests add the camera from
 * AddCamera, turn an object's centre into a pixel with Pixel, and press there through the game's
 * host. Pointer input takes effect as frames are stepped, so each press or release is followed by
 * a Step before the recorders are read.
 */
using System.Numerics;
using Magnetfall.Platform.Physics;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Tests.Platform.Physics;

[Collection("Game")]
public sealed class PickingTests
{
    [Fact]
    public void Press_drag_and_release_go_only_to_the_object_under_the_pointer()
    {
        using var rig = new PhysicsRig();
        var camera = AddCamera(rig);
        var target = rig.Box("Target", new Vector3(-3, 2, 0), Vector3.One);
        var other = rig.Box("Other", new Vector3(3, 2, 0), Vector3.One);
        var targetLog = target.AddComponent<ReportRecorder>();
        var otherLog = other.AddComponent<ReportRecorder>();
        var at = Pixel(camera, target);

        rig.Game.Host.PointerDown(at.X, at.Y);
        rig.Game.Host.Step();
        // Moves the pointer right, away from Target and towards Other's side; the object pressed
        // first must go on getting the drags.
        rig.Game.Host.PointerMove(at.X + 500, at.Y);
        rig.Game.Host.Step(3);
        rig.Game.Host.PointerUp();
        rig.Game.Host.Step(2);

        // The press frame reports both down and drag, the three frames after the move one drag
        // each, and the release frame only up.
        Assert.Equal(["down", "drag", "drag", "drag", "drag", "up"], targetLog.Events.Select(e => e.Kind));
        Assert.Empty(otherLog.Events);
    }

    [Fact]
    public void A_disabled_handler_gets_nothing_while_an_enabled_one_on_the_same_object_does()
    {
        using var rig = new PhysicsRig();
        var camera = AddCamera(rig);
        var target = rig.Box("Target", Vector3.Zero, Vector3.One);
        var off = target.AddComponent<ReportRecorder>();
        var on = target.AddComponent<ReportRecorder>();
        // Both recorders sit on one object, so switching one off shows that handlers are filtered
        // one by one, not by object.
        off.Enabled = false;

        Tap(rig, Pixel(camera, target));

        Assert.Empty(off.Events);
        Assert.Equal(["down", "drag", "up"], on.Events.Select(e => e.Kind));
    }

    [Fact]
    public void A_magnet_with_its_field_switched_off_stays_pressable_through_its_pick_only_collider()
    {
        using var rig = new PhysicsRig();
        var camera = AddCamera(rig);
        var magnet = rig.Box("Magnet", Vector3.Zero, new Vector3(3, 3, 1), trigger: true, tag: "Magnet");
        // Fetched before the second BoxCollider is added, so it is certain to be the trigger
        // field.
        var field = magnet.GetComponent<BoxCollider>()!;
        var pick = magnet.AddComponent<BoxCollider>();
        pick.Size = Vector3.One;
        // The ball lies inside this box. A solid one would push it out and a trigger would report
        // an enter; a pick-only one must do neither.
        pick.PickOnly = true;
        PhysicsRig.Kinematic(magnet);
        var log = magnet.AddComponent<ReportRecorder>();
        var ball = rig.Ball("Ball", new Vector3(0, 0.2f, 0));
        // Without gravity the ball has no reason to leave y = 0.2, so any movement would come from
        // the pick collider.
        ball.GetComponent<Rigidbody>()!.UseGravity = false;

        // Switched off before the first step, so the field never gets to report the ball.
        field.Enabled = false;
        Tap(rig, Pixel(camera, magnet));
        rig.Game.Host.Step(5);

        Assert.Equal(1, log.Count("down"));
        Assert.Equal(0, log.Count("enter"));
        Assert.InRange(ball.Transform.Position.Y, 0.19f, 0.21f);
    }

    [Fact]
    public void A_press_captured_by_the_interface_or_on_empty_sky_reaches_no_object()
    {
        using var rig = new PhysicsRig();
        var camera = AddCamera(rig);
        var target = rig.Box("Target", Vector3.Zero, Vector3.One);
        var log = target.AddComponent<ReportRecorder>();
        var at = Pixel(camera, target);

        rig.World.Pointer.CapturedByInterface = true;
        Tap(rig, at);
        rig.World.Pointer.CapturedByInterface = false;
        // With the capture lifted, this tap near the screen's corner is far from the target at its
        // centre, so it tests a plain miss.
        Tap(rig, new Vector2(20, 20));

        Assert.Empty(log.Events);
    }

    [Fact]
    public void ScreenPointToRay_through_a_box_pixel_hits_its_front_face_and_misses_triggers_when_asked()
    {
        using var rig = new PhysicsRig();
        var camera = AddCamera(rig);
        var box = rig.Box("Box", new Vector3(2, -3, 0), new Vector3(1, 1, 2));
        // Stands at z = 5, between the camera at z = 20 and the box, so a ray that includes
        // triggers meets it first.
        var veil = rig.Box("Veil", new Vector3(2, -3, 5), new Vector3(4, 4, 0.1f), trigger: true);
        var ray = camera.ScreenPointToRay(Pixel(camera, box));

        // No step has run since the boxes were added, so the query has to find colliders that are
        // new to the world.
        Assert.True(rig.Physics.Raycast(ray, 1000, out var first));
        Assert.Same(veil.GetComponent<Collider>(), first.Collider);
        Assert.True(rig.Physics.Raycast(ray, 1000, out var hit, includeTriggers: false));
        Assert.Same(box.GetComponent<Collider>(), hit.Collider);
        // The box is 2 deep around z = 0, which puts its front face at z = 1.
        Assert.Equal(1f, hit.Point.Z, 3);
        Assert.Equal(Vector3.Distance(ray.Origin, hit.Point), hit.Distance, 3);
        // A ray ending 0.01 before the face must miss, which shows that the length limit is
        // respected.
        Assert.False(rig.Physics.Raycast(ray, hit.Distance - 0.01f, out _, includeTriggers: false));
    }

    [Theory]
    [InlineData(false, 0, 0, 0)]
    [InlineData(false, -7.5f, 12, -4)]
    [InlineData(true, 3, -9, 2)]
    public void WorldToScreen_and_back_returns_the_point(bool orthographic, float x, float y, float z)
    {
        using var rig = new PhysicsRig();
        var camera = AddCamera(rig);
        camera.Orthographic = orthographic;
        var world = new Vector3(x, y, z);

        var screen = camera.WorldToScreen(world);
        var back = camera.ScreenToWorld(screen);

        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back}");
        // Screen Z is the depth from the camera at z = 20, so z = -4 gives 24. ScreenToWorld needs
        // it to find the way back.
        Assert.Equal(20 - z, screen.Z, 3);
    }

    [Fact]
    public void A_camera_at_positive_z_puts_plus_x_right_and_plus_y_up_on_the_logical_screen()
    {
        using var rig = new PhysicsRig();
        var camera = AddCamera(rig);
        var centre = camera.WorldToScreen(Vector3.Zero);
        var right = camera.WorldToScreen(Vector3.UnitX);
        var up = camera.WorldToScreen(Vector3.UnitY);

        // The middle of a logical screen 1080 wide and 1920 high, whose Y grows downwards; hence
        // the smaller Y for up below.
        Assert.Equal(540, centre.X, 2);
        Assert.Equal(960, centre.Y, 2);
        Assert.True(right.X > centre.X);
        Assert.True(up.Y < centre.Y);
    }

    /// <summary>
    /// The depths and ray tests count on this place at z = 20, so moving the camera changes their
    /// expected numbers.
    /// </summary>
    private static Camera AddCamera(PhysicsRig rig)
    {
        var o = rig.Add("Main Camera", new Vector3(0, 0, 20), tag: Camera.MainCameraTag);
        return o.AddComponent<Camera>();
    }

    /// <summary>
    /// Aims at the transform's position, which is the middle of the box only while the collider's
    /// Center is left at zero.
    /// </summary>
    private static Vector2 Pixel(Camera camera, SceneObject o)
    {
        var s = camera.WorldToScreen(o.Transform.Position);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Steps after the press and again after the release, so a handler that is hit records down and
    /// drag in the first frame and up in the second.
    /// </summary>
    private static void Tap(PhysicsRig rig, Vector2 at)
    {
        rig.Game.Host.PointerDown(at.X, at.Y);
        rig.Game.Host.Step();
        rig.Game.Host.PointerUp();
        rig.Game.Host.Step();
    }
}
