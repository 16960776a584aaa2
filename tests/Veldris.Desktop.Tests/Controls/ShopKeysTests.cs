/*
 * Walks through the main menu's shop by moving the focus and confirming, once for each device's
 * confirm, arrow and back inputs. The constructor stores 400 coins and asks for the shop before it
 * loads the menu. Tap holds an input for two frames and releases it for two, while Frames carries
 * it from the devices through the fingers into World. The test is one long path, where each step
 * depends on the focus and the coins left by the step before.
 */
using Veldris.Content;
using Veldris.Desktop.Controls;

namespace Veldris.Desktop.Tests.Controls;

/// <summary>The main menu's shop with the keyboard or the pad alone, through the default bindings.</summary>
public sealed class ShopKeysTests : IDisposable
{
    readonly DeviceState device = new();
    readonly VirtualFingers fingers = new(ControlTable.Defaults);

    public ShopKeysTests()
    {
        Log.ToStandardError = false;
        GameWorld.Fresh(withContent: true);
        foreach (var (k, v) in new[] { ("FirstTime", 2), ("Tutorial", 1), ("RiviziLevel", 1), ("DivuvaLevel", 1), ("Coins", 400) }) SavedPrefs.WriteInt(k, v);
        World.Strict = true;
        MenuManager.ShopToShow = true;
        Scenes.Load(SceneNames.MainMenu);
        Frames(60);
    }

    public void Dispose() => World.Reset();

    void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            DesktopInput.Apply(device);
            fingers.Update(device);
            World.Tick(World.HeadlessStep);
        }
    }

    void Tap(object input)
    {
        if (input is PadButton b) device.SetPad(b, true); else device.SetKey((KeyCode)input, true);
        Frames(2);
        if (input is PadButton c) device.SetPad(c, false); else device.SetKey((KeyCode)input, false);
        Frames(2);
    }

    /// <summary>
    /// Null unless the focus is on a Buy button; the offer is then known by the name of that
    /// button's parent.
    /// </summary>
    static string? FocusedOffer => FocusNavigator.Focused?.Entity.Name == "Buy" ? FocusNavigator.Focused.Entity.Parent?.Name : null;

    [Theory]
    [InlineData(KeyCode.Return, KeyCode.UpArrow, KeyCode.LeftArrow, KeyCode.Escape)]
    [InlineData(PadButton.A, PadButton.DPadUp, PadButton.DPadLeft, PadButton.B)]
    public void The_arrows_reach_a_shelf_button_and_enter_buys_and_wears(object confirm, object up, object left, object back)
    {
        Assert.Equal("UpgradeFighters", FocusNavigator.Focused?.Entity.Name);
        // Up onto the shelves, then left along them to the first colour set.
        Tap(up);
        Assert.NotNull(FocusedOffer);
        // Six steps at most, so an offer that cannot be reached fails the check below instead of
        // looping for ever.
        for (int i = 0; i < 6 && FocusedOffer != ShopPanel.OfferName(ShopCatalog.StartingKit); i++) Tap(left);
        Assert.Equal(ShopPanel.OfferName(ShopCatalog.StartingKit), FocusedOffer);
        Tap(confirm);
        Assert.Equal(1, SavedPrefs.ReadInt(PrefKeys.FirstAidKitStock));
        // The kit costs 60, which takes 400 down to 340.
        Assert.Equal(340, SavedPrefs.ReadInt(PrefKeys.Coins));

        Tap(up);
        for (int i = 0; i < 6 && FocusedOffer != ShopPanel.OfferName(ShopCatalog.RiviziGold); i++) Tap(left);
        Assert.Equal(ShopPanel.OfferName(ShopCatalog.RiviziGold), FocusedOffer);
        Tap(confirm);
        // A second press on the same button: the coins fall only once, by 300 to 40, and the set
        // ends up worn.
        Tap(confirm);
        Assert.Equal(40, SavedPrefs.ReadInt(PrefKeys.Coins));
        Assert.Equal(1, ColourSets.Worn(rivizi: true));

        // Too few coins now: Enter on another set changes nothing.
        Tap(up == (object)KeyCode.UpArrow ? KeyCode.RightArrow : PadButton.DPadRight);
        Assert.Equal(ShopPanel.OfferName(ShopCatalog.RiviziSnow), FocusedOffer);
        Tap(confirm);
        Assert.Equal(40, SavedPrefs.ReadInt(PrefKeys.Coins));
        Assert.False(ShopCatalog.RiviziSnow.Owned);

        Tap(back);
        Frames(30);
        Assert.NotNull(World.Find("MainPanel"));
        Assert.Equal(0, World.ExceptionCount);
    }
}
