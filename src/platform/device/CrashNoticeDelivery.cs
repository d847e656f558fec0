using Magnetfall.Platform.Diagnostics;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;

namespace Magnetfall.Platform.Device;

/// <summary>
/// Tells the player once, in a toast, that the last run stopped with an error and where its report
/// is. It waits for the interface's presenter (the log is not the player), and the report counts as
/// told only once the toast is shown, so a run closed before that tells at the next start.
/// </summary>
public sealed class CrashNoticeDelivery : Component
{
    public static readonly Color Accent = Color.FromBytes(240, 140, 40);

    public string? ReportName { get; set; }

    public Func<IToastPresenter>? Toasts { get; set; }

    protected internal override void OnUpdate()
    {
        if (ReportName is not { } name || Toasts?.Invoke() is not { } presenter || presenter is LogToastPresenter)
        {
            return;
        }

        presenter.Show(new Toast(
            Strings.Current("toast.crash", "{0} stopped unexpectedly last time", World.App.Name),
            Strings.Current("toast.crash.message", "A report is in the data folder: {0}", name),
            Accent));
        CrashReport.MarkAnnounced(World.Settings, name);
        ReportName = null;
    }
}
