namespace Veldris.Desktop.Rendering;

/// <summary>
/// Breaks a text into lines: at line feeds, and, when wrapping, at the last space that keeps a line
/// within the width (a word wider than the width is broken between characters). Reuses its line
/// buffer, so laying out the same labels every frame allocates nothing.
/// </summary>
public sealed class TextLayout
{
    public struct Line
    {
        public int Start, Length;
        public float Width;
    }

    Line[] lines = new Line[8];
    public int Count { get; private set; }
    public ReadOnlySpan<Line> Lines => lines.AsSpan(0, Count);

    /// <summary>advance[c] is a character's advance at scale 1 (those past the table count as '?'); spacing is added between characters.</summary>
    public void Build(string text, float[] advance, float spacing, float scale, float maxWidth, bool wrap)
    {
        Count = 0;
        bool limit = wrap && maxWidth > 0f;
        int start = 0;
        while (start <= text.Length)
        {
            int end = start;
            int lastSpace = -1;
            float width = 0f;
            while (end < text.Length && text[end] != '\n')
            {
                float w = Width(text[end], advance, spacing, scale);
                if (limit && end > start && width + w - spacing * scale > maxWidth && text[end] != ' ')
                    break;
                if (text[end] == ' ') lastSpace = end;
                width += w;
                end++;
            }
            if (end < text.Length && text[end] != '\n' && lastSpace > start)
            {
                // Break after the last word that fits; the space itself goes.
                Add(text, start, lastSpace - start, advance, spacing, scale);
                start = lastSpace + 1;
                continue;
            }
            Add(text, start, end - start, advance, spacing, scale);
            if (end >= text.Length) break;
            start = text[end] == '\n' ? end + 1 : end;
        }
    }

    static float Width(char c, float[] advance, float spacing, float scale) => (advance[c < advance.Length ? c : '?'] + spacing) * scale;

    void Add(string text, int start, int length, float[] advance, float spacing, float scale)
    {
        // Spaces at the ends of a wrapped line take no room.
        while (length > 0 && text[start + length - 1] == ' ') length--;
        float width = 0f;
        for (int i = 0; i < length; i++) width += Width(text[start + i], advance, spacing, scale);
        if (length > 0) width -= spacing * scale;
        if (Count == lines.Length) Array.Resize(ref lines, lines.Length * 2);
        lines[Count++] = new Line { Start = start, Length = length, Width = width };
    }
}
