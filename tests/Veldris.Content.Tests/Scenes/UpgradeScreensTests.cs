/*
 * Tests the upgrade panels on the character selection screen: first the guided lesson from the
 * first click to the purchase, then the layout of each panel at several screen sizes.
 * OpenSelection writes levels and coins before it loads the scene, and static settings such as the
 * lesson flag and the canvas size must be set before that call. CheckLayout reads the interface's
 * draw list at that moment, so the test calls it after each click that brings up another panel.
 */
using System.Numerics;

// Not ".Scenes": that name would hide the engine's Scenes class.
namespace Veldris.Content.Tests;

public class UpgradeScreensTests : ContentTest
{
    public UpgradeScreensTests()
    {
        World.Strict = true;
    }

    static void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Tick(1f / 60f);
    }

    static bool Shown(string name) => World.Find(name) != null;

    static void OpenSelection(int rivizi, int divuva, int coins)
    {
        SavedPrefs.WriteInt(PrefKeys.RiviziLevel, rivizi);
        SavedPrefs.WriteInt(PrefKeys.DivuvaLevel, divuva);
        SavedPrefs.WriteInt(PrefKeys.Coins, coins);
        Scenes.Load(SceneNames.CharacterSelection);
        Tick(30);
    }

    /// <summary>
    /// The upgrade costs 150, so 176 coins leave 26. The purchase itself clears the lesson's static
    /// flag and hint, and after going back the overview must not offer the lesson again.
    /// </summary>
    [Fact]
    public void The_upgrade_lesson_points_at_Rivizis_button_and_his_purchase_and_ends_with_it()
    {
        CharacterParent.UpgradeTutorial = true;
        OpenSelection(rivizi: 1, divuva: 1, coins: 176);
        Assert.True(Shown("UpgradePanel"));
        World.Find("Rivizi")!.FindChild("UpgradeButton")!.GetComponent<Button>()!.Click();
        Tick();
        Assert.True(Shown("UpgrderTPanel"));
        Assert.Equal("150", World.Find("UpgrderTPanel")!.FindChild("Price")!.GetComponent<Text>()!.Value);
        World.Find("RiviziUpgrade")!.FindChild("Purchase")!.GetComponent<Button>()!.Click();
        Tick();
        Assert.False(Shown("UpgrderTPanel"));
        Assert.False(CharacterParent.UpgradeTutorial);
        Assert.Equal(26, SavedPrefs.ReadInt(PrefKeys.Coins));
        World.Find("RiviziUpgrade")!.FindChild("Back")!.GetComponent<Button>()!.Click();
        Tick();
        Assert.False(Shown("UpgradePanel"));
    }

    /// <summary>
    /// Two sizes share the 16:9 shape at different scales; 1000 by 900 is almost square and
    /// squeezes the width.
    /// </summary>
    public static TheoryData<int, int> Sizes => new() { { 1280, 720 }, { 1920, 1080 }, { 1000, 900 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Nothing_overlaps_and_everything_is_on_screen(int width, int height)
    {
        Canvas.ScreenSize = new Vector2(width, height);
        CharacterParent.UpgradeTutorial = true;
        // The largest int makes the coin label ten digits long, a hard case for the width, and
        // Divuva at level 5 brings up the panel without a further upgrade.
        OpenSelection(rivizi: 1, divuva: 5, coins: 2147483647);
        CheckLayout("the overview");
        Click("Rivizi", "UpgradeButton");
        CheckLayout("Rivizi's panel with the lesson");
        Click("RiviziUpgrade", "Back");
        Click("Divuva", "UpgradeButton");
        CheckLayout("Divuva's panel at the last level");
        Click("DivuvaUpgrade", "Back");
        // Emptied while the screen is open, so that the purchase falls short and brings up the
        // NotCoins dialog.
        SavedPrefs.WriteInt(PrefKeys.Coins, 0);
        Click("Rivizi", "UpgradeButton");
        Click("RiviziUpgrade", "Purchase");
        Assert.True(Shown("NotCoins"));
        CheckLayout("the shortfall");
        Click("NotCoins", "ShopButton");
        Tick(90);   // the scene change, then the store bar's entrance
        Assert.True(Shown("ShopPanel"));
        CheckLayout("the shop");
        Assert.Equal(0, World.ExceptionCount);
    }

    static void Click(string panel, string button)
    {
        World.Find(panel)!.FindChild(button)!.GetComponent<Button>()!.Click();
        Tick(2);
    }

    /// <summary>
    /// Every label with text and every button of the topmost panel lies on screen, and no two of them
    /// cross: they may only sit apart or one inside the other (a caption in its button, a hint in its box).
    /// </summary>
    static void CheckLayout(string what)
    {
        var items = new List<InterfaceDrawItem>();
        InterfaceSystem.CollectDrawList(items);
        var screen = new Rect(Vector2.Zero, Canvas.ScreenSize);
        // A dialog's dimmed backdrop hides what lies under it: only what is drawn after the last one counts.
        int top = items.FindLastIndex(i => i.Image is { RaycastTarget: true } && Inside(screen, i.ScreenRect));
        var boxes = new List<(string Name, Rect Rect)>();
        foreach (var item in items.Skip(top + 1))
        {
            // Only texts that are not empty and images on a button's own entity are measured;
            // frames, icons and other decoration may overlap freely.
            bool label = item.Text is { Value.Length: > 0 };
            bool button = item.Image != null && item.Element.Entity.GetComponent<Button>() != null;
            if (!label && !button) continue;
            boxes.Add((Path(item.Element.Entity), item.ScreenRect));
        }
        var problems = new List<string>();
        // Half a unit beyond an edge is allowed, so rounding in the layout does not count as being
        // off screen.
        foreach (var (name, r) in boxes)
            if (r.Left < -0.5f || r.Top < -0.5f || r.Right > screen.Right + 0.5f || r.Bottom > screen.Bottom + 0.5f) problems.Add($"{name} off screen {r}");
        // Starting j after i compares each pair once and no box with itself.
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
                if (Cross(boxes[i].Rect, boxes[j].Rect)) problems.Add($"{boxes[i].Name} crosses {boxes[j].Name}");
        // Problems are gathered first, so one failure names each faulty label or button at that
        // size.
        Assert.True(problems.Count == 0, $"{what} at {Canvas.ScreenSize}: " + string.Join("; ", problems));
    }

    static bool Cross(Rect a, Rect b)
    {
        const float e = 0.5f;
        // Overlaps of up to half a unit count as apart: a right edge at 100 and a left edge at
        // 99.6 pass, since 100 <= 100.1, while a left edge at 99 does not.
        bool apart = a.Right <= b.Left + e || b.Right <= a.Left + e || a.Bottom <= b.Top + e || b.Bottom <= a.Top + e;
        return !apart && !Inside(a, b) && !Inside(b, a);
    }

    static bool Inside(Rect inner, Rect outer) =>
        inner.Left >= outer.Left - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Top >= outer.Top - 0.5f && inner.Bottom <= outer.Bottom + 0.5f;

    /// <summary>
    /// Builds the name from the root down, parent first, so that equally named buttons of different
    /// panels can be told apart in the message.
    /// </summary>
    static string Path(Entity e) => e.Parent == null ? e.Name : Path(e.Parent) + "/" + e.Name;
}
