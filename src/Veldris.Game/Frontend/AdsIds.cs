/*
 * Starts the game and routes its ad calls through one lasting component. OnFirstRun prepares the
 * saved settings, starts the ad services, creates the ads asked for and then opens the first
 * scene. The entity is kept across scenes, so Instance stays reachable and the repeating load
 * check goes on. The static methods at the end do nothing while Instance is null.
 */
namespace Veldris.Game.Frontend;

/// <summary>
/// The boot scene's component and the one door to advertising: runs the <see cref="GameBoot"/> around the
/// start of the ad services and survives every scene change.
/// </summary>
public sealed class AdsIds : Behaviour
{
    public string VideoNetworkGameId = "";
    public string AdNetworkAppId = "";
    public string BannerUnitId = "";
    public string InterstitialUnitId = "";
    public string RewardedVideoUnitId = "";
    public bool UseBannerAtTop;
    public bool UseBannerAtBottom;
    public bool UseRewardedVideo;
    public IBannerAd? bannerView;
    public IInterstitialAd? interstitialAd;
    public IRewardedVideoAd? rewardedVideoAd;

    public static AdsIds? Instance;

    [ResetWithWorld]
    static void ResetInstance() => Instance = null;

    /// <summary>
    /// Any nonzero value counts as ads removed. It is read at each use, so a change takes effect at
    /// the next call.
    /// </summary>
    static bool Suppressed => SavedPrefs.ReadInt(PrefKeys.RemoveAds) != 0;

    protected override void OnCreated()
    {
        Instance = this;
        World.KeepAcrossScenes(Entity);
    }

    protected override void OnFirstRun()
    {
        // Must come first: it sets up the saved keys, and the Suppressed tests further down read
        // one of them.
        GameBoot.Prepare();
        AdServices.Main.Initialize(AdNetworkAppId);
        if (UseBannerAtTop) InitializeSmartBannerAtTop();
        if (UseBannerAtBottom) InitializeSmartBannerAtBottom();
        if (UseRewardedVideo) InitializeRewardedVideo();
        InitializeInterstitial();
        // Starts after 1 s and repeats every 0.5 s, but asks for a load only while an interstitial
        // exists and is not loaded.
        InvokeRepeating(LoadAndRequestInterstitial, 1f, 0.5f);
        InitializeVideoNetwork();
        GameBoot.OpenFirstScene();
    }

    protected override void OnDestroyed()
    {
        // Tests for itself first, so destroying an older component does not clear a newer one that
        // has taken its place.
        if (Instance == this) Instance = null;
    }

    public void InitializeSmartBannerAtTop()
    {
        bannerView = AdServices.Main.CreateBanner(BannerUnitId, AdPosition.Top);
        bannerView.Load(AdRequest.Default);
    }

    public void InitializeSmartBannerAtBottom()
    {
        bannerView = AdServices.Main.CreateBanner(BannerUnitId, AdPosition.Bottom);
        bannerView.Load(AdRequest.Default);
    }

    public void InitializeRewardedVideo()
    {
        if (Suppressed) return;
        rewardedVideoAd = AdServices.Main.RewardedVideo;
        rewardedVideoAd.Load(AdRequest.Default, RewardedVideoUnitId);
    }

    public void InitializeInterstitial()
    {
        // With ads removed, interstitialAd stays null, and the null tests in the load and show
        // methods make those calls do nothing.
        if (Suppressed) return;
        interstitialAd = AdServices.Main.CreateInterstitial(InterstitialUnitId);
        LoadAndRequestInterstitial();
    }

    public void InitializeVideoNetwork()
    {
        if (!Suppressed && !AdServices.Video.IsInitialized) AdServices.Video.Initialize(VideoNetworkGameId);
    }

    public void LoadAndRequestInterstitial()
    {
        if (interstitialAd != null && !interstitialAd.IsLoaded()) interstitialAd.Load(AdRequest.Default);
    }

    public void ShowInterstitial()
    {
        LoadAndRequestInterstitial();
        if (interstitialAd != null && interstitialAd.IsLoaded()) interstitialAd.Show();
        // Asks for the next ad at once if the show used up the loaded one, instead of waiting for
        // the next repeat.
        LoadAndRequestInterstitial();
    }

    public void ShowVideoOrInterstitial()
    {
        if (Suppressed) return;
        // With OfflineAdService, IsReady is false, so this goes to ShowInterstitial, where
        // IsLoaded is false too and nothing is shown.
        if (AdServices.Video.IsReady()) AdServices.Video.Show();
        else ShowInterstitial();
    }

    public void ShowRewardedVideo()
    {
        if (!Suppressed && rewardedVideoAd != null && rewardedVideoAd.IsLoaded()) rewardedVideoAd.Show();
    }

    public void ShowBanner()
    {
        if (!Suppressed) bannerView?.Show();
    }

    public void HideBanner() => bannerView?.Hide();

    public void ShowVideoNetworkAd() => SavedPrefs.ReadInt(PrefKeys.RemoveAds);

    public void VideoNetworkRewardedVideo() { }

    /// <summary>The calls the rest of the game makes; each is skipped when the boot scene never ran.</summary>
    public static void RequestInterstitial() => Instance?.LoadAndRequestInterstitial();
    public static void Interstitial() => Instance?.ShowInterstitial();
    public static void VideoOrInterstitial() => Instance?.ShowVideoOrInterstitial();
}
