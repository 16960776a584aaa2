/*
 * Loads the main menu without a window, clicks its buttons by entity name and checks the notice or
 * address panel that follows. The constructor runs before each test: it writes the preferences and
 * installs the fake platform first, then loads the scene and ticks it 60 times. NoBrowser answers
 * each request to open an address with a failure, at once or when the test settles it, and keeps
 * the text it was asked to copy. OpensAll is the opposite case, an opener that does not complain.
 */
namespace Veldris.Content.Tests;

/// <summary>The main menu's buttons that lead outside the game say what they did: no ads here, an address no browser took.</summary>
public sealed class MainMenuNoticesTests : ContentTest
{
    sealed class NoBrowser : IPlatformServices
    {
        public readonly List<string> Copied = new();
        /// <summary>
        /// When set, OpenUrl parks the request in Waiting instead of settling it, so a test can
        /// choose the moment and the thread of the failure.
        /// </summary>
        public bool Later;
        public UrlRequest? Waiting;
        public void OpenUrl(Uri address) => throw new InvalidOperationException("no opener");
        public void OpenUrl(Uri address, UrlRequest request)
        {
            if (Later) Waiting = request;
            else request.Settle(false);
        }
        public void Quit() { }
        public bool CopyToClipboard(string text)
        {
            Copied.Add(text);
            return true;
        }
    }

    readonly NoBrowser platform = new();

    public MainMenuNoticesTests()
    {
        SavedPrefs.WriteInt(PrefKeys.FirstTime, 2);
        SavedPrefs.WriteInt(PrefKeys.Tutorial, 1);
        World.Strict = true;
        Platform.Services = platform;
        Scenes.Load(SceneNames.MainMenu);
        Frames(60);
    }

    static void Frames(int n)
    {
        for (int i = 0; i < n; i++) World.Tick(World.HeadlessStep);
    }

    static void Click(string name)
    {
        World.Find(name)!.GetComponent<Button>()!.Click();
        Frames(2);
    }

    /// <summary>
    /// A missing entity and one hidden by itself or a parent both count as not shown.
    /// </summary>
    static bool Shown(string name) => World.Find(name)?.ActiveInHierarchy ?? false;

    static string TextOf(string name) => World.Find(name)!.GetComponent<Text>()!.Value;

    [Fact]
    public void No_ads_says_this_edition_shows_none_for_a_moment()
    {
        Click("RemoveAds");
        Assert.True(Shown("ShareNotice"));
        Assert.Equal(MenuManager.NoAdsNotice, TextOf("ShareNotice"));
        Frames(60 * 3);
        Assert.False(Shown("ShareNotice"));
    }

    [Fact]
    public void Rate_now_without_a_browser_shows_the_store_address_over_the_dialog_ready_to_copy()
    {
        Click("RateButton");
        Click("RateNow");
        Assert.True(Shown("AddressPanel"));
        Assert.Equal(BuildSettings.StoreAddress, TextOf("Address"));
        Assert.Equal("CopyAddress", FocusNavigator.Focused?.Entity.Name);
        // The review preference is written although no browser took the address.
        Assert.Equal(1, SavedPrefs.ReadInt(PrefKeys.Review));

        Click("CopyAddress");
        Assert.Equal(new[] { BuildSettings.StoreAddress }, platform.Copied);
        Assert.Equal(AddressNotice.CopiedLine, TextOf("Status"));
        Click("CloseAddress");
        Assert.False(Shown("AddressPanel"));
        Assert.True(Shown("RateUsPanel"), "the dialog under it stays");
    }

    [Fact]
    public void More_games_in_the_quit_dialog_shows_its_address_when_the_opener_fails_later_and_not_while_it_works()
    {
        // Must be set before the click, because OpenUrl reads it when the button calls it.
        platform.Later = true;
        Click("Quit");
        Frames(30);
        Click("MoreGamesButton");
        Assert.False(Shown("AddressPanel"));
        Frames(30);
        Assert.False(Shown("AddressPanel"), "still opening: nothing to show yet");

        // The opener ends with a failing status on its own thread.
        var opener = new Thread(() => platform.Waiting!.Settle(false));
        opener.Start();
        // Join guarantees that Settle has returned before the next tick, so a single frame on the
        // test's thread has to be enough to show the panel.
        opener.Join();
        Frames(1);
        Assert.True(Shown("AddressPanel"));
        Assert.Equal(BuildSettings.MoreGamesAddress, TextOf("Address"));
        Assert.Equal(SceneNames.MainMenu, Scenes.ActiveName);
    }

    [Fact]
    public void An_address_that_opens_shows_nothing()
    {
        // Replaces the constructor's platform after the menu has loaded, so the click has to look
        // the platform up afresh for this test to hold.
        Platform.Services = new OpensAll();
        Click("MoreGames");
        Frames(5);
        Assert.False(Shown("AddressPanel"));
    }

    /// <summary>
    /// Leaves the overload with a request, and the clipboard, to the interface's default
    /// implementations.
    /// </summary>
    sealed class OpensAll : IPlatformServices
    {
        public void OpenUrl(Uri address) { }
        public void Quit() { }
    }
}
