/*
 * Checks the data-file cipher against openssl in both directions: openssl deciphers what the game
 * saved, and the game loads what openssl enciphered. Both tests take the key from the game's own
 * configuration.
 */
using System.Xml.Linq;
using Magnetfall.Profile;

namespace Magnetfall.Tests.Game.Profile;

[Collection("Game")]
public sealed class OpensslAgreementTests : IDisposable
{
    private readonly ProfileGame game = new();

    private string Key => GameConfig.Load(game.World.Resources).Get(DataEncryptor.ConfigKey, DataEncryptor.EnvironmentVariable)!;

    public void Dispose() => game.Dispose();

    [OpensslFact]
    public void A_file_the_game_saved_deciphers_with_openssl_to_the_document_text()
    {
        var profile = game.Start();
        UserProfile.AddCoins(5);

        var text = Openssl.Enc(Key, File.ReadAllText(game.UserDataFile), decipher: true);

        Assert.Equal(profile.xdoc_userData!.ToString(), text);
        // The starting document holds 100 coins, so adding 5 must give 105.
        Assert.Equal("105", XDocument.Parse(text).Root!.Element("CoinValue")!.Attribute("value")!.Value);
    }

    [OpensslFact]
    public void A_file_openssl_enciphered_loads_in_the_game()
    {
        var document = ProfileGame.StartingUserData();
        document.Root!.Element("CoinValue")!.SetAttributeValue("value", "777");
        document.Root!.Element("UserLevel")!.SetAttributeValue("value", "9");
        // The file has to be in place before Start, which loads it; 777 and 9 differ from the
        // starting values, so they can only come from here.
        File.WriteAllText(game.UserDataFile, Openssl.Enc(Key, document.ToString(), decipher: false));

        game.Start();

        Assert.Equal(777, UserProfile.CoinBalance);
        Assert.Equal(9, UserProfile.UserCurrentLevel);
        Assert.Empty(game.Game.Errors);
    }
}
