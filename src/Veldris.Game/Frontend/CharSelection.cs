/*
 * Lets player 1 pick a fighter and go on to the next screen. A click on a portrait clears all
 * portraits, marks itself and hands its template to the CharSelection found in the world, which
 * stores it in GlobalGameData and shows the Continue button. Stick or key input ends in the same
 * portrait click, so both ways share one path. The Selected flags on the portraits are the only
 * record here of where the focus is. Continue and Back start a fade and switch screens through a
 * delayed call.
 */
using System.Numerics;

namespace Veldris.Game.Frontend;

/// <summary>One fighter portrait: highlight on hover, selection on click.</summary>
public sealed class UICharSelectionPortrait : Behaviour, IPointerEnter, IPointerExit, IPointerClick
{
    public Template? PlayerTemplate;
    public Image? Border;
    public Color BorderColorDefault = Color.White;
    public Color BorderColorOver = Color.Yellow;
    public Color BorderColorHighlight = Color.Green;
    public string PlaySFXOnClick = "";
    public bool Selected;

    /// <summary>
    /// Working list for ResetAllButtons, which empties and refills it from the world on each call;
    /// between calls it may hold portraits that are gone.
    /// </summary>
    static readonly List<UICharSelectionPortrait> all = new();

    [ResetWithWorld]
    static void ResetPortraits() => all.Clear();

    public void OnPointerEnter(PointerEvent e) => Select();
    public void OnPointerExit(PointerEvent e) => Deselect();
    public void OnPointerClick(PointerEvent e) => OnClick();

    public void Select()
    {
        // A selected portrait keeps its highlight colour, so hovering over it or leaving it
        // changes nothing.
        if (Border != null && !Selected) Border.Color = BorderColorOver;
    }

    public void Deselect()
    {
        if (Border != null && !Selected) Border.Color = BorderColorDefault;
    }

    public void OnClick()
    {
        // Must run before Selected is set, because it clears the flag on every portrait found,
        // this one included.
        ResetAllButtons();
        Selected = true;
        if (Border != null) Border.Color = BorderColorHighlight;
        GlobalAudioPlayer.PlaySFX(PlaySFXOnClick);
        World.FindFirst<CharSelection>()?.SelectPlayer(PlayerTemplate);
    }

    public static void ResetAllButtons()
    {
        all.Clear();
        World.FindAll(all);
        foreach (var p in all)
        {
            if (p.Border != null) p.Border.Color = p.BorderColorDefault;
            p.Selected = false;
        }
    }
}

/// <summary>The character panel: selection by pointer, keyboard or pad, continue to the missions, back to the menu.</summary>
public sealed class CharSelection : Behaviour
{
    public Entity? ContinueButton;
    public string ContinueButtonSFXOnClick = "";
    /// <summary>
    /// Read by loadLevel; NExtScreen loads SceneNames.Game without looking at it.
    /// </summary>
    public string loadLevelOnExit = SceneNames.Game;
    public string loadLevelOnBack = SceneNames.MainMenu;
    public bool rightButtonDown;
    public bool leftButtonDown;
    public List<UICharSelectionPortrait> portraits = new();

    InputSubscription? input;

    /// <summary>
    /// The subscription is created on the first enable and reused after that; OnDisabled ends it,
    /// so a hidden panel does not react to input.
    /// </summary>
    protected override void OnEnabled() => (input ??= new InputSubscription(InputEvent, CombatInputEvent)).Subscribe();

    protected override void OnDisabled() => input?.Unsubscribe();

    protected override void OnFirstRun()
    {
        portraits.Clear();
        Entity.GetComponentsInChildren(portraits);
        // This local hides the field of the same name, which holds the subscription.
        var input = World.FindFirst<InputManager>();
        // Clicks the first portrait so that InputEvent has a selected one to move from; with none
        // selected its loops do nothing. The click also stores the fighter and shows Continue.
        if (input != null && (input.UseKeyboardInput || input.UseJoypadInput) && portraits.Count > 0) portraits[0].OnClick();
    }

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(KeyCode.Return)) OnContinueButtonClick();
        if (Input.GetKeyDown(KeyCode.Escape)) OnBackButtonClick();
    }

    public void SelectPlayer(Template? playerTemplate)
    {
        GlobalGameData.Player1Template = playerTemplate;
        setContinueButtonVisible();
    }

    void setContinueButtonVisible() => ContinueButton?.SetActive(true);

    public void InputEvent(Vector2 dir)
    {
        // Only a return to exactly 0 clears the flags, so holding a direction moves the focus one
        // portrait and no further.
        if (dir.X == 0)
        {
            leftButtonDown = false;
            rightButtonDown = false;
            return;
        }
        if (dir.X < 0 && !leftButtonDown)
        {
            leftButtonDown = true;
            // Starts at 1, so the first portrait has no step to the left. With portrait 2
            // selected, i reaches 2 and portrait 1 is clicked.
            for (int i = 1; i < portraits.Count; i++)
            {
                if (!portraits[i].Selected) continue;
                ClickPortrait(i - 1);
                break;
            }
        }
        if (dir.X > 0 && !rightButtonDown)
        {
            rightButtonDown = true;
            for (int i = 0; i + 1 < portraits.Count; i++)
            {
                if (!portraits[i].Selected) continue;
                ClickPortrait(i + 1);
                // Needed: the click has just selected portrait i + 1, so without the break the
                // loop would find it next and run on to the last portrait.
                break;
            }
        }
    }

    void ClickPortrait(int index)
    {
        UICharSelectionPortrait.ResetAllButtons();
        portraits[index].OnClick();
    }

    /// <summary>
    /// The action is not looked at: any combat input that arrives here continues.
    /// </summary>
    public void CombatInputEvent(INPUTACTION action) => OnContinueButtonClick();

    public void OnContinueButtonClick()
    {
        GlobalAudioPlayer.PlaySFX(ContinueButtonSFXOnClick);
        var ui = UIManager.Find();
        if (ui == null) return;
        ui.UI_fader?.Fade(UIFader.FADE.FadeOut, 0.3f, 0f);
        // The 0.5 s wait is longer than the 0.3 given to the fade, so the screen changes after it.
        // Without a UIManager the method has already returned, and only the sound has played.
        Invoke(NExtScreen, 0.5f);
    }

    /// <summary>The mission panel; a mode's run has its own levels and goes straight to the street.</summary>
    public void NExtScreen()
    {
        if (GameModes.Current == GameMode.Story) UIManager.Find()?.ShowMenu(ScreenNames.MissionSelection);
        else Scenes.Load(SceneNames.Game);
    }

    public void OnBackButtonClick()
    {
        AdsIds.Interstitial();
        GlobalAudioPlayer.PlaySFX(SoundNames.CharSelect);
        var ui = UIManager.Find();
        if (ui == null) return;
        ui.UI_fader?.Fade(UIFader.FADE.FadeOut, 0.3f, 0f);
        Invoke(loadLevelBack, 0.5f);
    }

    public void loadLevelBack()
    {
        // An empty scene name is logged and the panel stays where it is.
        if (string.IsNullOrEmpty(loadLevelOnBack)) Log.Warning(MissionSelection.NoLevelMessage);
        else Scenes.Load(loadLevelOnBack);
    }

    public void loadLevel()
    {
        if (string.IsNullOrEmpty(loadLevelOnExit)) Log.Warning(MissionSelection.NoLevelMessage);
        else Scenes.Load(loadLevelOnExit);
    }

    public void LoadMission() { }
}
