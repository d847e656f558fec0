/*
 * Records the order of lifecycle calls across several components, each told apart by its Label, in
 * one journal that tests compare with an expected list. Ping is only counted in Calls and leaves
 * no entry.
 */
using Magnetfall.Platform.Scene;

namespace Magnetfall.Tests.Support;

/// <summary>A component that writes each lifecycle step into <see cref="Journal"/> as "label:step".</summary>
public sealed class Probe : Component
{
    /// <summary>
    /// Static, so all probes share it and entries outlast a test unless it is cleared or replaced
    /// first.
    /// </summary>
    public static Journal Journal { get; set; } = new();

    public string Label = "";

    public int Number;

    public float Speed;

    public bool Flag;

    public List<string> Words = [];

    public SceneObject? Other;

    public Probe? Peer;

    public Transform? Point;

    public int Calls;

    public void Ping() => Calls++;

    protected internal override void OnCreate() => Journal.Add($"{Label}:create");

    protected internal override void OnEnable() => Journal.Add($"{Label}:enable");

    protected internal override void OnStart() => Journal.Add($"{Label}:start");

    protected internal override void OnUpdate() => Journal.Add($"{Label}:update");

    protected internal override void OnDisable() => Journal.Add($"{Label}:disable");

    protected internal override void OnDestroy() => Journal.Add($"{Label}:destroy");
}
