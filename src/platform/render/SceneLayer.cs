namespace Magnetfall.Platform.Render;

/// <summary>Which renderers a pass of the scene draws: all of them, or one side of the <see cref="StaticBackground"/> split.</summary>
internal enum SceneLayer
{
    All,
    Live,
    Background,

    /// <summary>The background's depths only, no colour: live things behind the background's renderers (figures standing behind clouds) stay hidden where they were.</summary>
    BackgroundDepths,
}
