using Magnetfall.Platform.Render;

namespace Magnetfall.Platform.Device;

/// <summary>What a notification shows and how: text, accent colour and the phone-style presentation flags.</summary>
public sealed record NotificationContent(
    string Title,
    string Message,
    Color Accent,
    bool Sound = true,
    bool Vibrate = true,
    bool Lights = true,
    string LargeIcon = "",
    string SoundName = "",
    string Channel = "default")
{
    public IReadOnlyList<string> Actions { get; init; } = [];
}
