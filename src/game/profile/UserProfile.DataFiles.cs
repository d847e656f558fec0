using System.Security.Cryptography;
using System.Xml;
using System.Xml.Linq;
using Magnetfall.Platform;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Storage;

namespace Magnetfall.Profile;

/// <summary>The data-file store: the two documents in the data folder, enciphered, and their starting copies.</summary>
public sealed partial class UserProfile
{
    public const string UserDataResource = "DataFiles/UserData";
    public const string LevelDataResource = "DataFiles/LevelData";
    public const string LevelUpdateSetting = "LevelUpdate_1";

    // Data files that exist but could not be read: never written over until they read again.
    private readonly HashSet<string> unreadFiles = new(StringComparer.Ordinal);

    private static World CurrentWorld =>
        World.Current ?? throw new InvalidOperationException("The data files need a running world for their folder and resources.");

    public bool FileExists(string path) => File.Exists(DataFilePath(World, path));

    /// <summary>Reads a document from the resources (plain) or from the data folder (deciphered when asked).</summary>
    public static XDocument ParseXML(string fileName, bool isEncrypted, bool isFromResource)
    {
        if (isFromResource)
        {
            return ParseStartingCopy(fileName);
        }

        var text = AtomicFile.ReadAllText(DataFilePath(CurrentWorld, fileName), MaxFileBytes);
        return SafeXml.Parse(isEncrypted ? AtomicFile.DropByteOrderMark(DataEncryptor.Decrypt(text)) : text, DocumentLimits);
    }

    /// <summary>
    /// How far a saved document may go (both hold a root with one level of entries; the margin
    /// leaves room for grouping elements a hand edit adds). Past any of them the file is damaged:
    /// it is set aside like any unreadable file. Without a bound a file of 92 KB nested ten
    /// thousand deep saved as 254 MB, since every level of nesting is indented on its own line.
    /// </summary>
    public static readonly XmlLimits DocumentLimits = new(MaxDepth: 2 + DepthMargin, MaxNodes: 100_000, MaxCharacters: MaxDocumentBytes);

    /// <summary>Levels of nesting allowed below the entries of a document.</summary>
    public const int DepthMargin = 6;

    /// <summary>The deciphered text of a data file, in UTF-8 bytes.</summary>
    public const int MaxDocumentBytes = 8 * 1024 * 1024;

    /// <summary>The enciphered file: the Base64 of the largest text, its padding block, and room for a byte-order mark and line breaks.</summary>
    public const long MaxFileBytes = 4L * ((MaxDocumentBytes + 16 + 2) / 3) + 1024;

    /// <summary>Writes the starting copy into the data folder, enciphered, and hands back what the file now holds.</summary>
    public XDocument CreateXMl(XDocument? xdoc, string xmlName, string resourcePath)
    {
        SaveXML(ParseXML(resourcePath, isEncrypted: false, isFromResource: true), xmlName, doEncrypt: true);
        return ParseXML(xmlName, isEncrypted: true, isFromResource: false);
    }

    /// <summary>Saves the whole document atomically: a crash leaves the old file or the new one, never half of one.</summary>
    public static void SaveXML(XDocument xDoc, string fileName, bool doEncrypt)
    {
        var text = xDoc.ToString();
        AtomicFile.WriteAllText(DataFilePath(CurrentWorld, fileName), doEncrypt ? DataEncryptor.Encrypt(text) : text);
    }

    private static string DataFilePath(World world, string fileName) => Path.Combine(world.App.DataPath, fileName);

    private static XDocument ParseStartingCopy(string resourcePath)
    {
        try
        {
            return SafeXml.Parse(CurrentWorld.Resources.LoadText(resourcePath));
        }
        catch (XmlException e)
        {
            throw new InvalidDataException($"The starting copy \"{resourcePath}\" in the resources is not well-formed XML: {e.Message}", e);
        }
    }

    /// <summary>What a damaged file gives; a file the disk refused to hand over is no sign of damage.</summary>
    private static bool IsUnreadable(Exception e) => e is CryptographicException or XmlException or InvalidDataException;

    // A world that no host made has no one to show problems to: they are logged all the same.
    private StorageProblems? detachedProblems;

    private StorageProblems Problems => World.Services.TryGet<StorageProblems>() ?? (detachedProblems ??= new StorageProblems());

    private void ParseDataFiles()
    {
        World.App.SleepTimeout = AppInfo.NeverSleep;
        DataEncryptor.UseKeyFrom(World.Resources);
        xdoc_userData = OpenOrCreate(userDataXMLName, UserDataResource);
        MendUserData();
        if (SettlePendingReward())
        {
            SaveUserData();
        }

        xdoc_LevelData = OpenLevelData();
        LoadUserData();
        LoadLevelData();
    }

