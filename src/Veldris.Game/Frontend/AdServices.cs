namespace Veldris.Game.Frontend;

public enum AdPosition { Top, Bottom }

/// <summary>An ad request; the game only ever sends the default one, with no targeting.</summary>
public sealed class AdRequest
{
    public static readonly AdRequest Default = new();
}

public interface IBannerAd
{
    void Load(AdRequest request);
    void Show();
    void Hide();
}

public interface IInterstitialAd
{
    bool IsLoaded();
    void Load(AdRequest request);
    void Show();
}

public interface IRewardedVideoAd
{
    void Load(AdRequest request, string unitId);
    bool IsLoaded();
    void Show();
}

/// <summary>The main ad service: banners, interstitials and the shared rewarded video.</summary>
public interface IMainAdService
{
    void Initialize(string appId);
    IBannerAd CreateBanner(string unitId, AdPosition position);
    IInterstitialAd CreateInterstitial(string unitId);
    IRewardedVideoAd RewardedVideo { get; }
}

/// <summary>The video-ad service: a ready test and a show of the default placement.</summary>
public interface IVideoAdService
{
    bool IsInitialized { get; }
    void Initialize(string gameId);
    bool IsReady();
    void Show();
}

/// <summary>
/// The desktop game has no advertising network: these services accept every call and never have an
/// ad loaded or ready, so the game goes on as it does when no ad is available.
/// </summary>
public sealed class OfflineAdService : IMainAdService, IVideoAdService
{
    sealed class Nothing : IBannerAd, IInterstitialAd, IRewardedVideoAd
    {
        public void Load(AdRequest request) { }
        public void Load(AdRequest request, string unitId) { }
        public bool IsLoaded() => false;
        public void Show() { }
        public void Hide() { }
    }

    static readonly Nothing nothing = new();
    bool initialized;

    public void Initialize(string appId) { }
    public IBannerAd CreateBanner(string unitId, AdPosition position) => nothing;
    public IInterstitialAd CreateInterstitial(string unitId) => nothing;
    public IRewardedVideoAd RewardedVideo => nothing;

    bool IVideoAdService.IsInitialized => initialized;
    void IVideoAdService.Initialize(string gameId) => initialized = true;
    bool IVideoAdService.IsReady() => false;
    void IVideoAdService.Show() { }
}

/// <summary>The services AdsIds talks to; tests put recording fakes here.</summary>
public static class AdServices
{
    static OfflineAdService offline = new();
    public static IMainAdService Main = offline;
    public static IVideoAdService Video = offline;

    [ResetWithWorld]
    internal static void Reset()
    {
        offline = new OfflineAdService();
        Main = offline;
        Video = offline;
    }
}
