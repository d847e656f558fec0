/*
 * Stores each notification as a title and message pair, in the order sent.
 */
using Magnetfall.Platform.Device;

namespace Magnetfall.Tests.Support.Fakes;

public sealed class RecordingSystemNotifier : ISystemNotifier
{
    public List<(string Title, string Message)> Sent { get; } = [];

    public void Notify(string title, string message) => Sent.Add((title, message));
}
