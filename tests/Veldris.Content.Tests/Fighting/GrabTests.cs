/*
 * Checks both directions of the grab: the hero taking hold of an enemy, and a brute, thug or boss
 * taking hold of the hero. For the first, a test makes a thug reel, walks the hero into him, and
 * then picks knees or a throw with stick and punch; for the second, it waits for the enemy's own
 * AI to close his hands. A hold is a link kept on both sides, with the hero's heldEnemy against
 * the enemy's heldBy, and the hero's grabbedBy against the enemy's heldHero, so the tests look for
 * links left over when a hold ends. Forward is negative X throughout.
 */
using System.Numerics;
using Veldris.Content.Tests.Enemies;

namespace Veldris.Content.Tests.Fighting;

/// <summary>The grab on the real fighter and the real enemy kinds: taking hold, knees, throws, break-free, pits, the brute's own grab.</summary>
public class GrabTests : ArenaTest
{
    /// <summary>A thug in front of the hero (screen-right, -x), reeling from a blow, and the hero walking into him.</summary>
    EnemyAI ReelingThugInFront(float x = -0.9f)
    {
        var thug = Place(EnemyKinds.Thug, x);
        Blind(thug);
        Tick(2);
        // A blow of 1 point is enough to stagger him; callers read his health afterwards, so it
        // does not enter their sums.
        thug.Hit(new DamageObject(1, Hero) { hitSFX = SoundNames.PunchHit });
        Assert.Equal(UNITSTATE.HIT, thug.enemyState);
        return thug;
    }

    /// <summary>An enemy that never sees the hero: it stands where it is put and answers only blows.</summary>
    static void Blind(EnemyAI unit)
    {
        unit.sightDistance = 0;
        unit.randomizeValues = false;
    }

    UNITSTATE HeroState => Hero.GetComponent<UnitState>()!.currentState;

    /// <summary>
    /// The stick is the negative of the world direction: the default of -1 pushes it to +1, which
    /// walks toward negative X. The result of the wait is not checked here, so callers must look at
    /// the state themselves.
    /// </summary>
    void WalkInto(float x = -1)
    {
        Controls.dir = new Vector2(-x, 0);
        Until(() => HeroState == UNITSTATE.GRAB, 0.3f);
        Controls.dir = Vector2.Zero;
        Tick();
    }

    /// <summary>
    /// Sends the button and runs one step, so the press has been acted on when this returns.
    /// </summary>
    void Press(INPUTACTION action)
    {
        InputManager.CombatInputEvent(action);
        Tick();
    }

    [Fact]
    public void Walking_into_a_reeling_enemy_grabs_him_and_three_knees_knock_him_down()
    {
        Arena();
        var thug = ReelingThugInFront();
        var health = thug.GetComponent<HealthSystem>()!;
        WalkInto();
        Assert.True(HeroState == UNITSTATE.GRAB, $"{HeroState} {thug.enemyState} {Hero.Transform.Position} {thug.Transform.Position} {EnemyManager.activeEnemies.Count} {thug.CanBeGrabbedFrom(Hero.Transform.Position)} {Combat.isGrounded} {Hero.GetComponent<PlayerMovement>()!.inputDirection}");
        Assert.Equal(UNITSTATE.GRABBED, thug.enemyState);
        Assert.Same(thug, Combat.heldEnemy);
        int before = health.CurrentHp;
        for (int i = 1; i <= 3; i++)
        {
            Press(INPUTACTION.PUNCH);
            Assert.Equal(i, Combat.knees);
            // The total after each knee must be exact: after the second, health is down by two
            // knees and no more.
            Assert.True(Until(() => health.CurrentHp == before - i * Combat.KneeData.damage, 0.5f));
            // The next knee waits for this one to end.
            Press(INPUTACTION.PUNCH);
            Assert.Equal(i, Combat.knees);
            // Lets the knee finish, so the next round's first press is taken.
            Tick(30);
        }
        Assert.Equal(UNITSTATE.IDLE, HeroState);
        Assert.True(Until(() => thug.enemyState == UNITSTATE.KNOCKDOWNGROUNDED, 2f));
    }

    /// <summary>
    /// The last number is the sign of X the body flies toward, and also the numeric value of the
    /// direction the hero ends up facing; 0 means no throw.
    /// </summary>
    public static TheoryData<string, float, UNITSTATE, UNITSTATE, int> Holds => new()
    {
        // What the punch does with the stick: neutral knees, towards throws forward, away throws behind (+x).
        { "knee", 0f, UNITSTATE.GRAB, UNITSTATE.GRABBED, 0 },
        { "throw forward", 1f, UNITSTATE.GRABTHROW, UNITSTATE.THROWN, -1 },
        { "throw behind", -1f, UNITSTATE.GRABTHROW, UNITSTATE.THROWN, 1 },
    };

