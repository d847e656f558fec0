using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;

namespace Magnetfall.Tests.Support;

/// <summary>
/// The one thread every window test draws on. The window is shared by all of them (see
/// <see cref="Magnetfall.Platform.Hosts.NativeWindow"/>) and its GL context works only on the
/// thread that opened it, while xunit goes on with later tests on another thread after any test
/// that awaits. Work sent here runs in order, one piece at a time; failures (assertions too)
/// come back to the caller with their stack.
/// </summary>
public static class WindowThread
{
    private static readonly BlockingCollection<Action> Work = [];
    private static readonly Thread Pump = StartThread();

    /// <summary>Runs <paramref name="action"/> on the window thread and waits for it.</summary>
    public static void Run(Action action) => Run(() =>
    {
        action();
        return true;
    });

    /// <summary>Runs <paramref name="function"/> on the window thread and returns its result.</summary>
    public static T Run<T>(Func<T> function)
    {
        if (Thread.CurrentThread == Pump)
        {
            return function();
        }

        T result = default!;
        ExceptionDispatchInfo? failure = null;
        using var done = new ManualResetEventSlim();
        Work.Add(() =>
        {
            try
            {
                result = function();
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
            finally
            {
                done.Set();
            }
        });
        done.Wait();
        failure?.Throw();
        return result;
    }

    private static Thread StartThread()
    {
        var thread = new Thread(() =>
        {
            foreach (var work in Work.GetConsumingEnumerable())
            {
                work();
            }
        })
        {
            Name = "Window tests",
            IsBackground = true,
        };
        thread.Start();
        return thread;
    }
}
