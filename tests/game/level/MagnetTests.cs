/*
 * Checks a magnet by calling its pointer and trigger operations directly, without real clicks or
 * collisions. The Magnet helper builds one with a field collider, a pick-only collider and a
 * hidden effect, and the constructor places the main one at (-3, 4, 1). Pressing turns the field
 * and the effect on, dragging moves the magnet along its screen row, and a trigger contact during
 * a hold throws another magnet. The last test covers LevelStart, which switches the magnet and the
 * count texts with the play flag.
 */
using System.Numerics;
using Magnetfall.Level;
using Magnetfall.Platform.Diagnostics;
using Magnetfall.Platform.Physics;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Tests.Game.Level;

/// <summary>The magnet's press, drag and release, its throw of another magnet, and the level gate.</summary>
[Collection("Game")]
public sealed class MagnetTests : IDisposable
{
    private readonly LevelWorld level = new();
    private readonly SceneObject magnet;
    private readonly Magnet_Drag drag;
    private readonly BoxCollider field;
    private readonly SceneObject effect;

    public MagnetTests()
    {
        (magnet, drag, field, effect) = Magnet("Magnet", new Vector3(-3, 4, 1));
        level.Host.Step();
    }

    public void Dispose() => level.Dispose();

    /// <summary>
    /// Both limits are excluded: at 110 and 950 the magnet stays put, at 111 and 949 it moves.
    /// </summary>
    [Theory]
    [InlineData(110f, false)]
    [InlineData(950f, false)]
    [InlineData(60f, false)]
    [InlineData(1000f, false)]
    [InlineData(111f, true)]
    [InlineData(949f, true)]
    [InlineData(540f, true)]
    public void Dragging_follows_the_pointer_column_only_strictly_between_110_and_950(float x, bool moves)
    {
        var before = magnet.Transform.Position;
        var screenBefore = level.Camera.WorldToScreen(before);

        level.Host.PointerMove(x, 300);
        drag.OnPointerDrag();

        var screen = level.Camera.WorldToScreen(magnet.Transform.Position);
        if (moves)
        {
            // The column is compared in screen space, because the pointer is in pixels and the
            // magnet in world units. Row and depth must stay as they were.
            Assert.Equal(x, screen.X, 2);
            Assert.Equal(screenBefore.Y, screen.Y, 2);
            Assert.Equal(screenBefore.Z, screen.Z, 3);
        }
        else
        {
            Assert.Equal(before, magnet.Transform.Position);
        }
    }

    [Fact]
    public void Pressing_and_releasing_switches_the_field_and_its_effect_on_and_off()
    {
        Assert.False(field.Enabled);
        Assert.False(effect.ActiveSelf);

        drag.OnPointerDown();
        Assert.True(field.Enabled && field.IsTrigger);
        Assert.True(effect.ActiveSelf);

        drag.OnPointerUp();
        Assert.False(field.Enabled || field.IsTrigger);
        Assert.False(effect.ActiveSelf);
        // The pick-only collider stays on after the release; only the field goes off.
        Assert.True(magnet.GetComponents<BoxCollider>().Single(b => b.PickOnly).Enabled);
    }

    [Fact]
    public void A_disabled_magnet_ignores_press_and_drag_and_play_stopping_ends_a_hold()
    {
        drag.Enabled = false;
        var before = magnet.Transform.Position;
        drag.OnPointerDown();
        level.Host.PointerMove(700, 300);
        drag.OnPointerDrag();
        Assert.False(field.Enabled);
        Assert.False(effect.ActiveSelf);
        Assert.Equal(before, magnet.Transform.Position);

        drag.Enabled = true;
        drag.OnPointerDown();
        // No pointer release follows, so disabling the component must itself end the hold and turn
        // off field and effect.
        drag.Enabled = false;
        Assert.False(field.Enabled);
        Assert.False(effect.ActiveSelf);
    }

