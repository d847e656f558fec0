using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;

namespace Magnetfall.Services;

/// <summary>
/// Player-facing texts from the string tables of the running world, for code that makes a text
/// itself (toasts, shares, notifications). Texts on widgets use <see cref="Text.Show"/> instead,
/// so they follow a change of language.
/// </summary>
public static class Texts
{
    public static string Get(string key) => World.Current is { } world ? Strings.Of(world).Get(key) : key;

    public static string Format(string key, params object?[] arguments) =>
        World.Current is { } world ? Strings.Of(world).Format(key, arguments) : key;

    /// <summary>The text of <paramref name="key"/> when a table has it, otherwise <paramref name="fallback"/> (names from the data files).</summary>
    public static string GetOr(string key, string fallback) =>
        World.Current is { } world && Strings.Of(world).TryGet(key, out var text) ? text : fallback;
}
