using System.Security.Cryptography;
using System.Text;
using System.Xml;
using System.Xml.Linq;
using Magnetfall.Platform;
using Magnetfall.Platform.Diagnostics;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Storage;

namespace Magnetfall.Profile;

/// <summary>The data-file store: the two documents in the data folder, enciphered, and their starting copies.</summary>
public sealed partial class UserProfile
{
    public const string UserDataResource = "DataFiles/UserData";
    public const string LevelDataResource = "DataFiles/LevelData";
    public const string LevelUpdateSetting = "LevelUpdate_1";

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

        var text = Encoding.UTF8.GetString(File.ReadAllBytes(DataFilePath(CurrentWorld, fileName)));
        return SafeXml.Parse(isEncrypted ? DataEncryptor.Decrypt(text) : text);
    }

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

    private static bool IsUnreadable(Exception e) =>
        e is IOException or UnauthorizedAccessException or CryptographicException or XmlException;

    private void ParseDataFiles()
    {
        World.App.SleepTimeout = AppInfo.NeverSleep;
        DataEncryptor.UseKeyFrom(World.Resources);
        xdoc_userData = OpenOrCreate(userDataXMLName, UserDataResource);
        xdoc_LevelData = OpenLevelData();
        LoadUserData();
        LoadLevelData();
    }

    /// <summary>A level-data file from before this version is replaced by the new starting copy, once.</summary>
    private XDocument OpenLevelData()
    {
        if (World.Settings.GetInt(LevelUpdateSetting, 0) != 0)
        {
            return OpenOrCreate(LevelDataXMLName, LevelDataResource);
        }

        World.Settings.SetInt(LevelUpdateSetting, 1);
        return CreateXMl(null, LevelDataXMLName, LevelDataResource);
    }

    private XDocument OpenOrCreate(string fileName, string resourcePath) =>
        (FileExists(fileName) ? TryOpen(fileName) : null) ?? CreateXMl(null, fileName, resourcePath);

    /// <summary>An unreadable file is kept under a dated name before the starting copy takes its place.</summary>
    private XDocument? TryOpen(string fileName)
    {
        try
        {
            return ParseXML(fileName, isEncrypted: true, isFromResource: false);
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            var aside = AtomicFile.SetAside(DataFilePath(World, fileName), "unreadable");
            Log.Error($"\"{fileName}\" could not be read ({e.GetType().Name}: {e.Message}). It was kept as \"{aside}\" and the starting copy takes its place.");
            return null;
        }
    }

    /// <summary>
    /// A change operation never fails its caller over a save: a store purchase that deducted
    /// coins must still grant the item. The document keeps the change and the next save writes it.
    /// </summary>
    private void SaveUserData()
    {
        if (xdoc_userData is null)
        {
            return;
        }

        try
        {
            SaveXML(xdoc_userData, userDataXMLName, doEncrypt: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"\"{userDataXMLName}\" could not be saved ({e.GetType().Name}: {e.Message}); the change is kept in memory for the next save.");
        }
    }
}
