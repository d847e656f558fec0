namespace Magnetfall.Platform.Device;

/// <summary>The system's share sheet. The caller relies only on the sheet opening; there is no result.</summary>
public interface IShareSheet
{
    void Share(ShareRequest request);
}
