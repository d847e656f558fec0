using Magnetfall.Platform.Scene;

namespace Magnetfall.Screens;

/// <summary>
/// Shows its content exactly while another panel is shown and none of the panels that cover it
/// is: buttons that belong with a panel but live in a layer of their own.
/// </summary>
public sealed class PanelFollower : Component
{
    public SceneObject? Panel;

    public SceneObject? Content;

    /// <summary>Panels that open over <see cref="Panel"/>; while one shows, the content hides.</summary>
    public SceneObject[] Unless = [];

    protected override void OnStart() => Follow();

    protected override void OnUpdate() => Follow();

    private void Follow()
    {
        var shown = Panel is { ActiveInHierarchy: true } && !Unless.Any(p => p is { ActiveInHierarchy: true });
        if (Content is not null && Content.ActiveSelf != shown)
        {
            Content.SetActive(shown);
        }
    }
}