    /// <summary>
    /// A level-data file from before this version is replaced by the new starting copy, once for
    /// each of the one-time updates; the second also carries the player's level over to the sixty
    /// levels (<see cref="CarryOverFortyLevelProgress"/>).
    /// </summary>
    private XDocument OpenLevelData()
    {
        var first = World.Settings.GetInt(LevelUpdateSetting, 0) == 0;
        var second = World.Settings.GetInt(SixtyLevelsUpdateSetting, 0) == 0;
        if (first)
        {
            World.Settings.SetInt(LevelUpdateSetting, 1);
        }

        if (second && CarryOverFortyLevelProgress())
        {
            SaveUserData();
        }

        return first || second ? Create(LevelDataXMLName, LevelDataResource) : OpenOrCreate(LevelDataXMLName, LevelDataResource);
    }

    private XDocument OpenOrCreate(string fileName, string resourcePath) =>
        (FileExists(fileName) ? TryOpen(fileName, resourcePath) : null) ?? Create(fileName, resourcePath);

    /// <summary>
    /// An unreadable file is kept under a dated name before the starting copy takes its place.
    /// A file the disk would not hand over is left as it is: the game plays on the starting copy
    /// without saving over the file, and tries the file again at each save.
    /// </summary>
    private XDocument? TryOpen(string fileName, string resourcePath)
    {
        var path = DataFilePath(World, fileName);
        try
        {
            return ParseXML(fileName, isEncrypted: true, isFromResource: false);
        }
        catch (Exception e) when (StorageFailure.IsReadFailure(e))
        {
            unreadFiles.Add(fileName);
            Problems.ReadFailed(path, e);
            return ParseStartingCopy(resourcePath);
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            return SetAside(fileName, resourcePath, $"{e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>Sets the file aside and hands back null for a fresh copy; a file that will not move is kept and not written over.</summary>
    private XDocument? SetAside(string fileName, string resourcePath, string why)
    {
        var path = DataFilePath(World, fileName);
        try
        {
            Problems.SetAside(path, AtomicFile.SetAside(path, "unreadable"), why);
            return null;
        }
        catch (Exception e) when (StorageFailure.IsReadFailure(e))
        {
            unreadFiles.Add(fileName);
            Problems.ReadFailed(path, e);
            return ParseStartingCopy(resourcePath);
        }
    }

    /// <summary>The starting copy written into the folder; when the disk refuses it, the copy is played from memory and saved at the next save.</summary>
    private XDocument Create(string fileName, string resourcePath)
    {
        try
        {
            var created = CreateXMl(null, fileName, resourcePath);
            Problems.Written(DataFilePath(World, fileName));
            return created;
        }
        catch (Exception e) when (StorageFailure.IsWriteFailure(e))
        {
            Problems.WriteFailed(DataFilePath(World, fileName), e, fileName == userDataXMLName ? SaveUserData : null);
            return ParseStartingCopy(resourcePath);
        }
    }

    /// <summary>
    /// A change operation never fails its caller over a save: a store purchase that deducted
    /// coins must still grant the item. The document keeps the change and the next save writes it.
    /// </summary>
    private void SaveUserData()
    {
        if (xdoc_userData is null || (unreadFiles.Contains(userDataXMLName) && !ReadUserDataAgain()))
        {
            return;
        }

        var path = DataFilePath(World, userDataXMLName);
        try
        {
            SaveXML(xdoc_userData, userDataXMLName, doEncrypt: true);
            Problems.Written(path);
        }
        catch (Exception e) when (StorageFailure.IsWriteFailure(e))
        {
            Problems.WriteFailed(path, e, SaveUserData);
        }
    }

    /// <summary>
    /// The saved progress could not be read at the start; if it reads now, it takes the place of
    /// the starting copy played meanwhile, since the file holds what the player earned before.
    /// </summary>
    private bool ReadUserDataAgain()
    {
        var path = DataFilePath(World, userDataXMLName);
        XDocument? read = null;
        unreadFiles.Remove(userDataXMLName);
        try
        {
            read = File.Exists(path) ? ParseXML(userDataXMLName, isEncrypted: true, isFromResource: false) : null;
        }
        catch (Exception e) when (StorageFailure.IsReadFailure(e))
        {
            unreadFiles.Add(userDataXMLName);
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            // Damaged after all: set aside; the copy played meanwhile is saved in its place.
            SetAside(userDataXMLName, UserDataResource, $"{e.GetType().Name}: {e.Message}");
        }

        if (unreadFiles.Contains(userDataXMLName))
        {
            return false;
        }

        Problems.ReadAgain(path);
        if (read is not null)
        {
            xdoc_userData = read;
            MendUserData();

            // The file was not read at the start, so what it still owes is paid now and its level
            // carried over to the sixty levels; the save that called this writes it.
            SettlePendingReward();
            CarryOverFortyLevelProgress();
            _PowerDetails.Clear();
            LoadUserData();
        }

        return true;
    }
}
