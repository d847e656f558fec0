using System.Collections.Concurrent;
using System.Reflection;

namespace Magnetfall.Platform.Resources;

/// <summary>
/// The game's resources folder: text resources, templates and assets, addressed by path without
/// extension ("LevelPrefab/Level_7", "DataFiles/UserData"). Loaded items are kept for reuse.
/// </summary>
public sealed class ResourceStore
{
    /// <summary>
    /// Templates of the shipped resources, parsed once for the whole process: a tool or a test that
    /// starts host after host (a level validator's worker plays its level some sixty times) would
    /// otherwise parse the main scene each time. A store reuses a parse only for the very bytes it
    /// was made from, and gets its own template over it, resolving nested templates and assets
    /// through itself. The shared parses belong to a store that never loads anything, so no host's
    /// assets outlive it.
    /// </summary>
    private static readonly ConcurrentDictionary<(string File, string Path), (byte[] Bytes, Template Parsed)> ShippedTemplates = new();

    private static readonly ResourceStore SharedParses = new(DefaultRoot);

    private readonly ConcurrentDictionary<string, Template> templates = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<(Type, string), object> assets = new();

    public ResourceStore(string root)
    {
        Root = Path.GetFullPath(root);
    }

    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "resources");

    public string Root { get; }

    public bool Exists(string path) => FindFile(path) is not null;

    /// <summary>The full path of the file for a resource path, whatever its extension.</summary>
    public string? FindFile(string path)
    {
        if (Inside(path) is not { } full)
        {
            return null;
        }

        var folder = Path.GetDirectoryName(full)!;
        var name = Path.GetFileName(full);
        if (!Directory.Exists(folder))
        {
            return null;
        }

        return Directory.EnumerateFiles(folder, name + ".*")
            .Where(f => Path.GetFileNameWithoutExtension(f) == name)
            .OrderBy(f => f, StringComparer.Ordinal)
            .FirstOrDefault();
    }

    public string LoadText(string path) =>
        File.ReadAllText(FindFile(path) ?? throw new ResourceNotFoundException(path, Root));

    public Template LoadTemplate(string path) =>
        templates.GetOrAdd(path, p =>
        {
            var file = Inside(p + ".json");
            if (file is null || !File.Exists(file))
            {
                throw new ResourceNotFoundException(p, Root);
            }

            var bytes = File.ReadAllBytes(file);
            if (ShippedTemplates.TryGetValue((file, p), out var shipped) && shipped.Bytes.AsSpan().SequenceEqual(bytes))
            {
                return shipped.Parsed.For(this);
            }

            var parsed = Template.Parse(this, p, bytes);
            if (Root == Path.GetFullPath(DefaultRoot))
            {
                ShippedTemplates[(file, p)] = (bytes, parsed.For(SharedParses));
            }

            return parsed;
        });

    /// <summary>
    /// The full path of a resource path when it lies inside the resources folder, else null: "../",
    /// an absolute path or a sibling folder whose name starts like ours ("resources-old") is refused.
    /// </summary>
    public string? Inside(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(Path.Combine(Root, path));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }

        var prefix = Path.EndsInDirectorySeparator(Root) ? Root : Root + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) && full.Length > prefix.Length ? full : null;
    }

    public T LoadAsset<T>(string path)
        where T : class => (T)LoadAsset(typeof(T), path);

    public object LoadAsset(Type type, string path)
    {
        if (type == typeof(Template))
        {
            return LoadTemplate(path);
        }

        return assets.GetOrAdd((type, path), key => Create(key.Item1, key.Item2));
    }

    public static bool IsAssetType(Type type) =>
        type == typeof(Template) || type.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IAsset<>) && i.GetGenericArguments()[0] == type);

    private object Create(Type type, string path)
    {
        if (!IsAssetType(type))
        {
            throw new ArgumentException($"{type.Name} is not an asset type.", nameof(type));
        }

        var method = typeof(ResourceStore).GetMethod(nameof(CreateAsset), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(type);
        // Unwrapped, a loader's error reaches the caller as it was thrown, with the loader's stack.
        return method.Invoke(null, BindingFlags.DoNotWrapExceptions, binder: null, [this, path], culture: null)!;
    }

    private static T CreateAsset<T>(ResourceStore store, string path)
        where T : class, IAsset<T> => T.Load(store, path);
}
