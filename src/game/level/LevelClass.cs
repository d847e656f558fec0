namespace Magnetfall.Level;

/// <summary>One task of a level.</summary>
public sealed class LevelClass
{
    public string TaskName = "";

    public string TaskDesc = "";
}
