/*
 * Runs the main menu's play button: RestartLevel sets restartInProgress and schedules
 * RestartScene, which clears it and loads character selection, so further presses during the wait
 * do nothing.
 */
namespace Veldris.Game.Frontend;

/// <summary>The main panel's play button with its pulsing caption: a click, a flicker, and character selection one second later.</summary>
public sealed class MainMenuPanel : Behaviour
{
    public AudioSource? SoundPlay;
    public Text? text;
    public Gradient? ColorTransition;
    public float speed = 3.5f;
    public UIFader? fader;
    public bool restartInProgress;

    protected override void OnFirstRun() => AdsIds.RequestInterstitial();

    protected override void OnFrame() => PulsingText.Apply(text, ColorTransition, speed);

    public void RestartLevel(AudioClip? click)
    {
        if (restartInProgress) return;
        restartInProgress = true;
        // A missing clip or audio source skips only the sound; the start goes on.
        if (click != null) SoundPlay?.PlayOneShot(click);
        Entity.GetComponentInChildren<ButtonFlicker>()?.StartButtonFlicker();
        fader?.Fade(UIFader.FADE.FadeOut, 0.5f, 0.5f);
        Invoke(RestartScene, 1f);
    }

    public void RestartScene()
    {
        // Cleared before the load, so the button works again if this panel is still there
        // afterwards.
        restartInProgress = false;
        Scenes.Load(SceneNames.CharacterSelection);
    }
}
