/*
 * Collects toasts in the order shown; repeated ones are kept as separate entries.
 */
using Magnetfall.Platform.Device;

namespace Magnetfall.Tests.Support.Fakes;

public sealed class RecordingToastPresenter : IToastPresenter
{
    public List<Toast> Shown { get; } = [];

    public void Show(Toast toast) => Shown.Add(toast);
}
