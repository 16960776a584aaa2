using Veldris.Engine;

namespace Veldris.Game;

/// <summary>The tutorial's start button: marks the tutorial done and opens the main menu a second later.</summary>
public sealed class TutorialStart : Behaviour
{
    bool pressed;

    public void MainMenu(ButtonFlicker? bf)
    {
        if (pressed) return;
        pressed = true;
        AdsIds.Interstitial();
        GlobalAudioPlayer.PlaySFX(SoundNames.CharSelect);
        bf?.StartButtonFlicker();
        SavedPrefs.WriteInt(PrefKeys.Tutorial, 1);
        Log.Info("value of tutorial player pref is " + SavedPrefs.ReadInt(PrefKeys.Tutorial));
        Invoke(MainMenuScene, 1f);
    }

    public void MainMenuScene() => Scenes.Load(SceneNames.MainMenu);
}
