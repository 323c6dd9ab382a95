/*
 * Appends lines to the caller's list as ranges into the string, so no text is copied into the
 * result. Lines splits at newlines and hands each paragraph to Paragraph, unless the width is
 * infinite, when the paragraph is kept whole with its spaces. Paragraph fills lines greedily and
 * drops the spaces around each break.
 */
namespace Rushway.Engine.UI;

/// <summary>Breaks text into lines: at '\n', and between words where a line would grow wider than the limit.</summary>
internal static class TextWrap
{
    public static void Lines(string s, float maxWidth, Func<string, float> measure, List<TextLine> lines)
    {
        if (s.Length == 0) return;
        int start = 0;
        // Runs one past the last character so the end of the text closes a line too: "a\n" gives
        // (0,1) and (2,0).
        for (int i = 0; i <= s.Length; i++)
        {
            if (i < s.Length && s[i] != '\n') continue;
            if (float.IsPositiveInfinity(maxWidth)) lines.Add(new TextLine(start, i - start));
            else Paragraph(s, start, i, maxWidth, measure, lines);
            start = i + 1;
        }
    }

    private static void Paragraph(string s, int from, int to, float maxWidth, Func<string, float> measure, List<TextLine> lines)
    {
        int lineStart = from;
        bool added = false;
        while (true)
        {
            while (lineStart < to && s[lineStart] == ' ') lineStart++;
            if (lineStart >= to)
            {
                // An empty or all-space paragraph still takes up one line; spaces left after the
                // last word add none.
                if (!added) lines.Add(new TextLine(from, 0));
                return;
            }
            // Take whole words while they fit.
            int end = -1, i = lineStart;
            while (i < to)
            {
                int wordEnd = i;
                while (wordEnd < to && s[wordEnd] != ' ') wordEnd++;
                if (end >= 0 && measure(s.Substring(lineStart, wordEnd - lineStart)) > maxWidth) break;
                if (end < 0 && measure(s.Substring(lineStart, wordEnd - lineStart)) > maxWidth)
                {
                    // One word wider than the line: cut it between letters.
                    int cut = lineStart + 1;
                    while (cut < wordEnd && measure(s.Substring(lineStart, cut + 1 - lineStart)) <= maxWidth) cut++;
                    // At least one character is taken, however narrow the limit, so lineStart
                    // advances and the outer loop ends.
                    end = cut;
                    break;
                }
                end = wordEnd;
                i = wordEnd;
                while (i < to && s[i] == ' ') i++;
            }
            int trimmed = end;
            while (trimmed > lineStart && s[trimmed - 1] == ' ') trimmed--;
            lines.Add(new TextLine(lineStart, trimmed - lineStart));
            added = true;
            if (end >= to) return;
            lineStart = end;
        }
    }
}
