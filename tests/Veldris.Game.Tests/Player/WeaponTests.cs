/*
 * Plays weapons through simulated frames: a test spawns the hero, lays a pickup near him or equips
 * a record directly, presses punch, ticks, and reads the outcome from Combat, the weapon record,
 * the log and the entities in the world. Lying and Record supply test weapons with known numbers,
 * while some tests take the game's own knife and blades. Spawn has to run before Lying, which
 * measures from the hero's position. Ticks between an action and its check give the pickup, the
 * swing or the removal time to happen.
 */
using System.Numerics;
using Veldris.Content;

namespace Veldris.Game.Tests.Player;

/// <summary>Picking up, using, wearing out and breaking weapons, with the real fighter and its clips.</summary>
public class WeaponTests : PlayerTest
{
    /// <summary>
    /// The name matters: the tests look for the copy in the world as "TestHandWeapon(Clone)", and
    /// for the pieces below as "TestPieces(Clone)".
    /// </summary>
    static readonly Template Hand = new("TestHandWeapon", () => new Entity("TestHandWeapon"));
    static readonly Template Pieces = new("TestPieces", () => new Entity("TestPieces"));

    /// <summary>A sound player without sounds: every sound asked for shows in the log by name.</summary>
    static void SilentSoundPlayer() => World.Build(() =>
    {
        var e = new Entity("AudioPlayer");
        e.AddComponent<AudioSource>();
        e.AddComponent<AudioPlayer>();
    });

    /// <summary>
    /// Cuts the fixed prefix so the bare sound name is left, in the order of the requests; a test
    /// can then compare a whole sequence such as Use, Use, Use, Break.
    /// </summary>
    static IEnumerable<string> SoundsAskedFor(LogCapture log) =>
        log.Lines.Where(l => l.StartsWith("no sfx found with name: ")).Select(l => l["no sfx found with name: ".Length..]);

    /// <summary>A weapon record like the content's, with a blow the tests can place and name.</summary>
    static Weapon Record(DEGENERATETYPE wear, int uses, bool hand = true, bool end = true) => new()
    {
        weaponName = "Test",
        playerHandTemplate = hand ? Hand : null,
        WeaponEndState = end ? Pieces : null,
        timesToUse = uses,
        degenerateType = wear,
        damageObject = AttackRecords.Make(WeaponClips.KnifeAttack, 4, WeaponClips.KnifeLength, 1f, 0.85f, 1.3f, "Hit"),
        useSound = "Use",
        breakSound = "Break",
    };

    /// <summary>
    /// One frame of stick turns the hero, and the frames after the release let him settle before a
    /// blow. Facing right means facing negative X here, which is why the tests that call this put
    /// their enemies at -0.9 and -5.
    /// </summary>
    void FaceRight()
    {
        Stick(1, 0);
        Tick();
        Stick(0, 0);
        Tick(2);
    }

    /// <summary>A weapon pickup on its own, at a point level with the hero's feet.</summary>
    WeaponPickup Lying(Vector3 offset, Weapon? weapon = null)
    {
        var e = new Entity("Lying") { Layer = Layers.NameToLayer("Item") };
        e.Transform.Position = Hero.Transform.Position + offset;
        var pickup = e.AddComponent<WeaponPickup>();
        // Three uses is the default, so a test that passes no weapon gets one that cannot break on
        // its first swing.
        pickup.weapon = weapon ?? Record(DEGENERATETYPE.DEGENERATEONUSE, 3);
        return pickup;
    }

    /// <summary>Presses punch and ticks until the action is over.</summary>
    void Use()
    {
        Press(INPUTACTION.PUNCH);
        Assert.Equal(UNITSTATE.USEWEAPON, Now);
        // The limit of 120 frames makes an action that never ends fail the test instead of hanging
        // it.
        Assert.True(TickUntil(() => Now == UNITSTATE.IDLE, 120));
        Tick();
    }

    /// <summary>
    /// Lying sets no reach, so the pickup's own default of 1 applies. The bound is exclusive: 0.99
    /// reports the item to both sides, while 1.0 already counts as not within reach.
    /// </summary>
    [Theory]
    [InlineData(0.99f, true)]
    [InlineData(1.0f, false)]
    [InlineData(1.01f, false)]
    public void A_weapon_reports_itself_in_range_only_strictly_within_its_reach(float distance, bool inRange)
    {
        Spawn();
        var pickup = Lying(new Vector3(distance, 0, 0));
        Tick(2);
        Assert.Equal(inRange ? pickup.Entity : null, Combat.itemInRange);
        Assert.Equal(inRange ? Hero : null, pickup.playerinRange);
    }

