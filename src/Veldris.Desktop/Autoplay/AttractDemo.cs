using Veldris.Desktop.Controls;

namespace Veldris.Desktop.Autoplay;

/// <summary>
/// The attract demo: after <see cref="IdleSeconds"/> of real time without input on the main menu, the
/// demo bot plays a level of a mission the player has unlocked, behind a "DEMO" band; any key, pad
/// button or click brings the menu back, and that press goes no further. The player's save is never
/// touched: the demo plays on a copy of it in memory, and the fighter chosen before is put back as the
/// menu opens again. The player's settings (F3, F11 during the demo) still go to the player's save.
/// </summary>
public sealed class AttractDemo : IDisposable
{
    public const float IdleSeconds = 30f;

    /// <summary>A demo that runs this long without the level ending returns to the menu all the same.</summary>
    public float MaxSeconds { get; init; } = 150f;

    readonly Random random;
    readonly DeviceState none = new();
    readonly Action<string> opening;
    DemoBot? bot;
    PreferenceStore? playerSave;
    Template? playerFighter;
    Entity? band;
    float idleSince, startedAt;
    bool heldBefore, returning, swallowing;

    public AttractDemo(int seed)
    {
        random = new Random(seed);
        opening = OnSceneOpening;
        Scenes.Opening += opening;
    }

    public bool Running => bot != null;

    /// <summary>Demos started since the program began (for the log and tests).</summary>
    public int Started { get; private set; }

    /// <summary>
    /// Called every frame before the world ticks with what the player's devices hold and what the mouse
    /// did. Returns what the game gets this frame: the player's devices, the bot's keys while the demo
    /// plays, or nothing while the press that ended a demo is still held.
    /// </summary>
    public DeviceState Frame(DeviceState player, bool mouseMoved, bool mouseDown)
    {
        float now = Time.RealSinceStartup;
        bool held = AnyHeld(player) || mouseDown;
        bool pressed = held && !heldBefore;
        heldBefore = held;

        if (bot != null)
        {
            if (pressed || LevelOver() || now - startedAt > MaxSeconds) Stop(now);
            else
            {
                bot.Drive();
                return bot.Keys;
            }
        }
        if (swallowing)
        {
            if (held) return none;
            swallowing = false;
        }
        if (held || mouseMoved || Scenes.ActiveName != SceneNames.MainMenu || Scenes.LoadPending || returning) idleSince = now;
        else if (now - idleSince >= IdleSeconds) Start(now);
        return bot?.Keys ?? player;
    }

    /// <summary>Whether the player's own pointer should be kept out of the game this frame (the demo, or the press that ended it).</summary>
    public bool HidesPointer => bot != null || swallowing;

    static bool AnyHeld(DeviceState d)
    {
        for (int k = 1; k < DeviceState.KeyCount; k++)
            if (d.Key((KeyCode)k)) return true;
        for (int b = 0; b < DeviceState.PadButtonCount; b++)
            if (d.Pad((PadButton)b)) return true;
        return d.LeftStick != System.Numerics.Vector2.Zero || d.RightStick != System.Numerics.Vector2.Zero;
    }

    /// <summary>The level is won or lost, or the game is going elsewhere than the level (a restart after a pit stays).</summary>
    static bool LevelOver()
    {
        if (Scenes.LoadPending) return Scenes.PendingName != SceneNames.Game;
        if (Scenes.ActiveName != SceneNames.Game) return true;
        var ui = UIManager.Find();
        return ui != null && (ui.IsShown(ScreenNames.LevelComplete) || ui.IsShown(ScreenNames.GameOver));
    }

    void Start(float now)
    {
        playerSave = SavedPrefs.Store;
        var copy = PreferenceStore.InMemory();
        foreach (string key in playerSave.Keys) copy.WriteInt(key, playerSave.ReadInt(key));
        int unlocked = Math.Clamp(copy.ReadInt(PrefKeys.UnlockedMission), 1, 5);
        int mission = random.Next(1, unlocked + 1);
        string levelKey = PrefKeys.MissionLevelKey(mission)!;
        int level = Math.Clamp(copy.ReadInt(levelKey), 1, 5);
        copy.WriteInt(PrefKeys.Mission, mission);
        copy.WriteInt(levelKey, level);
        SavedPrefs.PlayOnCopy(copy);

        playerFighter = GlobalGameData.Player1Template;
        bool divuva = random.Next(2) == 1;
        GlobalGameData.Player1Template = Resources.Load<Template>(divuva ? Veldris.Content.Fighters.Divuva.Name : Veldris.Content.Fighters.Rivizi.Name);

        Time.Scale = 1;
        band = World.Instantiate(Veldris.Content.DemoBand.Template);
        World.KeepAcrossScenes(band);
        bot = new DemoBot(random.Next()) { Attract = true };
        startedAt = now;
        Started++;
        Scenes.Load(SceneNames.Game);
        Log.Info($"Attract demo: {(divuva ? "Divuva" : "Rivizi")} plays mission {mission}, level {level}, on a copy of the save.");
    }

    void Stop(float now)
    {
        bot = null;
        returning = true;
        swallowing = true;
        idleSince = now;
        Time.Scale = 1;
        Scenes.Load(SceneNames.MainMenu);
    }

    /// <summary>The player's save and fighter come back once the level is gone and before the menu reads them.</summary>
    void OnSceneOpening(string scene)
    {
        if (!returning || scene != SceneNames.MainMenu) return;
        returning = false;
        if (playerSave != null) SavedPrefs.Use(playerSave);
        GlobalGameData.Player1Template = playerFighter;
        playerSave = null;
        playerFighter = null;
        if (band != null && band.Exists) World.Destroy(band);
        band = null;
        Log.Info("Attract demo over: back to the menu.");
    }

    public void Dispose() => Scenes.Opening -= opening;
}
