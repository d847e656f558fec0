namespace Magnetfall.Platform.Device;

/// <summary>A button a toast offers: its label, and what pressing it does.</summary>
public sealed record ToastAction(string Label, Action Run);