    /// <summary>
    /// Entering needs a distance below 1 and leaving needs one above 1, so exactly 1 changes
    /// nothing. Here 0.5 sets the item, 1.0 keeps it through three frames, and 1.5 clears it on
    /// both the fighter and the pickup.
    /// </summary>
    [Fact]
    public void Standing_exactly_at_the_reach_after_being_in_range_reports_nothing_and_walking_off_reports_out_of_range()
    {
        Spawn();
        var pickup = Lying(new Vector3(0.5f, 0, 0));
        Tick();
        Assert.Same(pickup.Entity, Combat.itemInRange);

        pickup.Transform.Position = Hero.Transform.Position + new Vector3(1f, 0, 0);
        Tick(3);
        Assert.Same(pickup.Entity, Combat.itemInRange);

        pickup.Transform.Position = Hero.Transform.Position + new Vector3(1.5f, 0, 0);
        Tick();
        Assert.Null(Combat.itemInRange);
        Assert.Null(pickup.playerinRange);
    }

    [Fact]
    public void Punching_next_to_the_knife_picks_it_up_into_the_hand_and_the_pickup_goes()
    {
        Spawn();
        var knife = World.Instantiate(Pickups.Knife, Hero.Transform.Position + new Vector3(0.6f, 0, 0));
        Tick(2);
        using var log = Log.Capture();
        Press(INPUTACTION.PUNCH);
        Assert.Equal(UNITSTATE.PICKUPITEM, Now);
        Assert.Equal(Vector3.Zero, Combat.fixedVelocity);

        // The hand-over comes part way through the action: after 0.21 s the knife is in the hand
        // and its pickup is gone, yet the state is still PICKUPITEM. Another 0.1 s brings the
        // fighter back to idle.
        TickSeconds(0.21f);
        Assert.False(knife.Exists);
        var weapon = Combat.GetCurrentWeapon()!;
        Assert.Equal(Weapons.KnifeName, weapon.weaponName);
        // The blow has to carry its new owner as inflictor; picking the weapon up is what fills
        // this in.
        Assert.Same(Hero, weapon.damageObject.inflictor);
        var inHand = World.Find(Weapons.KnifeHandName + "(Clone)")!;
        Assert.Same(inHand, weapon.playerHandCopy);
        Assert.Same(Combat.weaponBone!.Entity, inHand.Parent);
        Assert.Contains("Weapon picked up: Knife", log.Lines);
        Assert.Equal(UNITSTATE.PICKUPITEM, Now);

        TickSeconds(0.1f);
        Assert.Equal(UNITSTATE.IDLE, Now);
    }

    [Fact]
    public void A_pooled_knife_lies_again_with_a_record_of_its_own_while_the_last_is_held_and_takes_its_record_back_once_that_broke()
    {
        Spawn();
        // Four units is out of reach, so nothing but the direct OnPickup calls below can hand
        // these knives over.
        var lying = World.Spawn(Pickups.Knife, Hero.Transform.Position + new Vector3(4, 0, 0)).GetComponent<WeaponPickup>()!;
        Tick(2);
        var held = lying.weapon;
        int uses = held.timesToUse;
        lying.OnPickup(Hero);
        Tick();
        Assert.False(lying.Entity.Exists);
        // Spends one use of the held record, so a shared record would show up below as uses - 1 on
        // the knife that lies again.
        held.useWeapon();

        // Dropped again while the first knife is still in the hand: the same pickup, a fresh record.
        var again = World.Spawn(Pickups.Knife, Hero.Transform.Position + new Vector3(4, 0, 0)).GetComponent<WeaponPickup>()!;
        Tick(2);
        Assert.Same(lying, again);
        Assert.NotSame(held, again.weapon);
        Assert.Equal(uses, again.weapon.timesToUse);
        Assert.Null(again.weapon.playerHandCopy);
        Assert.Same(held, Combat.currentWeapon);
        Assert.Equal(uses - 1, held.timesToUse);

        // Once a record has broken in the hand, the pickup lies with it again, as it was.
        var second = again.weapon;
        again.OnPickup(Hero);
        Tick();
        // Broken directly rather than worn out. The next spawn then finds a record nobody needs
        // any more and restores it: the same object, with Broken cleared, the uses full and no
        // hand copy.
        second.BreakWeapon();
        var third = World.Spawn(Pickups.Knife, Hero.Transform.Position + new Vector3(4, 0, 0)).GetComponent<WeaponPickup>()!;
        Tick(2);
        Assert.Same(second, third.weapon);
        Assert.False(second.Broken);
        Assert.Equal(uses, second.timesToUse);
        Assert.Null(second.playerHandCopy);
    }

