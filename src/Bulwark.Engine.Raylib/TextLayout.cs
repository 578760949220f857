namespace Bulwark.Engine.Raylib;

/// <summary>
/// Breaks a text into lines that fit a width: at spaces where there are any, and between any two
/// characters of a run without spaces (Chinese text has none), always at line breaks.
/// </summary>
internal static class TextLayout
{
    public static List<string> Wrap(string text, float maxWidth, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            if (maxWidth <= 0 || measure(paragraph) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }
            var line = "";
            foreach (var word in SplitKeepingSpaces(paragraph))
            {
                var candidate = line + word;
                if (measure(candidate.TrimEnd()) <= maxWidth)
                {
                    line = candidate;
                    continue;
                }
                if (line.Length > 0) lines.Add(line.TrimEnd());
                line = "";
                // A word wider than the line is cut between characters.
                foreach (var c in word.TrimStart())
                {
                    if (line.Length > 0 && measure(line + c) > maxWidth)
                    {
                        lines.Add(line);
                        line = "";
                    }
                    line += c;
                }
            }
            lines.Add(line.TrimEnd());
        }
        return lines;
    }

    private static IEnumerable<string> SplitKeepingSpaces(string text)
    {
        var start = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] != ' ') continue;
            yield return text[start..(i + 1)];
            start = i + 1;
        }
        if (start < text.Length) yield return text[start..];
    }
}
