namespace Magnetfall.Platform.Ui.Drawing;

/// <summary>Breaks text into lines that fit a width, given a way to measure a line.</summary>
public static class TextLayout
{
    /// <summary>
    /// Lines of <paramref name="text"/>: its own line breaks always; with <paramref name="wrap"/>,
    /// also at spaces so each line fits <paramref name="maxWidth"/>, and inside a word only when the
    /// word alone is too wide.
    /// </summary>
    public static List<string> Lines(string text, float maxWidth, Func<string, float> width, bool wrap)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap || width(paragraph) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }

            Wrap(paragraph, maxWidth, width, lines);
        }

        return lines;
    }

    private static void Wrap(string paragraph, float maxWidth, Func<string, float> width, List<string> lines)
    {
        var line = "";
        foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = line.Length == 0 ? word : $"{line} {word}";
            if (width(candidate) <= maxWidth)
            {
                line = candidate;
                continue;
            }

            if (line.Length > 0)
            {
                lines.Add(line);
            }

            line = BreakLongWord(word, maxWidth, width, lines);
        }

        lines.Add(line);
    }

    /// <summary>Emits the full-width pieces of a word too wide for a line; returns the rest.</summary>
    private static string BreakLongWord(string word, float maxWidth, Func<string, float> width, List<string> lines)
    {
        while (word.Length > 1 && width(word) > maxWidth)
        {
            var take = 1;
            while (take < word.Length && width(word[..(take + 1)]) <= maxWidth)
            {
                take++;
            }

            lines.Add(word[..take]);
            word = word[take..];
        }

        return word;
    }
}
