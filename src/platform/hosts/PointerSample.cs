using System.Numerics;

namespace Magnetfall.Platform.Hosts;

/// <summary>The primary pointer as the window read it this frame, already in logical pixels.</summary>
internal readonly record struct PointerSample(Vector2 Position, bool Pressed, bool IsDown, bool Released);
