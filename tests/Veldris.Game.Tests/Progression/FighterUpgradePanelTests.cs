/*
 * Tests the two fighters' upgrade panels, from the row of figures shown for a level to buying the
 * next one and ending the lesson. UpgradePanelTest.Open saves a level and a balance, builds the
 * panel with marker values in it and ticks once; the derived classes then press the purchase
 * button or call Buy and compare labels, bars and saved preferences. FighterUpgradePanelTests
 * covers the tables and the selling rules, UpgradeLessonTests the hint. The lesson flag is static,
 * so the lesson tests set it before they call Open.
 */
namespace Veldris.Game.Tests.Progression;

/// <summary>A fighter's panel built as a scene would: every label reads "editor", every bar 99, every badge shown.</summary>
public abstract class UpgradePanelTest : GameTest
{
    protected const string Editor = "editor";
    protected FighterUpgradePanel panel = null!;
    protected Entity purchase = null!, shortfall = null!, hint = null!;
    protected readonly Entity[] badges = new Entity[5];
    /// <summary>
    /// Labels and bars are keyed by entity name, so a test can build the key from a figure and a
    /// suffix, as in "Kick" + "Expected".
    /// </summary>
    protected readonly Dictionary<string, Text> labels = new();
    protected readonly Dictionary<string, Slider> bars = new();

    /// <summary>
    /// The order has to match the columns of Rows, since the row test uses the index here to find
    /// its cells.
    /// </summary>
    protected static readonly string[] Figures = { "Kick", "Punch", "Speed", "Power" };

    protected void Open(bool rivizi, int level, int coins)
    {
        // Level and balance are saved before the build because the panel reads them when it first
        // runs.
        SavedPrefs.WriteInt(rivizi ? PrefKeys.RiviziLevel : PrefKeys.DivuvaLevel, level);
        SavedPrefs.WriteInt(PrefKeys.Coins, coins);
        World.Build(() =>
        {
            var root = new Entity(rivizi ? "RiviziUpgrade" : "DivuvaUpgrade");
            panel = rivizi ? root.AddComponent<RiviziUpgrade>() : root.AddComponent<DivuvaUpgrade>();
            Text Label(string name, Entity? parent = null)
            {
                var t = new Entity(name, parent ?? root).AddComponent<Text>();
                t.Value = Editor;
                labels[name] = t;
                return t;
            }
            Slider Bar(string name)
            {
                var s = new Entity(name, root).AddComponent<Slider>();
                s.MaxValue = 100;
                // 99 stands in no row of the tables, so a bar that still reads 99 was not filled.
                s.Value = 99;
                bars[name] = s;
                return s;
            }
            purchase = new Entity("Purchase", root);
            purchase.AddComponent<Image>();
            purchase.AddComponent<Button>().Clicked += Buy;
            // The price label hangs under the button's entity, unlike the other labels, which sit
            // directly under the panel.
            panel.PurchaseCoinText = Label("PurchaseCoinText", purchase);
            panel.CoinText = Label("CoinText");
            panel.LevelText = Label("LevelText");
            (panel.KickCurrent, panel.KickExpected) = (Label("KickCurrent"), Label("KickExpected"));
            (panel.PunchCurrent, panel.PunchExpected) = (Label("PunchCurrent"), Label("PunchExpected"));
            (panel.SpeedCurrent, panel.SpeedExpected) = (Label("SpeedCurrent"), Label("SpeedExpected"));
            (panel.PowerCurrent, panel.PowerExpected) = (Label("PowerCurrent"), Label("PowerExpected"));
            (panel.KickCurrentS, panel.KickExpectedS) = (Bar("KickCurrentS"), Bar("KickExpectedS"));
            (panel.PunchCurrentS, panel.PunchExpectedS) = (Bar("PunchCurrentS"), Bar("PunchExpectedS"));
            (panel.SpeedCurrentS, panel.SpeedExpectedS) = (Bar("SpeedCurrentS"), Bar("SpeedExpectedS"));
            (panel.PowerCurrentS, panel.PowerExpectedS) = (Bar("PowerCurrentS"), Bar("PowerExpectedS"));
            for (int i = 0; i < 5; i++) panel.Badges[i] = badges[i] = new Entity("Badge" + (i + 1), root);
            shortfall = new Entity("NotCoins", root);
            shortfall.AddComponent<NotCoins>();
            // Starts hidden, so a visible shortfall panel means that a purchase was refused for
            // want of coins.
            shortfall.SetActive(false);
            panel.NotCoinsPanel = shortfall;
            hint = new Entity("UpgrderTPanel", root);
            // The second price label and the link to the lesson hint exist on Rivizi's panel
            // alone. For Divuva the hint entity is still built, but her panel is never told of it.
            if (panel is RiviziUpgrade r)
            {
                r.PurchaseCoinText1 = Label("PurchaseCoinText1");
                r.UpgrderTPanel = hint;
            }
        });
        Tick();
    }

