using Magnetfall.Platform.Device;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;

namespace Magnetfall.Screens;

/// <summary>
/// Shows the device's toasts (reminders that fall due, what a share did) as a card over the
/// current panel for a few seconds. Registers itself as the world's toast presenter.
/// </summary>
public sealed class ToastView : Component, IToastPresenter
{
    public SceneObject? Card;

    public Text? Title;

    public Text? Message;

    public Image? Accent;

    public float Seconds = 3f;

    public Toast? Current { get; private set; }

    public void Show(Toast toast)
    {
        if (Card is null)
        {
            return;
        }

        Current = toast;
        Title?.Value = toast.Title;
        Message?.Value = toast.Message;
        Accent?.Color = Visible(toast.Accent);
        Card.SetActive(true);
        CancelInvoke(nameof(Hide));
        Invoke(nameof(Hide), Seconds);
    }

    protected override void OnCreate() => World.Services.Set<IToastPresenter>(this);

    protected override void OnDestroy()
    {
        if (World.Services.TryGet<IToastPresenter>() == this)
        {
            World.Services.Set<IToastPresenter>(LogToastPresenter.Instance);
        }
    }

    // Reminders come with a white accent, which would vanish on the white card.
    private static Color Visible(Color accent) =>
        accent.R > 0.9f && accent.G > 0.9f && accent.B > 0.9f ? UiTheme.Accent : accent with { A = 1f };

    private void Hide()
    {
        Current = null;
        Card?.SetActive(false);
    }
}
