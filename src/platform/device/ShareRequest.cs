namespace Magnetfall.Platform.Device;

/// <summary>What the share sheet is handed: a body text, an optional file and link (empty for none), and how to present it.</summary>
public sealed record ShareRequest(
    string Body,
    string FilePath,
    string Link,
    string Subject,
    string MimeType,
    bool ShowChooser,
    string ChooserTitle);
