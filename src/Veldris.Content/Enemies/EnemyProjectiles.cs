using System.Numerics;

namespace Veldris.Content;

/// <summary>
/// What enemies throw, each a template named by the throw clip's SpawnProjectile event: it flies
/// along the thrower's facing, strikes the hero once (a guard facing it blocks it) and is gone; and
/// the tell that flashes above an enemy's head as a skill begins.
/// </summary>
public static class EnemyProjectiles
{
    /// <summary>
    /// Each constant serves as both the template's name and its root entity's name. Clips refer to
    /// the same text, so a changed value must be changed there too.
    /// </summary>
    public const string BottleName = "Bottle", KnifeName = "Knife", CleaverName = "Cleaver", ShockwaveName = "Shockwave", FirePalmName = "FirePalm";
    public const string TellName = "EnemyTell";

    /// <summary>
    /// Speed and life together limit the reach: taking speed as units per second, 8 × 1.4 gives
    /// about 11.2 units before a miss disappears.
    /// </summary>
    public static readonly Template Bottle = new(BottleName, () => Thrown(BottleName, speed: 8f, radius: 0.22f, life: 1.4f,
        AttackRecords.Make("", 7, 0, 0, 0, 0, SoundNames.BottleSmash), root =>
        {
            var glass = Spinner(root, zSpeed: 720f);
            Backdrop.Shape("Glass", MeshShape.Cylinder, Vector3.Zero, new Vector3(0.13f, 0.26f, 0.13f), Color.Hex("#3E8A4ADD"), glass);
            Backdrop.Shape("Neck", MeshShape.Cylinder, new Vector3(0, 0.18f, 0), new Vector3(0.06f, 0.12f, 0.06f), Color.Hex("#3E8A4ADD"), glass);
            // Slightly wider than the glass, 0.135 against 0.13, so the label shows outside the
            // bottle's surface instead of being hidden in it.
            Backdrop.Shape("Label", MeshShape.Cylinder, new Vector3(0, -0.02f, 0), new Vector3(0.135f, 0.09f, 0.135f), Color.Hex("#E8D9A8"), glass);
        }));

    public static readonly Template Knife = new(KnifeName, () => Thrown(KnifeName, speed: 11f, radius: 0.18f, life: 1.1f,
        AttackRecords.Make("", 4, 0, 0, 0, 0, SoundNames.BladeHit), root =>
        {
            var spin = Spinner(root, zSpeed: -1080f);
            Backdrop.Box("Blade", new Vector3(0.1f, 0, 0), new Vector3(0.26f, 0.05f, 0.02f), Color.Hex("#DDE3EA"), spin).GetComponent<MeshRenderer>()!.Unlit = true;
            Backdrop.Box("Handle", new Vector3(-0.1f, 0, 0), new Vector3(0.13f, 0.045f, 0.04f), Color.Hex("#3A2418"), spin);
        }));

    /// <summary>
    /// Slower than the knife but longer lived, so the reach stays close: 6.5 × 1.7 is about 11
    /// against 11 × 1.1, about 12. Unlike bottle and knife, it asks for a knock-down.
    /// </summary>
    public static readonly Template Cleaver = new(CleaverName, () => Thrown(CleaverName, speed: 6.5f, radius: 0.3f, life: 1.7f,
        AttackRecords.Make("", 8, 0, 0, 0, 0, SoundNames.BladeHit, knockDown: true), root =>
        {
            var spin = Spinner(root, zSpeed: -900f);
            Backdrop.Box("Blade", new Vector3(0.08f, 0.04f, 0), new Vector3(0.3f, 0.22f, 0.03f), Color.Hex("#C9CFD6"), spin);
            // Deeper than the blade, 0.035 against 0.03, so the bright edge stands out on both
            // faces.
            Backdrop.Box("Edge", new Vector3(0.08f, -0.075f, 0), new Vector3(0.3f, 0.025f, 0.035f), Color.Hex("#F4F7FA"), spin).GetComponent<MeshRenderer>()!.Unlit = true;
            Backdrop.Box("Handle", new Vector3(-0.15f, 0.06f, 0), new Vector3(0.18f, 0.06f, 0.05f), Color.Hex("#4A2C1A"), spin);
        }));

