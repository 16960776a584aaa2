using Veldris.Desktop.Controls;
using Veldris.Engine;
using Veldris.Game;

namespace Veldris.Desktop.Tests.Controls;

/// <summary>The default bindings on the real level interface.</summary>
public sealed class LevelControlsTests : IDisposable
{
    readonly DeviceState keys = new();
    readonly VirtualFingers fingers = new(ControlTable.Defaults);

    public LevelControlsTests()
    {
        Log.ToStandardError = false;
        World.Reset();
        Scenes.ClearRegistry();
        Resources.Clear();
        Veldris.Content.GameContent.Register();
        SavedPrefs.Use(PreferenceStore.InMemory());
        foreach (var (k, v) in new[] { ("FirstTime", 2), ("Tutorial", 1), ("Mission", 1), ("Level", 1) }) SavedPrefs.WriteInt(k, v);
        World.Strict = true;
        Scenes.Load(SceneNames.Game);
        Frames(10);
    }

    public void Dispose()
    {
        World.Reset();
        Scenes.ClearRegistry();
        Resources.Clear();
    }

    void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            DesktopInput.Apply(keys);
            fingers.Update(keys);
            World.Tick(World.HeadlessStep);
        }
    }

    void Tap(KeyCode key)
    {
        keys.SetKey(key, true);
        Frames(2);
        keys.SetKey(key, false);
        Frames(2);
    }

    [Fact]
    public void Escape_pauses_the_level_and_resumes_it()
    {
        var ui = UIManager.Find()!;
        Tap(KeyCode.Escape);
        Assert.True(ui.IsShown(ScreenNames.Pause));
        Assert.Equal(0f, Time.Scale);
        Tap(KeyCode.Escape);
        Assert.False(ui.IsShown(ScreenNames.Pause));
        Assert.Equal(1f, Time.Scale);
    }

    [Fact]
    public void The_arrows_walk_and_the_punch_key_punches()
    {
        var hero = World.FindWithTag("Player")!;
        var state = hero.GetComponent<UnitState>()!;
        float x = hero.Transform.Position.X;
        keys.SetKey(KeyCode.RightArrow, true);
        Frames(20);
        Assert.True(hero.Transform.Position.X < x - 0.3f, "screen-right walks toward world -x");
        keys.SetKey(KeyCode.RightArrow, false);
        Frames(3);
        keys.SetKey(KeyCode.J, true);
        Frames(2);
        Assert.Equal(UNITSTATE.PUNCH, state.currentState);
    }

    [Fact]
    public void With_the_keys_the_controls_step_back_but_still_press_and_the_fire_meter_stays_in_the_HUD()
    {
        var controls = World.Find(ScreenNames.TouchScreenControls)!.GetComponent<RectTransform>()!;
        var mode = new InputMode();
        Assert.True(Input.UsingPointer);
        Assert.Equal(0.8f, controls.Alpha, 2);
        keys.SetKey(KeyCode.Tab, true);
        mode.Update(keys, mouseUsed: false);
        Frames(2);
        keys.SetKey(KeyCode.Tab, false);
        mode.Update(keys, mouseUsed: false);
        Frames(30);
        Assert.False(Input.UsingPointer);
        Assert.Equal(0.14f, controls.Alpha, 2);
        // Faint, the controls still take the keys' fingers.
        keys.SetKey(KeyCode.J, true);
        Frames(2);
        keys.SetKey(KeyCode.J, false);
        Assert.Equal(UNITSTATE.PUNCH, World.FindWithTag("Player")!.GetComponent<UnitState>()!.currentState);
        var hudMeter = World.Find("FireMeter")!.FindChild("Charge")!.GetComponent<Image>()!;
        var buttonMeter = World.Find("ZorvanMeter")!.GetComponent<Image>()!;
        buttonMeter.FillAmount = 0.4f;
        Frames(1);
        Assert.Equal(buttonMeter.FillAmount, hudMeter.FillAmount, 3);
        mode.Update(keys, mouseUsed: true);
        Frames(30);
        Assert.Equal(0.8f, controls.Alpha, 2);
    }
}
