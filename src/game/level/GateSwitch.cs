using System.Numerics;
using Magnetfall.Platform.Physics;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Level;

/// <summary>
/// A switch a ball flips by passing through it: each ball that enters its trigger opens or shuts
/// its <see cref="gate"/>. Its <c>Lever</c> leans right while the gate is open and left while it
/// is shut, so the state reads without colour.
/// </summary>
public sealed class GateSwitch : Component, ITriggerEnterHandler
{
    public const float LeverLean = 35f;

    public Gate? gate;

    private SceneObject? lever;
    private bool? leaning;

    public void OnTriggerEnter(Collider other)
    {
        if (other.Tag == LevelTags.Ball && PlayState.IsOn)
        {
            gate?.Toggle();
            ShowLever();
        }
    }

    protected override void OnStart()
    {
        lever = SceneObject.Find("Lever");
        ShowLever();
    }

    protected override void OnUpdate() => ShowLever();

    private void ShowLever()
    {
        var open = gate?.IsOpen ?? false;
        if (lever is null || leaning == open)
        {
            return;
        }

        leaning = open;
        lever.Transform.LocalEulerAngles = new Vector3(0, 0, open ? -LeverLean : LeverLean);
    }
}
