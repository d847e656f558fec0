using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;
using Magnetfall.Profile;

namespace Magnetfall.Level;

/// <summary>Finding the parts of the characters' figures: the dress renderer, the figure and the dress textures by id.</summary>
public static class Figures
{
    public const string StickManName = "Stick_Man";

    /// <summary>The skinned renderer on the direct child "Stick_Man", whose material's texture is the dress.</summary>
    public static SkinnedMeshRenderer? StickMan(SceneObject model)
    {
        foreach (var child in model.Children)
        {
            if (child.Name == StickManName)
            {
                return child.GetComponent<SkinnedMeshRenderer>();
            }
        }

        return null;
    }

    /// <summary>The entry for 1-based id <paramref name="id"/>, or null outside the list.</summary>
    public static T? At<T>(IReadOnlyList<T> list, int id)
        where T : class => id >= 1 && id <= list.Count ? list[id - 1] : null;

    public static int DressCount(UserProfile profile, int character) =>
        At(profile.CharacterTexturesList, character)?.TextureList.Count ?? 0;

    public static Texture? Dress(UserProfile profile, int character, int dress) =>
        At(profile.CharacterTexturesList, character) is { } textures ? At(textures.TextureList, dress) : null;

    /// <summary>The character <paramref name="step"/> places after <paramref name="character"/>, going round the <paramref name="count"/> there are.</summary>
    public static int OtherCharacter(int character, int step, int count) =>
        count <= 0 ? character : ((Math.Max(character, 1) - 1 + step) % count) + 1;
}
