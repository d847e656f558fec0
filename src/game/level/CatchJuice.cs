using System.Numerics;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;

namespace Magnetfall.Level;

/// <summary>
/// What a catch looks like on the goal cup: a pop of particles, the rim pulsing, a meter of pips
/// that fills with catches in quick succession, the goal ring glowing once the need is reached,
/// and a swelling flash over the ball that wins the level. Drawing only: no collider, body, timer
/// or routine of the level's play depends on it, so a level plays the same with it or without it,
/// and "Reduced motion" turns all of it off.
/// </summary>
public sealed class CatchJuice : Component
{
    public ParticleSystem? Pop;

    /// <summary>Renderers of the rim; they pulse toward <see cref="PulseColor"/> on a catch.</summary>
    public List<MeshRenderer> Rim = [];

    public Color PulseColor = Color.FromBytes(255, 244, 200);

    public float PulseSeconds = 0.35f;

    /// <summary>The streak meter's pips, first lit first.</summary>
    public List<MeshRenderer> StreakPips = [];

    /// <summary>Catches further apart than this start the meter again.</summary>
    public float StreakSeconds = 1f;

    /// <summary>Renderers that glow once the need is reached.</summary>
    public List<MeshRenderer> NeedGlow = [];

    public Color NeedGlowColor = Color.FromBytes(255, 250, 190);

    /// <summary>A see-through sphere kept hidden; shown over the winning ball, swelling and fading.</summary>
    public MeshRenderer? Flash;

    public float FlashSeconds = 0.6f;

    public float FlashGrowth = 2.4f;

    /// <summary>The flash's opacity as it starts; it fades from there.</summary>
    public float FlashOpacity = 0.8f;

    private const int FadeSteps = 4;

    private double lastCatch = double.NegativeInfinity;
    private double pulseStart = double.NegativeInfinity;
    private double flashStart = double.NegativeInfinity;
    private int streak;
    private bool needReached;
    private SceneObject? flashBall;
    private Vector3 flashPosition;
    private Vector3 flashScale = Vector3.One;
    private Color[] rimRest = [];
    private Color[] glowRest = [];
    private Color flashColor;
    private Color pipColor;
    private bool resting;

    /// <summary>Catches in the running streak (0 when the meter is empty).</summary>
    public int Streak => streak;

    public bool NeedReached => needReached;

    /// <summary>Whether the winning flash is showing now.</summary>
    public bool Flashing { get; private set; }

    /// <summary>The streak meter's pips lit now.</summary>
    public int LitPips { get; private set; }

    /// <summary>A ball went into the cup; <paramref name="caught"/> and <paramref name="need"/> are the goal's counts after it.</summary>
    public void Caught(SceneObject? ball, int caught, int need)
    {
        var now = Clock.Time;
        streak = now - lastCatch <= StreakSeconds ? Math.Min(streak + 1, Math.Max(1, StreakPips.Count)) : 1;
        lastCatch = now;
        if (Accessibility.IsMotionReduced(World))
        {
            Rest();
            return;
        }

        Pop?.Play();
        resting = false;
        pulseStart = now;
        if (caught == need && need > 0)
        {
            StartFlash(ball);
        }
    }

    /// <summary>A new level's goal starts: everything dark again.</summary>
    public void Reset()
    {
        lastCatch = pulseStart = flashStart = double.NegativeInfinity;
        streak = 0;
        needReached = false;
        flashBall = null;
        resting = false;
        Rest();
    }

    protected override void OnStart()
    {
        rimRest = [.. Rim.Select(r => r.SharedMaterial?.GetColor(Material.EmissionColor) ?? Color.Black)];
        glowRest = [.. NeedGlow.Select(r => r.SharedMaterial?.GetColor(Material.EmissionColor) ?? Color.Black)];
        if (Flash?.SharedMaterial is { } flash)
        {
            flashColor = flash.MainColor with { A = FlashOpacity };
            flashScale = Flash.Transform.LocalScale;
        }

        pipColor = StreakPips.Count > 0 && StreakPips[0].SharedMaterial is { } pip ? pip.MainColor with { A = 1 } : Color.Black;

        // Each renderer gets its own copy of its material now, at the level's start, so painting
        // during play makes nothing; hidden parts are drawn with alpha 0 (skipped, never shaded)
        // rather than switched off, which runs notifications a frame of play need not.
        foreach (var renderer in Rim.Concat(NeedGlow).Concat(StreakPips).Append(Flash))
        {
            _ = renderer?.Material;
        }

        Reset();
    }

