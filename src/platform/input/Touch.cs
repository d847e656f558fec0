using System.Numerics;

namespace Magnetfall.Platform.Input;

/// <summary>
/// One touch as read in a frame, in logical pixels (y down). <see cref="DeltaPosition"/> and
/// <see cref="DeltaTime"/> are measured since the previous reading.
/// </summary>
public readonly record struct Touch(
    int FingerId,
    Vector2 Position,
    Vector2 RawPosition,
    Vector2 DeltaPosition,
    float DeltaTime,
    int TapCount,
    TouchPhase Phase,
    TouchKind Kind);