    /// <summary>Picks up a knife the street placed when it was built, uses it until it breaks; returns what that allocated.</summary>
    long PickUpAndWearOut()
    {
        var lying = World.Instantiate(Pickups.Knife, Hero.Transform.Position + new Vector3(4, 0, 0)).GetComponent<WeaponPickup>()!;
        Tick(2);
        // Counting starts once the pickup lies in the street, so building it is left out. The
        // counter belongs to this thread, which keeps other threads' allocations out of the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        lying.OnPickup(Hero);
        Tick(30);
        // Ten uses is a ceiling for a knife that never breaks; the loop normally ends when the
        // hand is empty. The caller checks that it did.
        for (int use = 0; use < 10 && Combat.currentWeapon != null; use++)
        {
            Combat.useCurrentWeapon();
            Tick(60);
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void A_weapon_lying_in_the_street_is_picked_up_used_and_broken_without_allocating_once_the_pools_are_warm()
    {
        Spawn();
        // Two knives fill the pools of what a swing and a break leave behind.
        PickUpAndWearOut();
        PickUpAndWearOut();
        Assert.Null(Combat.currentWeapon);
        long bytes = PickUpAndWearOut();
        // Without this check, a run in which the knife never broke could pass with zero bytes and
        // prove nothing about breaking.
        Assert.Null(Combat.currentWeapon);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void With_a_weapon_held_punch_uses_it_and_the_weapon_lying_in_range_stays()
    {
        Spawn();
        var held = Record(DEGENERATETYPE.DEGENERATEONUSE, 3);
        Combat.equipWeapon(held);
        var lying = Lying(new Vector3(0.5f, 0, 0));
        Tick(2);
        Assert.Same(lying.Entity, Combat.itemInRange);

        Press(INPUTACTION.PUNCH);
        Assert.Equal(UNITSTATE.USEWEAPON, Now);
        Assert.Equal(INPUTACTION.WEAPONATTACK, Combat.lastAttackInput);
        Assert.Same(held.damageObject, Combat.lastAttack);
        // The use is charged at the press, not at the end of the swing: 3 has become 2 while the
        // state is still USEWEAPON.
        Assert.Equal(2, held.timesToUse);
        Tick(30);
        Assert.True(lying.Entity.Exists);
        Assert.Same(held, Combat.currentWeapon);
    }

    [Fact]
    public void A_weapon_that_wears_on_use_breaks_at_the_end_of_its_third_use_with_its_break_sound()
    {
        SilentSoundPlayer();
        Spawn();
        FaceRight();
        var weapon = Record(DEGENERATETYPE.DEGENERATEONUSE, 3);
        Combat.equipWeapon(weapon);
        // Kept before the break, so that the test can still ask afterwards whether this very
        // entity is gone.
        var inHand = weapon.playerHandCopy!;
        using var log = Log.Capture();

        Use();
        Use();
        Assert.Equal(1, weapon.timesToUse);
        Assert.Same(weapon, Combat.currentWeapon);
        Assert.DoesNotContain("Break", SoundsAskedFor(log));

        // The last use is paid at once, but the weapon stays in the hand until the blow has run
        // its length. It is still held 0.05 s before the end of the duration and gone 0.05 s after
        // it.
        Press(INPUTACTION.PUNCH);
        Assert.Equal(0, weapon.timesToUse);
        TickSeconds(weapon.damageObject.duration - 0.05f);
        Assert.Same(weapon, Combat.currentWeapon);
        TickSeconds(0.1f);
        Assert.Null(Combat.currentWeapon);
        Assert.Equal(new[] { "Use", "Use", "Use", "Break" }, SoundsAskedFor(log));
        Assert.False(inHand.Exists);
        var pieces = World.Find("TestPieces(Clone)")!;
        // Left where the hand was as it broke, a few frames of the clip ago.
        Assert.InRange(Vector3.Distance(Combat.weaponBone!.Position, pieces.Transform.Position), 0f, 0.3f);
        Assert.True(pieces.Transform.Position.Y > 1f);
        Assert.Contains("Weapon broken: Test", log.Lines);

        // With the hand empty, the same button gives a plain punch again.
        Press(INPUTACTION.PUNCH);
        Assert.Equal(UNITSTATE.PUNCH, Now);
    }

    [Fact]
    public void A_weapon_that_wears_on_hits_costs_nothing_on_a_miss_sounds_like_breaking_after_a_strike_and_breaks_on_the_next_use()
    {
        Spawn();
        FaceRight();
        var weapon = Record(DEGENERATETYPE.DEGENERATEONHIT, 2);
        Combat.equipWeapon(weapon);

        Use();
        Assert.Equal(2, weapon.timesToUse);
        Assert.Equal("Hit", weapon.damageObject.hitSFX);

        // Close enough for the blow, on the side the hero faces. The strike takes the count from 2
        // to 1 and swaps the hit sound for the break sound, though the weapon is still held.
        var enemy = Enemy(Hero.Transform.Position + new Vector3(-0.9f, 0, 0));
        Use();
        Assert.Single(enemy.Blows);
        Assert.Equal(1, weapon.timesToUse);
        Assert.Equal("Break", weapon.damageObject.hitSFX);
        Assert.Same(weapon, Combat.currentWeapon);

        // The enemy goes first so the next swing can hit nobody. The weapon breaks all the same,
        // so with one use left it does not take another hit to finish it.
        World.Destroy(enemy.Entity);
        Tick();
        Use();
        Assert.Null(Combat.currentWeapon);
        Assert.NotNull(World.Find("TestPieces(Clone)"));
    }

    /// <summary>
    /// One use is enough to break the record, so a single swing tests each missing part. None of
    /// the rows has both a hand model and an end state; that case belongs to the tests that break a
    /// full record.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_weapon_without_a_hand_model_or_an_end_state_still_wears_out_and_frees_the_hand(bool hand, bool end)
    {
        Spawn();
        FaceRight();
        var weapon = Record(DEGENERATETYPE.DEGENERATEONUSE, 1, hand, end);
        Combat.equipWeapon(weapon);
        Assert.Equal(hand, weapon.playerHandCopy != null);

        Use();
        Tick();
        Assert.Null(Combat.currentWeapon);
        Assert.Equal(0, World.ExceptionCount);
        Assert.Null(World.Find("TestHandWeapon(Clone)"));
        // No hand copy, no place to leave the pieces.
        Assert.Equal(hand && end, World.Find("TestPieces(Clone)") != null);
        Press(INPUTACTION.PUNCH);
        Assert.Equal(UNITSTATE.PUNCH, Now);
    }

    [Fact]
    public void The_blades_fly_from_the_hand_with_the_weapons_blow_and_the_third_throw_empties_the_hand()
    {
        Resources.Register(Weapons.ThrowingBlade);
        Spawn();
        FaceRight();
        var blades = Weapons.Blades();
        Combat.equipWeapon(blades);
        // Five units away, far beyond the 0.9 at which the hand blow is tested, so that the flying
        // blade is what has to reach the enemy.
        var enemy = Enemy(Hero.Transform.Position + new Vector3(-5f, 0, 0));

        Press(INPUTACTION.PUNCH);
        Assert.True(TickUntil(() => World.Find(Weapons.ThrowingBladeName + "(Clone)") != null, 30));
        var blade = World.Find(Weapons.ThrowingBladeName + "(Clone)")!;
        // The projectile carries the weapon's own damage object, not a copy; the enemy's first
        // blow is compared by reference as well.
        Assert.Same(blades.damageObject, blade.GetComponent<Projectile>()!.damage);
        Assert.Equal(DIRECTION.Right, blade.GetComponent<Projectile>()!.direction);
        Assert.True(TickUntil(() => enemy.Blows.Count == 1, 60));
        Assert.Same(blades.damageObject, enemy.Blows[0]);
        Assert.False(blade.Exists);
        Assert.True(TickUntil(() => Now == UNITSTATE.IDLE, 60));
        Tick();

        // With the throw above these make three, which is what empties the hand and leaves the
        // pouch.
        Use();
        Use();
        Tick();
        Assert.Null(Combat.currentWeapon);
        Assert.NotNull(World.Find("BladesPouch(Clone)"));
    }

    [Fact]
    public void A_pickup_whose_player_has_gone_lets_another_player_in_and_hands_nothing_to_a_player_that_has_gone()
    {
        Spawn();
        var pickup = Lying(new Vector3(0.5f, 0, 0));
        var other = new Entity("Player2") { Tag = "Player" };
        // Three units from the hero is 2.5 from the pickup, so the second player starts out of
        // reach and the hero is the one reported.
        other.Transform.Position = Hero.Transform.Position + new Vector3(3, 0, 0);
        var otherCombat = other.AddComponent<PlayerCombat>();
        Tick();
        Assert.Same(Hero, pickup.playerinRange);

        World.Destroy(Hero);
        other.Transform.Position = pickup.Transform.Position;
        Tick(2);
        Assert.Same(other, pickup.playerinRange);
        Assert.Same(pickup.Entity, otherCombat.itemInRange);

        // The first call names a destroyed player and the second a living one. After both, the
        // pickup is gone, the living player's hand is still empty and no exception has been
        // counted.
        pickup.OnPickup(Hero);
        pickup.OnPickup(other);
        Tick();
        Assert.False(pickup.Entity.Exists);
        Assert.Null(otherCombat.currentWeapon);
        Assert.Equal(0, World.ExceptionCount);
    }
}
