using System.Numerics;
using Veldris.Engine;

namespace Veldris.Game.Tutorials;

/// <summary>
/// The first-launch tutorial: one step at a time it shows an instruction panel and only the buttons
/// the step needs (move, walk to the crate and break it, walk to the barrel and break it, jump, block,
/// pick up the knife and use it up, throw fire), then every button and the start button, which marks
/// the tutorial done and opens the main menu. The scene's blocking objects keep the player from each
/// target until its step.
/// </summary>
public sealed class Tutorial : Behaviour
{
    public const string LogPrefix = "value of tutorial player pref is ";
    public const string WeaponInHandName = "KnifeHandWeapon(Clone)";
    /// <summary>The player is near a target below this distance, and close (the hand goes) below the next.</summary>
    public const float NearDistance = 1.65f, CloseDistance = 3f;
    public const float ShowButtonsDelay = 2f, MainMenuDelay = 1f;
    public const float FadeDuration = 1f, FadeDelay = 0.1f;
    public const int LastStep = 10;

    public Entity?[] TutorialImages = Array.Empty<Entity?>();
    public Entity?[] Buttons = Array.Empty<Entity?>();
    public Entity? Crate;
    public Entity? Barrel;
    public Entity? Collider1;
    public Entity? Collider2;
    public UIJoystick? JoyStick;
    public HandPointer? HandPointer;
    public Entity? Player;
    public Entity? Weapon;
    public Entity? WeaponInHand;
    public Entity? StartButton;
    public float distance;
    public int Value;
    public bool once;
    public UIFader? fader;

    readonly Action showButtons, mainMenuScene;
    bool leaving;

    public Tutorial()
    {
        showButtons = ShowButtons;
        mainMenuScene = MainMenuScene;
    }

    protected override void OnFirstRun()
    {
        Log.Info(LogPrefix + SavedPrefs.ReadInt(PrefKeys.Tutorial));
        Value = 0;
        once = true;
        Player = World.FindWithTag("Player");
        for (int i = 1; i < TutorialImages.Length; i++) SetShown(TutorialImages[i], false);
    }

    protected override void OnFrame()
    {
        switch (Value)
        {
            case 0:
                if (JoyStick == null || !JoyStick.TutorialValue) break;
                for (int i = 0; i < TutorialImages.Length; i++) SetShown(TutorialImages[i], i == 1);
                Enter(1);
                SetHand(true);
                break;
            case 1:
                if (!Exists(Crate)) break;
                if (Near(Crate))
                {
                    SetShown(ButtonAt(0), true);
                    SetShown(ImageAt(1), false);
                    Enter(2);
                }
                else SetShown(ImageAt(1), true);
                break;
            case 2:
                if (!Exists(Crate) && once)
                {
                    once = false;
                    SetHand(true);
                    SetShown(Collider1, false);
                    SetShown(ImageAt(2), false);
                    SetShown(ButtonAt(0), false);
                }
                if (Near(Barrel))
                {
                    Enter(3);
                    SetShown(ButtonAt(1), true);
                }
                break;
            case 3:
                if (Exists(Barrel) || once) break;
                once = true;
                SetShown(ImageAt(3), false);
                SetShown(ButtonAt(1), false);
                Enter(4);
                SetShown(ButtonAt(2), true);
                break;
            case 4:
                if (!Pressed(2) || !once) break;
                once = false;
                SetShown(ImageAt(4), false);
                Enter(5);
                SetShown(ButtonAt(3), true);
                break;
            case 5:
                if (!Pressed(3) || once) break;
                once = true;
                SetShown(ImageAt(5), false);
                for (int i = 0; i < Buttons.Length; i++) SetShown(Buttons[i], false);
                SetShown(ButtonAt(0), true);
                Value = 6;
                LogStep();
                SetHand(true);
                SetShown(Collider2, false);
                break;
            case 6:
                if (Exists(Weapon))
                {
                    if (Near(Weapon)) SetShown(ImageAt(6), true);
                    break;
                }
                SetShown(ImageAt(6), false);
                Enter(7);
                WeaponInHand = World.Find(WeaponInHandName);
                break;
            case 7:
                if (Exists(WeaponInHand) || !once) break;
                SetShown(ButtonAt(0), false);
                SetShown(ButtonAt(4), true);
                once = false;
                SetShown(ImageAt(7), false);
                Enter(8);
                break;
            case 8:
                if (!Pressed(4) || once) break;
                once = true;
                SetShown(ImageAt(8), false);
                Enter(9);
                break;
            case 9:
                if (!once) break;
                once = false;
                Invoke(showButtons, ShowButtonsDelay);
                break;
        }
    }

    /// <summary>The last panel, every button and the start button.</summary>
    public void ShowButtons()
    {
        SetShown(ImageAt(9), false);
        Value = LastStep;
        LogStep();
        SetShown(ImageAt(LastStep), true);
        for (int i = 0; i < Buttons.Length; i++) SetShown(Buttons[i], true);
        SetShown(StartButton, true);
    }

    /// <summary>The start button: the tutorial is done; the main menu opens a second later.</summary>
    public void MainMenu(ButtonFlicker? bf)
    {
        // A second press while the menu is on its way would only repeat the ad and the sound.
        if (leaving) return;
        leaving = true;
        AdsIds.Interstitial();
        Time.Scale = 1f;
        GlobalAudioPlayer.PlaySFX(SoundNames.CharSelect);
        bf?.StartButtonFlicker();
        SavedPrefs.WriteInt(PrefKeys.Tutorial, 1);
        Log.Info(LogPrefix + SavedPrefs.ReadInt(PrefKeys.Tutorial));
        fader?.Fade(UIFader.FADE.FadeOut, FadeDuration, FadeDelay);
        Invoke(mainMenuScene, MainMenuDelay);
    }

    public void MainMenuScene() => Scenes.Load(SceneNames.MainMenu);

    /// <summary>Moves on to the step and shows its panel.</summary>
    void Enter(int step)
    {
        Value = step;
        LogStep();
        SetShown(ImageAt(step), true);
    }

    void LogStep() => Log.Info($"Tutorial step {Value} at frame {Time.FrameCount}");

    /// <summary>Measures the distance to the target; close enough, the hand has done its job.</summary>
    bool Near(Entity? target)
    {
        if (Player == null || !Player.Exists || !Exists(target))
        {
            distance = float.PositiveInfinity;
            return false;
        }
        distance = Vector3.Distance(Player.Transform.Position, target!.Transform.Position);
        if (distance < CloseDistance) SetHand(false);
        return distance < NearDistance;
    }

    void SetHand(bool active)
    {
        if (HandPointer != null) HandPointer.HandActive = active;
    }

    bool Pressed(int button) => ButtonAt(button)?.GetComponent<UIButton>()?.TutorialPressed ?? false;

    Entity? ImageAt(int i) => i < TutorialImages.Length ? TutorialImages[i] : null;

    Entity? ButtonAt(int i) => i < Buttons.Length ? Buttons[i] : null;

    static bool Exists(Entity? e) => e != null && e.Exists;

    static void SetShown(Entity? e, bool shown)
    {
        if (e != null && e.Exists) e.SetActive(shown);
    }
}
