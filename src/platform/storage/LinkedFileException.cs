namespace Magnetfall.Platform.Storage;

/// <summary>
/// A file of the data folder is a symbolic link: the game does not write through it, since a
/// link can point anywhere the player's account may write (a file of another program, a folder
/// outside the data folder).
/// </summary>
public sealed class LinkedFileException(string path, Exception? inner = null)
    : IOException($"{path} is a symbolic link; the game does not write through links", inner)
{
    public string FilePath { get; } = path;
}
