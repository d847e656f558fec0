/*
 * Runs the main scene in a MainGame and checks the figures through the GamePlay and UserProfile
 * singletons. Tests set the profile or drive the screens, step the host so the scene can react,
 * then read textures, animator indices and positions back from ListOfPlayers. Entry 0 of that list
 * is the player, entries 1 and 2 are the bots. Dress and character IDs count from 1 while the
 * lists behind them count from 0, which the helpers at the end take into account.
 */
using Magnetfall.Level;
using Magnetfall.Platform.Render;
using Magnetfall.Profile;
using Magnetfall.Screens;
using Magnetfall.Tests.Game.Screens;

namespace Magnetfall.Tests.Game.Level;

/// <summary>The player's and the bots' figures in the main scene: their dresses, where they stand and how they move.</summary>
[Collection("Game")]
public sealed class BotDressTests : IDisposable
{
    private readonly MainGame game = new();

    /// <summary>
    /// xUnit builds the class anew for each test, so each one gets its own game. The half second
    /// runs the scene's start-up before Play and Profile are used, as both assume that their
    /// instance exists.
    /// </summary>
    public BotDressTests() => game.Host.StepSeconds(0.5);

    public void Dispose() => game.Dispose();

    private static GamePlay Play => GamePlay.Instance!;

    private static UserProfile Profile => UserProfile.Instance!;

    [Fact]
    public void With_three_dresses_and_the_player_in_dress_two_the_bots_wear_one_and_three()
    {
        var textures = Profile.CharacterTexturesList[0].TextureList;
        Profile.CharacterTexturesList[0].TextureList = textures.Take(3).ToList();
        Profile.DressID = 2;
        var seen = new HashSet<(int, int)>();

        // The order of the two bots may differ from call to call, so one call proves little. Were
        // both orders equally likely, 40 calls would miss one of them about once in 2^39 runs.
        for (var i = 0; i < 40; i++)
        {
            Play.ChangeBotDress();
            seen.Add((BotDress(1), BotDress(2)));
        }

        // The set holds each distinct pair once, so a bot in dress 2, or two bots dressed alike,
        // would add a pair and fail the comparison.
        Assert.Equal([(1, 3), (3, 1)], seen.Order());
    }

    /// <summary>
    /// With two dresses both bots get the one the player is not wearing: worn 1 gives 2 and 2. With
    /// a single dress there is no other, so they wear the player's.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 2, 2)]
    [InlineData(2, 2, 1, 1)]
    [InlineData(1, 1, 1, 1)]
    public void With_fewer_than_three_dresses_the_bots_share_the_other_dress_and_nothing_loops(int dresses, int worn, int first, int second)
    {
        Profile.CharacterTexturesList[0].TextureList = Profile.CharacterTexturesList[0].TextureList.Take(dresses).ToList();
        Profile.DressID = worn;

        Play.ChangeBotDress();

        Assert.Equal((first, second), (BotDress(1), BotDress(2)));
    }

    [Fact]
    public void The_bots_are_the_two_characters_after_the_players()
    {
        Profile.CharacterID = 4;
        Play.ChangeBotDress();

        // The player's ID 4 is index 3, and the expected figures are indices 0 and 1: the choice
        // wraps round to the start of the list.
        Assert.Equal(
            [Play.CharacterFigures[0], Play.CharacterFigures[1]],
            new[] { Stick(1).Figure, Stick(2).Figure });
    }

    [Fact]
    public void Without_a_player_a_dress_change_is_stored_and_nothing_in_the_scene_changes()
    {
        // Held in a local because MyPlayer is cleared next, while the figure itself stays in the
        // scene and is compared afterwards.
        var player = Play.MyPlayer!;
        var before = Figures.StickMan(player.SceneObject)!.Material.MainTexture;
        Play.MyPlayer = null;

        Profile.UpdateDressID(3);

        Assert.Equal(3, Profile.DressID);
        // Splitting first makes 3 match only as a whole entry; a search in the plain text would
        // also accept 13.
        Assert.Contains("3", Profile.GetOwenedDressIDs().Split(','));
        Assert.Same(before, Figures.StickMan(player.SceneObject)!.Material.MainTexture);
    }

    [Fact]
    public void Each_level_start_dresses_the_bots_anew_and_everyone_idles()
    {
        Profile.DressID = 1;
        ScreenContainer.Instance!.OnStartButtonPressed();
        game.Host.StepSeconds(1.5);

        Assert.NotEqual(1, BotDress(1));
        Assert.NotEqual(1, BotDress(2));
        Assert.NotEqual(BotDress(1), BotDress(2));
        Assert.All(Play.ListOfPlayers, p => Assert.Equal(0, p.playerObject!.GetComponent<Animator>()!.GetInteger("AnimatorIndex")));
    }

