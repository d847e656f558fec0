/*
 * Turns physics and pointer callbacks into one list of entries in order of arrival, which tests
 * compare whole, count by kind or search for a step. Each handler passes through Add, which stamps
 * the entry.
 */
using Magnetfall.Platform.Input;
using Magnetfall.Platform.Physics;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Tests.Platform.Physics;

/// <summary>Writes down every physics and pointer report its object gets, with the step it came in.</summary>
public sealed class ReportRecorder : Component, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler,
    ICollisionEnterHandler, IPointerDownHandler, IPointerDragHandler, IPointerUpHandler
{
    public List<(string Kind, string Other, long Step)> Events { get; } = [];

    /// <summary>
    /// A null other matches any partner. Pointer entries carry an empty name.
    /// </summary>
    public int Count(string kind, string? other = null) => Events.Count(e => e.Kind == kind && (other is null || e.Other == other));

    /// <summary>
    /// Gives the first match and throws if there is none.
    /// </summary>
    public long StepOf(string kind) => Events.First(e => e.Kind == kind).Step;

    public void OnTriggerEnter(Collider other) => Add("enter", other.Name);

    public void OnTriggerStay(Collider other) => Add("stay", other.Name);

    public void OnTriggerExit(Collider other) => Add("exit", other.Name);

    public void OnCollisionEnter(Collision collision) => Add("collide", collision.Collider.Name);

    public void OnPointerDown() => Add("down", "");

    public void OnPointerDrag() => Add("drag", "");

    public void OnPointerUp() => Add("up", "");

    /// <summary>
    /// Needs the object to be in a world that has physics, since the step count is read as the
    /// report arrives.
    /// </summary>
    private void Add(string kind, string other) => Events.Add((kind, other, PhysicsWorld.Of(World)!.StepCount));
}
