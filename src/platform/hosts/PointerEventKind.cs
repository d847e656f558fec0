/*
 * Tags each pointer event so WindowInputQueue can spread presses and releases over frames.
 */
namespace Magnetfall.Platform.Hosts;

internal enum PointerEventKind
{
    Move,
    Press,
    Release,
}
