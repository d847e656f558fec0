using System.Runtime.CompilerServices;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Platform.Ui;

/// <summary>A test that opens the real window: fails under CI without a display, elsewhere skips saying why.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        Skip = WindowTestGate.SkipReason;
        SkipType = typeof(WindowTestGate);
        SkipUnless = nameof(WindowTestGate.Runs);
    }
}
