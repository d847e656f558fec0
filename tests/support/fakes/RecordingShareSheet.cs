/*
 * Appends each share request to a list, so tests can check content and order.
 */
using Magnetfall.Platform.Device;

namespace Magnetfall.Tests.Support.Fakes;

public sealed class RecordingShareSheet : IShareSheet
{
    public List<ShareRequest> Requests { get; } = [];

    public void Share(ShareRequest request) => Requests.Add(request);
}
