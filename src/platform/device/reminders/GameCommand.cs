namespace Magnetfall.Platform.Device.Reminders;

/// <summary>
/// A program and its arguments, kept apart: every file that starts the game while it is closed
/// writes each piece with its own format's quoting, never as one line for a shell to split.
/// </summary>
public sealed record GameCommand(string Program, IReadOnlyList<string> Arguments)
{
    /// <summary>
    /// The command that starts this very program again with <paramref name="arguments"/>: the
    /// program file itself, or the dotnet host with the game's assembly for a framework-dependent run.
    /// </summary>
    public static GameCommand ForThisProcess(IEnumerable<string> arguments)
    {
        var program = Environment.ProcessPath ?? throw new InvalidOperationException("The program's own path is not known.");
        var name = Path.GetFileNameWithoutExtension(program);
        // Run by the dotnet host, the game's assembly sits beside it (a single-file build has no
        // assembly path, and is its own program).
        var entry = System.Reflection.Assembly.GetEntryAssembly()?.GetName().Name is { } assembly
            ? Path.Combine(AppContext.BaseDirectory, assembly + ".dll")
            : null;
        return name.Equals("dotnet", StringComparison.OrdinalIgnoreCase) && entry is not null && File.Exists(entry)
            ? new GameCommand(program, ["exec", entry, .. arguments])
            : new GameCommand(program, [.. arguments]);
    }

    /// <summary>The files that must still be there for the command to mean anything: the program, and the game's assembly when the dotnet host runs it.</summary>
    public IReadOnlyList<string> NeededFiles =>
        Arguments.Count >= 2 && Arguments[0] == "exec" ? [Program, Arguments[1]] : [Program];

    /// <summary>Thrown for a piece no file format here can carry safely (a line break or another control character).</summary>
    public void CheckWritable()
    {
        foreach (var piece in Arguments.Prepend(Program))
        {
            if (piece.Any(char.IsControl))
            {
                throw new ArgumentException($"The path or argument '{piece.ReplaceLineEndings(" ")}' holds a control character; reminders cannot be registered for it.");
            }
        }
    }
}
