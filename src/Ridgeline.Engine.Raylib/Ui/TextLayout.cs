/*
 * Normalises line breaks and tabs, then measures each paragraph in the font it is drawn with: one
 * that fits is kept whole, a wider one is filled greedily word by word.
 */
using System.Text;

namespace Ridgeline.Engine.Raylib;

/// <summary>Splits text into the lines it is drawn as: at line breaks, and at word ends when wrapping.</summary>
internal static class TextLayout
{
    public static void Lines(string text, LoadedFont font, float size, float spacing, float wrapWidth, List<string> lines)
    {
        lines.Clear();
        foreach (var raw in text.Replace("\r\n", "\n").Replace('\t', ' ').Split('\n'))
        {
            // A width of zero or less turns wrapping off.
            if (wrapWidth <= 0f || font.Measure(raw, size, spacing) <= wrapWidth)
            {
                lines.Add(raw);
                continue;
            }
            Wrap(raw, font, size, spacing, wrapWidth, lines);
        }
    }

    private static void Wrap(string paragraph, LoadedFont font, float size, float spacing, float width, List<string> lines)
    {
        var line = new StringBuilder();
        foreach (var word in paragraph.Split(' '))
        {
            // An empty line takes the word without a space, so a wrapped line loses its leading
            // spaces.
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (font.Measure(candidate, size, spacing) <= width)
            {
                line.Clear().Append(candidate);
                continue;
            }
            if (line.Length > 0)
            {
                lines.Add(line.ToString());
                line.Clear();
            }
            // A word wider than the box is cut where it overflows.
            var rest = word;
            while (rest.Length > 1 && font.Measure(rest, size, spacing) > width)
            {
                // At least one character is cut each time, so the loop ends however narrow the
                // box; with room for four equal letters, ten give 4, 4 and a rest of 2.
                var n = rest.Length - 1;
                while (n > 1 && font.Measure(rest.AsSpan(0, n), size, spacing) > width) n--;
                lines.Add(rest[..n]);
                rest = rest[n..];
            }
            // The rest stays open for the next word to join.
            line.Append(rest);
        }
        lines.Add(line.ToString());
    }
}
