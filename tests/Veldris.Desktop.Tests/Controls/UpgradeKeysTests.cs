using Veldris.Desktop.Controls;

namespace Veldris.Desktop.Tests.Controls;

/// <summary>The fighter screen's upgrades with the keyboard or the pad alone, through the default bindings.</summary>
public sealed class UpgradeKeysTests : IDisposable
{
    readonly DeviceState device = new();
    readonly VirtualFingers fingers = new(ControlTable.Defaults);

    public UpgradeKeysTests()
    {
        Log.ToStandardError = false;
        Veldris.Content.GameWorld.Fresh(withContent: true);
        // With 200 coins Rivizi can be upgraded once: the purchase leaves 50, which is too little
        // for the next Rivizi level and for Divuva's first upgrade.
        foreach (var (k, v) in new[] { ("FirstTime", 2), ("Tutorial", 1), ("RiviziLevel", 1), ("DivuvaLevel", 1), ("Coins", 200) }) SavedPrefs.WriteInt(k, v);
        World.Strict = true;
        Scenes.Load(SceneNames.CharacterSelection);
        Frames(30);
    }

    public void Dispose()
    {
        World.Reset();
    }

    void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            // Both readers of the device run before the tick, so the world steps with this frame's
            // input.
            DesktopInput.Apply(device);
            fingers.Update(device);
            World.Tick(World.HeadlessStep);
        }
    }

    /// <summary>A panel takes Enter a moment after it is shown, as a player's would.</summary>
    void Settle() => Frames(20);

    /// <summary>
    /// The input is down for two frames and up for two, so the release is seen and the next Tap
    /// counts as a new press.
    /// </summary>
    void Tap(object input)
    {
        Set(input, true);
        Frames(2);
        Set(input, false);
        Frames(2);
    }

    void Set(object input, bool down)
    {
        if (input is PadButton b) device.SetPad(b, down);
        else device.SetKey((KeyCode)input, down);
    }

    static bool Shown(string name) => World.Find(name) != null;

    /// <summary>
    /// The pad row replaces confirm, back and right, but the panels are opened with the U key in
    /// both rows.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Return, KeyCode.Escape, KeyCode.RightArrow)]
    [InlineData(PadButton.A, PadButton.B, PadButton.DPadRight)]
    public void Open_a_panel_buy_meet_the_shortfall_close_it_and_reach_the_shop(object confirm, object back, object right)
    {
        Tap(KeyCode.U);
        Assert.True(Shown("RiviziUpgrade"));
        Assert.False(Shown("CharacterParent"));
        Settle();
        Tap(confirm);
        Assert.Equal(2, SavedPrefs.ReadInt(PrefKeys.RiviziLevel));
        Assert.Equal(50, SavedPrefs.ReadInt(PrefKeys.Coins));

        // Too few coins: the shortfall opens, and one press of back closes only it.
        Tap(confirm);
        Assert.True(Shown("NotCoins"));
        Settle();
        Assert.Equal(2, SavedPrefs.ReadInt(PrefKeys.RiviziLevel));
        Tap(back);
        Assert.False(Shown("NotCoins"));
        Assert.True(Shown("RiviziUpgrade"));
        Tap(back);
        Assert.True(Shown("CharacterParent"));
        Assert.Equal("LEVEL 2", World.Find("Rivizi")!.FindChild("Level")!.GetComponent<Text>()!.Value);
        // Sixty more frames give a late scene change time to happen: the back press that closed
        // the panel must not also leave the screen.
        Frames(60);
        Assert.Equal(SceneNames.CharacterSelection, Scenes.ActiveName);

        // Right chooses Divuva; her panel; from the shortfall, confirm goes to the shop.
        Tap(right);
        Assert.NotEqual(GlobalGameData.RiviziTemplateName, GlobalGameData.Player1Template?.Name);
        Tap(KeyCode.U);
        Assert.True(Shown("DivuvaUpgrade"));
        Settle();
        Tap(confirm);
        Assert.True(Shown("NotCoins"));
        Settle();
        Tap(confirm);
        Frames(60);
        Assert.Equal(SceneNames.MainMenu, Scenes.ActiveName);
        Assert.True(Shown("ShopPanel"));
        Assert.False(Shown("MainPanel"));
        Assert.Equal("50", World.Find("ShopPanel")!.FindChild("Coins")!.GetComponent<Text>()!.Value);

        // The shop's own button leads back to the fighters.
        Settle();
        Tap(confirm);
        Frames(20);
        Assert.Equal(SceneNames.CharacterSelection, Scenes.ActiveName);
        Assert.Equal(0, World.ExceptionCount);
    }
}
