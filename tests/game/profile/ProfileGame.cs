using System.Globalization;
using System.Xml.Linq;
using Magnetfall.Platform.Resources;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Storage;
using Magnetfall.Profile;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Game.Profile;

/// <summary>
/// A headless game on a data folder that outlives restarts, with helpers to start a profile,
/// put documents in the folder and read back what the game saved.
/// </summary>
public sealed class ProfileGame : IDisposable
{
    public const int DefaultTotalLevels = 24;
    private readonly TempFolder data = new();
    private SaveWatcher? saves;

    /// <param name="dataPath">A folder of the test's own (a small disk, say) instead of a fresh one.</param>
    public ProfileGame(string? dataPath = null)
    {
        DataPath = dataPath ?? data.Path;
        Game = new TestGame(dataDir: DataPath);
        DataEncryptor.UseKeyFrom(Game.World.Resources);
    }

    public TestGame Game { get; private set; }

    public World World => Game.World;

    public string DataPath { get; }

    public string UserDataFile => Path.Combine(DataPath, UserProfile.userDataXMLName);

    public string LevelDataFile => Path.Combine(DataPath, UserProfile.LevelDataXMLName);

    public static XDocument StartingUserData() => XDocument.Load(StartingCopyFile("UserData"));

    public static XDocument StartingLevelData() => XDocument.Load(StartingCopyFile("LevelData"));

    public UserProfile Start(int totalLevels = DefaultTotalLevels)
    {
        var root = new SceneObject("Profile");
        var profile = root.AddComponent<UserProfile>();
        profile.TotalLevels = totalLevels;
        World.AddRoot(root);
        return profile;
    }

    /// <summary>A new process on the same data folder: fresh statics, fresh world.</summary>
    public void Restart()
    {
        Game.Dispose();
        Game = new TestGame(dataDir: DataPath);
        DataEncryptor.UseKeyFrom(Game.World.Resources);
    }

    public StorageProblems Problems => World.Services.Get<StorageProblems>();

    /// <summary>Puts a plain-XML user-data file of the sixty-level game in the folder, as a hand edit might.</summary>
    public void WritePlainUserData(XDocument document)
    {
        File.WriteAllText(UserDataFile, document.ToString());
        World.Settings.SetInt(UserProfile.SixtyLevelsUpdateSetting, 1);
    }

    /// <summary>Puts an enciphered user-data file in the folder, as the game itself saves it.</summary>
    public void WriteUserData(XDocument document)
    {
        File.WriteAllText(UserDataFile, DataEncryptor.Encrypt(document.ToString()));
        World.Settings.SetInt(UserProfile.SixtyLevelsUpdateSetting, 1);
    }

    /// <summary>
    /// The data folder of the forty-level game: its user data as it saved it (enciphered) beside
    /// its level list, with its one-time update done and the sixty levels' not yet.
    /// </summary>
    public void WriteFortyLevelGame(XDocument userData, XDocument levelData)
    {
        File.WriteAllText(UserDataFile, DataEncryptor.Encrypt(userData.ToString()));
        File.WriteAllText(LevelDataFile, DataEncryptor.Encrypt(levelData.ToString()));
        World.Settings.SetInt(UserProfile.LevelUpdateSetting, 1);
        World.Settings.SetInt(UserProfile.SixtyLevelsUpdateSetting, 0);
    }

    /// <summary>Puts a plain-XML level-data file in the folder and marks the one-time updates as done.</summary>
    public void WritePlainLevelData(XDocument document)
    {
        File.WriteAllText(LevelDataFile, document.ToString());
        MarkLevelUpdatesDone();
    }

    /// <summary>Both one-time level-data updates have run: a level-data file in the folder is read, not replaced.</summary>
    public void MarkLevelUpdatesDone()
    {
        World.Settings.SetInt(UserProfile.LevelUpdateSetting, 1);
        World.Settings.SetInt(UserProfile.SixtyLevelsUpdateSetting, 1);
    }

    public XDocument ReadUserData() => ReadEnciphered(UserDataFile);

    public static XDocument ReadEnciphered(string file)
    {
        var text = File.ReadAllText(file);
        Assert.False(text.TrimStart().StartsWith('<'), $"{Path.GetFileName(file)} holds plain XML");
        return XDocument.Parse(DataEncryptor.Decrypt(text));
    }

    /// <summary>How many times <paramref name="action"/> saved the user-data file.</summary>
    public int UserDataSavesDuring(Action action)
    {
        saves ??= new SaveWatcher(DataPath, UserProfile.userDataXMLName);
        return saves.SavesDuring(action);
    }

    public int SavedInt(string element, string attribute = "value") =>
        int.Parse(ReadUserData().Root!.Element(element)!.Attribute(attribute)!.Value, CultureInfo.InvariantCulture);

    /// <summary>The saved count of a power.</summary>
    public int SavedCount(int powerId) =>
        int.Parse(ReadUserData().Root!.Elements("Power").First(p => p.Attribute("id")!.Value == powerId.ToString(System.Globalization.CultureInfo.InvariantCulture)).Attribute("value")!.Value, CultureInfo.InvariantCulture);

    public string SavedText(string element, string attribute) =>
        ReadUserData().Root!.Element(element)!.Attribute(attribute)!.Value;

    public void Dispose()
    {
        saves?.Dispose();
        Game.Dispose();
        data.Dispose();
    }

    private static string StartingCopyFile(string name) =>
        new ResourceStore(ResourceStore.DefaultRoot).FindFile("DataFiles/" + name)
        ?? throw new FileNotFoundException($"The starting copy DataFiles/{name} is missing from the test's resources.");
}
