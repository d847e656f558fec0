using System.Numerics;
using Magnetfall.Platform.Diagnostics;
using Magnetfall.Platform.Input;
using Magnetfall.Platform.Physics;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Level;

/// <summary>
/// The magnet the player drags sideways. While it is held its box collider is an enabled trigger
/// field that turns the catchers it overlaps; a disabled component (play not on) ignores the
/// pointer.
/// </summary>
public sealed class Magnet_Drag : Component, IPointerDownHandler, IPointerDragHandler, IPointerUpHandler, ITriggerEnterHandler
{
    /// <summary>Absolute logical pixel columns; the magnet follows the pointer only strictly between them.</summary>
    public const float LeftLimit = 110f;
    public const float RightLimit = 950f;

    /// <summary>A magnet thrown off the held one lands at a whole x from −15 to 0.</summary>
    public const int ThrowLowX = -15;
    public const int ThrowHighX = 0;

    public static Magnet_Drag? instance;

    public bool isDrag;

    private Vector3 screenPoint;

    public Vector3 offset;

    public float thresshold;

    private Vector3 lastmousePosition = Vector3.Zero;

    private bool held;

    public void OnPointerDown()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        SetField(on: true);
        if (Camera.Main(World) is { } camera)
        {
            screenPoint = camera.WorldToScreen(Transform.Position);
            offset = Transform.Position - camera.ScreenToWorld(new Vector3(World.Pointer.Position.X, screenPoint.Y, screenPoint.Z));
        }
    }

    public void OnPointerDrag()
    {
        if (IsActiveAndEnabled && !held)
        {
            // A press that began while play was off and is still held takes the magnet now.
            SetField(on: true);
        }

        // Paused, the magnet stays where it stopped, whatever the pointer does over the pause card.
        var x = World.Pointer.Position.X;
        if (World.Clock.IsPaused || !IsActiveAndEnabled || !(x > LeftLimit && x < RightLimit) || Camera.Main(World) is not { } camera)
        {
            return;
        }

        var s = camera.WorldToScreen(Transform.Position);
        Transform.Position = camera.ScreenToWorld(new Vector3(x, s.Y, s.Z));
    }

    public void OnPointerUp()
    {
        if (IsActiveAndEnabled)
        {
            SetField(on: false);
        }
    }

    public bool IsHeld => held;

    /// <summary>A hold with no pointer (the keyboard): the field comes on or goes off where the magnet stands.</summary>
    public void Hold(bool on)
    {
        if (IsActiveAndEnabled && on != held)
        {
            SetField(on);
        }
    }

    /// <summary>The logical pixel column the magnet stands at; NaN without a main camera.</summary>
    public float Column => Camera.Main(World) is { } camera ? camera.WorldToScreen(Transform.Position).X : float.NaN;

    /// <summary>Moves the magnet to a pixel column, kept within the band the pointer drags it in.</summary>
    public void MoveToColumn(float x)
    {
        if (!IsActiveAndEnabled || Camera.Main(World) is not { } camera)
        {
            return;
        }

        var s = camera.WorldToScreen(Transform.Position);
        Transform.Position = camera.ScreenToWorld(new Vector3(Math.Clamp(x, LeftLimit, RightLimit), s.Y, s.Z));
    }

    /// <summary>Another magnet entering this magnet's own field (only on while held) is thrown aside.</summary>
    public void OnTriggerEnter(Collider other)
    {
        if (!LevelTags.IsMagnet(other.Tag) || MagnetField.Of(SceneObject) is not { Enabled: true, IsTrigger: true })
        {
            return;
        }

        Log.Info("Collide");
        var here = Transform.Position;
        other.SceneObject.Transform.Position = new Vector3(LevelRandom.Range(ThrowLowX, ThrowHighX + 1), here.Y, here.Z);
    }

    internal static void ResetStatics() => instance = null;

    protected override void OnStart()
    {
        instance = this;
    }

    /// <summary>Play stopping while the magnet is held ends the hold, so no field is left on behind a result.</summary>
    protected override void OnDisable()
    {
        if (held)
        {
            SetField(on: false);
        }
    }

    private void SetField(bool on)
    {
        held = on;
        if (MagnetField.Of(SceneObject) is { } field)
        {
            field.Enabled = on;
            field.IsTrigger = on;
        }

        GetComponent<Ray_Click>()?.parti?.SetActive(on);
    }
}
