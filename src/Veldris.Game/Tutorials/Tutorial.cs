using System.Numerics;

namespace Veldris.Game.Tutorials;

/// <summary>
/// The first-launch tutorial: one step at a time it shows an instruction panel and only the buttons
/// the step needs (move, walk to the crate and break it, walk to the barrel and break it, jump, a jump
/// kick, block the sparring figure's slow blow, a punch combo on it, a grab and a knee on it, pick up the knife and use it up,
/// throw fire, throw until the fire meter runs dry, the special), then every button and the start
/// button, which marks the tutorial done and opens the main menu. A step that asks for something
/// within reach shows its panel only while it is within reach. The scene's blocking objects keep the
/// player from each target until its step. Replayed from the options screen it writes no saved key.
/// </summary>
public sealed class Tutorial : Behaviour
{
    public const string LogPrefix = "value of tutorial player pref is ";
    public const string WeaponInHandName = "KnifeHandWeapon(Clone)";
    /// <summary>Within this distance the hand pointer has done its job.</summary>
    public const float CloseDistance = 3f;
    public const float ShowButtonsDelay = 2f, MainMenuDelay = 1f;
    public const float FadeDuration = 1f, FadeDelay = 0.1f;
    /// <summary>Seconds a prompt stays once its action can no longer be done.</summary>
    public const float PromptLinger = 1.5f;

    /// <summary>The steps, in order; the panels and the buttons' uses follow them.</summary>
    public const int Move = 0, WalkToCrate = 1, PunchCrate = 2, KickBarrel = 3, Jump = 4, JumpKick = 5, Block = 6, Combo = 7,
        Grab = 8, PickUpKnife = 9, UseKnife = 10, Fire = 11, Meter = 12, Special = 13, WellDone = 14, LastStep = 15;
    /// <summary>The buttons by the action they carry, as <see cref="Buttons"/> holds them.</summary>
    public const int PunchButton = 0, KickButton = 1, JumpButton = 2, DefendButton = 3, FireButton = 4, SpecialButton = 5;

    /// <summary>Set by the options screen before it opens the tutorial again: the replay saves nothing.</summary>
    public static bool Replaying;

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
    /// <summary>The figure of the block and combo steps.</summary>
    public SparringFigure? Sparring;
    /// <summary>The fire button's meter, read for the meter step.</summary>
    public ZorvanFilledImage? FireMeter;

    readonly Action showButtons, mainMenuScene;
    bool leaving, replay;
    PlayerCombat? combat;
    UnitState? heroState;
    float canDoAt = float.NegativeInfinity;

    public Tutorial()
    {
        showButtons = ShowButtons;
        mainMenuScene = MainMenuScene;
    }

    /// <summary>Whether this run of the tutorial is a replay, which leaves the saved keys alone.</summary>
    public bool IsReplay => replay;

    protected override void OnFirstRun()
    {
        replay = Replaying;
        Replaying = false;
        Log.Info(LogPrefix + SavedPrefs.ReadInt(PrefKeys.Tutorial));
        Value = 0;
        once = true;
        Player = Street.Current.HeroOf(1);
        combat = Player?.GetComponent<PlayerCombat>();
        heroState = Player?.GetComponent<UnitState>();
        for (int i = 1; i < TutorialImages.Length; i++) SetShown(TutorialImages[i], false);
    }

