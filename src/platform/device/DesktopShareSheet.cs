using Magnetfall.Platform.Render;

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
        var copyLine = copied ? CopiedTitle + ": " + text : text.Length > 0 ? "No clipboard here: " + text : "";
        if (!string.IsNullOrEmpty(request.FilePath))
        {
            var message = copyLine.Length > 0 ? request.FilePath + "\n" + copyLine : request.FilePath;
            return new Toast(SavedTitle, message, Color.White);
        }

        return text.Length == 0
            ? new Toast(NothingTitle, "", Color.White)
            : new Toast(copied ? CopiedTitle : "Share", text, Color.White);
    }
}
