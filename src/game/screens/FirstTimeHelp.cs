using System.Numerics;
using Magnetfall.Level;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;

namespace Magnetfall.Screens;

/// <summary>
/// Help for a first-time player. On level 1 a hand presses the magnet and slides it toward the
/// paddle, over and over, until the player's first press, moving a ghost of the magnet that turns
/// a ghost of the paddle as the real ones would (<see cref="HandGhosts"/>). The first time a level brings a new
/// piece (the blue magnet, a striped paddle, a spinner, two magnets, paddle stops, waves,
/// coloured cups, a cup on a rail, a gate), a one-line card says what it does while the level
/// waits behind the home panel, with an arrow to the piece, so the player reads it before play
/// and nothing covers the level once play is on. The card goes when Play is pressed and its
/// piece counts as seen then; each card shows once per player.
/// </summary>
public sealed class FirstTimeHelp : Component
{
    /// <summary>Room kept between the card and the home panel's buttons above and below it.</summary>
    public const float CardMargin = 16f;
    public const float DotSize = 22f;
    public const float DotSpacing = 38f;
    public const float RingSize = 104f;
    public const int MaxDots = 48;
    public const double HandCycle = 1.6;
    public const float HandReach = 170f;
    public const string SeenPrefix = "HelpSeen_";

    public static readonly (string Key, string TextKey)[] Pieces =
    [
        ("Spinner", "help.spinner"),
        ("BlueMagnet", "help.blue_magnet"),
        ("TwoMagnets", "help.two_magnets"),
        ("Gated", "help.gated"),
        ("Stops", "help.stops"),
        ("Waves", "help.waves"),
        ("Colours", "help.colours"),
        ("RailCup", "help.rail_cup"),
        ("Gate", "help.gate"),
    ];

    public SceneObject? Hand;

    public SceneObject? Card;

    public Text? CardText;

    /// <summary>The panel the card shows on: the home panel.</summary>
    public SceneObject? HomePanel;

    /// <summary>Panels that open over the home panel; while one shows, the card hides.</summary>
    public SceneObject[] CoveredBy = [];

    /// <summary>The card stays below this (the home panel's Levels button) ...</summary>
    public SceneObject? Above;

    /// <summary>... and above this (the card holding Play).</summary>
    public SceneObject? Below;

    private static readonly Color DotColor = UiTheme.Ink;

    private bool wasOn;
    private bool pressedThisPlay;
    private double playStart;
    private SceneObject? levelSeen;
    private (string Piece, string Line, SceneObject? Target, Vector2 At)? offer;
    private SceneObject? arrow;
    private readonly List<SceneObject> dots = [];
    private SceneObject? ring;
    private readonly HandGhosts ghosts = new();
    private long handCycle = -1;

    /// <summary>The card line shown now, or null.</summary>
    public string? ShownLine => Card is { ActiveInHierarchy: true } ? CardText?.Value : null;

    /// <summary>The screen point the arrow points at while the card shows, in logical pixels.</summary>
    public Vector2? ArrowTarget => Card is { ActiveInHierarchy: true } && offer is { } o ? TargetOf(o.Target, o.At) : null;

    /// <summary>The arrow's dots and ring while the card shows.</summary>
    public IEnumerable<SceneObject> ArrowParts => dots.Where(d => d.ActiveSelf).Append(ring).OfType<SceneObject>().Where(o => o.ActiveInHierarchy);

    /// <summary>The translucent magnet that follows the hint hand on level 1, while it shows.</summary>
    public SceneObject? MagnetGhost => ghosts.MagnetGhost is { ActiveInHierarchy: true } g ? g : null;

    /// <summary>The translucent paddle the ghost magnet turns, while it shows.</summary>
    public SceneObject? PaddleGhost => ghosts.PaddleGhost is { ActiveInHierarchy: true } g ? g : null;

    /// <summary>How far the ghost paddle has turned from the real one this press, in degrees (negative clockwise).</summary>
    public float GhostTurn => ghosts.Turned;

    /// <summary>Shows a card on the home panel with an arrow to a point of the screen (the layout check shows each line this way).</summary>
    public void ShowCard(string textKey, Vector2 at)
    {
        levelSeen = GamePlay.Instance?.currentLevelObject;
        offer = ("", textKey, null, at);
        CardText?.Show(textKey);
        Follow();
    }

    public static IEnumerable<string> PiecesIn(SceneObject level) => PlacesIn(level).Select(p => p.Key);

