using System.Numerics;

namespace Veldris.Content;

/// <summary>
/// What lies about in the streets: the three weapons and two sizes of health item, each turning slowly
/// above a soft glow on the ground so that a player sees it is there to take. A pickup has a body of its
/// own (on "Item", which only the ground and walls stop), so one that a prop drops pops up and lands.
/// </summary>
public static class Pickups
{
    public const string AppleName = "Apple", FirstAidKitName = "FirstAidKit";
    public const int AppleHP = 10, FirstAidKitHP = 30;
    /// <summary>Health items are touched, not reached for: a hero punching the prop that drops one does not take it in passing.</summary>
    public const float HealthRange = 0.7f;
    const float GroundScale = 1.5f;

    static readonly Color WeaponGlow = Color.Hex("#FFC83A80"), HealthGlow = Color.Hex("#5CF08A80"), Red = Color.Hex("#C8262B"),
        Stem = Color.Hex("#5A3A22"), Leaf = Color.Hex("#4FA83A"), Kit = Color.Hex("#F2F0EA"), KitDark = Color.Hex("#B9B6AE"),
        Cross = Color.Hex("#D7262E"), Sparkle = Color.Hex("#FFFFFFE0"), Green = Color.Hex("#8CFFA8E0");

    public static readonly Template Knife = new(Weapons.KnifeName, () => WeaponItem(Weapons.KnifeName, Weapons.Knife(), Weapons.KnifeModel, 0.13f));
    public static readonly Template Pipe = new(Weapons.PipeName, () => WeaponItem(Weapons.PipeName, Weapons.Pipe(), Weapons.PipeModel, 0.3f));
    public static readonly Template Blades = new("Blades", () => WeaponItem("Blades", Weapons.Blades(), BladesOnTheGround, 0f, layDown: false));
    public static readonly Template Apple = new(AppleName, () => HealthItem(AppleName, AppleHP, AppleModel));
    public static readonly Template FirstAidKit = new(FirstAidKitName, () => HealthItem(FirstAidKitName, FirstAidKitHP, KitModel));

    public static readonly Template PickupFlash = new("PickupFlash", () => Burst("PickupFlash", Sparkle));
    public static readonly Template HealEffect = new("HealEffect", () => Burst("HealEffect", Green));

    public static Template? TemplateOf(PickupKind kind) => kind switch
    {
        PickupKind.Knife => Knife,
        PickupKind.Pipe => Pipe,
        PickupKind.Blades => Blades,
        PickupKind.Apple => Apple,
        PickupKind.FirstAidKit => FirstAidKit,
        _ => null,
    };

    public static bool IsHealth(PickupKind kind) => kind is PickupKind.Apple or PickupKind.FirstAidKit;

    public static bool IsWeapon(PickupKind kind) => kind is PickupKind.Knife or PickupKind.Pipe or PickupKind.Blades;