    /// <summary>
    /// Serves as the button's click handler and is also called directly, which reaches the selling
    /// code even when the button is hidden.
    /// </summary>
    protected void Buy()
    {
        if (panel is RiviziUpgrade r) r.UpgradeRivizi();
        else ((DivuvaUpgrade)panel).UpgradeDivuva();
    }

    /// <summary>
    /// Reads the saved level, not the one on the panel, so a label that changed without a save
    /// would be noticed.
    /// </summary>
    protected int Level(bool rivizi) => SavedPrefs.ReadInt(rivizi ? PrefKeys.RiviziLevel : PrefKeys.DivuvaLevel);

    protected int Coins => SavedPrefs.ReadInt(PrefKeys.Coins);
}

public class FighterUpgradePanelTests : UpgradePanelTest
{
    // The panel tables as the designer wrote them: level text, kick, kick +, punch, punch +, speed, speed +,
    // power, power +, the four bar pairs, price ("-" where there is none).
    public static TheoryData<bool, int, string> Rows => new()
    {
        { true, 1, "LEVEL 1|10|+5|8|+4|18|+2|35|+5|10>15|8>12|18>20|35>40|150" },
        { true, 2, "LEVEL 2|15|+5|12|+4|20|+2|40|+5|15>20|12>16|20>22|40>45|500" },
        { true, 3, "LEVEL 3|20|+5|16|+4|22|+3|45|+5|20>25|16>20|22>25|45>50|900" },
        { true, 4, "LEVEL 4|25|+5|20|+4|25|+4|50|+10|25>30|20>24|25>29|50>60|1250" },
        { true, 5, "LEVEL 5|30||24||29||60||30>0|24>0|29>0|60>0|-" },
        { false, 1, "LEVEL 1|10|+4|12|+4|16|+2|45|+5|10>14|12>16|16>18|45>50|350" },
        { false, 2, "LEVEL 2|14|+4|16|+4|18|+2|50|+5|14>18|16>20|18>20|50>55|700" },
        { false, 3, "LEVEL 3|18|+4|20|+4|20|+3|55|+5|18>22|20>24|20>23|55>60|1100" },
        { false, 4, "LEVEL 4|22|+4|24|+4|23|+4|60|+10|22>26|24>28|23>27|60>70|1500" },
        { false, 5, "LEVEL 5|26||28||27||70||26>0|28>0|27>0|70>0|-" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_panel_shows_the_row_of_the_saved_level(bool rivizi, int level, string row)
    {
        // Fourteen cells: 0 is the level text, 1 to 8 the current and increase texts in pairs, 9
        // to 12 the bar pairs, 13 the price. For Speed, f is 2, which gives cells 5, 6 and 11; in
        // Rivizi's first row these are 18, +2 and 18>20.
        var cells = row.Split('|');
        Open(rivizi, level, coins: 80);

        Assert.Equal(cells[0], labels["LevelText"].Value);
        for (int f = 0; f < 4; f++)
        {
            Assert.Equal(cells[1 + 2 * f], labels[Figures[f] + "Current"].Value);
            Assert.Equal(cells[2 + 2 * f], labels[Figures[f] + "Expected"].Value);
            var pair = cells[9 + f].Split('>');
            Assert.Equal(float.Parse(pair[0]), bars[Figures[f] + "CurrentS"].Value);
            Assert.Equal(float.Parse(pair[1]), bars[Figures[f] + "ExpectedS"].Value);
        }
        bool last = cells[13] == "-";
        // The last level has no price, so a panel opened there keeps the 0 it started with.
        Assert.Equal(last ? 0 : int.Parse(cells[13]), panel.PurchaseCoin);
        Assert.Equal(last ? UpgradePanelRows.LastLevelPriceText : cells[13], labels["PurchaseCoinText"].Value);
        Assert.Equal(!last, purchase.ActiveSelf);
        // This second price label is filled at level 1 only; at the other levels it keeps its
        // scene text.
        if (rivizi) Assert.Equal(level == 1 ? "150" : Editor, labels["PurchaseCoinText1"].Value);
        Assert.Equal("80", labels["CoinText"].Value);
        // Only the level's own badge of those up to it shows; the ones above keep their scene state.
        for (int i = 1; i <= 5; i++) Assert.Equal(i >= level, badges[i - 1].ActiveSelf);
    }

    /// <summary>
    /// The price itself is enough: 149 against 150 is refused and 150 leaves 0. A refusal changes
    /// neither level nor balance. The int.MinValue row guards the comparison, because taking 900
    /// off first would wrap round to a large positive number and look like enough money.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 149, true, 1, 149)]
    [InlineData(true, 1, 150, false, 2, 0)]
    [InlineData(true, 2, 501, false, 3, 1)]
    [InlineData(true, 4, 1300, false, 5, 50)]
    [InlineData(false, 1, 349, true, 1, 349)]
    [InlineData(false, 1, 350, false, 2, 0)]
    [InlineData(false, 4, 1500, false, 5, 0)]
    [InlineData(true, 2, -20, true, 2, -20)]
    [InlineData(true, 3, int.MaxValue, false, 4, int.MaxValue - 900)]
    [InlineData(true, 3, int.MinValue, true, 3, int.MinValue)]
    public void A_purchase_needs_at_least_the_price(bool rivizi, int level, int coins, bool shortfallShown, int levelAfter, int coinsAfter)
    {
        Open(rivizi, level, coins);
        purchase.GetComponent<Button>()!.Click();

        Assert.Equal(levelAfter, Level(rivizi));
        Assert.Equal(coinsAfter, Coins);
        Assert.Equal(shortfallShown, shortfall.ActiveSelf);
        // The panel shows the level it has now: the bought one, or the old one after a refusal.
        Assert.Equal("LEVEL " + levelAfter, labels["LevelText"].Value);
        // Level and balance change within the click, but the coin label catches up on the next
        // frame.
        Tick();
        Assert.Equal(coinsAfter.ToString(), labels["CoinText"].Value);
    }

    [Fact]
    public void Buying_the_last_level_empties_the_increases_zeroes_the_next_bars_and_hides_the_purchase()
    {
        Open(rivizi: true, level: 4, coins: 1300);
        purchase.GetComponent<Button>()!.Click();

        Assert.Equal(5, Level(true));
        Assert.Equal(50, Coins);
        foreach (var f in Figures)
        {
            Assert.Equal("", labels[f + "Expected"].Value);
            Assert.Equal(0f, bars[f + "ExpectedS"].Value);
        }
        Assert.False(purchase.ActiveSelf);
        Assert.Equal(UpgradePanelRows.LastLevelPriceText, labels["PurchaseCoinText"].Value);
        Assert.Equal(1250, panel.PurchaseCoin);   // left as it was

        // The hidden control cannot be pressed, and the handler itself sells nothing past the last level.
        SavedPrefs.WriteInt(PrefKeys.Coins, 100000);
        purchase.GetComponent<Button>()!.Click();
        Buy();
        Assert.Equal(5, Level(true));
        Assert.Equal(100000, Coins);
        // Refusing at the last level is silent: the shortfall panel is for missing coins.
        Assert.False(shortfall.ActiveSelf);
    }

    /// <summary>
    /// With a price of 0 and a balance of 0 the player could afford it, so comparing coins is not
    /// enough. The level has to stop the sale, or 5 would become 6.
    /// </summary>
    [Fact]
    public void Divuvas_panel_opened_at_the_last_level_keeps_a_price_of_nothing_and_sells_nothing()
    {
        Open(rivizi: false, level: 5, coins: 0);
        Assert.Equal(0, panel.PurchaseCoin);
        Buy();
        Assert.Equal(5, Level(false));
        Assert.Equal(0, Coins);
        Assert.False(shortfall.ActiveSelf);
    }

    /// <summary>
    /// No row exists for these levels, so nothing is filled and the marker values survive. The
    /// price stays 0 and the button stays visible, so with 100000 coins the click reaches the
    /// handler, which must refuse by level and log it.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(true, -3)]
    [InlineData(false, 6)]
    [InlineData(false, int.MaxValue)]
    [InlineData(true, int.MinValue)]
    public void A_saved_level_outside_one_to_five_leaves_the_labels_and_sells_nothing(bool rivizi, int level)
    {
        using var log = Log.Capture();
        Open(rivizi, level, coins: 100000);

        foreach (var (name, label) in labels)
            if (name != "CoinText") Assert.Equal(Editor, label.Value);
        Assert.All(bars.Values, b => Assert.Equal(99f, b.Value));
        Assert.Equal(0, panel.PurchaseCoin);
        Assert.True(purchase.ActiveSelf);
        Assert.All(badges, b => Assert.True(b.ActiveSelf));

        purchase.GetComponent<Button>()!.Click();
        Assert.Equal(level, Level(rivizi));
        Assert.Equal(100000, Coins);
        Assert.False(shortfall.ActiveSelf);
        Assert.Contains(FighterUpgradePanel.RefusedMessage, log.Lines);
        Assert.Equal(0, World.ExceptionCount);
    }

    [Fact]
    public void Filling_for_another_level_changes_the_labels_but_not_the_saved_level()
    {
        Open(rivizi: false, level: 2, coins: 0);
        // Filling is display only: level 4 brings its label and its price of 1500, while the saved
        // level stays 2. Level 9 has no row, so the panel keeps what level 4 put there.
        panel.UpGradeAllPanels(4);
        Assert.Equal("LEVEL 4", labels["LevelText"].Value);
        Assert.Equal(1500, panel.PurchaseCoin);
        Assert.Equal(2, Level(false));
        panel.UpGradeAllPanels(9);
        Assert.Equal("LEVEL 4", labels["LevelText"].Value);
        Assert.Equal(1500, panel.PurchaseCoin);
    }

    [Fact]
    public void The_coin_label_follows_the_balance_the_next_frame_and_a_steady_panel_allocates_nothing()
    {
        Open(rivizi: true, level: 2, coins: 10);
        SavedPrefs.WriteInt(PrefKeys.Coins, 4321);
        Assert.Equal("10", labels["CoinText"].Value);
        Tick();
        Assert.Equal("4321", labels["CoinText"].Value);

        // Thirty frames let the label's change settle before counting, so the 120 measured frames
        // have a balance that stands still. Making the coin text anew each frame would show up
        // here as bytes.
        Tick(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Tick(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

public class UpgradeLessonTests : UpgradePanelTest
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Rivizis_panel_shows_the_lesson_hint_when_it_first_runs_while_the_lesson_is_due(bool due)
    {
        // Set before Open, since the hint takes its state when the panel first runs; the flip
        // further down shows that it is not read again each frame.
        CharacterParent.UpgradeTutorial = due;
        Open(rivizi: true, level: 1, coins: 0);
        Assert.Equal(due, hint.ActiveSelf);
        // Later changes of the flag do not touch the hint until a purchase.
        CharacterParent.UpgradeTutorial = !due;
        Tick();
        Assert.Equal(due, hint.ActiveSelf);
    }

    [Fact]
    public void A_refused_purchase_keeps_the_lesson_and_Rivizis_first_purchase_ends_it()
    {
        CharacterParent.UpgradeTutorial = true;
        // 100 coins against a price of 150: the refusal must leave both the flag and the hint as
        // they are.
        Open(rivizi: true, level: 1, coins: 100);
        Buy();
        Assert.True(CharacterParent.UpgradeTutorial);
        Assert.True(hint.ActiveSelf);

        SavedPrefs.WriteInt(PrefKeys.Coins, 150);
        Buy();
        Assert.False(CharacterParent.UpgradeTutorial);
        Assert.False(hint.ActiveSelf);
        Assert.Equal(2, Level(true));
    }

    [Fact]
    public void Divuvas_purchase_never_ends_the_lesson()
    {
        CharacterParent.UpgradeTutorial = true;
        // 5000 covers both purchases, 350 and then 700, so the level really goes from 1 to 3 and
        // the flag is tested against sales, not refusals.
        Open(rivizi: false, level: 1, coins: 5000);
        Buy();
        Buy();
        Assert.Equal(3, Level(false));
        Assert.True(CharacterParent.UpgradeTutorial);
    }
}
