using System.Collections;
using System.Numerics;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Time;
using Magnetfall.Platform.Ui;
using Magnetfall.Profile;
using Magnetfall.Services;

namespace Magnetfall.Screens;

/// <summary>
/// One flying coin: from <see cref="startPosition"/> to <see cref="endPosition"/> (interface points,
/// logical pixels) along a line bent sideways by a random offset that is largest half-way; it
/// faces along its path and pays <see cref="coinsToAdd"/> with the coin sound when it arrives.
/// </summary>
public sealed class SlerpTest : Component
{
    public const float SmallSpread = 0.2f;
    public const float WideSpread = 2.6f;

    public Vector3 startPosition;

    public Vector3 endPosition;

    /// <summary>Flight time in seconds before <see cref="TimeDecreaseFactor"/> is applied.</summary>
    public float timeToTravel = 1f;

    public float TimeDecreaseFactor = 1f;

    public int coinsToAdd;

    /// <summary>
    /// Logical pixels per unit of bending: the spread is drawn in small units (0.2), which
    /// would bend a path across the interface by a fraction of a pixel.
    /// </summary>
    public float BendingScale = 1f;

    private float oldX;

    private float oldY;

    private Vector3 bending = new(0, -1, 0);

    /// <summary>The launcher told of the arrival, so it no longer owes this coin.</summary>
    internal CoinCollectAnimation? Launcher { get; set; }

    /// <summary>The offset at mid-flight, in logical pixels.</summary>
    public Vector3 Bending => bending * BendingScale;

    public bool HasArrived { get; private set; }

    public void StartAnimationProcess(bool pisSpread) => startAnimation(pisSpread);

#pragma warning disable IDE1006 // the coin flight is bound by this name
    public void startAnimation(bool pisSpread)
#pragma warning restore IDE1006
    {
        var position = CurrentPosition();
        oldX = position.X;
        oldY = position.Y;
        StartRoutine(MoveToPosition(pisSpread));
    }

    protected override void OnStart() => timeToTravel *= TimeDecreaseFactor;

    protected override void OnUpdate()
    {
        var position = CurrentPosition();
        var dx = position.X - oldX;
        var dy = position.Y - oldY;
        var degrees = dx == 0 && dy == 0 ? 0f : MathF.Atan2(dy, dx) * 57.29578f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        oldX = position.X;
        oldY = position.Y;
    }

    // A coin that is switched off before it arrives pays nothing itself; its launcher pays for it.
    protected override void OnDisable()
    {
        if (!HasArrived)
        {
            World.Destroy(SceneObject);
        }
    }

    private IEnumerator MoveToPosition(bool isSmallSpread)
    {
        // A later frame: the first frame's start step scales the flight time before timing begins.
        yield return Wait.NextFrame;
        var r = isSmallSpread ? SmallSpread : WideSpread;
        var x = (Random.Shared.NextSingle() * 2 * r) - r;
        var y = (Random.Shared.NextSingle() * 2 * r) - r;
        bending = new Vector3(x, y, 0);
        var timeStamp = Clock.Time;
        while (true)
        {
            var now = Clock.Time;
            if (now >= timeStamp + timeToTravel)
            {
                Arrive();
                yield break;
            }

            var s = Math.Clamp((float)((now - timeStamp) / timeToTravel), 0f, 1f);
            var b = MathF.Sin(s * 3.1415927f);
            var bend = Bending;
            SetPosition(new Vector3(
                startPosition.X + ((endPosition.X - startPosition.X) * s) + (bend.X * b),
                startPosition.Y + ((endPosition.Y - startPosition.Y) * s) + (bend.Y * b),
                startPosition.Z + ((endPosition.Z - startPosition.Z) * s)));
            yield return Wait.NextFrame;
        }
    }

    private void Arrive()
    {
        HasArrived = true;
        Launcher?.CoinArrived(coinsToAdd);
        AudioManager.Instance?.PlayCoinCollectSound();
        UserProfile.AddRewardCoins(coinsToAdd);
        World.Destroy(SceneObject);
    }

    private Vector3 CurrentPosition() =>
        GetComponent<UiRect>() is { } rect ? InterfacePoint.Centre(rect) : Transform.Position;

    private void SetPosition(Vector3 position)
    {
        if (GetComponent<UiRect>() is { } rect)
        {
            InterfacePoint.MoveCentreTo(rect, position);
            return;
        }

        Transform.Position = position;
    }
}
