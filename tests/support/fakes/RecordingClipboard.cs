/*
 * Stores each text it receives, then returns the constructor's fixed result, even when that is
 * false.
 */
using Magnetfall.Platform.Device;

namespace Magnetfall.Tests.Support.Fakes;

public sealed class RecordingClipboard(bool works = true) : IClipboard
{
    public List<string> Texts { get; } = [];

    public bool SetText(string text)
    {
        Texts.Add(text);
        return works;
    }
}
