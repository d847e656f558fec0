/*
 * Checks the toast card that appears over the current panel: how long it stays, how a refused save
 * is told on it, and how its button opens a folder. Each test makes its own MainGame, because the
 * save test passes it a device installer that the others don't, and steps the host to let the
 * card's time run out. The class shares the "Game" collection because the running profile is
 * reached through static members, so these tests must not overlap with others that use it.
 */
using System.Globalization;
using Magnetfall.Platform.Device;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Ui;
using Magnetfall.Profile;
using Magnetfall.Screens;
using Magnetfall.Tests.Support.Fakes;

namespace Magnetfall.Tests.Game.Screens;

[Collection("Game")]
public sealed class ToastTests
{
    [Fact]
    public void A_toast_shows_over_the_current_panel_for_three_seconds_and_a_white_accent_becomes_the_theme_accent()
    {
        using var game = new MainGame();
        game.Host.Step();
        var presenter = game.World.Services.Get<IToastPresenter>();
        Assert.IsType<ToastView>(presenter);

        presenter.Show(new Toast("Magnetfall", "Come back and play!", Color.White));
        // 2.9 s and then 0.2 s more put one check on each side of the three-second mark.
        game.Host.StepSeconds(2.9);
        Assert.True(game.Object("ToastCanvas/Card").ActiveSelf);
        Assert.Equal("Come back and play!", game.Get<Text>("ToastCanvas/Card/Message").Value);
        Assert.Equal(UiTheme.Accent, game.Get<Image>("ToastCanvas/Card/Accent").Color);
        // The card lets the pointer through, so the panel beneath it can still be used.
        Assert.False(game.Get<Image>("ToastCanvas/Card").BlocksPointer);

        game.Host.StepSeconds(0.2);
        Assert.False(game.Object("ToastCanvas/Card").ActiveSelf);
    }

    [Fact]
    public void A_save_the_disk_refuses_is_told_on_the_toast_card_once_and_tried_again_until_it_is_written()
    {
        using var game = new MainGame(DesktopDeviceServices.Install);
        game.Host.Step();
        var userData = Path.Combine(game.Game.DataPath, UserProfile.userDataXMLName);
        File.Delete(userData);
        // A folder with the save file's own name makes writing to that path fail until it is
        // deleted.
        Directory.CreateDirectory(userData);

        UserProfile.AddCoins(5);
        UserProfile.AddCoins(5);
        game.Host.Step();

        Assert.True(game.Object("ToastCanvas/Card").ActiveSelf);
        Assert.StartsWith("Progress can't be saved", game.Get<Text>("ToastCanvas/Card/Title").Value);
        Assert.Equal(StorageNoticeDelivery.WarningAccent, game.Get<Image>("ToastCanvas/Card/Accent").Color);
        // Lets the first card run out. The next change fails to save as well, and must not bring
        // the card back.
        game.Host.StepSeconds(3.2);
        UserProfile.AddCoins(5);
        game.Host.StepSeconds(1);
        Assert.False(game.Object("ToastCanvas/Card").ActiveSelf);

        // Once the disk takes the file again, the change reaches it without another change.
        Directory.Delete(userData);
        // No coins are added in this time, so the file can come just from a repeated try. It must
        // hold the balance after all three additions.
        game.Host.StepSeconds(5.5);
        Assert.True(File.Exists(userData));
        Assert.Equal(UserProfile.CoinBalance, int.Parse(Magnetfall.Tests.Game.Profile.ProfileGame.ReadEnciphered(userData).Root!.Element("CoinValue")!.Attribute("value")!.Value, CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_saved_picture_with_no_clipboard_says_so_in_words_and_its_button_opens_the_folder()
    {
        var opened = new List<string>();
        using var game = new MainGame();
        game.Host.Step();
        // The clipboard reports failure and the opener records folders without opening them, so
        // the test can check both the wording and the button.
        var sheet = new DesktopShareSheet(new RecordingClipboard(works: false), () => game.World.Services.Get<IToastPresenter>(), () => new Opener(opened));
        var card = game.Get<UiRect>("ToastCanvas/Card");
        // Read before the toast is shown, because card is the live rectangle and its height
        // changes with the button.
        var plainHeight = card.Size.Y;
        // No picture is made at this path; the test relies on its folder, which the button must
        // open.
        var picture = Path.Combine(game.Game.DataPath, "31-12-2026_22:05:09_screenshot.png");

        sheet.Share(new ShareRequest("https://magnetfall.example/store", picture, "", "s", "image/png", true, "t"));
        // A plain toast is gone by 3.1 s, but this one, which has a button, must still be up after
        // 5.5 s.
        game.Host.StepSeconds(5.5);

        Assert.Equal("Picture saved", game.Get<Text>("ToastCanvas/Card/Title").Value);
        var message = game.Get<Text>("ToastCanvas/Card/Message").Value;
        Assert.Equal("In the game's folder. No clipboard here, so the text was not copied", message);
        Assert.Equal("Open folder", game.Get<Text>("ToastCanvas/Card/Button_Action/Label").Value);
        Assert.True(card.Size.Y > plainHeight + 120, "the card did not grow to hold the button");
        // Sharing alone must not open the folder; that waits for the button.
        Assert.Empty(opened);

        game.Tap("ToastCanvas/Card/Button_Action");
        Assert.Equal([game.Game.DataPath], opened);
        Assert.False(game.Object("ToastCanvas/Card").ActiveSelf);

        // The next toast without an action shows no button, on a card of its own height.
        game.World.Services.Get<IToastPresenter>().Show(new Toast("Magnetfall", "Come back and play!", Color.White));
        game.Host.Step();
        Assert.False(game.Object("ToastCanvas/Card/Button_Action").ActiveSelf);
        Assert.Equal(plainHeight, card.Size.Y);
    }

    /// <summary>
    /// Adds to the list the test passed in, so the test sees each folder asked for, and answers
    /// true as if it had opened.
    /// </summary>
    private sealed class Opener(List<string> opened) : IFolderOpener
    {
        public bool Open(string folder)
        {
            opened.Add(folder);
            return true;
        }
    }
}
