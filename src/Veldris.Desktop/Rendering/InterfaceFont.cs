using System.Diagnostics;
using Raylib_cs;

namespace Veldris.Desktop.Rendering;

/// <summary>Finds a bold sans-serif TrueType font on the system: fontconfig first, then the usual places.</summary>
public static class FontLocator
{
    public static readonly string[] CommonPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
    };

    /// <summary>The first usable file: what fontconfig names, else the first common path that exists; null when none.</summary>
    public static string? Find(Func<string?> fontconfig, IEnumerable<string> paths, Func<string, bool> exists)
    {
        string? named = fontconfig();
        if (Usable(named, exists)) return named;
        foreach (var p in paths)
            if (Usable(p, exists)) return p;
        return null;
    }

    public static string? FindOnSystem() => Find(AskFontconfig, CommonPaths, File.Exists);

    // stb_truetype reads TrueType and OpenType outlines; collections and Type 1 files it cannot.
    static bool Usable(string? path, Func<string, bool> exists) =>
        !string.IsNullOrWhiteSpace(path) && exists(path) &&
        (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));

    /// <summary>fc-match's answer for a bold sans-serif, or null when fontconfig is not there or says nothing in time.</summary>
    public static string? AskFontconfig()
    {
        var start = new ProcessStartInfo("fc-match")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add("-f");
        start.ArgumentList.Add("%{file}");
        start.ArgumentList.Add("sans-serif:bold");
        try
        {
            using var p = Process.Start(start);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(2000))
            {
                p.Kill(entireProcessTree: true);
                return null;
            }
            return p.ExitCode == 0 ? output.Result.Trim() : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}

/// <summary>
/// The interface's font: a system TrueType font rasterised once with Latin-1 and the typographic marks
/// of <see cref="FontCharacters"/>, or raylib's built-in font when there is none. A character the font
/// has no glyph for is drawn as its look-alike. Glyph advances are kept in a table by character, so
/// that measuring text costs no native call.
/// </summary>
public sealed unsafe class InterfaceFont
{
    /// <summary>Rasterised size: large enough that titles stay sharp, filtered down for small text.</summary>
    public const int BaseSize = 64;

    public Font Font { get; }
    public bool IsSystemFont { get; }
    public string? Path { get; }
    readonly float[] advance = new float[FontCharacters.TableSize];
    readonly char[] drawn = new char[FontCharacters.TableSize];

    InterfaceFont(Font font, bool system, string? path, Func<char, bool> has)
    {
        Font = font;
        IsSystemFont = system;
        Path = path;
        for (int c = 0; c < drawn.Length; c++)
        {
            char ch = (char)c;
            char shown = ch < FontCharacters.FirstChar ? '?' : has(ch) ? ch : FontCharacters.LookAlike(ch);
            if (!has(shown)) shown = '?';
            drawn[c] = shown;
            int index = Raylib.GetGlyphIndex(font, shown);
            var glyph = font.Glyphs[index];
            advance[c] = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width;
        }
    }

    /// <summary>The characters the file at path has glyphs for, of those wanted; every wanted one when its table cannot be read.</summary>
    public static HashSet<int> CoveredBy(string path)
    {
        HashSet<int>? inFile = null;
        try
        {
            inFile = FontCmap.Read(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        var covered = new HashSet<int>(FontCharacters.Wanted);
        if (inFile != null) covered.IntersectWith(inFile);
        covered.Add('?');
        return covered;
    }

    /// <summary>Loads the font at path, or falls back to the built-in one (with one log line) when path is null or unusable.</summary>
    public static InterfaceFont Load(string? path)
    {
        if (path != null)
        {
            var covered = CoveredBy(path);
            var codepoints = covered.Order().ToArray();
            var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.GlyphCount > 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                // Bilinear without mipmaps: with mipmaps, Mesa's software GL dropped glyphs over parts of the 3D scene.
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                Log.Info($"Interface font: {path}.");
                return new InterfaceFont(font, true, path, c => covered.Contains(c));
            }
            Log.Warning($"The font {path} could not be loaded; the interface uses the built-in font.");
            return BuiltIn();
        }
        Log.Warning("No TrueType font found on the system (fontconfig, common paths); the interface uses the built-in font.");
        return BuiltIn();
    }

    /// <summary>The built-in bitmap font has the characters 32 to 255.</summary>
    static InterfaceFont BuiltIn() => new(Raylib.GetFontDefault(), false, null, c => c is >= (char)FontCharacters.FirstChar and <= (char)255);

    /// <summary>Advances by character at the font's own size (for <see cref="TextLayout"/>); a character past the table counts as '?'.</summary>
    public float[] Advances => advance;

    /// <summary>Extra room between characters at the font's size: the built-in bitmap font has no side bearings.</summary>
    public float Spacing => IsSystemFont ? 0f : 1f;

    /// <summary>The glyph drawn for a character: its own, a look-alike, or '?'.</summary>
    public int Codepoint(char c) => c < drawn.Length ? drawn[c] : '?';

    public void Unload()
    {
        if (IsSystemFont) Raylib.UnloadFont(Font);
    }
}