    /// <summary>The new pieces a level brings, each with the object that shows where it is.</summary>
    public static IEnumerable<(string Key, SceneObject Place)> PlacesIn(SceneObject level)
    {
        var magnets = level.GetComponentsInChildren<Magnet_Drag>(includeInactive: true).ToArray();
        if (magnets.Length >= 2)
        {
            yield return ("TwoMagnets", magnets[1].SceneObject);
        }

        if (magnets.FirstOrDefault(m => m.SceneObject.Tag == LevelTags.MagnetClock) is { } blue)
        {
            yield return ("BlueMagnet", blue.SceneObject);
        }

        if (level.GetComponentsInChildren<RotateCube_2>(includeInactive: true).FirstOrDefault() is { } gated)
        {
            yield return ("Gated", gated.SceneObject);
        }

        if (level.GetComponentsInChildren<Rotate>(includeInactive: true).FirstOrDefault() is { } spinner)
        {
            yield return ("Spinner", spinner.SceneObject);
        }

        if (level.GetComponentsInChildren<RotateCube>(includeInactive: true).FirstOrDefault(c => c.stops.Length == 2) is { } stops)
        {
            yield return ("Stops", stops.SceneObject);
        }

        if (level.GetComponentsInChildren<Ball_Spawn>(includeInactive: true).FirstOrDefault(s => s.waveTimes.Length > 0) is { } waves)
        {
            yield return ("Waves", waves.SceneObject);
        }

        if (level.GetComponentsInChildren<CupColour>(includeInactive: true).FirstOrDefault() is { } colours)
        {
            yield return ("Colours", colours.SceneObject);
        }

        if (level.GetComponentsInChildren<RailMover>(includeInactive: true).FirstOrDefault() is { } rail)
        {
            yield return ("RailCup", rail.SceneObject);
        }

        if (level.GetComponentsInChildren<GateSwitch>(includeInactive: true).FirstOrDefault() is { } gate)
        {
            yield return ("Gate", gate.SceneObject);
        }
    }

    protected override void OnStart()
    {
        Hand?.SetActive(false);
        Card?.SetActive(false);
        MakeArrow();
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
        if (!on && GamePlay.Instance?.currentLevelObject is { } level && level != levelSeen)
        {
            levelSeen = level;
            offer = FirstUnseen(level);
            if (offer is { } o)
            {
                CardText?.Show(o.Line);
            }
        }

        Follow();
    }

    /// <summary>Play came on: the piece whose card the home panel showed has been read.</summary>
    private void Begin()
    {
        playStart = Clock.Time;
        pressedThisPlay = false;
        if (offer is { } o && o.Piece.Length > 0)
        {
            World.Settings.SetInt(SeenPrefix + o.Piece, 1);
        }

        offer = null;
    }

    /// <summary>The first piece of <see cref="Pieces"/>' order the level brings and the player has not seen.</summary>
    private (string, string, SceneObject?, Vector2)? FirstUnseen(SceneObject level)
    {
        var places = PlacesIn(level).ToDictionary(p => p.Key, p => p.Place);
        foreach (var (key, line) in Pieces)
        {
            if (places.TryGetValue(key, out var place) && World.Settings.GetInt(SeenPrefix + key) == 0)
            {
                return (key, line, place, Vector2.Zero);
            }
        }

        return null;
    }

    /// <summary>The card shows exactly while the home panel does with nothing over it, and play is off.</summary>
    private void Follow()
    {
        var show = offer is not null && !PlayState.IsOn && HomePanel is { ActiveInHierarchy: true } && !CoveredBy.Any(p => p is { ActiveInHierarchy: true });
        if (Card is not null && Card.ActiveSelf != show)
        {
            Card.SetActive(show);
        }

        if (arrow is not null && arrow.ActiveSelf != show)
        {
            arrow.SetActive(show);
        }

        if (show && offer is { } o)
        {
            Place(TargetOf(o.Target, o.At));
        }
    }

    private Vector2 TargetOf(SceneObject? target, Vector2 at)
    {
        if (target is null || target.IsDestroyed || Camera.Main(World) is not { } camera)
        {
            return at;
        }

        var screen = camera.WorldToScreen(target.Transform.Position);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>
    /// The card sits in the band between the Levels button and the card holding Play, at the end
    /// of the band away from the piece; the arrow's dots run from its edge to a ring on the piece.
    /// </summary>
    private void Place(Vector2 target)
    {
        if (Card?.GetComponent<UiRect>() is not { } rect)
        {
            return;
        }

        var top = Above?.GetComponent<UiRect>()?.ScreenRect.Bottom + CardMargin ?? 760f;
        var bottom = (Below?.GetComponent<UiRect>()?.ScreenRect.Y - CardMargin) ?? 1120f;
        var height = rect.Size.Y;
        var y = target.Y < (top + bottom) / 2 ? MathF.Max(top, bottom - height) : top;
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y);
        var card = rect.ScreenRect;
        var from = new Vector2(Math.Clamp(target.X, card.X + 60, card.Right - 60), target.Y < card.Y ? card.Y : card.Bottom);
        if (target.Y >= card.Y && target.Y <= card.Bottom)
        {
            from = new Vector2(target.X < card.X + (card.Width / 2) ? card.X : card.Right, Math.Clamp(target.Y, card.Y + 20, card.Bottom - 20));
        }

        PlaceArrow(from, target);
    }

