/*
 * Checks how TextLayout splits text into lines and measures them. Lines builds a layout with a
 * fixed advance per character and renders each resulting line as "text|width", so a case compares
 * the break position and the width in one string. The allocation test uses TextLayout directly,
 * because it must reuse one instance.
 */
using Veldris.Desktop.Rendering;

namespace Veldris.Desktop.Tests.Rendering;

public class TextLayoutTests
{
    // Every character 10 wide at scale 1; spacing 0.
    static readonly float[] Advances = Enumerable.Repeat(10f, 256).ToArray();

    static string[] Lines(string text, float width, bool wrap = true, float scale = 1f)
    {
        var layout = new TextLayout();
        layout.Build(text, Advances, 0f, scale, width, wrap);
        // Start and Length index into the source text, so Substring shows which characters a line
        // kept.
        return layout.Lines.ToArray().Select(l => text.Substring(l.Start, l.Length) + "|" + l.Width).ToArray();
    }

    /// <summary>
    /// A width that fits exactly does not break: "words" is 5 × 10 = 50 in a width of 50. The space
    /// at a break belongs to neither line.
    /// </summary>
    [Theory]
    [InlineData("PLAY", 200f, true, new[] { "PLAY|40" })]
    [InlineData("two words", 50f, true, new[] { "two|30", "words|50" })]
    [InlineData("two words", 90f, true, new[] { "two words|90" })]
    [InlineData("two words", 50f, false, new[] { "two words|90" })]
    [InlineData("a b c d", 30f, true, new[] { "a b|30", "c d|30" })]
    [InlineData("line\nnext", 500f, true, new[] { "line|40", "next|40" })]
    [InlineData("end\n", 500f, true, new[] { "end|30", "|0" })]
    [InlineData("", 100f, true, new[] { "|0" })]
    [InlineData("longword", 30f, true, new[] { "lon|30", "gwo|30", "rd|20" })]
    [InlineData("x longword", 30f, true, new[] { "x|10", "lon|30", "gwo|30", "rd|20" })]
    [InlineData("trailing   ", 80f, true, new[] { "trailing|80" })]
    public void Lines_break_at_spaces_within_the_width_and_at_line_feeds(string text, float width, bool wrap, string[] expected) =>
        Assert.Equal(expected, Lines(text, width, wrap));

    [Fact]
    public void Scale_applies_to_the_width()
    {
        Assert.Equal(new[] { "ab|40" }, Lines("ab", 100f, scale: 2f));
        // At scale 2 the five characters need 100, more than 90, so the space becomes a break.
        Assert.Equal(new[] { "ab|40", "cd|40" }, Lines("ab cd", 90f, scale: 2f));
    }

    [Fact]
    public void Characters_beyond_latin1_count_as_a_question_mark_and_laying_out_again_allocates_nothing()
    {
        var layout = new TextLayout();
        layout.Build("\u20AC\u20AC", Advances, 0f, 1f, 100f, true);
        Assert.Equal(20f, layout.Lines[0].Width);
        const string label = "Coins buy fighter upgrades on the selection screen.";
        // This first build of the label runs before the counter is read, so buffers it has to grow
        // are not counted against the hundred repeats.
        layout.Build(label, Advances, 0f, 1f, 120f, true);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) layout.Build(label, Advances, 0f, 1f, 120f, true);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
