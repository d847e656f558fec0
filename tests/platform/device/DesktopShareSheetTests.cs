/*
 * Feeds share requests to the desktop sheet and reads the outcome from a recording clipboard,
 * toast presenter and folder opener. The sheet gets the presenter and the opener as functions, and
 * the ones given here lead back to this instance's lists. The tests therefore check the toast
 * first, then press its action themselves to see which folder is opened.
 */
using Magnetfall.Platform.Device;
using Magnetfall.Tests.Support;
using Magnetfall.Tests.Support.Fakes;

namespace Magnetfall.Tests.Platform.Device;

/// <summary>
/// Sharing on the desktop: the text goes to the clipboard, and the toast says in words what
/// happened, never showing the player a file path or the raw text; a saved picture's toast offers
/// to open its folder.
/// </summary>
public sealed class DesktopShareSheetTests
{
    private const string Body = "I reached level 7";
    private const string Link = "https://magnetfall.example/store";
    private readonly RecordingToastPresenter toasts = new();
    private readonly List<string> opened = [];

    /// <summary>
    /// A saved picture decides the title whether or not there is a clipboard, which then changes
    /// only the message. With neither picture nor text, even a working clipboard leads to the
    /// "nothing" title and an empty message.
    /// </summary>
    public static TheoryData<string, string, bool, bool, string, string, bool> Cases => new()
    {
        // body, link, a picture saved, a clipboard → title, message, folder offered
        { Body, Link, false, true, DesktopShareSheet.CopiedTitle, "Paste it anywhere to share it", false },
        { Body, "", false, false, DesktopShareSheet.NoClipboardTitle, "The text could not be copied", false },
        { "", Link, true, true, DesktopShareSheet.SavedTitle, "In the game's folder, text copied", true },
        { "", Link, true, false, DesktopShareSheet.SavedTitle, "In the game's folder. No clipboard here, so the text was not copied", true },
        { "", "", true, true, DesktopShareSheet.SavedTitle, "In the game's folder", true },
        { "", "", false, true, DesktopShareSheet.NothingTitle, "", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_toast_says_what_happened_in_words(string body, string link, bool picture, bool hasClipboard, string title, string message, bool offersFolder)
    {
        using var folder = new TempFolder();
        var file = folder.File("31-12-2026_22:05:09_screenshot.png");
        var clipboard = new RecordingClipboard(hasClipboard);

        Sheet(clipboard).Share(new ShareRequest(body, picture ? file : "", link, "s", picture ? "image/png" : "text/plain", true, "t"));

        var toast = Assert.Single(toasts.Shown);
        Assert.Equal((title, message), (toast.Title, toast.Message));
        // Body and link are joined by one space and an empty one is left out, so a link alone has
        // no leading space. The row with a body and no clipboard still expects the text here: the
        // recorder notes the attempt even when it refuses it.
        Assert.Equal(body.Length + link.Length == 0 ? [] : [string.Join(" ", new[] { body, link }.Where(t => t.Length > 0))], clipboard.Texts);
        Assert.Equal(offersFolder, toast.Action is not null);
        toast.Action?.Run();
        // The opener must receive the folder that holds the picture, not the picture's own path.
        Assert.Equal(offersFolder ? [folder.Path] : [], opened);
    }

    [Fact]
    public void Without_a_folder_opener_the_picture_toast_offers_nothing_to_press()
    {
        var sheet = new DesktopShareSheet(new RecordingClipboard(), () => toasts);

        sheet.Share(new ShareRequest(Link, "/data/shot.png", "", "s", "image/png", true, "t"));

        Assert.Null(Assert.Single(toasts.Shown).Action);
    }

    private DesktopShareSheet Sheet(IClipboard clipboard) => new(clipboard, () => toasts, () => new Opener(opened));

    private sealed class Opener(List<string> opened) : IFolderOpener
    {
        public bool Open(string folder)
        {
            opened.Add(folder);
            return true;
        }
    }
}
