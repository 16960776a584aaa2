/*
 * Covers two small menu actions that depend on the platform: the rate button, which saves a key,
 * clicks and opens a store page, and the share button, which copies text and shows a short notice.
 * Both run against one Platform_ recorder, installed by the constructor, whose switches make
 * opening throw or copying return false. RatePanel also builds an AudioPlayer, so that the click
 * sound can be seen through its AudioSource.
 */
namespace Veldris.Game.Tests.Frontend;

public class RateUsAndShareTests : GameTest
{
    sealed class Platform_ : IPlatformServices
    {
        public readonly List<Uri> Opened = new();
        public readonly List<string> Copied = new();
        public bool FailOpen, NoClipboard;
        public void OpenUrl(Uri address)
        {
            if (FailOpen) throw new InvalidOperationException("no browser");
            Opened.Add(address);
        }
        public void Quit() { }
        public bool CopyToClipboard(string text)
        {
            if (NoClipboard) return false;
            // Recorded only on success, so Copied lists what really reached the clipboard.
            Copied.Add(text);
            return true;
        }
    }

    readonly Platform_ platform = new();

    public RateUsAndShareTests() => Platform.Services = platform;

    AudioSource clicks = null!;

    /// <summary>
    /// Tells whether the source is playing, not how often it was started. The synthesized clip
    /// lasts 0.1 seconds, so this has to be asked before further frames run.
    /// </summary>
    int CharSelectsPlayed() => clicks.IsPlaying ? 1 : 0;

    RateUsPanel RatePanel(string address)
    {
        World.Build(() =>
        {
            var audio = new Entity("AudioPlayer");
            clicks = audio.AddComponent<AudioSource>();
            audio.AddComponent<AudioPlayer>().AudioList = new[]
            {
                new AudioItem { name = SoundNames.CharSelect, volume = 1, clip = new[] { AudioClip.Synthesize("click", 0.1f, _ => 0.5f) } },
            };
        });
        var panel = new Entity("RateUs").AddComponent<RateUsPanel>();
        panel.storeAddress = address;
        Tick();
        return panel;
    }

    [Theory]
    [InlineData("https://veldris.example.org/rate", false, 1)]
    [InlineData("https://veldris.example.org/rate", true, 0)]   // the store cannot be opened
    [InlineData("", false, 0)]                                  // no address in this build
    [InlineData("file:///etc/passwd", false, 0)]
    public void Rate_notes_the_review_and_clicks_even_when_the_store_page_does_not_open(string address, bool failing, int opened)
    {
        var panel = RatePanel(address);
        // Set after the panel is built but before the click, so the failure can only come from the
        // button press.
        platform.FailOpen = failing;
        Assert.Equal(0, SavedPrefs.ReadInt(PrefKeys.Review));
        var button = new Entity("RateButton").AddComponent<Button>();
        button.Clicked += panel.RateUS;
        button.Click();
        Assert.Equal(1, SavedPrefs.ReadInt(PrefKeys.Review));
        Assert.Equal(1, CharSelectsPlayed());
        Assert.Equal(opened, platform.Opened.Count);
        // A platform that throws is caught: the address fails and the menu shows it instead.
        Assert.Equal(0, World.ExceptionCount);
        // An empty address leaves LastUrl null, as no opening is attempted. The file address and
        // the throwing platform both end as Failed, though neither adds to Opened.
        var expected = address == "" ? (UrlState?)null : opened == 1 ? UrlState.Opened : UrlState.Failed;
        Assert.Equal(expected, Platform.LastUrl?.State);
    }

    [Fact]
    public void Sound_only_clicks_and_writes_nothing()
    {
        var panel = RatePanel("https://veldris.example.org/rate");
        panel.SoundOnly();
        Assert.Equal(1, CharSelectsPlayed());
        Assert.Equal(0, SavedPrefs.ReadInt(PrefKeys.Review));
        Assert.Empty(platform.Opened);
    }

    [Fact]
    public void Share_with_the_defaults_copies_the_subject_and_the_text_and_says_so_for_a_moment()
    {
        var share = new Entity("Share").AddComponent<Share>();
        var notice = new Entity("Notice").AddComponent<Text>();
        // Starts hidden, so the later check proves that the press switches the notice on.
        notice.Entity.SetActive(false);
        share.notice = notice;
        Assert.Equal("VELDRIS", share.subject);
        Assert.Equal("GAME LINK HERE + DESCRIPTION", share.body);
        Tick();
        share.shareText();
        Assert.Equal(new[] { "VELDRIS\nGAME LINK HERE + DESCRIPTION" }, platform.Copied);
        Assert.True(notice.Entity.ActiveSelf);
        Assert.Equal(Share.CopiedNotice, notice.Value);
        // Repeats the text literally, so a changed constant fails here although the line before
        // would still pass.
        Assert.Equal("Copied — paste it anywhere", notice.Value);
        // Real time: the notice goes also while the game is paused.
        Time.Scale = 0;
        // Still up at 2.4 seconds and gone at 2.6, so the notice lasts about 2.5 seconds of real
        // time.
        TickSeconds(2.4f);
        Assert.True(notice.Entity.ActiveSelf);
        TickSeconds(0.2f);
        Assert.False(notice.Entity.ActiveSelf);
    }

    [Fact]
    public void Without_a_clipboard_the_notice_says_so_and_a_second_press_keeps_it_up()
    {
        platform.NoClipboard = true;
        var share = new Entity("Share").AddComponent<Share>();
        share.notice = new Entity("Notice").AddComponent<Text>();
        Tick();
        share.shareText();
        Assert.Equal(Share.FailedNotice, share.notice.Value);
        TickSeconds(2f);
        platform.NoClipboard = false;
        share.shareText();
        // This is 3 seconds after the first press, past the time its notice would have gone, but
        // only 1 second after the second. The second press must therefore restart the wait as well
        // as change the text.
        TickSeconds(1f);
        Assert.True(share.notice.Entity.ActiveSelf);
        Assert.Equal(Share.CopiedNotice, share.notice.Value);
    }
}