    [Theory]
    [MemberData(nameof(Holds))]
    public void A_punch_in_the_hold_knees_or_throws_by_the_stick(string move, float stick, UNITSTATE hero, UNITSTATE held, int flies)
    {
        Arena();
        var thug = ReelingThugInFront();
        var health = thug.GetComponent<HealthSystem>()!;
        WalkInto();
        int before = health.CurrentHp;
        Controls.dir = new Vector2(stick, 0);
        // The stick has to be taken in before the punch, since it decides between a knee and a
        // throw.
        Tick();
        Press(INPUTACTION.PUNCH);
        Controls.dir = Vector2.Zero;
        Assert.True(HeroState == hero, move);
        Assert.Equal(held, thug.enemyState);
        if (flies == 0)
        {
            Assert.True(Until(() => health.CurrentHp == before - Combat.KneeData.damage, 0.5f), move);
            return;
        }
        float x = thug.Transform.Position.X;
        // Behind: he leaves from the hero's other side, and the hero turns to face the way he throws.
        Assert.Equal(flies, MathF.Sign(x - Hero.Transform.Position.X));
        Assert.Equal(flies, (int)Combat.currentDirection);
        Assert.True(Until(() => thug.enemyState == UNITSTATE.KNOCKDOWNGROUNDED, 2f), move);
        // Multiplying by the sign makes the flight positive on both sides: from -1 to -3 with
        // flies at -1 gives 2, which passes the 1.5.
        Assert.True((thug.Transform.Position.X - x) * flies > 1.5f, "flew " + (thug.Transform.Position.X - x));
        // The throw itself costs the thrown enemy nothing; only the landing does.
        Assert.Equal(before - Combat.ThrowLandingDamage, health.CurrentHp);
        Assert.True(Until(() => HeroState == UNITSTATE.IDLE, 1f));
        Assert.True(Until(() => thug.enemyState == UNITSTATE.IDLE, 4f));
    }

    [Fact]
    public void A_hero_who_goes_down_while_holding_lets_the_enemy_go()
    {
        Arena();
        var thug = ReelingThugInFront();
        WalkInto();
        Assert.Equal(UNITSTATE.GRABBED, thug.enemyState);
        // Down in a game of several: a held enemy left behind could be struck by nobody, and the wave would never end.
        Combat.isDead = true;
        // The flag is set directly, with no blow struck, so the release has to come from the
        // regular update noticing it.
        Tick(2);
        Assert.NotEqual(UNITSTATE.GRABBED, thug.enemyState);
        Assert.Null(thug.heldBy);
        Assert.Null(Combat.heldEnemy);
    }

    [Fact]
    public void A_held_enemy_struggles_free_after_a_second_and_a_half()
    {
        Arena();
        var thug = ReelingThugInFront();
        WalkInto();
        // Taken a step or so after the hands closed, so the real hold is slightly older than this
        // clock says.
        float held = Time.Now;
        Assert.True(Until(() => Time.Now - held >= 1.4f, 3f));
        Assert.Equal(UNITSTATE.GRABBED, thug.enemyState);
        // Together with the wait above, the hold must end between about 1.4 and 1.6 seconds, give
        // or take a frame.
        Assert.True(Until(() => HeroState != UNITSTATE.GRAB, 0.2f + Frame));
        Assert.Equal(UNITSTATE.IDLE, HeroState);
        Assert.Equal(UNITSTATE.IDLE, thug.enemyState);
        Assert.Null(Combat.heldEnemy);
    }

    [Fact]
    public void A_thrown_body_knocks_down_the_two_enemies_it_strikes()
    {
        Arena();
        var thug = ReelingThugInFront();
        // Both stand in the line of the throw, one behind the other and 0.1 to either side in
        // depth, so one flight can strike the two.
        var first = Place(EnemyKinds.Thug, -3f, 0.1f);
        var second = Place(EnemyKinds.Kickboxer, -4f, -0.1f);
        Blind(first);
        Blind(second);
        WalkInto();
        Controls.dir = new Vector2(1, 0);
        Tick();
        Press(INPUTACTION.PUNCH);
        Controls.dir = Vector2.Zero;
        Assert.True(Until(() => first.enemyState == UNITSTATE.KNOCKDOWN && second.enemyState == UNITSTATE.KNOCKDOWN, 1f),
            $"{first.enemyState} {second.enemyState}");
        // Knocked away from the body that struck them, and hurt by it.
        Assert.True(Until(() => first.enemyState == UNITSTATE.KNOCKDOWNGROUNDED, 2f));
        Assert.True(first.Transform.Position.X < -3f && second.Transform.Position.X < -4f);
        // He has not been hurt before, so his full health is the starting value.
        Assert.Equal(first.GetComponent<HealthSystem>()!.MaxHp - Combat.ThrowData.damage, first.GetComponent<HealthSystem>()!.CurrentHp);
    }

