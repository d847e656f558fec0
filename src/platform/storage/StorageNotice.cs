namespace Magnetfall.Platform.Storage;

/// <summary>What the player is told about their files: a save that failed, a damaged file set aside or mended.</summary>
public sealed record StorageNotice(string Title, string Message);
