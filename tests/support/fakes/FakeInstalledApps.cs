/*
 * Answers the package query with the names given to the constructor, in that order.
 */
using Magnetfall.Platform.Device;

namespace Magnetfall.Tests.Support.Fakes;

public sealed class FakeInstalledApps(params string[] packages) : IInstalledApps
{
    public IReadOnlyList<string> GetInstalledPackageNames() => packages;
}
