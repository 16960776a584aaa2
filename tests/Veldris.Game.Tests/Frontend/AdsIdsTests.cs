/*
 * Drives AdsIds through its boot, its repeating interstitial request and its show methods, and
 * judges it by the calls it makes to the ad services. One RecordingAds plays both services and its
 * nested handles write to the same list, so a single string array pins the order across banner,
 * rewarded, interstitial and video. The constructor puts it into the static AdServices and
 * registers the scenes before Boot builds the component. Boot itself fills the list, so tests of
 * later behaviour clear it first.
 */
namespace Veldris.Game.Tests.Frontend;

/// <summary>Records every call into the ad services; "loaded" and "ready" are switches the test sets.</summary>
public sealed class RecordingAds : IMainAdService, IVideoAdService
{
    public readonly List<string> Calls = new();
    public bool InterstitialLoaded, RewardedLoaded, VideoReady, VideoInitialized;

    sealed class Banner : IBannerAd
    {
        readonly RecordingAds ads;
        public readonly AdPosition Position;
        public Banner(RecordingAds ads, AdPosition p) { this.ads = ads; Position = p; }
        public void Load(AdRequest request) => ads.Calls.Add($"banner {Position} load");
        public void Show() => ads.Calls.Add($"banner {Position} show");
        public void Hide() => ads.Calls.Add($"banner {Position} hide");
    }

    sealed class Interstitial : IInterstitialAd
    {
        readonly RecordingAds ads;
        public Interstitial(RecordingAds ads) => this.ads = ads;
        /// <summary>
        /// The query is recorded as well as answered, so a check made before a load or a show is
        /// part of the expected order. Rewarded.IsLoaded answers without recording.
        /// </summary>
        public bool IsLoaded() { ads.Calls.Add("interstitial loaded?"); return ads.InterstitialLoaded; }
        public void Load(AdRequest request) => ads.Calls.Add("interstitial load");
        public void Show() => ads.Calls.Add("interstitial show");
    }

    sealed class Rewarded : IRewardedVideoAd
    {
        readonly RecordingAds ads;
        public Rewarded(RecordingAds ads) => this.ads = ads;
        public void Load(AdRequest request, string unitId) => ads.Calls.Add($"rewarded load {unitId}");
        public bool IsLoaded() => ads.RewardedLoaded;
        public void Show() => ads.Calls.Add("rewarded show");
    }

    public void Initialize(string appId) => Calls.Add($"main init {appId}");
    public IBannerAd CreateBanner(string unitId, AdPosition position) { Calls.Add($"banner {position} create {unitId}"); return new Banner(this, position); }
    public IInterstitialAd CreateInterstitial(string unitId) { Calls.Add($"interstitial create {unitId}"); return new Interstitial(this); }
    /// <summary>
    /// Reading the property is logged and makes a new handle each time, so code that reads it twice
    /// shows up as two "rewarded take" entries.
    /// </summary>
    public IRewardedVideoAd RewardedVideo { get { Calls.Add("rewarded take"); return new Rewarded(this); } }

    bool IVideoAdService.IsInitialized => VideoInitialized;
    /// <summary>
    /// Both interfaces have an Initialize that takes one string. Without the explicit form the
    /// public method above would serve both, and the video start would be logged as "main init".
    /// </summary>
    void IVideoAdService.Initialize(string gameId) { Calls.Add($"video init {gameId}"); VideoInitialized = true; }
    bool IVideoAdService.IsReady() { Calls.Add("video ready?"); return VideoReady; }
    void IVideoAdService.Show() => Calls.Add("video show");
}

public class AdsIdsTests : GameTest
{
    readonly RecordingAds ads = new();

    public AdsIdsTests()
    {
        AdServices.Main = ads;
        AdServices.Video = ads;
        // The builders are empty because these tests look only at which scene becomes active.
        Scenes.Register("Boot", 0, () => { });
        Scenes.Register("Tutorial", 1, () => { });
        Scenes.Register("MainMenu", 2, () => { });
    }

    AdsIds Boot(Action<AdsIds>? configure = null)
    {
        AdsIds ids = null!;
        World.Build(() =>
        {
            ids = new Entity("Ads").AddComponent<AdsIds>();
            ids.AdNetworkAppId = "app";
            ids.BannerUnitId = "banner";
            ids.InterstitialUnitId = "inter";
            ids.RewardedVideoUnitId = "reward";
            ids.VideoNetworkGameId = "game";
            // Runs after the default ids are set, so a test can replace them as well as switch
            // optional ads on.
            configure?.Invoke(ids);
        });
        Tick();
        return ids;
    }

