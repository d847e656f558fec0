namespace Magnetfall.Platform;

/// <summary>
/// What the engine must be told about the program it runs, since it knows nothing of it: the
/// name it shows, where it keeps the player's data, its environment variables' prefix, its log
/// file and the logical screen it is laid out on. The program hands it over in the host options.
/// </summary>
public sealed record AppIdentity
{
    /// <summary>Shown as the window title and as the sender of desktop notifications.</summary>
    public required string Name { get; init; }

    /// <summary>The per-user data folder's name; lower-cased under the XDG data folder, as is the custom there.</summary>
    public required string DataFolderName { get; init; }

    /// <summary>Prefix of the environment variables the engine reads (<c>PREFIX_DATA_DIR</c>).</summary>
    public required string EnvironmentPrefix { get; init; }

    /// <summary>The log file's name in the data folder.</summary>
    public required string LogFileName { get; init; }

    public required ScreenSize Screen { get; init; }

    /// <summary>The environment variable that overrides the data folder.</summary>
    public string DataDirVariable => EnvironmentPrefix + "_DATA_DIR";
}
