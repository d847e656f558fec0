using Magnetfall.Platform.Storage;

namespace Magnetfall.Profile;

/// <summary>
/// Loads, on the worker that paints the window's icon, what the profile's first read needs: the system's cipher library (about
/// 10 ms the first time) and the XML reader (about 4 ms). The window takes the GL driver well over
/// 100 ms to open, and the profile is read on the main thread right after it, when the scene joins
/// the world: warmed meanwhile, that read no longer waits for either. Nothing is read or kept. It
/// runs on a worker that is there anyway: a thread of its own costs the process 4–5 MB more at
/// its peak (the C library gives each thread that allocates its own heap).
/// </summary>
public static class ProfileWarmUp
{
    public static void Run()
    {
        try
        {
            _ = SafeXml.Parse(DataEncryptor.Decrypt(DataEncryptor.Encrypt("<warm/>")));
        }
        catch (Exception e) when (e is System.Security.Cryptography.CryptographicException or DataFileKeyException or System.Xml.XmlException)
        {
            // Only a warm-up: the profile's own read reports whatever is wrong.
        }
    }
}
