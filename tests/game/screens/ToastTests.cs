using Magnetfall.Platform.Device;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Ui;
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
        game.Host.StepSeconds(2.9);
        Assert.True(game.Object("ToastCanvas/Card").ActiveSelf);
        Assert.Equal("Come back and play!", game.Get<Text>("ToastCanvas/Card/Message").Value);
        Assert.Equal(UiTheme.Accent, game.Get<Image>("ToastCanvas/Card/Accent").Color);
        Assert.False(game.Get<Image>("ToastCanvas/Card").BlocksPointer);

        game.Host.StepSeconds(0.2);
        Assert.False(game.Object("ToastCanvas/Card").ActiveSelf);
    }
}
