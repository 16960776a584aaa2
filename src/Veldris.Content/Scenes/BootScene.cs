namespace Veldris.Content;

/// <summary>Build position 0: the advertising hooks, which set up the saved keys and open the next scene.</summary>
public static class BootScene
{
    public static void Build()
    {
        var boot = new Entity("AdsIds");
        var ads = boot.AddComponent<AdsIds>();
        ads.AdNetworkAppId = "veldris-desktop";
        ads.InterstitialUnitId = "veldris-interstitial";
        ads.BannerUnitId = "veldris-banner";
        ads.RewardedVideoUnitId = "veldris-rewarded";
        ads.VideoNetworkGameId = "veldris";
        Backdrop.Camera(new System.Numerics.Vector3(0, 1, 5), -System.Numerics.Vector3.UnitZ, Color.Hex("#0B0E16"));
        // The save's notices, over every scene from the first on.
        World.KeepAcrossScenes(World.Instantiate(SaveProblemBanner.Template));
        // Kept for the whole run when the settings ask for it; F3 toggles it on the desktop.
        if (GameSettings.Load()?.showFPSCounter == true) World.KeepAcrossScenes(World.Instantiate(FrameRateLabel.Template));
    }
}
