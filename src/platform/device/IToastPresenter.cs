namespace Magnetfall.Platform.Device;

/// <summary>
/// Shows toasts over the current panel. The interface registers its presenter with the world's
/// services; until it does, toasts go to the log.
/// </summary>
public interface IToastPresenter
{
    void Show(Toast toast);
}
