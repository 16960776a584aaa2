/*
 * Brings the main menu into line with the saved settings and holds the methods its buttons call.
 * OnCreated picks the shop or main panel, then sets icons, volumes and the Music entity from the
 * Sound and Music keys. The button handlers write the same keys and change the volumes at once,
 * but leave the icons alone. The volumes live in the loaded GameSettings object and in
 * AudioListener, while the keys in SavedPrefs are what the next menu start reads.
 */
namespace Veldris.Game.Frontend;

/// <summary>Applies the saved sound, music and shop settings when the menu opens and carries the menu's handlers.</summary>
public sealed class MenuManager : Behaviour
{
    public GameSettings? settings;
    public AudioClip? ButtonNext;
    public AudioClip? ButtonBack;
    public Entity? Camera;
    public Entity? Music;
    public Entity? SoundOn;
    public Entity? SoundOFf;
    public Entity? MusicOn;
    public Entity? MusicOFF;
    public Entity? SGreen;
    public Entity? SRed;
    public Entity? MGreen;
    public Entity? MRed;
    public Entity? RemoveAd;
    public Entity? Shop;
    public Entity? MainMenu;
    public string Rateus = "";
    public string MoreGamesS = "";

    /// <summary>What the no-ads button says when pressed: there is no advertising to remove.</summary>
    public const string NoAdsNotice = "This edition shows no ads";

    /// <summary>Makes the next menu start-up open the shop panel, once.</summary>
    public static bool ShopToShow;

    protected override void OnCreated()
    {
        AdsIds.RequestInterstitial();
        // The flag is static and read only here, so it has to be set before the menu is created;
        // setting it while the menu is open affects the next start.
        if (ShopToShow)
        {
            Shop?.SetActive(true);
            MainMenu?.SetActive(false);
            ShopToShow = false;
        }
        else
        {
            Shop?.SetActive(false);
            MainMenu?.SetActive(true);
        }
        // A count of 0 is raised to 1 at each menu start, so the menu never opens on an empty
        // balance.
        if (SavedPrefs.ReadInt(PrefKeys.Coins) == 0) SavedPrefs.WriteInt(PrefKeys.Coins, 1);
        if (SavedPrefs.ReadInt(PrefKeys.RemoveAds) == 1) RemoveAd?.SetActive(false);

        GameOptions.Apply();
        settings = GameSettings.Load();
        // Without settings the rest is skipped: time scale, icons, volumes and the Music entity
        // stay as they are. The panels and the no-ads button are already done.
        if (settings == null) return;
        Time.Scale = settings.timeScale;
        // Only 1 means on; any other value takes the off branch.
        if (SavedPrefs.ReadInt(PrefKeys.Sound) == 1)
        {
            // The entity shown is named for the opposite state: with sound on, SoundOFf is active
            // and SoundOn is hidden.
            SoundOFf?.SetActive(true);
            SGreen?.SetActive(true);
            SoundOn?.SetActive(false);
            SRed?.SetActive(false);
            AudioListener.Volume = 1;
            settings.SFXVolume = 1;
            settings.MusicVolume = 0.7f;
        }
        else
        {
            SoundOFf?.SetActive(false);
            SoundOn?.SetActive(true);
            SRed?.SetActive(true);
            SGreen?.SetActive(false);
            AudioListener.Volume = 0;
            settings.SFXVolume = 0;
            settings.MusicVolume = 0;
        }
        // Runs after the sound block and has the last word on MusicVolume. With Sound 1 and Music
        // 0 it goes from 0.7 to 0; with Sound 0 and Music 1 it goes from 0 to 0.7, while
        // AudioListener.Volume stays 0.
        if (SavedPrefs.ReadInt(PrefKeys.Music) == 1)
        {
            MusicOFF?.SetActive(true);
            MGreen?.SetActive(true);
            MusicOn?.SetActive(false);
            MRed?.SetActive(false);
            settings.MusicVolume = 0.7f;
            Music?.SetActive(true);
        }
        else
        {
            MusicOFF?.SetActive(false);
            MusicOn?.SetActive(true);
            MRed?.SetActive(true);
            MGreen?.SetActive(false);
            settings.MusicVolume = 0;
            Music?.SetActive(false);
        }
    }

    protected override void OnFrame()
    {
        // Checked each frame, so the button disappears as soon as the key becomes 1 with the menu
        // open. Nothing here shows it again.
        if (SavedPrefs.ReadInt(PrefKeys.RemoveAds) == 1) RemoveAd?.SetActive(false);
    }

    public void OnPressSoundOnButton()
    {
        // Saved even when settings is null, so the choice still counts at the next menu start.
        SavedPrefs.WriteInt(PrefKeys.Sound, 1);
        if (settings != null)
        {
            settings.SFXVolume = 1;
            settings.MusicVolume = 0.7f;
        }
        AudioListener.Volume = 1;
    }

    public void OnPressSoundOffButton()
    {
        SavedPrefs.WriteInt(PrefKeys.Sound, 0);
        if (settings != null)
        {
            settings.SFXVolume = 0;
            // Sound off takes the music volume down too, but neither the Music key nor the Music
            // entity is touched.
            settings.MusicVolume = 0;
        }
        AudioListener.Volume = 0;
    }

    public void OnPressMusicOnButton()
    {
        SavedPrefs.WriteInt(PrefKeys.Music, 1);
        if (settings != null) settings.MusicVolume = 0.7f;
        // Switches the entity itself as well as the volume, matching what OnCreated does for the
        // same key.
        Music?.SetActive(true);
    }

    public void OnPressMusicOffButton()
    {
        SavedPrefs.WriteInt(PrefKeys.Music, 0);
        if (settings != null) settings.MusicVolume = 0;
        Music?.SetActive(false);
    }

    public void LoadNextLevel() => Scenes.Load(SceneNames.CharacterSelection);

    public void PlayButtonSoundNext() => PlayOwn(ButtonNext);

    public void PlayButtonSoundBack() => PlayOwn(ButtonBack);

    void PlayOwn(AudioClip? clip)
    {
        // Plays through the AudioSource on this component's own entity; without a clip or a source
        // the button is silent.
        if (clip != null) Entity.GetComponent<AudioSource>()?.PlayOneShot(clip);
    }

    public void RateUS() => Platform.OpenURL(Rateus);

    public void MoreGames() => Platform.OpenURL(MoreGamesS);

    public void Share() { }

    public void GameQuit() => Platform.Quit();

    public void ShowAd() => AdsIds.Interstitial();
    public void ShowSecondAd() => AdsIds.Interstitial();
    public void ShowThirdAd() => AdsIds.Interstitial();
    public void ShowFourthAd() { }
    /// <summary>
    /// Unlike the ShowAd handlers, this tries a video first and falls back to an interstitial.
    /// </summary>
    public void ExitNo() => AdsIds.VideoOrInterstitial();

    [ResetWithWorld]
    internal static void Reset() => ShopToShow = false;
}
