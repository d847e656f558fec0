/*
 * Carries a notification's content from scheduling to the toast and the schedule file, compared by
 * value.
 */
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

    /// <summary>
    /// Generated record equality would compare Actions by reference, so equal lists held in
    /// separate objects would differ; SequenceEqual compares the items in order.
    /// </summary>
    public bool Equals(NotificationContent? other) =>
        other is not null && Title == other.Title && Message == other.Message && Accent == other.Accent
        && Sound == other.Sound && Vibrate == other.Vibrate && Lights == other.Lights && LargeIcon == other.LargeIcon
        && SoundName == other.SoundName && Channel == other.Channel && Actions.SequenceEqual(other.Actions);

    /// <summary>
    /// Hashes only fields that Equals also compares, so equal contents hash alike.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(Title, Message, Accent, Channel, Actions.Count);
}