    [Fact]
    public void A_body_thrown_into_a_pit_is_gone_and_counts_as_knocked_out()
    {
        Arena();
        // A gap in the road 2 to 5 units in front of the hero, with its pit volume.
        World.Find("Floor")!.Transform.Position = new Vector3(28, -0.25f, 0);
        var pit = new Entity("Pit");
        pit.Transform.Position = new Vector3(-3.5f, -3.3f, 0);
        // The volume runs from -5 to -2 in X, and its top is at -3.3 + 3 = -0.3, below the road's
        // surface.
        pit.AddComponent<Pit>().Size = new Vector3(3f, 6f, 12f);
        var thug = ReelingThugInFront();
        // Coins are saved values, so the test compares with the amount before the throw and does
        // not expect a fixed number.
        int coins = SavedPrefs.ReadInt(PrefKeys.Coins);
        WalkInto();
        Controls.dir = new Vector2(1, 0);
        Tick();
        Press(INPUTACTION.PUNCH);
        Controls.dir = Vector2.Zero;
        Assert.True(Until(() => thug.isDead, 2f), thug.Transform.Position.ToString());
        Assert.True(SavedPrefs.ReadInt(PrefKeys.Coins) > coins);
        // Being dead is not the end of it: the body must also leave the world.
        Assert.True(Until(() => !thug.Entity.Exists, 2f));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(4, false)]
    public void A_boss_is_never_grabbed_and_the_docks_boss_grabs_back(int boss, bool grabsBack)
    {
        Arena();
        var unit = Place(Bosses.All[boss], -0.9f);
        Blind(unit);
        Tick(2);
        // The entrance is switched off and the AI turned on by hand, so the boss can act at once
        // instead of playing his arrival.
        unit.GetComponent<BossEntrance>()!.Enabled = false;
        unit.enableAI = true;
        unit.Hit(new DamageObject(1, Hero) { hitSFX = SoundNames.PunchHit, DefenceOverride = true });
        // The same stagger that opens a thug to a grab must not open a boss.
        Assert.False(unit.CanBeGrabbedFrom(Hero.Transform.Position));
        Controls.dir = new Vector2(1, 0);
        // Half a second of walking into him gives the hero every chance to take hold, and the boss
        // time to grab him instead.
        Tick(30);
        Controls.dir = Vector2.Zero;
        Assert.NotEqual(UNITSTATE.GRAB, HeroState);
        Assert.NotEqual(UNITSTATE.GRABBED, unit.enemyState);
        Assert.Equal(grabsBack, HeroState == UNITSTATE.GRABBED);
        Assert.Equal(grabsBack, Combat.grabbedBy == unit);
    }

    /// <summary>An enemy of a grabbing kind in front of the hero, and the frames until his hands close.</summary>
    EnemyAI Grabs(EnemyKinds.Kind kind)
    {
        var unit = Place(kind, -1f);
        unit.randomizeValues = false;
        // Nothing prompts the enemy; his own AI has to walk up and take hold within 3 seconds.
        Assert.True(Until(() => HeroState == UNITSTATE.GRABBED, 3f), $"{HeroState} {unit.enemyState}");
        Assert.Same(unit, Combat.grabbedBy);
        return unit;
    }

    EnemyAI BruteGrabs() => Grabs(EnemyKinds.Brute);

    /// <summary>
    /// The number is how many blows the kind lands in the hold before the throw.
    /// </summary>
    public static TheoryData<string, int> Grabbers => new() { { EnemyKinds.BruteName, 3 }, { EnemyKinds.ThugName, 2 } };

    [Theory]
    [MemberData(nameof(Grabbers))]
    public void A_grabber_holds_the_hero_strikes_him_and_throws_him_down_unless_he_breaks_free(string kind, int blows)
    {
        Arena();
        var unit = Grabs(EnemyKinds.All.First(k => k.Name == kind));
        // Read with the hands already closed, so only what happens inside the hold is counted.
        int hp = HeroHealth.CurrentHp;
        Assert.True(Until(() => HeroState != UNITSTATE.GRABBED, 3f));
        Assert.Equal(UNITSTATE.KNOCKDOWN, HeroState);
        // The sum is checked as the hero is thrown: for the brute, three hold blows and one throw.
        Assert.Equal(hp - blows * unit.HoldBlowData.damage - unit.HoldThrowData.damage, HeroHealth.CurrentHp);
    }

