/*
 * Checks what showing and hiding the complete and failed panels does to the level number, the
 * balance, the saved file and the screen on view. Most tests activate a panel directly through a
 * small wrapper, which reaches a result without playing a level, and then hide it, tap one of its
 * buttons or call a screen handler. The rule running through them is that showing a panel reports
 * the level's event, while hiding the complete panel moves the player on. The constructor's half
 * second of steps must come first, so that the game is running.
 */
using Magnetfall.Level;
using Magnetfall.Profile;

namespace Magnetfall.Tests.Game.Screens;

[Collection("Game")]
public sealed class ResultPanelTests : IDisposable
{
    private readonly MainGame game = new();

    public ResultPanelTests() => game.Host.StepSeconds(0.5);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Builds a new wrapper on each read, but it holds just a reference, so repeated reads act on
    /// the same panel.
    /// </summary>
    private SceneObjectSwitch Complete => new(game.Screens.LevelCompleteScreen!);

    private SceneObjectSwitch Failed => new(game.Screens.LevelFailedScreen!);

    [Fact]
    public void The_complete_panel_reports_the_level_when_shown_and_advances_it_only_when_hidden()
    {
        Complete.Show();
        game.Host.StepSeconds(1);

        Assert.Equal(["Complete Level_1"], game.LevelEvents);
        // The level is still 1 while the panel is up, which is why the event names the level just
        // finished and not the next one.
        Assert.Equal(1, UserProfile.UserCurrentLevel);
        Assert.True(game.Object("Canvas/LevelCompleteScreen/Card/Button_Next").ActiveSelf);
        Assert.True(game.Object("Canvas/LevelCompleteScreen/Card/Button_Home").ActiveSelf);

        Complete.Hide();
        Assert.Equal(2, UserProfile.UserCurrentLevel);

        // A second round takes the level from 2 to 3 and adds one event, so hiding reports nothing
        // of its own.
        Complete.Show();
        Complete.Hide();
        Assert.Equal(3, UserProfile.UserCurrentLevel);
        Assert.Equal(["Complete Level_1", "Complete Level_2"], game.LevelEvents);
    }

    [Theory]
    [InlineData("Button_Next")]
    [InlineData("Button_Home")]
    public void Next_or_home_on_the_complete_panel_return_home_with_the_next_level_behind(string button)
    {
        Complete.Show();
        game.Host.StepSeconds(0.5);

        game.Tap("Canvas/LevelCompleteScreen/Card/" + button);

        Assert.Equal(["StartScreen"], game.Shown);
        Assert.Equal(2, UserProfile.UserCurrentLevel);
        Assert.Equal("Level_2", GamePlay.Instance!.currentLevelObject!.Name);
        Assert.Contains("Audio/ButtonClick", game.Effects);
        // Read from the file rather than from UserProfile, to show that the advance was also saved
        // on the way home.
        Assert.Equal(2, SavedLevel());
    }

    [Theory]
    [InlineData("Button_Retry")]
    [InlineData("Button_Home")]
    public void Retry_or_home_on_the_failed_panel_return_home_with_the_same_level_again(string button)
    {
        Failed.Show();
        game.Host.StepSeconds(0.5);
        // The replayed level has the same name, so the old object is kept to prove that a new one
        // was spawned.
        var before = GamePlay.Instance!.currentLevelObject;

        game.Tap("Canvas/LevelFailedScreen/Card/" + button);

        Assert.Equal(["Fail Level_1"], game.LevelEvents);
        Assert.Equal(["StartScreen"], game.Shown);
        Assert.Equal(1, UserProfile.UserCurrentLevel);
        Assert.Equal("Level_1", GamePlay.Instance.currentLevelObject!.Name);
        Assert.NotSame(before, GamePlay.Instance.currentLevelObject);
    }

    [Fact]
    public void Hiding_a_result_panel_keeps_the_balance_but_tells_the_counters_and_saves()
    {
        var announced = new List<(int, bool)>();
        UserProfile.OnCoinsUpdated += (b, d) => announced.Add((b, d));
        var balance = UserProfile.CoinBalance;
        Failed.Show();
        var file = Path.Combine(game.Game.DataPath, UserProfile.userDataXMLName);
        // With the file gone, finding it again after Hide proves that hiding wrote it.
        File.Delete(file);

        Failed.Hide();

        Assert.Equal(balance, UserProfile.CoinBalance);
        // Exactly one announcement is expected, with the balance unchanged and false as its second
        // value.
        Assert.Equal([(balance, false)], announced);
        Assert.True(File.Exists(file));
    }

    [Fact]
    public void Home_from_the_container_or_starting_again_also_settles_the_complete_panel()
    {
        Complete.Show();
        // The panel is still open here and the test never hides it, so the handler itself must
        // bring about the advance from 1 to 2.
        game.Screens.OnHomeButtonPressed();
        Assert.Equal(2, UserProfile.UserCurrentLevel);
        Assert.Equal(["StartScreen"], game.Shown);

        Complete.Show();
        // Starting from the open panel advances the level in the same way, 2 to 3, but ends on the
        // loading screen.
        game.Screens.OnStartButtonPressed();
        Assert.Equal(3, UserProfile.UserCurrentLevel);
        Assert.Equal(["LoadingScreen"], game.Shown);
    }

    [Theory]
    [InlineData("LevelFailedScreen")]
    [InlineData("LevelCompleteScreen")]
    public void A_result_card_names_the_level_played_from_its_first_frame(string screen)
    {
        var card = game.Object("Canvas/" + screen);
        // The card is shown once beforehand so that it could hold an old text. The level then
        // moves on while it is hidden: the failed card goes from 1 to 3, and the complete card,
        // which also advances on its own hide, from 1 to 4.
        card.SetActive(true);
        game.Host.StepSeconds(0.5);
        card.SetActive(false);
        Complete.Show();
        Complete.Hide();
        Complete.Show();
        Complete.Hide();

        card.SetActive(true);
        // One step is all the card gets, so a text that catches up a frame later would fail.
        game.Host.Step();

        var level = UserProfile.UserCurrentLevel;
        Assert.Equal(Magnetfall.Screens.UserLevelTextUpdater.LevelText(level), game.Get<Magnetfall.Platform.Ui.Text>($"Canvas/{screen}/Card/Level/Value").Value);
    }

    /// <summary>The level in the saved, enciphered user-data file.</summary>
    private int SavedLevel()
    {
        var stored = File.ReadAllText(Path.Combine(game.Game.DataPath, UserProfile.userDataXMLName));
        var xml = System.Xml.Linq.XDocument.Parse(DataEncryptor.Decrypt(stored));
        // A missing element or attribute, or a value that is not a whole number, throws here and
        // fails the calling test.
        return int.Parse(xml.Root!.Element("UserLevel")!.Attribute("value")!.Value, System.Globalization.CultureInfo.InvariantCulture);
    }

    private readonly record struct SceneObjectSwitch(Magnetfall.Platform.Scene.SceneObject Panel)
    {
        public void Show() => Panel.SetActive(true);

        public void Hide() => Panel.SetActive(false);
    }
}
