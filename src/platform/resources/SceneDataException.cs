namespace Magnetfall.Platform.Resources;

/// <summary>A scene or template file that cannot be built; the message names the file, object, component and field.</summary>
public sealed class SceneDataException : Exception
{
    public SceneDataException(string file, string? objectPath, string? component, string? field, string problem, Exception? inner = null)
        : base(Compose(file, objectPath, component, field, problem), inner)
    {
        File = file;
        ObjectPath = objectPath;
        Component = component;
        Field = field;
        Problem = problem;
    }

    public string File { get; }

    public string? ObjectPath { get; }

    public string? Component { get; }

    public string? Field { get; }

    public string Problem { get; }

    private static string Compose(string file, string? objectPath, string? component, string? field, string problem)
    {
        var where = new List<string> { $"'{file}'" };
        if (objectPath is not null)
        {
            where.Add($"object '{objectPath}'");
        }

        if (component is not null)
        {
            where.Add($"component '{component}'");
        }

        if (field is not null)
        {
            where.Add($"field '{field}'");
        }

        // One line, whatever the problem quotes from the file (a JSON error can hold its line breaks).
        var line = string.Join(' ', problem.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        return $"Scene data {string.Join(", ", where)}: {line}";
    }
}
