using Magnetfall.Platform.Scene;

namespace Magnetfall.Screens;

/// <summary>Marks the in-level panel (the HUD); its counters do the work.</summary>
public sealed class GamePlayScreen : Component
{
}
