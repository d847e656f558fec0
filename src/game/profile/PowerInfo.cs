namespace Magnetfall.Profile;

/// <summary>How one power shows and when it unlocks: the level whose reaching unlocks it, its icon, colour and hint.</summary>
public sealed class PowerInfo
{
    public int Id { get; set; }

    public int UnlockLevel { get; set; }

    public string Icon { get; set; } = "";

    /// <summary>"#RRGGBB".</summary>
    public string Color { get; set; } = "#FF6B2C";

    public string Hint { get; set; } = "";
}
