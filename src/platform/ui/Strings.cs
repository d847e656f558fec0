using System.Globalization;
using Magnetfall.Platform.Diagnostics;
using Magnetfall.Platform.Resources;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Storage;

namespace Magnetfall.Platform.Ui;

/// <summary>
/// The player-facing texts of a world in the chosen language: one <see cref="StringTable"/> per
/// file in "Strings/" of the resources, English the default and the fallback. A key the chosen
/// language lacks shows the English text; a key no table has shows the key itself; each is
/// logged once. The choice is a stored setting and announced through <see cref="Changed"/>, which
/// texts shown by key (<see cref="Text.Key"/>, <see cref="Text.Show"/>) follow.
/// </summary>
public sealed class Strings
{
    public const string Folder = "Strings";
    public const string DefaultLanguage = "en";

    /// <summary>Stored setting: the language code the player chose.</summary>
    public const string SettingKey = "Language";

    private readonly Dictionary<string, StringTable> tables = new(StringComparer.Ordinal);
    private readonly HashSet<(string Language, string Key)> reported = [];
    private readonly Settings? settings;
    private StringTable current;

    public Strings(ResourceStore resources, Settings? settings = null)
    {
        this.settings = settings;
        foreach (var code in CodesIn(resources))
        {
            var path = $"{Folder}/{code}";
            tables[code] = StringTable.Parse(code, resources.LoadText(path), path);
        }

        tables.TryAdd(DefaultLanguage, new StringTable(DefaultLanguage, new Dictionary<string, string>()));

        Languages = [DefaultLanguage, .. tables.Keys.Where(c => c != DefaultLanguage).Order(StringComparer.Ordinal)];
        current = tables[DefaultLanguage];
        var stored = settings?.GetString(SettingKey) ?? "";
        if (tables.TryGetValue(stored, out var chosen))
        {
            current = chosen;
        }
    }

    /// <summary>Raised after the language changes.</summary>
    public event Action? Changed;

    /// <summary>Language codes with a table, English first.</summary>
    public IReadOnlyList<string> Languages { get; }

    public string Language => current.Code;

    /// <summary>Whether the player has chosen a language (or been asked); false on a first start.</summary>
    public bool IsChosen => settings?.HasKey(SettingKey) ?? false;

    /// <summary>The strings of <paramref name="world"/>, made on first use from its resources and settings.</summary>
    public static Strings Of(World world)
    {
        if (world.Services.TryGet<Strings>() is { } strings)
        {
            return strings;
        }

        strings = new Strings(world.Resources, world.Settings);
        world.Services.Set(strings);
        return strings;
    }

    /// <summary>
    /// For the engine's own messages (toasts of the share sheet and the storage): the text of
    /// <paramref name="key"/> in the running world's language, or <paramref name="english"/> when
    /// no world has its strings yet or no table has the key; {0}, {1}… filled in either way.
    /// </summary>
    public static string Current(string key, string english, params object?[] arguments)
    {
        var pattern = World.Current?.Services.TryGet<Strings>() is { } strings && strings.TryGet(key, out var text) ? text : english;
        if (arguments.Length == 0)
        {
            return pattern;
        }

        try
        {
            return string.Format(CultureInfo.InvariantCulture, pattern, arguments);
        }
        catch (FormatException)
        {
            return string.Format(CultureInfo.InvariantCulture, english, arguments);
        }
    }

    /// <summary>The language's own name ("Deutsch").</summary>
    public string NameOf(string code) => tables.TryGetValue(code, out var table) ? table.Name : code;

    public StringTable Table(string code) => tables[code];

    /// <summary>Switches to <paramref name="code"/> and stores the choice; an unknown code is refused.</summary>
    public void Use(string code)
    {
        if (!tables.TryGetValue(code, out var table))
        {
            throw new ArgumentException($"There is no string table for the language '{code}'.", nameof(code));
        }

        settings?.SetString(SettingKey, code);
        if (table == current)
        {
            return;
        }

        current = table;
        Changed?.Invoke();
    }

    /// <summary>The text of <paramref name="key"/> in the chosen language or in English; false, and nothing logged, when neither has it.</summary>
    public bool TryGet(string key, out string text) =>
        current.TryGet(key, out text) || tables[DefaultLanguage].TryGet(key, out text);

    public string Get(string key)
    {
        if (current.TryGet(key, out var text))
        {
            return text;
        }

        if (tables[DefaultLanguage].TryGet(key, out text))
        {
            ReportOnce(current.Code, key, "shows the English text");
            return text;
        }

        ReportOnce(DefaultLanguage, key, "shows the key");
        return key;
    }

    /// <summary>The text of <paramref name="key"/> with {0}, {1}… filled in; numbers in plain digits.</summary>
    public string Format(string key, params object?[] arguments)
    {
        var pattern = Get(key);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, pattern, arguments);
        }
        catch (FormatException)
        {
            ReportOnce(current.Code, key, "has a broken {n} placeholder and shows unfilled");
            return pattern;
        }
    }

    /// <summary>
    /// The table's code for a POSIX locale ("de_DE.UTF-8" → "de"), taken from LC_ALL, LC_MESSAGES
    /// or LANG in that order as the C library does; null when the system asks for none we have.
    /// </summary>
    public string? SystemLanguage(Func<string, string?> environment)
    {
        foreach (var variable in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            var value = environment(variable);
            if (string.IsNullOrEmpty(value))
            {
                continue;
            }

            var code = value.Split('_', '.', '@', '-')[0].ToLowerInvariant();
            return tables.ContainsKey(code) ? code : null;
        }

        return null;
    }

    private void ReportOnce(string language, string key, string what)
    {
        if (reported.Add((language, key)))
        {
            Log.Info($"Text '{key}' is missing in '{language}' and {what}.");
        }
    }

    private static IEnumerable<string> CodesIn(ResourceStore resources)
    {
        var folder = Path.Combine(resources.Root, Folder);
        return Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder, "*.json").Select(Path.GetFileNameWithoutExtension).OfType<string>()
            : [];
    }
}
