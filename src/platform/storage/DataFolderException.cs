namespace Magnetfall.Platform.Storage;

/// <summary>The data folder cannot be used: it is a file, cannot be made, or another copy of the game holds it.</summary>
public sealed class DataFolderException(string message, Exception? inner = null) : Exception(message, inner);
