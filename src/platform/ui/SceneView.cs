using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Platform.Ui;

/// <summary>
/// Shows a <see cref="PreviewStage"/> live in 3D inside its object's <see cref="UiRect"/>: the
/// window draws the stage into a picture of the rect's size before the frame, and the interface
/// draws that picture in its place, so it is tinted, faded and clipped like any other widget.
/// <see cref="Background"/> fills the picture first (clear shows what lies beneath).
/// </summary>
public sealed class SceneView : Component
{
    public PreviewStage? Stage;

    public Color Background = Color.Clear;

    /// <summary>Frames this view was drawn in, for tests and benchmarks of the window.</summary>
    public long FramesDrawn { get; internal set; }
}