    [Fact]
    public void A_held_magnet_throws_another_magnet_to_a_whole_x_from_minus_15_to_0_on_its_own_line()
    {
        var (other, _, otherField, _) = Magnet("Magnet_Clock", new Vector3(5, -2, 7));
        drag.OnPointerDown();
        var seen = new HashSet<float>();

        // Repeating the contact 400 times makes it very unlikely that one of the 16 places is
        // missed, provided they are drawn evenly.
        for (var i = 0; i < 400; i++)
        {
            drag.OnTriggerEnter(otherField);
            var p = other.Transform.Position;
            Assert.Equal(MathF.Round(p.X), p.X);
            Assert.InRange(p.X, -15, 0);
            // 4 and 1 are the held magnet's own y and z, not the -2 and 7 where the other one
            // started.
            Assert.Equal((4f, 1f), (p.Y, p.Z));
            seen.Add(p.X);
        }

        // Whole numbers from -15 to 0 with both ends included make 16 places.
        Assert.Equal(16, seen.Count);
        Assert.Equal(400, level.Game.Logged.Messages(LogLevel.Info).Count(m => m == "Collide"));
    }

    [Fact]
    public void Contacts_with_anything_but_a_magnet_or_while_the_field_is_off_are_ignored()
    {
        var ball = level.Add("Ball", new Vector3(5, 5, 5), tag: "Ball").AddComponent<SphereCollider>();
        var (other, _, otherField, _) = Magnet("Magnet", new Vector3(5, -2, 7));

        // The other collider is a magnet's, but this one is not pressed, so its field is off. The
        // ball then comes while the field is on, so each call fails a different condition.
        drag.OnTriggerEnter(otherField);
        drag.OnPointerDown();
        drag.OnTriggerEnter(ball);

        Assert.Equal(new Vector3(5, 5, 5), ball.Transform.Position);
        Assert.Equal(new Vector3(5, -2, 7), other.Transform.Position);
        Assert.DoesNotContain("Collide", level.Game.Logged.Messages(LogLevel.Info));
    }

    [Fact]
    public void The_level_gate_shows_the_count_texts_and_enables_the_magnet_only_while_a_level_runs()
    {
        var texts = new[] { level.Add("CountA"), level.Add("CountB") };
        var gate = level.Add("LevelStart").AddComponent<LevelStart>();
        (gate.BallCountText, gate.Magnetscript) = (texts, magnet);

        // The gate acts on the frame after a change, so a step comes before each group of checks.
        level.Host.Step();
        Assert.All(texts, t => Assert.False(t.ActiveSelf));
        Assert.False(drag.Enabled);

        // Only the running flag counts here, not whether the start button was ever pressed.
        level.Screens.isplayed = true;
        level.Host.Step();
        Assert.All(texts, t => Assert.True(t.ActiveSelf));
        Assert.True(drag.Enabled);

        level.Screens.isplayed = false;
        level.Host.Step();
        Assert.All(texts, t => Assert.False(t.ActiveSelf));
        Assert.False(drag.Enabled);
    }

    /// <summary>
    /// The kind serves as both name and tag, which lets a test build either sort of magnet. The
    /// field collider starts off, as on a magnet nobody holds, and the effect is a hidden child
    /// handed to Ray_Click.
    /// </summary>
    private (SceneObject Magnet, Magnet_Drag Drag, BoxCollider Field, SceneObject Effect) Magnet(string kind, Vector3 position)
    {
        var o = level.Add(kind, position, tag: kind);
        var f = o.AddComponent<BoxCollider>();
        f.Enabled = false;
        o.AddComponent<BoxCollider>().PickOnly = true;
        var d = o.AddComponent<Magnet_Drag>();
        var click = o.AddComponent<Ray_Click>();
        var parti = level.Add("Effect", parent: o);
        parti.SetActive(false);
        click.parti = parti;
        return (o, d, f, parti);
    }
}
