using System.Numerics;
using Magnetfall.Level;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;

namespace Magnetfall.Screens;

/// <summary>
/// Help for a first-time player. On level 1 a hand presses the magnet and slides it toward the
/// paddle, over and over, until the player's first press. The first time a level brings a new
/// piece (the blue magnet, a striped paddle, a spinner, two magnets, paddle stops, waves,
/// coloured cups, a cup on a rail, a gate), a one-line card says
/// what it does; each card shows once per player.
/// </summary>
public sealed class FirstTimeHelp : Component
{
    public const double CardSeconds = 4.5;
    public const double HandCycle = 1.6;
    public const float HandReach = 170f;
    public const string SeenPrefix = "HelpSeen_";

    public static readonly (string Key, string TextKey)[] Pieces =
    [
        ("TwoMagnets", "help.two_magnets"),
        ("BlueMagnet", "help.blue_magnet"),
        ("Gated", "help.gated"),
        ("Spinner", "help.spinner"),
        ("Stops", "help.stops"),
        ("Waves", "help.waves"),
        ("Colours", "help.colours"),
        ("RailCup", "help.rail_cup"),
        ("Gate", "help.gate"),
    ];

    public SceneObject? Hand;

    public SceneObject? Card;

    public Text? CardText;

    private bool wasOn;
    private bool pressedThisPlay;
    private double playStart;
    private double cardUntil;

    /// <summary>The card line shown now, or null.</summary>
    public string? ShownLine => Card is { ActiveSelf: true } ? CardText?.Value : null;

    public static IEnumerable<string> PiecesIn(SceneObject level)
    {
        var magnets = level.GetComponentsInChildren<Magnet_Drag>(includeInactive: true).ToArray();
        if (magnets.Length >= 2)
        {
            yield return "TwoMagnets";
        }

        if (magnets.Any(m => m.SceneObject.Tag == LevelTags.MagnetClock))
        {
            yield return "BlueMagnet";
        }

        if (level.GetComponentsInChildren<RotateCube_2>(includeInactive: true).Any())
        {
            yield return "Gated";
        }

        if (level.GetComponentsInChildren<Rotate>(includeInactive: true).Any())
        {
            yield return "Spinner";
        }

        if (level.GetComponentsInChildren<RotateCube>(includeInactive: true).Any(c => c.stops.Length == 2))
        {
            yield return "Stops";
        }

        if (level.GetComponentsInChildren<Ball_Spawn>(includeInactive: true).Any(s => s.waveTimes.Length > 0))
        {
            yield return "Waves";
        }

        if (level.GetComponentsInChildren<CupColour>(includeInactive: true).Any())
        {
            yield return "Colours";
        }

        if (level.GetComponentsInChildren<RailMover>(includeInactive: true).Any())
        {
            yield return "RailCup";
        }

        if (level.GetComponentsInChildren<GateSwitch>(includeInactive: true).Any())
        {
            yield return "Gate";
        }
    }

    protected override void OnStart()
    {
        Hand?.SetActive(false);
        Card?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        var on = PlayState.IsOn;
        if (on && !wasOn)
        {
            Begin();
        }

        wasOn = on;
        if (World.Pointer.WentDown && on)
        {
            pressedThisPlay = true;
        }

        UpdateHand(on);
        if (Card is { ActiveSelf: true } && (!on || Clock.Time >= cardUntil))
        {
            Card.SetActive(false);
        }
    }

    private void Begin()
    {
        playStart = Clock.Time;
        pressedThisPlay = false;
        if (GamePlay.Instance?.currentLevelObject is not { } level)
        {
            return;
        }

        var pieces = PiecesIn(level).ToHashSet();
        foreach (var (key, line) in Pieces)
        {
            if (pieces.Contains(key) && World.Settings.GetInt(SeenPrefix + key) == 0)
            {
                World.Settings.SetInt(SeenPrefix + key, 1);
                ShowCard(line);
                return;
            }
        }
    }

    private void ShowCard(string key)
    {
        CardText?.Show(key);
        Card?.SetActive(true);
        cardUntil = Clock.Time + CardSeconds;
    }

    private void UpdateHand(bool on)
    {
        var show = on && !pressedThisPlay && GamePlay.Instance is { LevelToPlay: 1 } && FirstMagnet() is not null;
        if (Hand is null)
        {
            return;
        }

        if (Hand.ActiveSelf != show)
        {
            Hand.SetActive(show);
        }

        if (show && FirstMagnet() is { } magnet && Camera.Main(World) is { } camera && Hand.GetComponent<UiRect>() is { } rect)
        {
            var at = camera.WorldToScreen(magnet.Transform.Position);
            var phase = ((Clock.Time - playStart) % HandCycle) / HandCycle;

            // Press (first fifth), slide toward the paddle and hold, lift and come back.
            var slide = phase < 0.2 ? 0 : phase < 0.7 ? (phase - 0.2) / 0.5 : 1 - ((phase - 0.7) / 0.3);
            var pressing = phase is > 0.1 and < 0.8;
            rect.AnchoredPosition = new Vector2(at.X + (float)(Math.Clamp(slide, 0, 1) * HandReach) + 20, at.Y + (pressing ? 40 : 70));
            rect.Size = pressing ? new Vector2(150, 150) : new Vector2(170, 170);
        }
    }

    private SceneObject? FirstMagnet() =>
        GamePlay.Instance?.currentLevelObject?.GetComponentsInChildren<Magnet_Drag>().FirstOrDefault()?.SceneObject;
}