    [Fact]
    public void Boot_starts_the_services_in_order_and_opens_the_tutorial_on_a_fresh_install()
    {
        // Starts away from 1, so the later assertion shows that the boot sets the scale back.
        Time.Scale = 0.5f;
        var ids = Boot(a => { a.UseBannerAtTop = true; a.UseBannerAtBottom = true; a.UseRewardedVideo = true; });

        Assert.Equal(new[]
        {
            "main init app",
            "banner Top create banner", "banner Top load",
            "banner Bottom create banner", "banner Bottom load",
            "rewarded take", "rewarded load reward",
            "interstitial create inter", "interstitial loaded?", "interstitial load",
            "video init game",
        }, ads.Calls);
        Assert.Equal(1f, Time.Scale);
        Assert.Same(ids, AdsIds.Instance);
        Assert.Equal("Tutorial", Scenes.ActiveName);
        Assert.True(ids.Entity.Exists);   // the boot object survives the scene change
    }

    [Fact]
    public void With_the_tutorial_done_the_boot_opens_the_main_menu()
    {
        SavedPrefs.WriteInt("FirstTime", 2);
        SavedPrefs.WriteInt("Tutorial", 1);
        Boot();
        Assert.Equal("MainMenu", Scenes.ActiveName);
    }

    [Fact]
    public void The_interstitial_is_requested_every_half_second_from_one_second_on_game_time()
    {
        Boot();
        ads.Calls.Clear();
        // Requests fall at 1.0, 1.5 and 2.0 seconds: none by 0.9, one by 1.1, three by 2.1.
        // InterstitialLoaded stays false, so each request adds a query and a load, which makes 6
        // entries.
        TickSeconds(0.9f);
        Assert.Empty(ads.Calls);
        TickSeconds(0.2f);
        Assert.Equal(new[] { "interstitial loaded?", "interstitial load" }, ads.Calls);
        TickSeconds(1.0f);
        Assert.Equal(6, ads.Calls.Count);

        ads.Calls.Clear();
        Time.Scale = 0;
        Tick(120);
        Assert.Empty(ads.Calls);
    }

    [Fact]
    public void Suppressed_ads_make_no_handles_and_every_later_call_does_nothing()
    {
        SavedPrefs.WriteInt("FirstTime", 2);
        SavedPrefs.WriteInt("RemoveAds", 1);
        var ids = Boot(a => { a.UseBannerAtBottom = true; a.UseRewardedVideo = true; });
        // With these two keys the bottom banner is still created and loaded; the rewarded,
        // interstitial and video calls are the ones left out.
        Assert.Equal(new[] { "main init app", "banner Bottom create banner", "banner Bottom load" }, ads.Calls);
        ads.Calls.Clear();

        // Runs past the one second mark, where the repeating request would otherwise have shown
        // itself.
        TickSeconds(2f);
        ids.ShowVideoOrInterstitial();
        ids.ShowInterstitial();
        ids.ShowRewardedVideo();
        ids.ShowBanner();
        Assert.Empty(ads.Calls);
        Assert.Null(ids.interstitialAd);
    }

    [Theory]
    [InlineData(true, false, new[] { "video ready?", "video show" })]
    [InlineData(false, true, new[] { "video ready?", "interstitial loaded?", "interstitial loaded?", "interstitial show", "interstitial loaded?" })]
    [InlineData(false, false, new[] { "video ready?", "interstitial loaded?", "interstitial load", "interstitial loaded?", "interstitial loaded?", "interstitial load" })]
    public void Show_video_or_interstitial(bool videoReady, bool interstitialLoaded, string[] expected)
    {
        // The switches are set after the boot and do not change when Load is called. In the last
        // case the interstitial therefore still reports false after the first load, is not shown,
        // and is requested a second time. In the middle case it reports true throughout, so it is
        // shown and no load follows.
        var ids = Boot();
        ads.Calls.Clear();
        ads.VideoReady = videoReady;
        ads.InterstitialLoaded = interstitialLoaded;
        ids.ShowVideoOrInterstitial();
        Assert.Equal(expected, ads.Calls);
    }
}
