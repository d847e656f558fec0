namespace Magnetfall.Platform.Device;

/// <summary>Shows a folder in the desktop's file manager.</summary>
public interface IFolderOpener
{
    /// <summary>Hands the folder to the desktop without waiting; false when there was nothing to hand it to.</summary>
    bool Open(string folder);
}
