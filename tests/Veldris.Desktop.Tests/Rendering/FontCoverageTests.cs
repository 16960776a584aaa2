/*
 * Gathers the texts the game can show and checks each character against the glyphs of the system's
 * font. Texts come from two sources: SceneTexts loads scenes into the static World and reads their
 * components, while SourceLiterals scans the source files for lines that appear only during play.
 * The scanner, Literals, has a test of its own, and the last tests cover look-alike characters and
 * the reading of a font's character map. The main check needs the source tree on disk and an
 * installed font.
 */
using System.Text;
using Veldris.Desktop.Controls;
using Veldris.Desktop.Rendering;

namespace Veldris.Desktop.Tests.Rendering;

/// <summary>Every text the game can show is drawn with the interface font's own glyphs: no box, no question mark.</summary>
public sealed class FontCoverageTests : IDisposable
{
    /// <summary>
    /// Also clears the World when a test throws inside SceneTexts before the loop reaches its own
    /// reset.
    /// </summary>
    public void Dispose() => World.Reset();

    static readonly string[] SceneList =
    {
        SceneNames.Tutorial, SceneNames.MainMenu, SceneNames.CharacterSelection, SceneNames.Game,
        Veldris.Content.Showroom.Name, Veldris.Content.Armoury.Name, Veldris.Content.ImpactShowcase.Name,
    };

    /// <summary>What every scene's interface holds, shown or not, in the words of each device; a level of each mission.</summary>
    static List<string> SceneTexts()
    {
        var texts = new List<string>();
        // Seven scenes with mission 1, then the game scene again with missions 2 to 5: eleven
        // loads in all.
        var scenes = SceneList.Select(s => (s, 1)).Concat(Enumerable.Range(2, 4).Select(m => (SceneNames.Game, m)));
        foreach (var (scene, mission) in scenes)
        {
            Log.ToStandardError = false;
            Veldris.Content.GameWorld.Fresh(withContent: true);
            // Written before the scene loads, since the mission and level decide what the game
            // scene holds.
            foreach (var (k, v) in new[] { ("FirstTime", 2), ("Tutorial", 1), ("Mission", mission), ("Level", 1), ("UnlockedMission", 5) }) SavedPrefs.WriteInt(k, v);
            ControlHintNames.Register(ControlTable.Defaults);
            Veldris.Engine.Core.Scenes.Load(scene);
            for (int i = 0; i < 30; i++) World.Tick(World.HeadlessStep);
            foreach (var e in World.Entities)
            {
                if (!e.Exists) continue;
                // Inactive entities are not filtered out, so the texts of hidden panels are
                // gathered too.
                if (e.GetComponent<Text>() is { } t) texts.Add(t.Value);
                if (e.GetComponent<DeviceText>() is { } words)
                    foreach (var device in Enum.GetValues<ControlDevice>()) texts.Add(words.TextFor(device));
            }
            World.Reset();
        }
        return texts;
    }

    /// <summary>The string and character literals of the game's and the content's sources: notices, names, lines set while playing.</summary>
    static List<string> SourceLiterals()
    {
        // Climbs from the test's output folder to the first one holding the solution file. Past
        // the top of the drive the parent is null, which the assertion reports.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Veldris.sln"))) root = root.Parent;
        Assert.NotNull(root);
        var literals = new List<string>();
        foreach (var project in new[] { "Veldris.Game", "Veldris.Content" })
            foreach (var file in Directory.EnumerateFiles(Path.Combine(root!.FullName, "src", project), "*.cs", SearchOption.AllDirectories))
                if (!file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) literals.AddRange(Literals(File.ReadAllText(file)));
        return literals;
    }

