using Magnetfall.Platform.Render;

namespace Magnetfall.Platform.Device;

/// <summary>
/// A short message shown over the current panel: a due reminder, a share's outcome, a new power.
/// <see cref="Icon"/> is the resource path of a sprite to show beside the text, when there is one;
/// <see cref="Action"/> a button the toast offers (open the folder a picture was saved in).
/// </summary>
public sealed record Toast(string Title, string Message, Color Accent, string? Icon = null, ToastAction? Action = null);
