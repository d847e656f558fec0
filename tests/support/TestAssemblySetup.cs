using System.Runtime.CompilerServices;
using Magnetfall.Platform.Hosts;

namespace Magnetfall.Tests.Support;

internal static class TestAssemblySetup
{
    /// <summary>The window tests run many hosts in one process: they share one window.</summary>
    [ModuleInitializer]
    internal static void ShareOneWindow() => NativeWindow.KeepOpenBetweenHosts = true;
}