    protected override void OnUpdate()
    {
        var now = Clock.Time;
        if (Accessibility.IsMotionReduced(World))
        {
            Rest();
            return;
        }

        if (now - lastCatch > StreakSeconds)
        {
            streak = 0;
        }

        ShowPulse((float)((now - pulseStart) / PulseSeconds));
        ShowPips();
        ShowFlash((float)((now - flashStart) / FlashSeconds));
    }

    /// <summary>Whether the goal has its need; the ring glows while it has.</summary>
    public void MarkNeedReached(bool reached)
    {
        if (needReached == reached)
        {
            return;
        }

        needReached = reached;
        resting &= !reached;
        for (var i = 0; i < NeedGlow.Count && i < glowRest.Length; i++)
        {
            CatcherBlink.Paint(NeedGlow[i], reached && !Accessibility.IsMotionReduced(World) ? NeedGlowColor : glowRest[i]);
        }
    }

    private void StartFlash(SceneObject? ball)
    {
        if (Flash is null)
        {
            return;
        }

        flashStart = Clock.Time;
        flashBall = ball;
        flashPosition = ball?.Transform.Position ?? Transform.Position;
        Flashing = true;
    }

    private void ShowPulse(float progress)
    {
        var t = Steps(progress is >= 0 and < 1 ? 1 - progress : 0);
        for (var i = 0; i < Rim.Count; i++)
        {
            CatcherBlink.Paint(Rim[i], t > 0 ? Color.Lerp(rimRest[i], PulseColor, t * t) : rimRest[i]);
        }
    }

    private void ShowPips()
    {
        var lit = Math.Min(streak, StreakPips.Count);
        if (lit == LitPips)
        {
            return;
        }

        LitPips = lit;
        for (var i = 0; i < StreakPips.Count; i++)
        {
            StreakPips[i].Material.MainColor = pipColor with { A = i < lit ? 1 : 0 };
        }
    }

    private void ShowFlash(float progress)
    {
        if (Flash is null || !Flashing)
        {
            return;
        }

        if (progress >= 1)
        {
            HideFlash();
            return;
        }

        // It follows the ball while the ball is still there, then stays where it was last.
        if (SceneObject.IsAlive(flashBall))
        {
            flashPosition = flashBall!.Transform.Position;
        }

        Flash.Transform.Position = flashPosition;
        Flash.Transform.LocalScale = flashScale * (1 + ((FlashGrowth - 1) * MathF.Sqrt(progress)));
        var fade = Steps(1 - (progress * progress));
        Flash.Material.MainColor = flashColor with { A = flashColor.A * fade };
    }

    /// <summary>Everything back at rest, once: under reduced motion this runs every frame and then changes nothing.</summary>
    /// <summary>
    /// A fade in a few steps: the drawing batches renderers by their surface, and a colour that
    /// changed every frame would make a new batch every frame.
    /// </summary>
    private static float Steps(float t) => MathF.Ceiling(Math.Clamp(t, 0, 1) * FadeSteps) / FadeSteps;

    private void Rest()
    {
        if (resting)
        {
            return;
        }

        resting = true;
        for (var i = 0; i < Rim.Count && i < rimRest.Length; i++)
        {
            CatcherBlink.Paint(Rim[i], rimRest[i]);
        }

        for (var i = 0; i < NeedGlow.Count && i < glowRest.Length; i++)
        {
            CatcherBlink.Paint(NeedGlow[i], glowRest[i]);
        }

        foreach (var pip in StreakPips)
        {
            pip.Material.MainColor = pipColor with { A = 0 };
        }

        LitPips = 0;
        HideFlash();
    }

    private void HideFlash()
    {
        Flashing = false;
        flashBall = null;
        if (Flash is not null)
        {
            Flash.Material.MainColor = flashColor with { A = 0 };
        }
    }
}
