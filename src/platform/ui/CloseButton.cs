using Magnetfall.Platform.Scene;

namespace Magnetfall.Platform.Ui;

/// <summary>
/// Marks a button as its panel's close button: Escape clicks the topmost shown one (nothing when that one is locked), so the
/// panel closes the way the button closes it (sound and all).
/// </summary>
public sealed class CloseButton : Component
{
    public Button? Button => SceneObject.GetComponent<Button>();
}
