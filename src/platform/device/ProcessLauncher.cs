using System.ComponentModel;
using System.Diagnostics;
using Magnetfall.Platform.Diagnostics;

namespace Magnetfall.Platform.Device;

/// <summary>
/// Starts a helper program (notify-send, xdg-open, a clipboard tool) without waiting for it, so
/// the frame loop never blocks on it, and without letting its failure reach the game.
/// </summary>
public static class ProcessLauncher
{
    /// <summary>Starts <paramref name="program"/>; writes <paramref name="input"/> to its standard input when given. False when it could not start.</summary>
    public static bool TryStart(string program, IEnumerable<string> arguments, string? input = null)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = input is not null,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }

        // The handle is not disposed here: the runtime keeps watching the child until it exits and
        // reaps it, and its output is drained and dropped so it never stalls on a full pipe.
        var process = new Process { StartInfo = info, EnableRaisingEvents = true };
        try
        {
            if (!process.Start())
            {
                process.Dispose();
                return false;
            }

            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            if (input is not null)
            {
                process.StandardInput.Write(input);
                process.StandardInput.Close();
            }

            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            Log.Debug($"Could not run {program}: {e.Message}");
            process.Dispose();
            return false;
        }
    }

    /// <summary>Hands a link to the system shell's default handler (Windows); false when it could not.</summary>
    public static bool TryOpenWithShell(string link)
    {
        try
        {
            Process.Start(new ProcessStartInfo(link) { UseShellExecute = true })?.Dispose();
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            Log.Debug($"Could not open {link}: {e.Message}");
            return false;
        }
    }
}
