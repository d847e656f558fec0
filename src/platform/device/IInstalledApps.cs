namespace Magnetfall.Platform.Device;

/// <summary>The apps the system can name as installed, by their package or application id.</summary>
public interface IInstalledApps
{
    IReadOnlyList<string> GetInstalledPackageNames();
}
