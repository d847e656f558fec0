/*
 * Checks the toast card in a whole headless game, first with a toast shown directly and then with
 * one raised by a failing save. Both tests move game time on by hand and look at the card before
 * and after its three seconds.
 */
using System.Globalization;
using Magnetfall.Platform.Device;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Ui;
using Magnetfall.Profile;
using Magnetfall.Screens;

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
        // 2.9 s and then 0.2 s more put the two checks on either side of the three-second limit,
        // at 2.9 and 3.1 s.
        game.Host.StepSeconds(2.9);
        Assert.True(game.Object("ToastCanvas/Card").ActiveSelf);
        Assert.Equal("Come back and play!", game.Get<Text>("ToastCanvas/Card/Message").Value);
        Assert.Equal(UiTheme.Accent, game.Get<Image>("ToastCanvas/Card/Accent").Color);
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
        // A directory under the file's own name makes each write fail until it is removed.
        Directory.CreateDirectory(userData);

        UserProfile.AddCoins(5);
        UserProfile.AddCoins(5);
        game.Host.Step();

        Assert.True(game.Object("ToastCanvas/Card").ActiveSelf);
        Assert.StartsWith("Progress can't be saved", game.Get<Text>("ToastCanvas/Card/Title").Value);
        Assert.Equal(StorageNoticeDelivery.WarningAccent, game.Get<Image>("ToastCanvas/Card/Accent").Color);
        // Outlasts the first card, so a card seen after the next failed save would have to be a
        // second notice.
        game.Host.StepSeconds(3.2);
        UserProfile.AddCoins(5);
        game.Host.StepSeconds(1);
        Assert.False(game.Object("ToastCanvas/Card").ActiveSelf);

        // Once the disk takes the file again, the change reaches it without another change.
        Directory.Delete(userData);
        // No coins are added in this time, so only a retry can write the file.
        game.Host.StepSeconds(5.5);
        Assert.True(File.Exists(userData));
        Assert.Equal(UserProfile.CoinBalance, int.Parse(Magnetfall.Tests.Game.Profile.ProfileGame.ReadEnciphered(userData).Root!.Element("CoinValue")!.Attribute("value")!.Value, CultureInfo.InvariantCulture));
    }
}
