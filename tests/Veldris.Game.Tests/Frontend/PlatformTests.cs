/*
 * Feeds addresses to Platform.OpenURL and checks that each one either reaches the platform service
 * or leaves a log entry. The recorder must be in Platform.Services, and the log capture running,
 * before the call.
 */
namespace Veldris.Game.Tests.Frontend;

public class PlatformTests : GameTest
{
    sealed class Recording : IPlatformServices
    {
        public readonly List<Uri> Opened = new();
        public void OpenUrl(Uri address) => Opened.Add(address);
        public void Quit() { }
    }

    [Theory]
    [InlineData("https://example.org/veldris", true)]
    [InlineData("http://example.org/a?b=c&d=e", true)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData(null, false)]
    [InlineData("not a url", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://x.org/$(rm -rf ~)", true)]   // opened as one argument, so the text cannot run
    public void Only_web_addresses_are_opened_and_the_rest_is_logged(string? address, bool opened)
    {
        var rec = new Recording();
        Platform.Services = rec;
        using var log = Log.Capture();
        Platform.OpenURL(address);
        Assert.Equal(opened ? 1 : 0, rec.Opened.Count);
        // The two counts are complementary: an accepted address must log nothing, and a refused
        // one, null included, must log exactly one entry.
        Assert.Equal(opened ? 0 : 1, log.Entries.Count);
    }
}
