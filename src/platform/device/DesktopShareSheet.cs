using Magnetfall.Platform.Render;
using Magnetfall.Platform.Ui;

namespace Magnetfall.Platform.Device;

/// <summary>
/// Sharing on a desktop: there is no share sheet, so the text (body and link) goes to the
/// clipboard, and a toast says in words what happened: the picture saved (the caller saved it)
/// and the text copied, or that there is no clipboard. It never shows the player a file path or
/// the raw text. When a picture was saved, the toast offers to open its folder.
/// </summary>
public sealed class DesktopShareSheet : IShareSheet
{
    public const string CopiedTitle = "Copied to the clipboard";
    public const string SavedTitle = "Picture saved";
    public const string NothingTitle = "Nothing to share";
    public const string NoClipboardTitle = "No clipboard here";
    public const string OpenFolderLabel = "Open folder";
    private readonly IClipboard clipboard;
    private readonly Func<IToastPresenter> toasts;
    private readonly Func<IFolderOpener?> folders;

    /// <param name="clipboard">Where the text goes.</param>
    /// <param name="toasts">Who tells the player.</param>
    /// <param name="folders">Opens a saved picture's folder from the toast; none offered without one.</param>
    public DesktopShareSheet(IClipboard clipboard, Func<IToastPresenter> toasts, Func<IFolderOpener?>? folders = null)
    {
        this.clipboard = clipboard;
        this.toasts = toasts;
        this.folders = folders ?? (() => null);
    }

    public void Share(ShareRequest request)
    {
        var text = string.Join(" ", new[] { request.Body, request.Link }.Where(t => !string.IsNullOrEmpty(t)));
        var copied = text.Length > 0 && clipboard.SetText(text);
        toasts().Show(ToastFor(request.FilePath, text.Length > 0, copied));
    }

    private Toast ToastFor(string? picture, bool hasText, bool copied)
    {
        if (!string.IsNullOrEmpty(picture))
        {
            var message = !hasText ? Strings.Current("toast.saved.message", "In the game's folder")
                : copied ? Strings.Current("toast.saved.copied", "In the game's folder, text copied")
                : Strings.Current("toast.saved.no_clipboard", "In the game's folder. No clipboard here, so the text was not copied");
            return new Toast(Strings.Current("toast.saved", SavedTitle), message, Color.White, Action: OpenFolder(picture));
        }

        if (!hasText)
        {
            return new Toast(Strings.Current("toast.nothing", NothingTitle), "", Color.White);
        }

        return copied
            ? new Toast(Strings.Current("toast.copied", CopiedTitle), Strings.Current("toast.copied.message", "Paste it anywhere to share it"), Color.White)
            : new Toast(Strings.Current("toast.no_clipboard", NoClipboardTitle), Strings.Current("toast.no_clipboard.message", "The text could not be copied"), Color.White);
    }

    private ToastAction? OpenFolder(string picture)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(picture));
        if (string.IsNullOrEmpty(folder) || folders() is not { } opener)
        {
            return null;
        }

        return new ToastAction(Strings.Current("toast.open_folder", OpenFolderLabel), () => opener.Open(folder));
    }
}