    /// <summary>A pickup's root: its body resting on the ground, its glow, and a turning stand for the model.</summary>
    static (Entity Root, Entity Stand) Item(string name, Color glow, float height)
    {
        var root = new Entity(name) { Layer = GameLayers.Item };
        root.AddComponent<Rigidbody>();
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.4f, 0.3f, 0.4f);
        box.Center = new Vector3(0, 0.15f, 0);
        var ring = Backdrop.Shape("Glow", MeshShape.Disc, new Vector3(0, 0.02f, 0), new Vector3(0.85f, 1, 0.85f), glow, root);
        ring.GetComponent<MeshRenderer>()!.Unlit = true;
        var stand = new Entity("Stand", root);
        stand.Transform.LocalPosition = new Vector3(0, height, 0);
        stand.AddComponent<KunaiRotation>().ySpeed = 80f;
        return (root, stand);
    }

    /// <summary>A weapon pickup; <paramref name="centre"/> is how far along the weapon (from the fist) its middle lies.</summary>
    static Entity WeaponItem(string name, Weapon weapon, Action<Entity> model, float centre, bool layDown = true)
    {
        var (root, stand) = Item(name, WeaponGlow, 0.3f);
        var pickup = root.AddComponent<WeaponPickup>();
        pickup.weapon = weapon;
        pickup.SFX = SoundNames.Pickup;
        pickup.pickupEffect = PickupFlash;
        // Laid along the ground, its middle over the stand, and larger than in the hand so that it reads from afar.
        var lying = new Entity("Model", stand);
        if (layDown) lying.Transform.LocalRotation = VectorMath.FromEulerDegrees(new Vector3(0, 0, 90));
        lying.Transform.LocalPosition = new Vector3(-centre * GroundScale, 0, 0);
        lying.Transform.LocalScale = new Vector3(GroundScale);
        model(lying);
        Shadows.Attach(root, stand, 0.55f);
        return root;
    }

    static Entity HealthItem(string name, int hp, Action<Entity> model)
    {
        var (root, stand) = Item(name, HealthGlow, 0.05f);
        var pickup = root.AddComponent<HealthPickup>();
        pickup.RestoreHP = hp;
        pickup.pickupSFX = SoundNames.HealthPickup;
        pickup.pickupEffect = HealEffect;
        pickup.pickUpRange = HealthRange;
        model(stand);
        Shadows.Attach(root, stand, 0.45f);
        return root;
    }

    static Entity Part(Entity parent, string name, MeshShape shape, Vector3 at, Vector3 size, Color color) =>
        Backdrop.Shape(name, shape, at, size, color, parent);

    /// <summary>Three blades lying fanned out, half on top of each other.</summary>
    static void BladesOnTheGround(Entity at)
    {
        for (int i = 0; i < 3; i++)
        {
            var star = new Entity("Blade", at);
            star.Transform.LocalPosition = new Vector3(0.09f * (i - 1), -0.18f + 0.02f * i, 0.04f * (i % 2));
            star.Transform.LocalRotation = VectorMath.FromEulerDegrees(new Vector3(8 * (i - 1), 20 * i, 0));
            Weapons.StarModel(star, 0.22f);
        }
    }

    /// <summary>A red apple with its stalk and a leaf: a little health.</summary>
    static void AppleModel(Entity at)
    {
        Part(at, "Apple", MeshShape.Sphere, new Vector3(0, 0.15f, 0), new Vector3(0.3f, 0.28f, 0.3f), Red);
        Part(at, "Shine", MeshShape.Sphere, new Vector3(0.06f, 0.22f, 0.1f), new Vector3(0.07f), Color.Hex("#FF8A80")).GetComponent<MeshRenderer>()!.Unlit = true;
        Part(at, "Stalk", MeshShape.Cylinder, new Vector3(0, 0.31f, 0), new Vector3(0.025f, 0.08f, 0.025f), Stem);
        var leaf = Part(at, "Leaf", MeshShape.Sphere, new Vector3(0.05f, 0.32f, 0), new Vector3(0.1f, 0.02f, 0.05f), Leaf);
        leaf.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
    }

    /// <summary>A white first-aid box with red crosses and a handle: a lot of health.</summary>
    static void KitModel(Entity at)
    {
        Part(at, "Box", MeshShape.Box, new Vector3(0, 0.16f, 0), new Vector3(0.5f, 0.3f, 0.34f), Kit);
        Part(at, "Seam", MeshShape.Box, new Vector3(0, 0.24f, 0), new Vector3(0.51f, 0.025f, 0.35f), KitDark);
        Part(at, "Handle", MeshShape.Box, new Vector3(0, 0.34f, 0), new Vector3(0.2f, 0.04f, 0.05f), KitDark);
        foreach (float z in new[] { -0.172f, 0.172f })
        {
            Part(at, "Cross", MeshShape.Box, new Vector3(0, 0.16f, z), new Vector3(0.2f, 0.06f, 0.01f), Cross);
            Part(at, "Cross", MeshShape.Box, new Vector3(0, 0.16f, z), new Vector3(0.06f, 0.2f, 0.01f), Cross);
        }
        Part(at, "Cross", MeshShape.Box, new Vector3(0, 0.312f, 0), new Vector3(0.16f, 0.005f, 0.05f), Cross);
        Part(at, "Cross", MeshShape.Box, new Vector3(0, 0.312f, 0), new Vector3(0.05f, 0.005f, 0.16f), Cross);
    }

    /// <summary>A quick flash and sparkles rising where an item was taken.</summary>
    static Entity Burst(string name, Color color)
    {
        var root = Debris.Root(name, 0.6f);
        Debris.Flash(root, new Vector3(0, 0.35f, 0), 0.35f, color);
        Debris.Puffs(root, 6, new Vector3(0, 0.3f, 0), 0.07f, color, 2.2f, 0.55f, 0.5f, unlit: true, lift: 1.6f);
        return root;
    }
}
