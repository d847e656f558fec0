using System.Runtime.CompilerServices;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Platform.Ui;

/// <summary>A theory whose cases open the real window: fail under CI without a display, elsewhere skip saying why.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        Skip = WindowTestGate.SkipReason;
        SkipType = typeof(WindowTestGate);
        SkipUnless = nameof(WindowTestGate.Runs);
    }
}
