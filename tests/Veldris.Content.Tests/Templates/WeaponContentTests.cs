/*
 * Checks the weapon, pickup and prop definitions against the other content they name: animator
 * triggers, clips, sounds and templates. The weapon tests build records directly through Make,
 * while the pickup and prop tests instantiate templates and read the component on the copy.
 * Nothing is ticked, so these are checks of data and not of play.
 */
using Veldris.Content.Sound;

namespace Veldris.Content.Tests.Templates;

/// <summary>The weapons, health items and props as content: names, clips that fit their records, sounds that exist.</summary>
public class WeaponContentTests : ContentTest
{
    public static TheoryData<string> WeaponKinds() => new(Weapons.KnifeName, Weapons.PipeName, Weapons.BladesName);

    /// <summary>
    /// A name that is neither the knife's nor the pipe's gives the blades, so a new kind added to
    /// WeaponKinds needs its own arm here or the blades are tested twice.
    /// </summary>
    static Weapon Make(string name) => name switch
    {
        Weapons.KnifeName => Weapons.Knife(),
        Weapons.PipeName => Weapons.Pipe(),
        _ => Weapons.Blades(),
    };

    static bool Sound(string name) => SoundLibrary.Find(name) != null;

    [Theory]
    [MemberData(nameof(WeaponKinds))]
    public void Each_weapon_has_its_own_models_sounds_and_a_move_whose_blow_comes_before_it_ends(string kind)
    {
        var weapon = Make(kind);
        var d = weapon.damageObject;
        Assert.EndsWith("HandWeapon", weapon.playerHandTemplate!.Name);
        Assert.NotNull(weapon.WeaponEndState);
        Assert.InRange(weapon.timesToUse, 2, 10);
        Assert.True(Sound(weapon.useSound) && Sound(weapon.breakSound) && Sound(d.hitSFX), kind);
        Assert.True(d.damage > 3, "a weapon outhits a first punch");

        // Either fighter can hold the weapon, so both controllers need a trigger and a state named
        // by the record's animTrigger.
        foreach (var controller in new[] { Fighters.RiviziController, Fighters.DivuvaController })
        {
            Assert.Contains(controller.Parameters, p => p.Name == d.animTrigger && p.Kind == ParameterKind.Trigger);
            var clip = controller.GetState(d.animTrigger)!.Clip;
            // The record's duration and the clip's length are set apart from each other; they must
            // agree to three decimals.
            Assert.Equal(d.duration, clip.Length, 3);
            // Single also fails on a clip with no blow or with two, so each weapon move strikes or
            // throws exactly once.
            var blow = clip.Events.Single(e => e.Method is "Check4Hit" or "SpawnProjectile");
            // The blow must leave at least 0.1 s of the move after it: in a move of 0.5 s it may
            // come no later than 0.4 s.
            Assert.InRange(blow.Time, 0.05f, d.duration - 0.1f);
            Assert.DoesNotContain(clip.Events, e => e.Method == "PlaySFX");
            // A weapon that throws has no reach of its own: the blade carries the blow.
            Assert.Equal(blow.Method == "SpawnProjectile", d.CollSize == 0);
            // The event's argument is the name of the template to throw, so a misspelt name fails
            // here.
            if (blow.Method == "SpawnProjectile") Assert.NotNull(Resources.Load<Template>((string)blow.Argument!));
        }
    }

    [Fact]
    public void The_knife_in_the_hand_is_named_as_the_tutorial_looks_for_it()
    {
        Assert.Equal("KnifeHandWeapon", Weapons.Knife().playerHandTemplate!.Name);
        Assert.Equal(DEGENERATETYPE.DEGENERATEONUSE, Weapons.Knife().degenerateType);
        Assert.Equal(DEGENERATETYPE.DEGENERATEONHIT, Weapons.Pipe().degenerateType);
    }

    [Fact]
    public void Every_pickup_copy_has_a_fresh_record_of_its_own()
    {
        var a = World.Instantiate(Pickups.Knife).GetComponent<WeaponPickup>()!.weapon;
        var b = World.Instantiate(Pickups.Knife).GetComponent<WeaponPickup>()!.weapon;
        // Copies sharing one record would also share its state, such as the uses left, so both the
        // weapon and its nested damage record must differ.
        Assert.NotSame(a, b);
        Assert.NotSame(a.damageObject, b.damageObject);
    }

    [Theory]
    [InlineData(PickupKind.Apple, Pickups.AppleHP)]
    [InlineData(PickupKind.FirstAidKit, Pickups.FirstAidKitHP)]
    public void Health_items_come_in_two_sizes_that_are_touched_not_reached_for(PickupKind kind, int hp)
    {
        var item = World.Instantiate(Pickups.TemplateOf(kind)!).GetComponent<HealthPickup>()!;
        Assert.Equal(hp, item.RestoreHP);
        Assert.Equal(Pickups.HealthRange, item.pickUpRange);
        Assert.True(Sound(item.pickupSFX));
        Assert.NotNull(item.pickupEffect);
        Assert.True(Pickups.AppleHP < Pickups.FirstAidKitHP);
    }

    [Theory]
    [InlineData(PropKind.Crate, PickupKind.Apple)]
    [InlineData(PropKind.Barrel, PickupKind.Knife)]
    [InlineData(PropKind.Bin, PickupKind.None)]
    public void Each_prop_breaks_with_its_sound_into_its_debris_and_holds_its_kinds_drop(PropKind kind, PickupKind drop)
    {
        var prop = World.Instantiate(Props.TemplateOf(kind)).GetComponent<BreakableObject>()!;
        Assert.True(Sound(prop.hitSFX));
        Assert.NotNull(prop.destroyedGO);
        Assert.True(prop.destroyOnHit && prop.orientToImpactDir);
        Assert.Same(Pickups.TemplateOf(drop), prop.spawnItem);
        // Chance and drop go together: a kind with no drop has a spawn chance of exactly 0, and a
        // kind with a drop has some other chance.
        Assert.Equal(drop == PickupKind.None, prop.spawnChance == 0);
    }
}
