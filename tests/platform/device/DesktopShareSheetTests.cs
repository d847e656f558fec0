/*
 * Checks what sharing comes to on a desktop: text goes to the clipboard and a toast tells the
 * player what happened. Each test builds a sheet over a recording clipboard and the recording
 * toasts, shares one request and looks at both. The toast's title depends on the outcome, whether
 * a file was saved, text was copied or there was nothing to share.
 */
using Magnetfall.Platform.Device;
using Magnetfall.Tests.Support.Fakes;

namespace Magnetfall.Tests.Platform.Device;

public sealed class DesktopShareSheetTests
{
    private readonly RecordingToastPresenter toasts = new();

    [Fact]
    public void Text_goes_to_the_clipboard_and_a_toast_says_so()
    {
        var clipboard = new RecordingClipboard();

        Sheet(clipboard).Share(new ShareRequest("I reached level 7", "", "https://magnetfall.example/store", "s", "text/plain", true, "t"));

        // Text and link are joined by one space, and the toast repeats exactly what was copied.
        Assert.Equal(["I reached level 7 https://magnetfall.example/store"], clipboard.Texts);
        var toast = Assert.Single(toasts.Shown);
        Assert.Equal((DesktopShareSheet.CopiedTitle, "I reached level 7 https://magnetfall.example/store"), (toast.Title, toast.Message));
    }

    [Fact]
    public void A_shared_file_is_named_in_the_toast()
    {
        var clipboard = new RecordingClipboard();

        Sheet(clipboard).Share(new ShareRequest("https://magnetfall.example/store", "/data/shot.png", "", "s", "image/png", true, "t"));

        var toast = Assert.Single(toasts.Shown);
        Assert.Equal(DesktopShareSheet.SavedTitle, toast.Title);
        // The path stands on a line of its own ahead of the rest, and the text is still copied.
        Assert.StartsWith("/data/shot.png\n", toast.Message, StringComparison.Ordinal);
        Assert.Equal(["https://magnetfall.example/store"], clipboard.Texts);
    }

    [Fact]
    public void An_empty_text_leaves_the_clipboard_alone()
    {
        var clipboard = new RecordingClipboard();

        // Text, file and link are empty; the filled fourth argument must not be shared in their
        // place.
        Sheet(clipboard).Share(new ShareRequest("", "", "", "The General Package", "text/plain", true, "t"));

        Assert.Empty(clipboard.Texts);
        Assert.Equal(DesktopShareSheet.NothingTitle, Assert.Single(toasts.Shown).Title);
    }

    [Fact]
    public void Without_a_clipboard_the_toast_shows_the_text_itself()
    {
        Sheet(new RecordingClipboard(works: false)).Share(new ShareRequest("Hello", "", "", "s", "text/plain", true, "t"));

        var toast = Assert.Single(toasts.Shown);
        // The title must not claim a copy that failed, and the message carries the text so that it
        // is not lost.
        Assert.NotEqual(DesktopShareSheet.CopiedTitle, toast.Title);
        Assert.Equal("Hello", toast.Message);
    }

    private DesktopShareSheet Sheet(IClipboard clipboard) => new(clipboard, () => toasts);
}
