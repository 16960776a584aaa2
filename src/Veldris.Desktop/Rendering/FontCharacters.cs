using System.Buffers.Binary;

namespace Veldris.Desktop.Rendering;

/// <summary>
/// The characters the interface font is rasterised with: Latin-1 and the typographic marks the game's
/// texts use (dashes, quotes, the ellipsis, arrows). A character the font file has no glyph for is drawn
/// as a plain look-alike ("—" as "-") so that nothing shows as a box or a question mark.
/// </summary>
public static class FontCharacters
{
    public const int FirstChar = 32;

    /// <summary>Beyond Latin-1: what the texts use and what a writer of them reaches for next.</summary>
    public const string Extras = "–—‘’‚“”„•…‹›€™−←↑→↓✓";

    /// <summary>Every character wanted in the font, in codepoint order.</summary>
    public static readonly int[] Wanted = Enumerable.Range(FirstChar, 256 - FirstChar)
        .Where(c => c is < 127 or > 159)
        .Concat(Extras.Select(c => (int)c)).Distinct().Order().ToArray();

    /// <summary>One above the highest wanted codepoint: the size of a table indexed by character.</summary>
    public static readonly int TableSize = Wanted[^1] + 1;

    public static bool IsWanted(char c) => Array.BinarySearch(Wanted, (int)c) >= 0;

    /// <summary>A plain character to draw in place of one the font lacks; '?' when there is none.</summary>
    public static char LookAlike(char c) => c switch
    {
        '–' or '—' or '−' => '-',
        '‘' or '’' or '‚' => '\'',
        '“' or '”' or '„' => '"',
        '•' => '·',
        '…' => '.',
        '‹' => '<',
        '›' => '>',
        '←' => '<',
        '→' => '>',
        '↑' => '^',
        '↓' => 'v',
        '✓' => '+',
        '×' => 'x',
        _ => '?',
    };
}

/// <summary>Reads which characters a TrueType or OpenType file maps to a glyph (its "cmap" table, formats 4 and 12).</summary>
public static class FontCmap
{
    /// <summary>The codepoints with a glyph, or null when the file's table cannot be read.</summary>
    public static HashSet<int>? Read(ReadOnlySpan<byte> file)
    {
        try
        {
            return Parse(file);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    static ushort U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.Slice(at, 2));
    static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.Slice(at, 4));

    static HashSet<int>? Parse(ReadOnlySpan<byte> file)
    {
        int tables = U16(file, 4), cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + 16 * i;
            if (file[record] == 'c' && file[record + 1] == 'm' && file[record + 2] == 'a' && file[record + 3] == 'p')
                cmap = (int)U32(file, record + 8);
        }
        if (cmap < 0) return null;
        // A full Unicode table first (3,10 or 0,4+), then the basic plane's (3,1 or 0,x).
        int best = -1, bestRank = 0;
        int subtables = U16(file, cmap + 2);
        for (int i = 0; i < subtables; i++)
        {
            int record = cmap + 4 + 8 * i;
            int platform = U16(file, record), encoding = U16(file, record + 2);
            int offset = cmap + (int)U32(file, record + 4);
            int format = U16(file, offset);
            int rank = (format, platform, encoding) switch
            {
                (12, 3, 10) or (12, 0, _) => 3,
                (4, 3, 1) => 2,
                (4, 0, _) => 1,
                _ => 0,
            };
            if (rank > bestRank)
            {
                bestRank = rank;
                best = offset;
            }
        }
        if (best < 0) return null;
        var found = new HashSet<int>();
        if (U16(file, best) == 12)
        {
            uint groups = U32(file, best + 12);
            for (int g = 0; g < groups; g++)
            {
                int at = best + 16 + 12 * g;
                uint first = U32(file, at), last = Math.Min(U32(file, at + 4), 0x10FFFF), glyph = U32(file, at + 8);
                for (uint c = first; c <= last; c++)
                    if (glyph + (c - first) != 0) found.Add((int)c);
            }
            return found;
        }
        int segments = U16(file, best + 6) / 2;
        int ends = best + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(file, ends + 2 * s), start = U16(file, starts + 2 * s);
            int delta = (short)U16(file, deltas + 2 * s), range = U16(file, ranges + 2 * s);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (range == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    glyph = U16(file, ranges + 2 * s + range + 2 * (c - start));
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) found.Add(c);
            }
        }
        return found;
    }
}
