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

        return $"Scene data {string.Join(", ", where)}: {problem}";
    }
}
