using Magnetfall.Platform.Render;

namespace Magnetfall.Platform.Device;

/// <summary>A short message shown over the current panel: a due reminder or a share's outcome.</summary>
public sealed record Toast(string Title, string Message, Color Accent);
