using System.Numerics;
using Veldris.Content.Sound;

namespace Veldris.Content;

/// <summary>
/// Development scene: the hero holding each weapon and going through its move, every pickup lying on
/// the ground, and the three props, which are broken two seconds in (and again every eight seconds)
/// so that their debris can be watched. Seen from the game's camera angle.
/// </summary>
public static class Armoury
{
    public const string Name = "Armoury";
    public const int BuildPosition = 101;

    public static void Register() => Scenes.Register(Name, BuildPosition, Build);

    public static void Build()
    {
        var eye = new Vector3(1.5f, 4.3f, 8.5f);
        Backdrop.Camera(eye, new Vector3(1.5f, 0.6f, 0) - eye, Color.Hex("#1B2233"));
        World.Instantiate(GameSounds.PlayerTemplate);
        StreetSet.Build(new Entity("Level"), -14, 14, Array.Empty<(float, float)>());
        var sun = new Entity("Sun");
        sun.Transform.LookAlong(new Vector3(0.4f, -1f, -0.5f));

        Hero(new Vector3(4.5f, 0, 0.6f), Weapons.Knife(), WeaponClips.KnifeAttack, 0f);
        Hero(new Vector3(1.5f, 0, 0.6f), Weapons.Pipe(), WeaponClips.PipeAttack, 0.4f);
        Hero(new Vector3(-1.5f, 0, 0.6f), Weapons.Blades(), WeaponClips.BladeThrow, 0.8f);

        float x = 5.5f;
        foreach (var kind in new[] { PickupKind.Knife, PickupKind.Pipe, PickupKind.Blades, PickupKind.Apple, PickupKind.FirstAidKit })
        {
            World.Instantiate(Pickups.TemplateOf(kind)!, new Vector3(x, 0, 2.1f), Quaternion.Identity);
            x -= 1.6f;
        }
        var breaker = new Entity("PropBreaker").AddComponent<PropBreaker>();
        breaker.spots = new[] { new PropSpot(PropKind.Crate, 3.5f, -2.3f), new PropSpot(PropKind.Barrel, 1f, -2.3f), new PropSpot(PropKind.Bin, -1.5f, -2.3f) };
    }

    /// <summary>A hero holding a weapon that never wears, in guard, playing the weapon's move now and then.</summary>
    static void Hero(Vector3 at, Weapon weapon, string move, float delay)
    {
        var hero = World.Instantiate(Fighters.Rivizi, at);
        var combat = hero.GetComponent<PlayerCombat>()!;
        combat.currentDirection = DIRECTION.Right;
        weapon.timesToUse = 1000;
        combat.equipWeapon(weapon);
        var cycler = hero.AddComponent<ClipCycler>();
        cycler.StartDelay = delay;
        cycler.Steps = new List<ShowStep> { new("Guard", 1.6f, _ => { }), new(move, 1f, a => a.SetTrigger(move)) };
    }
}

/// <summary>Builds props at its spots, breaks them with a blow from the right two seconds later, and starts over every eight seconds.</summary>
public sealed class PropBreaker : Behaviour
{
    public PropSpot[] spots = Array.Empty<PropSpot>();
    readonly List<Entity> props = new();

    protected override void OnFirstRun() => StartRoutine(Cycle());

    System.Collections.IEnumerator Cycle()
    {
        var blow = new DamageObject(1, Entity);
        Transform.Position = new Vector3(-20, 0, 0);
        while (true)
        {
            props.Clear();
            foreach (var s in spots) props.Add(Props.Place(Entity, s));
            yield return new WaitSeconds(2f);
            foreach (var p in props)
                if (p.Exists) p.GetComponent<BreakableObject>()!.Hit(blow);
            yield return new WaitSeconds(6f);
        }
    }
}
