using System.Collections;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Time;
using Magnetfall.Platform.Ui;
using Magnetfall.Profile;

namespace Magnetfall.Screens;

/// <summary>
/// Pays coins visibly: launches copies of <see cref="CoinObject"/> from the start point, 25 a
/// second, each flying to the end point and adding one coin on arrival. Coins promised but not
/// yet arrived are paid at once when the launcher is hidden, so leaving the screen mid-flight
/// never costs the player a coin. With "Reduced motion" nothing flies: the coins arrive at once.
/// </summary>
public sealed class CoinCollectAnimation : Component
{
    public const double LaunchInterval = 0.04;

    /// <summary>The coin copied for each flyer; it carries a <see cref="SlerpTest"/>.</summary>
    public SceneObject? CoinObject;

    public UiRect? CoinStartPosition;

    public UiRect? CoinEndPosition;

    /// <summary>The live instance; null once it is destroyed (with its world), so no caller reaches a dead one.</summary>
    public static CoinCollectAnimation? Instance { get => field is { IsDestroyed: false } ? field : null; private set; }

    /// <summary>Coins launched or still to launch that have not arrived.</summary>
    public int PromisedCoins { get; private set; }

    public void StartCoinnimation(int coinValue)
    {
        if (coinValue <= 0)
        {
            return;
        }

        PromisedCoins += coinValue;
        if (!IsActiveAndEnabled || Accessibility.IsMotionReduced(World))
        {
            PayPromised();
            return;
        }

        StartRoutine(AddCoinAnimation(coinValue));
    }

    internal void CoinArrived(int coins) => PromisedCoins = Math.Max(0, PromisedCoins - coins);

    internal static void ResetStatics() => Instance = null;

    protected override void OnCreate()
    {
        if (Instance is null || Instance.IsDestroyed)
        {
            Instance = this;
        }
    }

    // Hiding the launcher ends its routines and its coins: what they would have paid is paid here.
    protected override void OnDisable() => PayPromised();

    private void PayPromised()
    {
        if (PromisedCoins <= 0)
        {
            return;
        }

        var coins = PromisedCoins;
        PromisedCoins = 0;
        UserProfile.AddRewardCoins(coins);
    }

    /// <summary>Each coin leaves on its own slot after the first, so frame lengths do not slow the stream.</summary>
    private IEnumerator AddCoinAnimation(int coinValue)
    {
        var first = Clock.Time;
        for (var i = 0; i < coinValue; i++)
        {
            Launch();
            var due = first + ((i + 1) * LaunchInterval);
            if (i + 1 < coinValue && due > Clock.Time)
            {
                yield return Wait.Seconds(due - Clock.Time);
            }
        }
    }

    private void Launch()
    {
        if (CoinObject is null || CoinStartPosition is null || CoinEndPosition is null)
        {
            return;
        }

        var coin = World.Instantiate(CoinObject, SceneObject);
        var start = InterfacePoint.Centre(CoinStartPosition);
        if (coin.GetComponent<UiRect>() is { } rect)
        {
            InterfacePoint.MoveCentreTo(rect, start);
        }

        coin.SetActive(true);
        if (coin.GetComponent<SlerpTest>() is not { } flight)
        {
            return;
        }

        flight.startPosition = start;
        flight.endPosition = InterfacePoint.Centre(CoinEndPosition);
        flight.coinsToAdd = 1;
        flight.Launcher = this;
        flight.startAnimation(true);
    }
}
