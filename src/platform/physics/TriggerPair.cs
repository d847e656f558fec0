namespace Magnetfall.Platform.Physics;

/// <summary>Two colliders overlapping while at least one is a trigger; <see cref="A"/> has the lower id.</summary>
internal readonly record struct TriggerPair(Collider A, Collider B)
{
    public (long, long) Key => (A.Id, B.Id);

    public static TriggerPair Of(Collider x, Collider y) => x.Id < y.Id ? new(x, y) : new(y, x);
}
