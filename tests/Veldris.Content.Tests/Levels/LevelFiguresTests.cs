/*
 * Opens real levels, changes the state behind a figure, ticks, and reads the text or colour back
 * from entities found by name. The saved coin balance is shared by the HUD counter, the knock-out
 * pay and the result card, so the tests write it at a chosen moment and measure pay as a
 * difference. A tick has to come between a change and its reading, because the checks look at what
 * is drawn and not at the state itself.
 */
using System.Numerics;

namespace Veldris.Content.Tests.Levels;

/// <summary>What a level counts and shows of itself: the HUD's coin counter and weapon wear, and the figures of its result card.</summary>
public class LevelFiguresTests : ContentTest
{
    static void Run(float seconds)
    {
        // Counts steps, not game time, and rounds up to whole frames; zero seconds ticks nothing.
        for (float t = 0; t < seconds; t += World.HeadlessStep) World.Tick(World.HeadlessStep);
    }

    static string Counter()
    {
        var row = World.Find("CoinCounter")!;
        var digits = "";
        // Reads each cell from Digit0 up. For a balance of 7 to read as "7", the unused cells must
        // hold empty text, not zeros.
        for (int i = 0; i < LevelUi.CoinDigits; i++) digits += row.FindChild("Digit" + i)!.GetComponent<Text>()!.Value;
        return digits;
    }

    static string Shown(string cell) => World.Find(cell)!.FindChild("Value")!.GetComponent<Text>()!.Value;

