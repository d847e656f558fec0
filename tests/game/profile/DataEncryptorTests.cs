/*
 * Pins down how DataEncryptor turns text into Base64 cipher and back, which keys it takes, and
 * what it does with input it cannot decipher. Text that is not Base64 comes back unchanged with an
 * error logged, while Base64 that does not decipher throws to the caller. The key and the log
 * sinks are static state, so the constructor sets the key and adds a fresh sink before each test,
 * and Dispose takes the sink away.
 */
using System.Security.Cryptography;
using System.Text;
using Magnetfall.Platform.Diagnostics;
using Magnetfall.Profile;

namespace Magnetfall.Tests.Game.Profile;

[Collection("Game")]
public sealed class DataEncryptorTests : IDisposable
{
    public const string TestKey = "12345678901234567890123456789012";
    private readonly MemoryLogSink log = new();

    public DataEncryptorTests()
    {
        GameStatics.ResetAll();
        // Comes after the reset, so that the tests start from this key whatever an earlier test
        // had set.
        DataEncryptor.UseKey(TestKey);
        Log.AddSink(log);
    }

    /// <summary>
    /// The sink list outlives the test; a sink left in it would go on collecting the messages of
    /// later tests.
    /// </summary>
    public void Dispose() => Log.RemoveSink(log);

    [Fact]
    public void The_empty_text_enciphers_to_the_known_single_block()
    {
        Assert.Equal("QZirQIFIfCE6HIK8QErXyA==", DataEncryptor.Encrypt(""));
    }

    [Theory]
    [InlineData("")]
    [InlineData("<UserData><CoinValue value=\"100\" /></UserData>")]
    [InlineData("exactly sixteen!")]
    [InlineData("Zoë kauft Bälle für 5 € — 磁石 🧲")]
    public void Deciphering_gives_back_the_text_and_the_cipher_is_whole_blocks_without_salt(string text)
    {
        var cipher = DataEncryptor.Encrypt(text);

        Assert.Equal(text, DataEncryptor.Decrypt(cipher));
        // Enciphering twice gives the same result, so nothing random goes into the cipher.
        Assert.Equal(cipher, DataEncryptor.Encrypt(text));
        var n = Encoding.UTF8.GetByteCount(text);
        // Padding adds 1 to 16 bytes, so the 16 bytes of "exactly sixteen!" take 32. The count is
        // of UTF-8 bytes, since the last text has characters of several bytes.
        Assert.Equal(16 * ((n / 16) + 1), Convert.FromBase64String(cipher).Length);
        Assert.DoesNotContain('\n', cipher);
    }

    [Fact]
    public void Plain_xml_passes_through_decipher_unchanged_with_one_error_line()
    {
        const string xml = "<UserData><UserLevel value=\"3\" /></UserData>";

        Assert.Equal(xml, DataEncryptor.Decrypt(xml));

        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains(nameof(FormatException), error);
        Assert.Contains(" at ", error);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(17)]
    [InlineData(32)]
    public void Base64_that_does_not_decipher_fails_to_the_caller(int byteCount)
    {
        // 3 and 17 bytes are not whole 16-byte blocks; 32 bytes are, so that case gets as far as
        // the padding.
        var text = Convert.ToBase64String(new byte[byteCount]);

        Assert.ThrowsAny<CryptographicException>(() => DataEncryptor.Decrypt(text));
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Another_key_cannot_read_the_text()
    {
        var cipher = DataEncryptor.Encrypt(new string('x', 100));
        DataEncryptor.UseKey("98765432109876543210987654321098");

        // A wrong key almost always breaks the padding; when it happens not to, the text is garbage.
        try
        {
            Assert.NotEqual(new string('x', 100), DataEncryptor.Decrypt(cipher));
        }
        catch (CryptographicException)
        {
        }
    }

    [Fact]
    public void Base64_whitespace_inside_the_cipher_is_skipped()
    {
        var cipher = DataEncryptor.Encrypt("abc");

        Assert.Equal("abc", DataEncryptor.Decrypt(cipher[..8] + "\n " + cipher[8..] + "\n"));
    }

    [Fact]
    public void The_slash_free_variant_replaces_every_slash_and_keeps_the_rest()
    {
        // Not every cipher contains a slash, so this looks for a text whose cipher does; without
        // one the replacement would go untested.
        var text = Enumerable.Range(0, 500).Select(i => $"text {i}").First(t => DataEncryptor.Encrypt(t).Contains('/'));

        var result = DataEncryptor.GetEncryptedString(text);

        Assert.DoesNotContain('/', result);
        Assert.Equal(DataEncryptor.Encrypt(text).Replace('/', '#'), result);
    }

    [Theory]
    [InlineData("")]
    [InlineData("Zoë 🧲 <a/>")]
    public void Plain_base64_round_trips(string text)
    {
        var encoded = DataEncryptor.EncryptBase64(text);

        Assert.Equal(Convert.ToBase64String(Encoding.UTF8.GetBytes(text)), encoded);
        Assert.Equal(text, DataEncryptor.DecryptBase64(encoded));
    }

    [Fact]
    public void Plain_base64_decode_of_other_text_returns_it_after_an_error_line()
    {
        Assert.Equal("not base64!", DataEncryptor.DecryptBase64("not base64!"));
        Assert.Single(log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// The rows cover no key, 31 and 33 digits, a letter or a space among 32 characters, and 32
    /// Arabic-Indic digits. char.IsDigit accepts that last kind, so the check has to be for 0 to 9.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("1234567890123456789012345678901")]
    [InlineData("123456789012345678901234567890123")]
    [InlineData("1234567890123456789012345678901a")]
    [InlineData("123456789012345678901234567890 1")]
    [InlineData("١٢٣٤٥٦٧٨٩٠١٢٣٤٥٦٧٨٩٠١٢٣٤٥٦٧٨٩٠١٢")]
    public void A_key_that_is_not_32_decimal_digits_is_refused_with_a_clear_message(string? key)
    {
        var e = Assert.Throws<DataFileKeyException>(() => DataEncryptor.UseKey(key));

        Assert.Contains("32 decimal digits", e.Message);
        Assert.Contains(DataEncryptor.EnvironmentVariable, e.Message);
        // A refused key must leave the earlier one in force, so the cipher is still the one
        // TestKey gives.
        Assert.Equal("QZirQIFIfCE6HIK8QErXyA==", DataEncryptor.Encrypt(""));
    }
}
