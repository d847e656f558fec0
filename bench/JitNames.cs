using System.Diagnostics.Tracing;

namespace Magnetfall.Bench;

/// <summary>The names of the methods the runtime compiles while it listens, for the bench's notes on slow frames.</summary>
internal sealed class JitNames : EventListener
{
    private readonly object gate = new();
    private readonly List<string> names = [];

    public bool Recording { get; set; }

    /// <summary>The thread whose compiling is recorded (the operating system's id): the one that made this listener.</summary>
    public long MainThread { get; } = GetTid();

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "gettid")]
    private static extern int GetTid();

    public string[] Take()
    {
        lock (gate)
        {
            var copy = names.ToArray();
            names.Clear();
            return copy;
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x10);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Recording || e.OSThreadId != MainThread || e.EventName != "MethodLoadVerbose_V1" && e.EventName != "MethodLoadVerbose_V2" || e.Payload is null)
        {
            return;
        }

        var ns = e.PayloadNames!.IndexOf("MethodNamespace");
        var name = e.PayloadNames.IndexOf("MethodName");
        lock (gate)
        {
            names.Add($"{e.Payload[ns]}::{e.Payload[name]}");
        }
    }
}
