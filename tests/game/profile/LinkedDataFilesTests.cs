using Magnetfall.Platform.Storage;
using Magnetfall.Profile;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Game.Profile;

/// <summary>
/// A file the game reads back from its data folder that is a symbolic link leading outside the
/// folder is not read through: it is damaged, so the link is set aside (the file it leads to stays
/// as it was), the game starts on the starting copy or defaults, and the log says why. A link to a
/// file inside the folder is read as the file.
/// </summary>
[Collection("Game")]
public sealed class LinkedDataFilesTests : IDisposable
{
    private readonly ProfileGame game = new();
    private readonly TempFolder outside = new();

    public void Dispose()
    {
        game.Dispose();
        outside.Dispose();
    }

    public static TheoryData<string, bool> Files => new()
    {
        { UserProfile.userDataXMLName, false },
        { UserProfile.LevelDataXMLName, false },
        { Settings.FileName, false },
        { UserProfile.userDataXMLName, true },
        { Settings.FileName, true },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_data_file_linked_outside_the_folder_is_set_aside_unread_and_one_inside_is_read(string name, bool inside)
    {
        var folder = inside ? Directory.CreateDirectory(Path.Combine(game.DataPath, "kept")).FullName : outside.Path;
        var target = Path.Combine(folder, name);
        File.WriteAllText(target, Content(name));
        var bytes = File.ReadAllBytes(target);
        var link = Path.Combine(game.DataPath, name);
        File.CreateSymbolicLink(link, target);

        game.Restart();
        game.MarkLevelUpdatesDone();
        game.Start();

        Assert.Equal(inside, Adopted(name));
        Assert.Equal(bytes, File.ReadAllBytes(target));
        var aside = Directory.GetFiles(game.DataPath, name + ".unreadable-*");
        if (inside)
        {
            Assert.Empty(aside);
            Assert.DoesNotContain(game.Game.Errors, e => e.Contains("symbolic link", StringComparison.Ordinal));
            return;
        }

        Assert.Equal(target, new FileInfo(Assert.Single(aside)).LinkTarget);
        Assert.Contains(game.Game.Errors, e => e.Contains($"{name} is a symbolic link to {target}, outside its folder", StringComparison.Ordinal));
    }

    /// <summary>A file of the kind that the game would show if it read it: 777 coins, three levels, a setting.</summary>
    private static string Content(string name)
    {
        if (name == UserProfile.userDataXMLName)
        {
            var user = ProfileGame.StartingUserData();
            user.Root!.Element("CoinValue")!.SetAttributeValue("value", "777");
            return DataEncryptor.Encrypt(user.ToString());
        }

        if (name == UserProfile.LevelDataXMLName)
        {
            var levels = ProfileGame.StartingLevelData();
            foreach (var level in levels.Root!.Elements().Skip(3).ToList())
            {
                level.Remove();
            }

            return levels.ToString();
        }

        return """{"LinkedSetting": 5}""";
    }

    private bool Adopted(string name) =>
        name == UserProfile.userDataXMLName ? UserProfile.CoinBalance == 777
        : name == UserProfile.LevelDataXMLName ? UserProfile.LevelDetails.Count == 3
        : game.World.Settings.GetInt("LinkedSetting") == 5;
}
