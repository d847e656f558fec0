using System.Collections;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Time;
using Magnetfall.Platform.Ui;

namespace Magnetfall.Level;

/// <summary>
/// The shared design of the praise text and the emoji flyer: each showing puts the flyer back in
/// place at full alpha, holds it still for a second, then lets it rise while it fades over
/// <see cref="fadeSpeed"/> seconds, and hides it once its alpha is down to 0.05.
/// Positions are the flyer's anchored interface position in logical pixels, y down, so rising
/// lowers y. With "Reduced motion" the flyer fades where it stands.
/// </summary>
public abstract class FlyerEffect : Component
{
    public const double HoldSeconds = 1.0;
    public const float HideAlpha = 0.05f;

    /// <summary>Rising speed, logical pixels per second.</summary>
    public float moveSpeed = 50f;

    /// <summary>Fade duration in seconds.</summary>
    public float fadeSpeed = 1f;

    public bool canMove;

    public bool canFade;

    /// <summary>Where the flyer stands in the scene; kept for the layout, read by nothing.</summary>
    public UiRect? myInitialPosition;

    private bool fadeStarted;

    /// <summary>Restarts the flyer drawn over its siblings, rising at once.</summary>
    public void StartTextFlyer(string? textToSet)
    {
        SceneObject.SetActive(false);
        SetTextForStart(textToSet ?? "");
        Transform.SetAsLastSibling();
        SceneObject.SetActive(true);
        canMove = true;
    }

    /// <summary>The alpha of what the flyer shows.</summary>
    protected abstract float Alpha { get; set; }

    protected virtual void SetTextForStart(string text)
    {
    }

    /// <summary>Content and colours set at each showing, before the alpha is raised.</summary>
    protected virtual void PrepareShowing()
    {
    }

    protected virtual void RestoreOutline()
    {
    }

    protected abstract void ResetPosition();

    protected override void OnEnable()
    {
        PrepareShowing();
        canMove = false;
        canFade = false;
        ResetPosition();
        Alpha = 1f;
        RestoreOutline();
        if (IsInvoking(nameof(setCanFadeTrue)))
        {
            CancelInvoke(nameof(setCanFadeTrue));
        }

        Invoke(nameof(setCanFadeTrue), HoldSeconds);
        fadeStarted = false;
    }

    protected override void OnUpdate()
    {
        if (canMove)
        {
            if (GetComponent<UiRect>() is { } rect && !Accessibility.IsMotionReduced(World))
            {
                rect.AnchoredPosition.Y -= moveSpeed * (float)Clock.DeltaTime;
            }

            if (Alpha <= HideAlpha)
            {
                SceneObject.SetActive(false);
            }
        }

        if (canFade && SceneObject.ActiveInHierarchy && !fadeStarted)
        {
            fadeStarted = true;
            StartRoutine(Fade(0f, fadeSpeed));
        }
    }

    private void setCanFadeTrue()
    {
        canMove = true;
        canFade = true;
    }

    // The fade runs to t = 2 so a flyer that is never hidden settles at the target.
    private IEnumerator Fade(float target, float seconds)
    {
        var start = Alpha;
        var t = 0f;
        Alpha = start;
        while (true)
        {
            yield return Wait.NextFrame;
            t += (float)Clock.DeltaTime / Math.Max(seconds, 1e-4f);
            if (t >= 2f)
            {
                yield break;
            }

            Alpha = start + ((target - start) * Math.Min(t, 1f));
        }
    }
}