    /// <summary>A crack of force along the ground: too low to block standing up straight, so it is jumped or stepped out of.</summary>
    public static readonly Template Shockwave = new(ShockwaveName, () => Thrown(ShockwaveName, speed: 7f, radius: 0.32f, life: 1.3f,
        Unblockable(AttackRecords.Make("", 9, 0, 0, 0, 0, SoundNames.HeavyHit, knockDown: true)), root =>
        {
            var wave = Backdrop.Shape("Wave", MeshShape.Sphere, new Vector3(0, 0.05f, 0), new Vector3(0.75f, 0.3f, 0.9f), Color.Hex("#FF9A3CC8"), root);
            wave.GetComponent<MeshRenderer>()!.Unlit = true;
            var core = Backdrop.Shape("Core", MeshShape.Sphere, new Vector3(0, 0.04f, 0), new Vector3(0.4f, 0.18f, 0.5f), Color.Hex("#FFE6A0"), root);
            core.GetComponent<MeshRenderer>()!.Unlit = true;
            // The 1.3 matches the life given to Thrown above; change the two together so the dust
            // lasts as long as the wave.
            Effects.Piece(root, "Dust", MeshShape.Sphere, new Vector3(0, 0.1f, 0), 0.5f, Color.Hex("#B9B4AA90"), unlit: false, 1.3f, grow: 1.6f, Vector3.Zero);
        }));

    public static readonly Template FirePalm = new(FirePalmName, () => Thrown(FirePalmName, speed: 9f, radius: 0.26f, life: 1.3f,
        AttackRecords.Make("", 10, 0, 0, 0, 0, SoundNames.HeavyHit, knockDown: true), root =>
        {
            Backdrop.Shape("Core", MeshShape.Sphere, Vector3.Zero, new Vector3(0.3f), Color.Hex("#F2D9FF"), root).GetComponent<MeshRenderer>()!.Unlit = true;
            var glow = Backdrop.Shape("Glow", MeshShape.Sphere, Vector3.Zero, new Vector3(0.55f), Color.Hex("#8A3FE0A8"), root);
            glow.GetComponent<MeshRenderer>()!.Unlit = true;
            // Put straight on the glow, without a Spinner, so the core beside it does not turn.
            glow.AddComponent<KunaiRotation>().zSpeed = -720f;
        }));

    /// <summary>A burst of red spikes that grows and fades above the head: a heavy move is coming.</summary>
    /// <summary>Spikes of a tell: a bright yellow core in a deep red rim, thick enough to read from across the street on any wall.</summary>
    public static readonly Color TellCore = Color.Hex("#FFE24AF8"), TellRim = Color.Hex("#B3140CF0");

    public static readonly Template Tell = new(TellName, () =>
    {
        var root = new Entity(TellName);
        Effects.Piece(root, "Flash", MeshShape.Sphere, Vector3.Zero, 0.3f, Color.Hex("#FFF6C8F0"), unlit: true, 0.3f, grow: 2.2f, Vector3.Zero);
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.Tau * i / 8 + MathF.PI / 8;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            // The rim first, so that the core, drawn after it, shows through.
            foreach (var (part, colour, thick, length) in new[] { ("SpikeRim", TellRim, 0.17f, 0.6f), ("Spike", TellCore, 0.1f, 0.5f) })
            {
                var spike = Effects.Piece(root, part, MeshShape.Box, dir * 0.22f, 0.1f, colour, unlit: true, 0.5f, grow: 1.3f, dir * 0.9f, drag: 5f);
                spike.Transform.LocalScale = new Vector3(thick, thick, length);
                spike.Transform.LookAlong(dir);
            }
        }
        root.AddComponent<TimeToLive>().LifeTime = 0.5f;
        return root;
    });

    /// <summary>
    /// Must stay below the templates: static fields initialise in textual order, so moving it up
    /// would collect entries not yet set. A new template has to be added here as well, or Register
    /// will miss it.
    /// </summary>
    public static readonly Template[] All = { Bottle, Knife, Cleaver, Shockwave, FirePalm, Tell };

    public static void Register()
    {
        foreach (var t in All) Resources.Register(t);
    }

    static DamageObject Unblockable(DamageObject d)
    {
        // Only the shockwave passes through here; the other throws keep the value Make gives them.
        // Returning the damage lets the call wrap Make in place.
        d.DefenceOverride = true;
        return d;
    }

    static Entity Spinner(Entity root, float zSpeed)
    {
        // A child holds the turning parts, so the spin stays off the root, which carries the
        // collider and the projectile.
        var spin = new Entity("Spin", root);
        spin.AddComponent<KunaiRotation>().zSpeed = zSpeed;
        return spin;
    }

    /// <summary>A thrown thing: a weightless body with a trigger sphere, aimed at the hero, gone after its first blow or its lifetime.</summary>
    static Entity Thrown(string name, float speed, float radius, float life, DamageObject damage, Action<Entity> look)
    {
        var root = new Entity(name);
        look(root);
        // Without this the throw would drop in flight instead of keeping its height.
        root.AddComponent<Rigidbody>().UseGravity = false;
        root.AddComponent<SphereCollider>().Radius = radius;
        var projectile = root.AddComponent<Projectile>();
        projectile.speed = speed;
        projectile.destroyOnHit = true;
        projectile.targetTag = "Player";
        projectile.damage = damage;
        // Clears away a throw that hits nothing, since destroyOnHit only covers one that lands.
        root.AddComponent<TimeToLive>().LifeTime = life;
        return root;
    }
}
