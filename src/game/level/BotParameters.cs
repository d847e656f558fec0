using Magnetfall.Platform.Scene;

/// <summary>The player or a bot in the main scene.</summary>
public sealed class BotParameters
{
    public SceneObject? playerObject;

    public int playerIndex;

    public string PlayerName = "";

    public int PlayerScore;
}
