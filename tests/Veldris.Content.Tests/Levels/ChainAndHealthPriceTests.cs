/*
 * Plays out the chain and the special's price on level 1-1, with the street frozen so that health
 * and hits change only through what a test does. Street1 must run first in each test, since it
 * fills hero and enemy; the cost option is set before it. Land deals a hero's blow straight to the
 * enemy and lets 0.3 s pass, while blows on the hero go through PlayerCombat.Hit. Results are read
 * from player 1's Chain, the counter on screen and the hero's HealthSystem.
 */
using System.Numerics;

namespace Veldris.Content.Tests.Levels;

/// <summary>
/// A level's chain counter and the special's health cost, on a real street: the hero's blows land on an
/// enemy of the first wave (who never blocks here), the enemy's blows on the hero, frames ticked between.
/// </summary>
public class ChainAndHealthPriceTests : ContentTest
{
    Entity hero = null!;
    EnemyAI enemy = null!;

    void Street1()
    {
        OpenLevel(1, 1);
        hero = World.FindWithTag("Player")!;
        // Still: only the test's blows land (the intro, which would let the wave go, is stopped).
        World.FindFirst<LevelIntro>()!.Enabled = false;
        foreach (var e in EnemyManager.enemyList)
        {
            e.GetComponent<EnemyAI>()!.enableAI = false;
            // Out of reach: the test's blows are dealt by hand.
            float side = MathF.Sign(e.Transform.Position.X - hero.Transform.Position.X);
            // Pushed further out on the side it already stands: with the hero at x 2, an enemy at
            // 5 goes to 11 and one at -1 goes to -7.
            e.Transform.Position += new Vector3(side * 6f, 0, 0);
        }
        enemy = EnemyManager.enemyList.First(e => e.Exists).GetComponent<EnemyAI>()!;
        enemy.defendChance = 0;
        // Health enough to outlast the blows of a whole test; a dead enemy would cut the chain
        // short.
        enemy.GetComponent<HealthSystem>()!.MaxHp = enemy.GetComponent<HealthSystem>()!.CurrentHp = 1000;
        // The tests count time in ticked seconds, which a pause on each landed blow would upset.
        HitStop.Enabled = false;
    }

    static void Tick(float seconds)
    {
        // The small margin absorbs rounding in the running sum, which could otherwise add one
        // frame too many.
        for (float t = 0; t < seconds - 1e-4f; t += World.HeadlessStep) World.Tick(World.HeadlessStep);
    }

    /// <summary>
    /// Names an attack animation, as a blow of the hero's body; the cost test builds its fire blow
    /// without one.
    /// </summary>
    DamageObject HeroBlow(int damage) => new(damage, hero) { animTrigger = "Punch1", hitSFX = SoundNames.PunchHit };

    /// <summary>
    /// The 0.3 s after each blow is part of the timing: tests that measure from the last hit must
    /// subtract it.
    /// </summary>
    void Land(int damage)
    {
        enemy.Hit(HeroBlow(damage));
        Tick(0.3f);
    }

    static Chain Chain => Street.Current.Player(1).chain;

    static ChainCounter Counter => World.Find(LevelUi.ChainCounterName)!.GetComponent<ChainCounter>()!;

    static bool CounterShown => World.Find(LevelUi.ChainCounterName)!.GetComponent<ChainCounter>()!.Shown;

    /// <summary>
    /// The last row sums 2, 2, 5, 1 and 3 to 13 over five hits. A single blow is already in the
    /// chain but leaves the counter hidden.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3 }, 1, 3, false)]
    [InlineData(new[] { 3, 4 }, 2, 7, true)]
    [InlineData(new[] { 2, 2, 5, 1, 3 }, 5, 13, true)]
    public void Each_landed_blow_adds_a_hit_and_its_damage_and_the_counter_shows_them_from_the_second(int[] blows, int hits, int damage, bool shown)
    {
        Street1();
        foreach (int d in blows) Land(d);
        Assert.Equal(hits, Chain.HitsAt(Time.Now));
        Assert.Equal(damage, Chain.Damage);
        Assert.Equal(shown, CounterShown);
        if (shown)
        {
            Assert.Equal(hits + " HITS", Counter.HitsShown);
            Assert.Equal(damage + " DAMAGE", Counter.DamageShown);
        }
    }

