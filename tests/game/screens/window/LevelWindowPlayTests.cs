using System.Diagnostics;
using System.Numerics;
using Magnetfall.Platform.Device;
using Magnetfall.Platform.Hosts;
using Magnetfall.Platform.Resources;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;
using Magnetfall.Screens;
using Magnetfall.Tests.Support;
using Magnetfall.Tests.Support.Fakes;
using Magnetfall.Tools.Tracks;
using Magnetfall.Tools.Validation;

namespace Magnetfall.Tests.Game.Screens.Window;

/// <summary>
/// A person at the real window with a real mouse (X events through xdotool): from the first
/// start, taps Play, waits for the level to show, and plays each level's track 0.35 s late (a
/// person's reaction time), the pointer moving at a hand's speed; then taps Next, and on to the
/// next level.
/// </summary>
[Collection("Game")]
public sealed class LevelWindowPlayTests : IDisposable
{
    private readonly TempFolder data = new();
    private readonly WindowHost host;
    private readonly XInput input;

    public LevelWindowPlayTests()
    {
        host = WindowThread.Run(Open);
        input = WindowThread.Run(() => XInput.ForProcess(pump: () => host.Run(1)));
    }

    private WindowHost Open()
    {
        var host = GameWindow.Open(data.Path, frameRate: 60);
        Magnetfall.Level.LevelCamera.EnsureIn(host.World);
        host.Run(20);
        return host;
    }

    private static ScreenContainer Screens => ScreenContainer.Instance!;

    public void Dispose()
    {
        WindowThread.Run(host.Dispose);
        data.Dispose();
    }

    [RealInputFact]
    public void A_person_wins_levels_1_to_5_with_their_tracks_played_late() => WindowThread.Run(WinLevelsOneToFive);

    private void WinLevelsOneToFive()
    {
        var store = new ResourceStore(ResourceStore.DefaultRoot);
        for (var level = 1; level <= 5; level++)
        {
            host.RunFor(1.5);
            input.Click(WindowPoint("Canvas/StartScreen/Card/Button_Start"));
            Assert.True(host.RunUntil(() => Screens.isplayed, 15), $"level {level} did not start");
            Assert.Equal($"Level_{level}", Magnetfall.Level.GamePlay.Instance!.currentLevelObject!.Name);

            Play(LevelValidator.ShippedTrack(store, level)!.Delayed(LevelValidator.LateBy));

            Assert.True(host.RunUntil(() => Screens.LevelCompleteScreen!.ActiveSelf || Screens.LevelFailedScreen!.ActiveSelf, 60), $"level {level} never ended");
            Assert.True(Screens.LevelCompleteScreen!.ActiveSelf, $"level {level} was lost");
            host.RunFor(0.5);
            input.Click(WindowPoint("Canvas/LevelCompleteScreen/Card/Button_Next"));
            Assert.True(host.RunUntil(() => Screens.StartScreen!.ActiveSelf, 10));
        }
    }

    /// <summary>Sends each event when its time after play start comes; moves that fell behind are merged into the latest one.</summary>
    private void Play(InputTrack track)
    {
        // Timed by the game's clock, which a slow frame holds back, so a loaded machine does not make the person early.
        var start = host.World.Clock.Time;
        double Played() => host.World.Clock.Time - start;
        var events = track.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            while (Played() < e.Time)
            {
                host.Run(1);
            }

            if (e.Action == InputTrackAction.Move && i + 1 < events.Count && events[i + 1].Action == InputTrackAction.Move && events[i + 1].Time <= Played())
            {
                continue;
            }

            var at = host.CurrentLetterbox.ToWindow(new Vector2(e.X, e.Y));
            switch (e.Action)
            {
                case InputTrackAction.Press:
                    input.Press(at);
                    break;
                case InputTrackAction.Move:
                    input.MoveTo(at);
                    break;
                case InputTrackAction.Release:
                    input.Release(at);
                    break;
            }
        }
    }

    private Vector2 WindowPoint(string path)
    {
        var rect = World.Current!.Find(path)!.GetComponent<UiRect>()!.ScreenRect;
        return host.CurrentLetterbox.ToWindow(new Vector2(rect.X + (rect.Width / 2), rect.Y + (rect.Height / 2)));
    }

}
