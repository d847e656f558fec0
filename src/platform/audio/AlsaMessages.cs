using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Magnetfall.Platform.Diagnostics;

namespace Magnetfall.Platform.Audio;

/// <summary>
/// On Linux the sound device is opened through ALSA (libasound.so.2, which the audio library
/// loads when the device opens), and ALSA prints every problem it meets on standard error: on a
/// machine without a sound card, some 35 lines at each start. Its error handler is pointed at the
/// game's log instead, at debug level; the game's own one line says there is no sound device.
/// </summary>
internal static unsafe class AlsaMessages
{
    private static readonly Lazy<bool> Routed = new(Install, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>
    /// Sends ALSA's messages to the log from now on; call before the sound device opens. True
    /// when the handler is in place; false off Linux or where ALSA does not load, which is no
    /// problem: its messages then go where ALSA prints them.
    /// </summary>
    public static bool RouteToLog() => Routed.Value;

    private static bool Install()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        // The library stays loaded for the life of the process: the audio library's own load of
        // it gets this same copy, and with it the handler.
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)
            || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export))
        {
            Log.Debug("ALSA did not load: its messages are not routed to the log.");
            return false;
        }

        var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)export;
        var result = setHandler(&Handle);
        if (result != 0)
        {
            Log.Debug($"ALSA refused the log's error handler ({result}): its messages go to standard error.");
        }

        return result == 0;
    }

    /// <summary>
    /// ALSA's handler is variadic, <c>(file, line, function, err, fmt, ...)</c>. A method called
    /// from native code cannot be, so this takes the fixed arguments and logs the format as it
    /// is, its arguments unfilled: enough at debug level to tell what ALSA met.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Handle(byte* file, int line, byte* function, int err, byte* format)
    {
        try
        {
            var because = err == 0 ? "" : $" (error {err}: {Marshal.GetPInvokeErrorMessage(Math.Abs(err))})";
            Log.Debug($"ALSA: {Text(file)}:{line} {Text(function)}: {Text(format)}{because}");
        }
        catch (Exception)
        {
            // An exception must not unwind into ALSA; a lost debug line is no loss.
        }
    }

    private static string Text(byte* s) => s is null ? "?" : Marshal.PtrToStringUTF8((nint)s) ?? "?";
}
