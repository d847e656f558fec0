using System.Security.Cryptography;
using System.Text;
using Magnetfall.Platform.Diagnostics;
using Magnetfall.Platform.Resources;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Profile;

/// <summary>
/// The cipher of the data files: AES-256 in ECB mode with PKCS#7 padding over the UTF-8 text,
/// stored as standard Base64. The key is the UTF-8 bytes of DataFileKey, 32 decimal digits from
/// the game's configuration (MAGNETFALL_DATA_KEY overrides it). Each call makes and drops its own
/// cipher object, so the operations share nothing but the key.
/// </summary>
public sealed class DataEncryptor : Component
{
    public const string ConfigKey = "DataFileKey";
    public const string EnvironmentVariable = "MAGNETFALL_DATA_KEY";
    private const int KeyLength = 32;

    private static byte[]? keyBytes;

    /// <summary>Validates and takes the key; a bad key throws before anything is read or written.</summary>
    public static void UseKey(string? key) => UseKey(key, $"\"{ConfigKey}\" in {GameConfig.ResourcePath} or {EnvironmentVariable}");

    /// <summary>Takes the key from the game's configuration in <paramref name="resources"/>, with its environment override.</summary>
    public static void UseKeyFrom(ResourceStore resources)
    {
        var source = string.IsNullOrEmpty(Environment.GetEnvironmentVariable(EnvironmentVariable))
            ? $"\"{ConfigKey}\" in {GameConfig.ResourcePath} (which {EnvironmentVariable} would override)"
            : $"the environment variable {EnvironmentVariable}";
        UseKey(GameConfig.Load(resources).Get(ConfigKey, EnvironmentVariable), source);
    }

    public static string Encrypt(string toEncrypt)
    {
        using var aes = NewCipher();
        return Convert.ToBase64String(aes.EncryptEcb(Encoding.UTF8.GetBytes(toEncrypt), PaddingMode.PKCS7));
    }

    /// <summary>
    /// Text that is not Base64 (a plain-XML file, say) comes back unchanged after an error line;
    /// Base64 that does not decipher throws <see cref="CryptographicException"/> to the caller.
    /// </summary>
    public static string Decrypt(string toDecrypt)
    {
        if (!TryFromBase64(toDecrypt, out var bytes))
        {
            return toDecrypt;
        }

        using var aes = NewCipher();
        return Encoding.UTF8.GetString(aes.DecryptEcb(bytes, PaddingMode.PKCS7));
    }

    public static string EncryptBase64(string toEncrypt) => Convert.ToBase64String(Encoding.UTF8.GetBytes(toEncrypt));

    public static string DecryptBase64(string toDecrypt) =>
        TryFromBase64(toDecrypt, out var bytes) ? Encoding.UTF8.GetString(bytes) : toDecrypt;

    /// <summary><see cref="Encrypt"/> with "/" replaced by "#", for places where a slash cannot stand.</summary>
    public static string GetEncryptedString(string toEncrypt) => Encrypt(toEncrypt).Replace('/', '#');

    internal static void ResetStatics() => keyBytes = null;

    private static void UseKey(string? key, string source)
    {
        if (string.IsNullOrEmpty(key))
        {
            throw new DataFileKeyException($"No data-file key: set {source} to exactly {KeyLength} decimal digits.");
        }

        if (key.Length != KeyLength || !key.All(char.IsAsciiDigit))
        {
            throw new DataFileKeyException(
                $"The data-file key from {source} must be exactly {KeyLength} decimal digits; it has {key.Length} characters{(key.All(char.IsAsciiDigit) ? "" : ", not all of them digits")}.");
        }

        keyBytes = Encoding.UTF8.GetBytes(key);
    }

    private static Aes NewCipher()
    {
        var key = keyBytes ?? throw new DataFileKeyException("The data-file key has not been set; the profile sets it when it loads (DataEncryptor.UseKey).");
        var aes = Aes.Create();
        aes.Key = key;
        return aes;
    }

    private static bool TryFromBase64(string text, out byte[] bytes)
    {
        try
        {
            bytes = Convert.FromBase64String(text);
            return true;
        }
        catch (FormatException e)
        {
            Log.Error(e.ToString());
            bytes = [];
            return false;
        }
    }
}
