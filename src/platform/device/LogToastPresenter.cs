using Magnetfall.Platform.Diagnostics;

namespace Magnetfall.Platform.Device;

/// <summary>Writes toasts to the log: the stand-in while no interface presents them.</summary>
public sealed class LogToastPresenter : IToastPresenter
{
    public static readonly LogToastPresenter Instance = new();

    public void Show(Toast toast) => Log.Info($"Toast: {toast.Title}: {toast.Message}");
}