    [Fact]
    public void After_a_win_the_player_dances_the_worn_dance_the_bots_others_in_a_row_below_the_card()
    {
        Profile.UpdateAnimationID(6);
        game.Host.StepSeconds(0.5);
        game.Tap("Canvas/StartScreen/Card/Button_Start");
        // Waiting for either result screen lets an unexpected loss end the wait and fail at the
        // assertion below, instead of using up the whole limit.
        Assert.True(game.Host.StepUntil(() => ScreenContainer.Instance!.LevelCompleteScreen!.ActiveSelf || ScreenContainer.Instance!.LevelFailedScreen!.ActiveSelf, 5_000));

        game.Host.Step();
        // The first test level needs no ball: it is always won.
        Assert.True(ScreenContainer.Instance!.LevelCompleteScreen!.ActiveSelf);
        var indices = Play.ListOfPlayers.Select(p => p.playerObject!.GetComponent<Animator>()!.GetInteger("AnimatorIndex")).ToArray();
        Assert.Equal(6, indices[0]);
        // Three distinct indices among the three figures mean that neither bot copies the player's
        // dance or the other bot's.
        Assert.Equal(3, indices.Distinct().Count());

        var stand = game.Get<PlayersStand>("Players");
        Assert.Equal(stand.ResultPlace, stand.Transform.Position);
    }

    [Fact]
    public void After_a_loss_everyone_slumps_in_the_row_below_the_card()
    {
        // The third test level can never be won.
        MainGame.AdvanceTo(3);
        Play.OnNextbuttonPressed();
        game.Host.StepSeconds(0.5);
        game.Tap("Canvas/StartScreen/Card/Button_Start");
        Assert.True(game.Host.StepUntil(() => ScreenContainer.Instance!.LevelFailedScreen!.ActiveSelf, 5_000));
        game.Host.Step();

        Assert.All(Play.ListOfPlayers, p => Assert.Equal(12, p.playerObject!.GetComponent<Animator>()!.GetInteger("AnimatorIndex")));
        Assert.Equal(game.Get<PlayersStand>("Players").ResultPlace, game.Object("Players").Transform.Position);
    }

    [Fact]
    public void During_play_the_figures_stand_behind_the_balls_beside_the_goal()
    {
        ScreenContainer.Instance!.OnStartButtonPressed();
        game.Host.StepSeconds(1.5);
        var goal = Play.currentLevelObject!.GetComponentInChildren<Win_Ball>()!.Transform.Position;

        foreach (var entry in Play.ListOfPlayers)
        {
            var at = entry.playerObject!.Transform.Position;
            Assert.True(at.Z < -0.6f, $"{entry.playerObject.Name} stands in the play layer at {at}");
            // Only the sideways distance counts, on either side: with the goal at X 2, a figure at
            // X 0 passes and one at X 1 is too close.
            Assert.InRange(MathF.Abs(at.X - goal.X), 1.5f, 6f);
        }
    }

    [Theory]
    [InlineData(-15f)]
    [InlineData(1.1f)]
    public void A_goal_at_the_edge_of_the_magnets_reach_keeps_every_figure_on_the_screen(float goalX)
    {
        ScreenContainer.Instance!.OnStartButtonPressed();
        game.Host.StepSeconds(1.5);
        var goal = Play.currentLevelObject!.GetComponentInChildren<Win_Ball>()!.Transform;
        // The goal is moved after the level has started, so the step that follows is the figures'
        // chance to take new places before they are measured.
        goal.Position = goal.Position with { X = goalX };
        game.Host.Step();

        var camera = Camera.Main(game.World)!;
        foreach (var entry in Play.ListOfPlayers)
        {
            var x = camera.WorldToScreen(entry.playerObject!.Transform.Position).X;
            Assert.InRange(x, 40, 1040);
        }
    }

    private static SkinnedMeshRenderer Stick(int bot) => Figures.StickMan(Play.ListOfPlayers[bot].playerObject!)!;

    /// <summary>
    /// Finds the bot's texture in the list of the player's character, not of the bot's own, and
    /// turns the index into an ID: index 2 is dress 3. A texture that is not in the list gives 0,
    /// which is no dress ID.
    /// </summary>
    private static int BotDress(int bot) => Profile.CharacterTexturesList[Profile.CharacterID - 1].TextureList.IndexOf(Stick(bot).Material.MainTexture!) + 1;
}