    /// <summary>The text between quotes, comments left out; escapes are kept as written (they are plain ASCII).</summary>
    internal static IEnumerable<string> Literals(string source)
    {
        int i = 0;
        while (i < source.Length)
        {
            char c = source[i];
            if (c == '/' && i + 1 < source.Length && source[i + 1] == '/') { i = source.IndexOf('\n', i) is var n and >= 0 ? n : source.Length; continue; }
            if (c == '/' && i + 1 < source.Length && source[i + 1] == '*') { i = source.IndexOf("*/", i + 2, StringComparison.Ordinal) is var n and >= 0 ? n + 2 : source.Length; continue; }
            if (c is '"' or '\'')
            {
                bool raw = c == '"' && source.AsSpan(i).StartsWith("\"\"\"");
                // Accepts @ directly before the quote, which covers $@, and also the order @$.
                bool verbatim = i > 0 && (source[i - 1] == '@' || (i > 1 && source[i - 1] == '$' && source[i - 2] == '@'));
                var text = new StringBuilder();
                if (raw)
                {
                    int end = source.IndexOf("\"\"\"", i + 3, StringComparison.Ordinal);
                    end = end < 0 ? source.Length : end;
                    text.Append(source, i + 3, end - i - 3);
                    i = end + 3;
                }
                else
                {
                    i++;
                    // An ordinary literal stops at the line's end, so a stray quote cannot swallow
                    // the rest of the file. A verbatim one may span lines.
                    while (i < source.Length && (verbatim || source[i] != '\n'))
                    {
                        if (source[i] == c)
                        {
                            // A verbatim string writes its quote twice.
                            if (!(verbatim && i + 1 < source.Length && source[i + 1] == '"')) break;
                            i++;
                        }
                        else if (source[i] == '\\' && !verbatim) i++;
                        // After a backslash or the first of two verbatim quotes, i already stands
                        // on the next character, which is added without being tested as an end. So
                        // ""hi"" gives "hi" in single quotes' place, \" does not close the
                        // literal, and \n leaves an n.
                        if (i < source.Length) text.Append(source[i]);
                        i++;
                    }
                    i++;
                }
                yield return text.ToString();
                continue;
            }
            i++;
        }
    }

    [Fact]
    public void The_literal_reader_keeps_strings_and_leaves_comments_out()
    {
        // Four quotes delimit the sample because it contains three in a row, at the end of the
        // verbatim string.
        var found = Literals(""""
            // a “comment” — not shown
            var a = "Copied — paste it"; /* ‘also’ not */ char b = '…';
            var c = @"say ""hi"""; var d = $"{x} → {y}"; var url = "https://x.org"; // 'not this'
            """").ToList();
        Assert.Equal(new[] { "Copied — paste it", "…", "say \"hi\"", "{x} → {y}", "https://x.org" }, found);
    }

    [Fact]
    public void Every_text_of_the_content_has_a_glyph_in_the_interface_font()
    {
        string? path = FontLocator.FindOnSystem();
        Assert.True(path != null, "no system font: tests/run installs fonts-dejavu-core");
        var covered = InterfaceFont.CoveredBy(path!);

        var texts = SceneTexts();
        // Two known lines prove that the scenes really loaded; with an empty list the glyph check
        // would pass without testing anything.
        Assert.Contains("Choose a Mission", texts);
        Assert.Contains("Hold the arrow keys or W A S D to move.", texts);
        texts.AddRange(SourceLiterals());
        Assert.Contains(texts, t => t.Contains('—'));   // the share notice: the case that showed "?"
        // Keeps the first text in which each missing character was met, sorted by character for
        // the message. Control characters below the space, such as line breaks, are not looked up.
        var missing = new SortedDictionary<char, string>();
        foreach (var text in texts)
            foreach (char ch in text)
                if (ch >= ' ' && !covered.Contains(ch)) missing.TryAdd(ch, text);
        Assert.True(missing.Count == 0, "no glyph in " + path + " for: " +
            string.Join(", ", missing.Select(m => $"U+{(int)m.Key:X4} '{m.Key}' in \"{m.Value}\"")));
    }

    [Theory]
    [InlineData('—', '-')]
    [InlineData('’', '\'')]
    [InlineData('…', '.')]
    [InlineData('→', '>')]
    public void A_wanted_character_that_a_font_lacks_is_drawn_as_a_look_alike(char wanted, char lookAlike)
    {
        Assert.True(FontCharacters.IsWanted(wanted));
        Assert.Equal(lookAlike, FontCharacters.LookAlike(wanted));
    }

    [Fact]
    public void The_cmap_of_the_system_font_names_latin_letters_and_the_dash_and_not_what_it_lacks()
    {
        string? path = FontLocator.FindOnSystem();
        Assert.NotNull(path);
        var inFile = FontCmap.Read(File.ReadAllBytes(path!));
        Assert.NotNull(inFile);
        Assert.Contains('A', inFile!);
        Assert.Contains('—', inFile);
        Assert.DoesNotContain(0x10FFFD, inFile);   // a private-use codepoint no text font maps
        // Eight bytes are too few for a font's header, and Read must answer null instead of
        // throwing.
        Assert.Null(FontCmap.Read(new byte[] { 0, 1, 0, 0, 0, 1, 0, 0 }));
    }
}
