/*
 * Runs the openssl program as a child process, so that tests can compare its result with the
 * game's own cipher. PATH is searched once, when the type is first used, and a null result makes
 * OpensslFact skip its tests. Enc depends on that skip, because it uses Path without a check.
 */
using System.Diagnostics;
using System.Text;

namespace Magnetfall.Tests.Game.Profile;

/// <summary>The openssl command line tool, as an independent judge of the data-file cipher.</summary>
public static class Openssl
{
    public static string? Path { get; } = Find();

    /// <summary>Runs "openssl enc" with AES-256-ECB and one-line Base64 on <paramref name="input"/>.</summary>
    public static string Enc(string key, string input, bool decipher)
    {
        // The -K option takes hex digits, so each UTF-8 byte of the key becomes two: "AB" turns
        // into 4142.
        var hexKey = Convert.ToHexString(Encoding.UTF8.GetBytes(key));
        var start = new ProcessStartInfo(Path!)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in new[] { "enc", decipher ? "-d" : "-e", "-aes-256-ecb", "-K", hexKey, "-base64", "-A" })
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        process.StandardInput.Write(input);
        // Closing the input marks its end; without it openssl would keep waiting for more.
        process.StandardInput.Close();
        var output = process.StandardOutput.ReadToEnd();
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"openssl failed ({process.ExitCode}): {error}");
        return output;
    }

    private static string? Find() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(System.IO.Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => System.IO.Path.Combine(folder, "openssl"))
            .FirstOrDefault(File.Exists);
}
