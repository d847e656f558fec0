namespace Magnetfall.Profile;

/// <summary>The data-file key is missing or not 32 decimal digits; the profile cannot open the player's data.</summary>
public sealed class DataFileKeyException(string message) : Exception(message);