    [Fact]
    public void A_throw_down_with_a_gap_behind_the_hero_slams_him_down_where_he_stands()
    {
        Arena();
        // The road ends 2 units behind the hero (+x), the side the brute's throw-down would fly him.
        World.Find("Floor")!.Transform.Position = new Vector3(-28, -0.25f, 0);
        BruteGrabs();
        float x = Hero.Transform.Position.X;
        Assert.True(Until(() => HeroState == UNITSTATE.KNOCKDOWN, 3f));
        Assert.True(Until(() => HeroState != UNITSTATE.KNOCKDOWN, 3f), HeroState.ToString());
        // An ordinary throw would carry him toward the gap; here he has to stay within 0.3 of
        // where he was held.
        Assert.InRange(Hero.Transform.Position.X, x - 0.3f, x + 0.3f);
        Assert.True(Hero.Transform.Position.Y > -0.2f, Hero.Transform.Position.ToString());
    }

    [Theory]
    [InlineData(INPUTACTION.PUNCH, INPUTACTION.KICK)]
    [InlineData(INPUTACTION.JUMP, INPUTACTION.PUNCH)]
    public void Mashing_breaks_free_of_the_brute_and_leaves_him_reeling(INPUTACTION a, INPUTACTION b)
    {
        Arena();
        var brute = BruteGrabs();
        // Two presses a round, one round short of the limit: with a limit of 10, that is 4 rounds
        // and 8 presses. Buttons alone therefore stop before the end, and the stick below has to
        // supply the rest.
        for (int i = 0; i < Combat.struggleToBreakFree / 2 - 1; i++)
        {
            Press(a);
            Press(b);
        }
        // The stick counts too: a flip to the other side.
        Controls.dir = new Vector2(1, 0);
        Tick();
        Controls.dir = new Vector2(-1, 0);
        Tick();
        Controls.dir = Vector2.Zero;
        Tick();
        Assert.True(HeroState == UNITSTATE.IDLE, $"{Combat.struggles} {HeroState}");
        Assert.Equal(UNITSTATE.HIT, brute.enemyState);
        Assert.Null(Combat.grabbedBy);
    }

    [Fact]
    public void A_partners_blow_on_the_brute_frees_the_held_hero()
    {
        Arena();
        var brute = BruteGrabs();
        // A bare entity is enough as the source of a blow; it stands on the brute's far side from
        // the hero.
        var partner = new Entity("Partner");
        partner.Transform.Position = new Vector3(-2.5f, 0, 0);
        brute.Hit(new DamageObject(3, partner) { hitSFX = SoundNames.PunchHit, DefenceOverride = true });
        Tick();
        Assert.Equal(UNITSTATE.IDLE, HeroState);
        // The brute must drop his side of the link as well, or he would go on holding a hero who
        // is free.
        Assert.Null(brute.heldHero);
        Assert.Equal(UNITSTATE.HIT, brute.enemyState);
    }

    public static TheoryData<string, bool> Openings => new()
    {
        { "reeling", true },
        { "just over the stagger", true },
        { "long after the blow", false },
        { "back turned", true },
        { "facing the hero", false },
        { "lying", false },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void Who_can_be_taken_hold_of(string opening, bool grabbed)
    {
        Arena();
        var thug = Place(EnemyKinds.Thug, -0.9f);
        Blind(thug);
        Tick(2);
        // Only the lying case needs a blow that knocks down; the others use a plain stagger or no
        // blow at all.
        var blow = new DamageObject(1, Hero) { hitSFX = SoundNames.PunchHit, knockDown = opening == "lying" };
        switch (opening)
        {
            case "reeling":
                thug.Hit(blow);
                break;
            case "just over the stagger":
                thug.Hit(blow);
                // Stops on the first frame he is idle again, when the stagger is over but the
                // opening it gave is still there; the next case waits 60 frames, until it has
                // closed.
                Assert.True(Until(() => thug.enemyState == UNITSTATE.IDLE, 1f));
                break;
            case "long after the blow":
                thug.Hit(blow);
                Tick(60);
                break;
            case "back turned":
                // Right is toward negative X, away from the hero, so his back is turned. No blow
                // is struck in this case or the next, so his facing alone decides.
                thug.TurnToDir(DIRECTION.Right);
                thug.currentDirection = DIRECTION.Right;
                break;
            case "facing the hero":
                thug.TurnToDir(DIRECTION.Left);
                thug.currentDirection = DIRECTION.Left;
                break;
            case "lying":
                thug.Hit(blow);
                Assert.True(Until(() => thug.enemyState == UNITSTATE.KNOCKDOWNGROUNDED, 2f));
                break;
        }
        Controls.dir = new Vector2(1, 0);
        // The result is ignored because half the cases expect no grab; the time is kept short so
        // that an opening meant to be closed or open stays that way.
        Until(() => HeroState == UNITSTATE.GRAB, 0.25f);
        Controls.dir = Vector2.Zero;
        Assert.True(grabbed == (HeroState == UNITSTATE.GRAB), $"{opening}: {HeroState} {thug.enemyState}");
    }
}
