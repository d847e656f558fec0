namespace Magnetfall.Platform.Scene;

/// <summary>
/// A component told when the physics step threw: the bodies of the scene may be half stepped, so
/// the owner of the play field puts it back as it started (the level is loaded again).
/// </summary>
public interface IPhysicsFaultHandler
{
    void OnPhysicsFault();
}