    [Theory]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(1250, "1250")]
    [InlineData(999999, "999999")]
    [InlineData(12345678, "999999")]
    public void The_coin_counter_shows_the_balance_digit_by_digit(int coins, string shown)
    {
        OpenLevel(1, 1);
        // Written after the level is open, so the counter has to notice a change and not just its
        // opening value. A balance too long for the cells shows as 999999, not as its first or
        // last digits.
        SavedPrefs.WriteInt(PrefKeys.Coins, coins);
        World.Tick(World.HeadlessStep);
        Assert.Equal(shown, Counter());
    }

    /// <summary>
    /// Part seconds are cut off, not rounded: 65.9 gives 1:05. From an hour on, the minutes get two
    /// digits: 3723 is 3600 + 120 + 3, so 1:02:03.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00")]
    [InlineData(65.9f, "1:05")]
    [InlineData(600f, "10:00")]
    [InlineData(3723f, "1:02:03")]
    public void Times_read_as_minutes_and_seconds(float seconds, string shown) => Assert.Equal(shown, LevelStats.FormatTime(seconds));

    /// <summary>
    /// A level fought through: each knock-out pays coins that the HUD counts at once; the card then
    /// shows what the level paid (not the balance from before it), the knock-outs and the time to the
    /// last one, which stops there while the level-complete sequence plays.
    /// </summary>
    [Fact]
    public void The_card_shows_the_coins_the_level_paid_its_knock_outs_and_its_time()
    {
        // Set before the level opens, so that a card showing the balance instead of the pay would
        // be 40 too high.
        SavedPrefs.WriteInt(PrefKeys.Coins, 40);
        OpenLevel(1, 2);
        var waves = World.FindFirst<EnemyWaveSystem>()!;
        var stats = World.FindFirst<LevelStats>()!;
        var hero = World.FindWithTag("Player")!;
        hero.GetComponent<HealthSystem>()!.invulnerable = true;
        Assert.Equal("40", Counter());
        int enemies = waves.EnemyWaves.Sum(w => w.EnemyList.Count);
        Run(3f);   // the opening

        bool firstPaid = false;
        // Gives up after 3600 frames; the check after the loop then fails, so a stuck wave cannot
        // hang the test.
        for (int frame = 0; frame < 60 * 60 && !waves.allWavesCompleted(); frame++)
        {
            var up = EnemyManager.enemyList.FirstOrDefault(e => e.Exists && e.ActiveInHierarchy);
            // Fells at most one enemy every 20 frames, so that the frame with exactly one
            // knock-out can be caught below.
            if (up != null && frame % 20 == 0) up.GetComponent<HealthSystem>()!.SubstractHealth(100000);
            // Between waves currentWave already points at the coming wave, so the opened fence
            // belongs to the one before it. Standing the hero there starts the next wave.
            if (EnemyManager.enemyList.Count == 0 && waves.betweenWaves)
                hero.Transform.Position = new Vector3(waves.EnemyWaves[waves.currentWave - 1].AreaCollider!.Transform.Position.X, 0.1f, 0);
            World.Tick(World.HeadlessStep);
            if (!firstPaid && stats.knockOuts == 1)
            {
                firstPaid = true;
                Assert.True(SavedPrefs.ReadInt(PrefKeys.Coins) > 40);
                Assert.Equal(SavedPrefs.ReadInt(PrefKeys.Coins).ToString(), Counter());
            }
        }
        Assert.True(waves.allWavesCompleted());
        // Taken before the closing sequence is ticked. The card must show this time, although many
        // more frames pass before it is read.
        float clearedAfter = Time.Now - stats.startedAt;
        int paid = SavedPrefs.ReadInt(PrefKeys.Coins) - 40;

        var ui = UIManager.Find()!;
        for (int i = 0; i < 60 * 10 && !ui.IsShown(ScreenNames.LevelComplete); i++) World.Tick(World.HeadlessStep);
        Run(1f);
        Assert.True(ui.IsShown(ScreenNames.LevelComplete));
        Assert.Equal(enemies, stats.knockOuts);
        Assert.Equal("+" + paid, Shown("Earned"));
        Assert.Equal(enemies.ToString(), Shown("KnockOuts"));
        Assert.Equal(LevelStats.FormatTime(clearedAfter), Shown("Time"));
        Assert.InRange(stats.Seconds, clearedAfter - World.HeadlessStep, clearedAfter + World.HeadlessStep);
        // This figure is the whole balance, with the 40 from before the level, unlike "Earned"
        // above.
        Assert.Equal(SavedPrefs.ReadInt(PrefKeys.Coins).ToString(), World.Find("Coins")!.GetComponent<Text>()!.Value);
        Assert.Equal(0, World.ExceptionCount);
    }

    public static readonly TheoryData<string, int> HeldWeapons = new() { { "knife", 5 }, { "pipe", 4 }, { "blades", 3 } };

    [Theory]
    [MemberData(nameof(HeldWeapons))]
    public void The_HUD_shows_the_weapon_in_hand_and_a_lit_pip_for_each_use_left(string which, int uses)
    {
        OpenLevel(1, 1);
        var combat = World.FindWithTag("Player")!.GetComponent<PlayerCombat>()!;
        var slot = World.Find("WeaponWear")!;
        var rect = slot.GetComponent<RectTransform>()!;
        var pips = Enumerable.Range(0, LevelUi.WearPips).Select(i => slot.FindChild("Pip" + i)!.GetComponent<Image>()!).ToList();
        var wear = slot.GetComponent<WeaponWear>()!;
        World.Tick(World.HeadlessStep);
        Assert.Equal(0f, rect.Alpha);

        var weapon = which switch { "knife" => Weapons.Knife(), "pipe" => Weapons.Pipe(), _ => Weapons.Blades() };
        combat.equipWeapon(weapon);
        World.Tick(World.HeadlessStep);
        Assert.Equal(1f, rect.Alpha);
        Assert.Equal(weapon.weaponName, slot.FindChild("WeaponName")!.GetComponent<Text>()!.Value);
        // Enabled pips give the weapon's full number of uses; their colour tells used from unused.
        Assert.Equal(uses, pips.Count(p => p.Enabled));
        Assert.All(pips.Take(uses), p => Assert.Equal(wear.lit, p.Color));

        weapon.useWeapon();
        weapon.useWeapon();
        World.Tick(World.HeadlessStep);
        Assert.Equal(uses, pips.Count(p => p.Enabled));
        // Two uses change colours only. The knife keeps 5 pips, 3 lit and 2 spent; the blades keep
        // 3, 1 lit and 2 spent.
        Assert.Equal(uses - 2, pips.Count(p => p.Enabled && p.Color == wear.lit));
        Assert.Equal(2, pips.Count(p => p.Enabled && p.Color == wear.spent));

        combat.currentWeapon = null;
        World.Tick(World.HeadlessStep);
        Assert.Equal(0f, rect.Alpha);
    }
}