    [Fact]
    public void The_chain_ends_one_and_a_half_seconds_after_the_last_hit_and_the_next_blow_starts_a_new_one()
    {
        Street1();
        Land(2);
        Land(2);
        Tick(Chain.Window - 0.3f - 0.05f);   // 1.45 s after the second blow
        Assert.Equal(2, Chain.HitsAt(Time.Now));
        Assert.True(CounterShown);
        // Now 1.55 s after the second blow, just past the window. The chain reads zero at once,
        // while the counter is given another half second to leave the screen.
        Tick(0.1f);
        Assert.Equal(0, Chain.HitsAt(Time.Now));
        Tick(0.5f);
        Assert.False(CounterShown);
        Land(3);
        Assert.Equal(1, Chain.HitsAt(Time.Now));
        Assert.Equal(3, Chain.Damage);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 3)]
    public void Being_struck_ends_the_chain_and_a_blocked_blow_does_not(bool blocking, int hitsAfter)
    {
        Street1();
        Land(1);
        Land(1);
        Land(1);
        var combat = hero.GetComponent<PlayerCombat>()!;
        // Held as a finger holds it: the button sets the defend flag every frame.
        if (blocking) World.Find(ControlNames.DefendButton)!.GetComponent<UIButton>()!.pressed = true;
        // Only 0.4 s have passed since the last blow, so a chain of zero below comes from the
        // strike and not from the window running out.
        Tick(0.1f);
        // Turns the hero towards the striker: the screen's right runs towards lower x, so the one
        // with the larger x looks Right.
        combat.currentDirection = hero.Transform.Position.X > enemy.Transform.Position.X ? DIRECTION.Right : DIRECTION.Left;
        combat.Hit(new DamageObject(2, enemy.Entity) { hitSFX = SoundNames.PunchHit });
        Assert.Equal(blocking ? UNITSTATE.DEFEND : UNITSTATE.HIT, hero.GetComponent<UnitState>()!.currentState);
        Assert.Equal(hitsAfter, Chain.HitsAt(Time.Now));
    }

    [Fact]
    public void The_level_keeps_its_best_chain_for_the_level_complete_card()
    {
        Street1();
        for (int i = 0; i < 5; i++) Land(2);
        hero.GetComponent<PlayerCombat>()!.Hit(new DamageObject(1, enemy.Entity) { hitSFX = SoundNames.PunchHit });
        Tick(1f);
        // The second chain does more damage, 12 against 10, but in fewer hits. The best stays at 5
        // and 10, so hits decide and the damage shown belongs to that same chain.
        for (int i = 0; i < 3; i++) Land(4);
        Assert.Equal(5, Chain.BestHits);
        Assert.Equal(10, Chain.BestDamage);
        Assert.Equal("5", Chains.BestOf(Street.Current));
        using var log = Log.Capture();
        UIManager.Find()!.ShowMenu(ScreenNames.LevelComplete, false);
        World.Tick(World.HeadlessStep);
        Assert.Equal("5", World.Find("BestChain")!.FindChild("Value")!.GetComponent<Text>()!.Value);
        Assert.Contains("Best chain: 5 hits, 10 damage.", log.Lines);
        // The blows were handed straight to the enemy and no move was performed, so none is
        // listed.
        Assert.Contains("Moves used: none", log.Lines);
    }

    HealthSystem Health => hero.GetComponent<HealthSystem>()!;

    /// <summary>
    /// Sends the input event directly, then waits long enough for a second press to count as a new
    /// move.
    /// </summary>
    void PressSpecial()
    {
        Street.Current.Player(1).CombatInputEvent(INPUTACTION.ZORVANSPECIALATTACK);
        Tick(0.7f);
    }

    [Fact]
    public void Without_the_cost_rule_the_special_is_free_as_the_game_was_made()
    {
        Street1();
        Tick(1f);
        using var log = Log.Capture();
        PressSpecial();
        Assert.Equal(Health.MaxHp, Health.CurrentHp);
        PressSpecial();
        // Both uses are counted, but the log line is written for the first one only.
        Assert.Equal(1, log.Count("Move: special"));
        Assert.Equal(2, MoveLog.Count(PlayerCombat.SpecialMove));
    }

    [Fact]
    public void With_the_cost_the_special_takes_a_tenth_of_the_health_and_three_landed_blows_within_four_seconds_win_it_back()
    {
        GameOptions.SetSpecialCost(true);
        Street1();
        Tick(1f);
        int max = Health.MaxHp;
        int cost = HealthPrice.CostFor(Health);
        Assert.Equal((int)MathF.Ceiling(max * 0.1f), cost);
        PressSpecial();
        Assert.Equal(max - cost, Health.CurrentHp);
        var part = World.Find("PlayerHealthBar")!.FindChild("HpSlider")!.FindChild("Fill Area")!.FindChild("Recoverable")!;
        Assert.True(part.ActiveSelf);
        Assert.Equal(1f, part.GetComponent<Slider>()!.Value, 3);
        // A fire blow wins nothing back; blows of the hero's own body do, a third each.
        enemy.Hit(new DamageObject(5, hero) { hitSFX = SoundNames.HeavyHit });
        Assert.Equal(max - cost, Health.CurrentHp);
        // Rounded up: this hero's cost is 5, so a blow returns 2, and three return 2, 2 and the
        // last 1. The fourth blow below finds nothing left to win and health stays at its maximum.
        int perBlow = (int)MathF.Ceiling(cost / 3f);
        Land(1);
        Assert.Equal(max - cost + perBlow, Health.CurrentHp);
        Land(1);
        Land(1);
        Land(1);
        Assert.Equal(max, Health.CurrentHp);
        Assert.False(part.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void What_is_not_won_back_in_four_seconds_or_before_the_hero_is_struck_is_lost(bool struck)
    {
        GameOptions.SetSpecialCost(true);
        Street1();
        Tick(1f);
        PressSpecial();
        int left = Health.CurrentHp;
        // When struck, only about 1.2 s have passed since the special, well inside the window, so
        // it is the strike that forfeits the rest; that strike also takes 1 itself. In the other
        // case the full window is added to the 0.7 s already ticked.
        if (struck)
        {
            hero.GetComponent<PlayerCombat>()!.Hit(new DamageObject(1, enemy.Entity) { hitSFX = SoundNames.PunchHit });
            left -= 1;
            Tick(0.5f);
        }
        else Tick(HealthPrice.RefundWindow);
        Assert.Equal(left, Health.CurrentHp);
        Land(1);
        Assert.Equal(left, Health.CurrentHp);
        Assert.Equal(0, Street.Current.Player(1).healthPrice.Pending(Time.Now));
    }

    /// <summary>
    /// The cost is 5 and comes from the maximum, not from what is left. Paying must leave at least
    /// 1: with 5 the press is refused, with 6 it goes through and leaves 1.
    /// </summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void A_hero_who_cannot_pay_cannot_use_the_special_and_the_bar_flashes(int hp, bool pays)
    {
        GameOptions.SetSpecialCost(true);
        Street1();
        Tick(1f);
        Health.CurrentHp = hp;
        Assert.Equal(5, HealthPrice.CostFor(Health));
        var state = hero.GetComponent<UnitState>()!;
        var plate = World.Find("PlayerHealthBar")!.FindChild("HpSlider")!.GetComponent<Image>()!;
        // Taken before the press, to tell the flash one frame later and the return to normal
        // within half a second.
        var normal = plate.Color;
        Street.Current.Player(1).CombatInputEvent(INPUTACTION.ZORVANSPECIALATTACK);
        Assert.Equal(pays ? UNITSTATE.ZORVANSPECIALATTACK : UNITSTATE.IDLE, state.currentState);
        World.Tick(World.HeadlessStep);
        Assert.Equal(pays ? 1 : hp, Health.CurrentHp);
        Assert.Equal(!pays, plate.Color != normal);
        Tick(0.5f);
        Assert.Equal(normal, plate.Color);
    }
}
