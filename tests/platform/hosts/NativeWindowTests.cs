using Magnetfall.Tests.Platform.Ui;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Platform.Hosts;

[Collection("Game")]
public sealed class NativeWindowTests
{
    /// <summary>Off its thread the shared window would draw nothing (no GL context there): it says so instead.</summary>
    [DisplayFact]
    public void The_shared_window_refuses_a_user_on_another_thread()
    {
        WindowThread.Run(() => new OffscreenCanvas().Dispose());
        Exception? refused = null;

        var other = new Thread(() => refused = Record.Exception(() => new OffscreenCanvas().Dispose()));
        other.Start();
        other.Join();

        var e = Assert.IsType<InvalidOperationException>(refused);
        Assert.Contains("its GL context works only there", e.Message);
    }
}