    protected override void OnFrame()
    {
        var state = heroState?.currentState ?? UNITSTATE.IDLE;
        switch (Value)
        {
            case Move:
                if (JoyStick == null || !JoyStick.TutorialValue) break;
                for (int i = 0; i < TutorialImages.Length; i++) SetShown(TutorialImages[i], i == WalkToCrate);
                Enter(WalkToCrate);
                SetHand(true);
                break;
            case WalkToCrate:
                if (!Exists(Crate)) break;
                if (InReach(Punch, Crate))
                {
                    SetShown(ButtonAt(PunchButton), true);
                    SetShown(ImageAt(WalkToCrate), false);
                    Enter(PunchCrate);
                    canDoAt = Time.Now;
                }
                else SetShown(ImageAt(WalkToCrate), true);
                break;
            case PunchCrate:
                if (!Exists(Crate) && once)
                {
                    once = false;
                    SetHand(true);
                    SetShown(Collider1, false);
                    SetShown(ImageAt(PunchCrate), false);
                    SetShown(ButtonAt(PunchButton), false);
                }
                else if (Exists(Crate))
                {
                    // The punch is asked for only where it lands; elsewhere the way to the crate shows again.
                    SetShown(ImageAt(WalkToCrate), !Prompt(PunchCrate, InReach(Punch, Crate)));
                }
                if (InReach(Kick, Barrel))
                {
                    SetShown(ImageAt(WalkToCrate), false);
                    Enter(KickBarrel);
                    canDoAt = Time.Now;
                    SetShown(ButtonAt(KickButton), true);
                }
                break;
            case KickBarrel:
                if (Exists(Barrel))
                {
                    Prompt(KickBarrel, InReach(Kick, Barrel));
                    break;
                }
                if (once) break;
                once = true;
                SetShown(ImageAt(KickBarrel), false);
                SetShown(ButtonAt(KickButton), false);
                Enter(Jump);
                SetShown(ButtonAt(JumpButton), true);
                break;
            case Jump:
                if (!Pressed(JumpButton) || !once) break;
                once = false;
                SetShown(ImageAt(Jump), false);
                Enter(JumpKick);
                SetShown(ButtonAt(KickButton), true);
                break;
            case JumpKick:
                if (state != UNITSTATE.JUMPKICK) break;
                once = true;
                SetShown(ImageAt(JumpKick), false);
                HideButtons();
                SetShown(ButtonAt(DefendButton), true);
                SetHand(true);
                if (Sparring != null) Sparring.Swinging = true;
                canDoAt = float.NegativeInfinity;
                Value = Block;
                LogStep();
                break;
            case Block:
                // Shown where the figure's arm lands: out of its reach there is no blow to block.
                if (Prompt(Block, Sparring != null && Sparring.InReach(Player))) SetHand(false);
                if (Sparring == null || Sparring.BlowsBlocked == 0) break;
                Sparring.Swinging = false;
                SetShown(ImageAt(Block), false);
                SetShown(ButtonAt(DefendButton), false);
                SetShown(ButtonAt(PunchButton), true);
                // Its panel, as the block's, shows within reach of the figure.
                canDoAt = float.NegativeInfinity;
                Value = Combo;
                LogStep();
                break;
            case Combo:
                Prompt(Combo, Sparring != null && InReach(Punch, Sparring.Entity));
                // The last punch of the combo starts only when the one before it landed.
                if (state != UNITSTATE.PUNCH || combat == null || combat.attackNum < combat.PunchCombo.Length - 1) break;
                SetShown(ImageAt(Combo), false);
                canDoAt = float.NegativeInfinity;
                Value = Grab;
                LogStep();
                break;
            case Grab:
                if (Sparring != null) Sparring.Holdable = true;
                // Shown within the punch's reach of the figure, as the combo's.
                Prompt(Grab, Sparring != null && InReach(Punch, Sparring.Entity));
                if (Sparring == null || Sparring.KneesTaken == 0) break;
                Sparring.Holdable = false;
                SetShown(ImageAt(Grab), false);
                SetShown(Collider2, false);
                SetHand(true);
                canDoAt = float.NegativeInfinity;
                Value = PickUpKnife;
                LogStep();
                break;
            case PickUpKnife:
                if (Exists(Weapon))
                {
                    Near(Weapon);
                    // The knife is taken only within its pick-up reach, which the knife itself tells the hero.
                    Prompt(PickUpKnife, combat != null && combat.itemInRange == Weapon);
                    break;
                }
                SetShown(ImageAt(PickUpKnife), false);
                Enter(UseKnife);
                WeaponInHand = World.Find(WeaponInHandName);
                break;
            case UseKnife:
                if (Exists(WeaponInHand) || !once) break;
                SetShown(ButtonAt(PunchButton), false);
                SetShown(ButtonAt(FireButton), true);
                once = false;
                SetShown(ImageAt(UseKnife), false);
                Enter(Fire);
                break;
            case Fire:
                if (!Pressed(FireButton) || once) break;
                SetShown(ImageAt(Fire), false);
                Enter(Meter);
                break;
            case Meter:
                // Thrown until the button goes out: the special that follows needs no meter, and meanwhile it refills.
                if (FireMeter != null && FireMeter.Fill >= ZorvanFilledImage.Threshold) break;
                SetShown(ImageAt(Meter), false);
                Enter(Special);
                SetShown(ButtonAt(SpecialButton), true);
                break;
            case Special:
                if (!Pressed(SpecialButton) || state != UNITSTATE.ZORVANSPECIALATTACK) break;
                SetShown(ImageAt(Special), false);
                once = true;
                Enter(WellDone);
                break;
            case WellDone:
                if (!once) break;
                once = false;
                Invoke(showButtons, ShowButtonsDelay);
                break;
        }
    }

