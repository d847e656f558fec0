using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Storage;

namespace Magnetfall.Platform.Device;

/// <summary>
/// Shows what the file stores had to tell the player (a save the disk refused, a damaged file set
/// aside) as toasts, once the interface presents them: the first problems are met while the data
/// files load, before any panel exists, so they wait until a presenter other than the log is there.
/// While a save is failing it also tries the failed saves again every few seconds, so progress
/// reaches the disk soon after the disk has room again, even if the player changes nothing more.
/// </summary>
public sealed class StorageNoticeDelivery : Component
{
    /// <summary>A warm orange: a warning, not an error the player caused.</summary>
    public static readonly Color WarningAccent = Color.FromBytes(240, 140, 40);

    public StorageProblems? Problems { get; set; }

    public Func<IToastPresenter>? Toasts { get; set; }

    /// <summary>Game seconds each notice stays before the next may replace it.</summary>
    public double SecondsApart { get; set; } = 3.5;

    /// <summary>Game seconds between tries of the saves that failed.</summary>
    public double RetrySeconds { get; set; } = 5;

    private double nextAt = double.NegativeInfinity;
    private double nextRetryAt;

    protected internal override void OnUpdate()
    {
        RetryWhenDue();
        if (Problems is null || Clock.Time < nextAt || Toasts?.Invoke() is not { } presenter || presenter is LogToastPresenter)
        {
            return;
        }

        // The card holds one toast at a time: each notice gets its seconds before the next.
        if (Problems.TryTake(out var notice))
        {
            presenter.Show(new Toast(notice.Title, notice.Message, WarningAccent));
            nextAt = Clock.Time + SecondsApart;
        }
    }

    private void RetryWhenDue()
    {
        if (Problems is not { HasUnsavedChanges: true } || Clock.Time < nextRetryAt)
        {
            return;
        }

        nextRetryAt = Clock.Time + RetrySeconds;
        Problems.RetryFailedWrites();
    }
}
