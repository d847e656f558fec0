using Magnetfall.Platform.Device;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;

namespace Magnetfall.Screens;

/// <summary>
/// Shows the device's toasts (reminders that fall due, what a share did) as a card over the
/// current panel for a few seconds. Registers itself as the world's toast presenter. A toast that
/// offers an action (open the folder a picture went to) shows a button under its text, grows to
/// hold it and stays longer, so there is time to reach it.
/// </summary>
public sealed class ToastView : Component, IToastPresenter
{
    public SceneObject? Card;

    public Text? Title;

    public Text? Message;

    public Image? Accent;

    /// <summary>Shows the toast's icon when it has one; hidden otherwise.</summary>
    public Image? Icon;

    /// <summary>The button a toast's action shows on; hidden for a toast without one.</summary>
    public Button? ActionButton;

    public Text? ActionLabel;

    public float Seconds = 3f;

    /// <summary>How long a toast with an action stays.</summary>
    public float ActionSeconds = 6f;

    /// <summary>How much taller the card is while it shows the action's button.</summary>
    public float ActionRoom = 150f;

    private float cardHeight;

    private float titleWidth;

    private float messageWidth;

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
        ShowIcon(toast);
        ShowAction(toast);
        Card.SetActive(true);
        CancelInvoke(nameof(Hide));
        Invoke(nameof(Hide), toast.Action is null ? Seconds : ActionSeconds);
    }

    /// <summary>The action button's binding: runs the shown toast's action and puts the toast away.</summary>
    public void OnActionPressed()
    {
        var action = Current?.Action;
        CancelInvoke(nameof(Hide));
        Hide();
        action?.Run();
    }

    protected override void OnCreate()
    {
        World.Services.Set<IToastPresenter>(this);
        titleWidth = Title?.GetComponent<UiRect>()?.Size.X ?? 0;
        messageWidth = Message?.GetComponent<UiRect>()?.Size.X ?? 0;
        cardHeight = Card?.GetComponent<UiRect>()?.Size.Y ?? 0;
    }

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

    private void ShowIcon(Toast toast)
    {
        if (Icon is null)
        {
            return;
        }

        var icon = toast.Icon is null ? null : World.Resources.LoadAsset<Sprite>(toast.Icon);
        Icon.Sprite = icon;
        Icon.Color = Visible(toast.Accent);
        Icon.SceneObject.SetActive(icon is not null);
        var room = icon is null ? 0 : Icon.GetComponent<UiRect>()?.Size.X ?? 0;
        MakeRoom(Title, titleWidth, room);
        MakeRoom(Message, messageWidth, room);
    }

    private void ShowAction(Toast toast)
    {
        var action = toast.Action;
        ActionButton?.SceneObject.SetActive(action is not null);
        ActionLabel?.Value = action?.Label ?? "";
        if (Card?.GetComponent<UiRect>() is { } rect && ActionButton is not null)
        {
            rect.Size = rect.Size with { Y = cardHeight + (action is null ? 0 : ActionRoom) };
        }
    }

    // The texts give up the icon's width, so a long line shrinks instead of running under it.
    private static void MakeRoom(Text? text, float width, float room)
    {
        if (text?.GetComponent<UiRect>() is { } rect)
        {
            rect.Size = rect.Size with { X = width - room };
        }
    }

    private void Hide()
    {
        Current = null;
        Card?.SetActive(false);
    }
}
