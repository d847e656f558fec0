using Magnetfall.Platform.Scene;

namespace Magnetfall.Level;

/// <summary>The player or a bot in the main scene.</summary>
public sealed class BotParameters
{
    public SceneObject? playerObject;

    public int playerIndex;

    public string PlayerName = "";

    public int PlayerScore;
}