    private void PlaceArrow(Vector2 from, Vector2 to)
    {
        var length = Vector2.Distance(from, to);
        var run = length - (RingSize / 2) - 8;
        var count = run <= DotSpacing / 2 ? 0 : Math.Min(MaxDots, (int)(run / DotSpacing) + 1);
        var step = length > 0 ? (to - from) / length : Vector2.Zero;
        for (var i = 0; i < dots.Count; i++)
        {
            var shown = i < count;
            if (dots[i].ActiveSelf != shown)
            {
                dots[i].SetActive(shown);
            }

            if (shown && dots[i].GetComponent<UiRect>() is { } dot)
            {
                dot.AnchoredPosition = from + (step * (DotSpacing * (i + 0.5f)));
            }
        }

        ring?.GetComponent<UiRect>()?.AnchoredPosition = to;
    }

    private void MakeArrow()
    {
        arrow = new SceneObject("Arrow");
        var rect = arrow.AddComponent<UiRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Size = Vector2.Zero;
        arrow.SetParent(SceneObject, keepWorldPlacement: false);
        for (var i = 0; i < MaxDots; i++)
        {
            dots.Add(Mark(arrow, "Dot_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), DotSize, DotColor, Color.White, 5, Vector2.Zero));
        }

        // A dark ring with a white one inside it reads on the light skies and the night alike.
        ring = Mark(arrow, "Ring", RingSize, Color.Clear, DotColor, 10, Vector2.Zero);
        Mark(ring, "Inner", RingSize - 20, Color.Clear, Color.White, 6, new Vector2(0.5f, 0.5f));
        arrow.SetActive(false);
    }

    /// <summary>A round mark centred on its anchored position.</summary>
    private static SceneObject Mark(SceneObject parent, string name, float size, Color fill, Color outline, float outlineWidth, Vector2 anchor)
    {
        var mark = new SceneObject(name);
        var rect = mark.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.Size = new Vector2(size, size);
        var image = mark.AddComponent<Image>();
        image.Color = fill;
        image.CornerRadius = size / 2;
        image.OutlineColor = outline;
        image.OutlineWidth = outlineWidth;
        image.BlocksPointer = false;
        mark.SetParent(parent, keepWorldPlacement: false);
        return mark;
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

        if (!show)
        {
            ghosts.Hide();
            return;
        }

        if (FirstMagnet() is { } magnet && Camera.Main(World) is { } camera && Hand.GetComponent<UiRect>() is { } rect)
        {
            var at = camera.WorldToScreen(magnet.Transform.Position);
            var since = Clock.Time - playStart;
            var phase = (since % HandCycle) / HandCycle;
            var cycle = (long)(since / HandCycle);

            // Press (first fifth), slide toward the paddle and hold, lift and come back.
            var slide = (float)Math.Clamp(phase < 0.2 ? 0 : phase < 0.7 ? (phase - 0.2) / 0.5 : 1 - ((phase - 0.7) / 0.3), 0, 1);
            var pressing = phase is > 0.1 and < 0.8;
            rect.AnchoredPosition = new Vector2(at.X + (slide * HandReach) + 20, at.Y + (pressing ? 40 : 70));
            rect.Size = pressing ? new Vector2(150, 150) : new Vector2(170, 170);

            // The ghost magnet keeps under the hand: the hand's pixels in world units along the row,
            // at the ghost's depth (a little in front of the magnet).
            var front = magnet.Transform.Position + new Vector3(0, 0, HandGhosts.InFront);
            var origin = camera.WorldToScreen(front).X;
            var perUnit = camera.WorldToScreen(front + Vector3.UnitX).X - origin;
            var offset = perUnit > 0 ? (at.X + (slide * HandReach) - origin) / perUnit : 0;
            ghosts.Show(magnet, offset, pressing, cycle != handCycle, (float)Clock.DeltaTime);
            handCycle = cycle;
        }
    }

    private SceneObject? FirstMagnet() =>
        GamePlay.Instance?.currentLevelObject?.GetComponentsInChildren<Magnet_Drag>().FirstOrDefault()?.SceneObject;
}
