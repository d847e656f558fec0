using Magnetfall.Platform.Render;
using Magnetfall.Platform.Ui;

namespace Magnetfall.Platform.Device;

/// <summary>
/// Sharing on a desktop: there is no share sheet, so the text (body and link) goes to the
/// clipboard and a toast says so; a shared file, already saved by the caller, is named in the toast.
/// </summary>
public sealed class DesktopShareSheet : IShareSheet
{
    public const string CopiedTitle = "Copied to the clipboard";
    public const string SavedTitle = "Screenshot saved";
    public const string NothingTitle = "Nothing to share";
    private readonly IClipboard clipboard;
    private readonly Func<IToastPresenter> toasts;

    public DesktopShareSheet(IClipboard clipboard, Func<IToastPresenter> toasts)
    {
        this.clipboard = clipboard;
        this.toasts = toasts;
    }

    public void Share(ShareRequest request)
    {
        var text = string.Join(" ", new[] { request.Body, request.Link }.Where(t => !string.IsNullOrEmpty(t)));
        var copied = text.Length > 0 && clipboard.SetText(text);
        toasts().Show(ToastFor(request, text, copied));
    }

    private static Toast ToastFor(ShareRequest request, string text, bool copied)
    {
        var copiedTitle = Strings.Current("toast.copied", CopiedTitle);
        var copyLine = copied ? copiedTitle + ": " + text : text.Length > 0 ? Strings.Current("toast.no_clipboard", "No clipboard here: {0}", text) : "";
        if (!string.IsNullOrEmpty(request.FilePath))
        {
            var message = copyLine.Length > 0 ? request.FilePath + "\n" + copyLine : request.FilePath;
            return new Toast(Strings.Current("toast.saved", SavedTitle), message, Color.White);
        }

        return text.Length == 0
            ? new Toast(Strings.Current("toast.nothing", NothingTitle), "", Color.White)
            : new Toast(copied ? copiedTitle : Strings.Current("toast.share", "Share"), text, Color.White);
    }
}
