using Magnetfall.Platform.Input;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Level;

/// <summary>The level's gate: the ball-count texts show and the magnet can be dragged only while a level runs.</summary>
public sealed class LevelStart : Component
{
    public SceneObject[] BallCountText = [];

    public SceneObject? Magnetscript;

    private bool wasPlayed;

    protected override void OnUpdate()
    {
        var played = PlayState.IsPlayed;
        var began = played && !wasPlayed;
        wasPlayed = played;
        foreach (var text in BallCountText)
        {
            text?.SetActive(played);
        }

        if (Magnetscript?.GetComponent<Magnet_Drag>() is { } drag)
        {
            drag.Enabled = played;
        }

        if (began)
        {
            // A finger put down on the loading panel and kept there is aimed at the level now.
            World.PointerStages.OfType<PointerPicker>().FirstOrDefault()?.RepickHeldPress();
        }
    }
}
