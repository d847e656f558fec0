using Magnetfall.Platform.Scene;

namespace Magnetfall.Tests.Platform.Ui;

/// <summary>Stands where scene picking runs (after the interface) and records the presses it would act on.</summary>
public sealed class ScenePickingProbe : IPointerStage
{
    private readonly World world;

    public ScenePickingProbe(World world)
    {
        this.world = world;
    }

    public int PressesSeen { get; private set; }

    public int ReleasesSeen { get; private set; }

    public void Process()
    {
        var pointer = world.Pointer;
        if (pointer.CapturedByInterface)
        {
            return;
        }

        PressesSeen += pointer.WentDown ? 1 : 0;
        ReleasesSeen += pointer.WentUp ? 1 : 0;
    }
}