    /// <summary>The last panel, every button and the start button.</summary>
    public void ShowButtons()
    {
        SetShown(ImageAt(WellDone), false);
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
        // Only finishing the first run marks the tutorial done; a replay leaves every saved key as it was.
        if (!replay) SavedPrefs.WriteInt(PrefKeys.Tutorial, 1);
        Log.Info(LogPrefix + SavedPrefs.ReadInt(PrefKeys.Tutorial));
        fader?.Fade(UIFader.FADE.FadeOut, FadeDuration, FadeDelay);
        Invoke(mainMenuScene, MainMenuDelay);
    }

    public void MainMenuScene() => Scenes.Load(SceneNames.MainMenu);

    /// <summary>Opens the tutorial again (the options screen's entry): that run saves nothing.</summary>
    public static void Replay()
    {
        Replaying = true;
        Time.Scale = 1f;
        Scenes.Load(SceneNames.Tutorial);
    }

    [ResetWithWorld]
    internal static void Reset() => Replaying = false;

    /// <summary>
    /// Shows the step's panel while its action can be done; one that was done a moment ago stays a little
    /// (a blow's push-back must not start the typing over). Returns whether it shows.
    /// </summary>
    bool Prompt(int image, bool canDo)
    {
        if (canDo) canDoAt = Time.Now;
        bool show = canDo || Time.Now - canDoAt < PromptLinger;
        SetShown(ImageAt(image), show);
        return show;
    }

    /// <summary>Moves on to the step and shows its panel.</summary>
    void Enter(int step)
    {
        canDoAt = float.NegativeInfinity;
        Value = step;
        LogStep();
        SetShown(ImageAt(step), true);
    }

    void LogStep() => Log.Info($"Tutorial step {Value} at frame {Time.FrameCount}");

    /// <summary>Measures the distance to the target; close enough, the hand has done its job.</summary>
    void Near(Entity? target)
    {
        if (Player == null || !Player.Exists || !Exists(target))
        {
            distance = float.PositiveInfinity;
            return;
        }
        distance = Vector3.Distance(Player.Transform.Position, target!.Transform.Position);
        if (distance < CloseDistance) SetHand(false);
    }

    DamageObject? Punch => combat != null && combat.PunchCombo.Length > 0 ? combat.PunchCombo[0] : null;

    DamageObject? Kick => combat != null && combat.KickCombo.Length > 0 ? combat.KickCombo[0] : null;

    /// <summary>
    /// Whether the attack, made now, would strike the target: its hit box, where the hero's facing puts
    /// it, overlaps the target's collider. Measures the distance too (the close rule).
    /// </summary>
    bool InReach(DamageObject? attack, Entity? target)
    {
        Near(target);
        if (attack == null || combat == null || !Exists(target) || Player == null || !Player.Exists) return false;
        var box = HitBox(combat, attack, Player.Transform.Position);
        var collider = target!.GetComponent<Collider>();
        var bounds = collider != null ? collider.Bounds : new Bounds(target.Transform.Position, Vector3.Zero);
        return box.Intersects(bounds);
    }

    /// <summary>The box <see cref="PlayerCombat.CheckForHit"/> searches for the attack, from a hero standing at the position.</summary>
    public static Bounds HitBox(PlayerCombat combat, DamageObject attack, Vector3 at)
    {
        var centre = at + new Vector3((int)combat.currentDirection * attack.collDistance, attack.collHeight, 0);
        return new Bounds(centre, new Vector3(attack.CollSize, attack.CollSize, combat.hitZRange));
    }

    void HideButtons()
    {
        for (int i = 0; i < Buttons.Length; i++) SetShown(Buttons[i], false);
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
