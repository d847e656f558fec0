using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Level;

/// <summary>A one-shot effect that plays its particles once and removes itself when they are gone.</summary>
public sealed class Puff : Component
{
    public float Lifetime = 1f;

    protected override void OnStart()
    {
        GetComponent<ParticleSystem>()?.Play();
        Invoke(nameof(Remove), Lifetime);
    }

    private void Remove() => World.Destroy(SceneObject);
}
