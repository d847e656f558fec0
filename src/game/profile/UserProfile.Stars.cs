using System.Globalization;
using System.Xml.Linq;
using static Magnetfall.Profile.DataElements;

namespace Magnetfall.Profile;

/// <summary>
/// The best star grade of every level, kept in the user-data document as one
/// &lt;BestStars LevelNo="n" value="s" /&gt; element per graded level. Documents written before
/// stars existed simply have none: every level then reads 0 stars.
/// </summary>
public sealed partial class UserProfile
{
    public const string BestStarsElement = "BestStars";
    public const int MaxStars = 3;

    /// <summary>The best grade (0 to 3) the player reached on level scene <paramref name="levelNumber"/>; 0 when never won.</summary>
    public static int GetBestStars(int levelNumber) =>
        IsRegistered && Instance!.BestStarsOf(levelNumber) is { } element ? Math.Clamp(Int(element, "value"), 0, MaxStars) : 0;

    /// <summary>
    /// Keeps <paramref name="stars"/> for the level when it beats the kept grade, and saves then;
    /// a lower or equal grade changes and saves nothing. Returns whether it was a new best.
    /// </summary>
    public bool RecordStars(int levelNumber, int stars)
    {
        stars = Math.Clamp(stars, 0, MaxStars);
        if (xdoc_userData?.Root is not { } root || stars <= GetBestStars(levelNumber))
        {
            return false;
        }

        if (BestStarsOf(levelNumber) is not { } element)
        {
            element = new XElement(BestStarsElement);
            SetInt(element, "LevelNo", levelNumber);
            root.Add(element);
        }

        SetInt(element, "value", stars);
        SaveUserData();
        return true;
    }

    private XElement? BestStarsOf(int levelNumber) =>
        xdoc_userData?.Root?.Elements(BestStarsElement)
            .FirstOrDefault(e => int.TryParse(e.Attribute("LevelNo")?.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n == levelNumber);
}
