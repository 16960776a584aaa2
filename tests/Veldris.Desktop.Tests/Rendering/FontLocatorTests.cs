using Veldris.Desktop.Rendering;

namespace Veldris.Desktop.Tests.Rendering;

public class FontLocatorTests
{
    static readonly string[] Common = { "/fonts/a/Missing.ttf", "/fonts/b/Present.ttf", "/fonts/c/Also.ttf" };

    [Theory]
    [InlineData("/fc/Bold.ttf", "/fc/Bold.ttf")]          // fontconfig's answer first
    [InlineData("/fc/Bold.otf", "/fc/Bold.otf")]
    [InlineData(null, "/fonts/b/Present.ttf")]            // no fontconfig: the first common path there is
    [InlineData("", "/fonts/b/Present.ttf")]
    [InlineData("/fc/Gone.ttf", "/fonts/b/Present.ttf")]  // named but not on disk
    [InlineData("/fc/Bold.pfb", "/fonts/b/Present.ttf")]  // a format the rasteriser cannot read
    [InlineData("/fc/Collection.ttc", "/fonts/b/Present.ttf")]
    public void Fontconfig_first_then_common_paths(string? fontconfig, string expected)
    {
        var onDisk = new HashSet<string> { "/fc/Bold.ttf", "/fc/Bold.otf", "/fc/Bold.pfb", "/fc/Collection.ttc", "/fonts/b/Present.ttf", "/fonts/c/Also.ttf" };
        Assert.Equal(expected, FontLocator.Find(() => fontconfig, Common, onDisk.Contains));
    }

    [Fact]
    public void No_font_anywhere_gives_null_and_the_renderer_falls_back_to_the_built_in_font()
    {
        Assert.Null(FontLocator.Find(() => null, Common, _ => false));
    }

    [Fact]
    public void On_this_machine_fontconfig_or_a_common_path_gives_a_font_file()
    {
        string? found = FontLocator.FindOnSystem();
        if (found == null) return;   // a machine without fonts: the fallback is tested in the window tests
        Assert.True(File.Exists(found));
    }
}
