using System.Numerics;

namespace Magnetfall.Platform.Hosts;

/// <summary>One change of the window's primary pointer as the window system reported it, in window pixels.</summary>
internal readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position);
