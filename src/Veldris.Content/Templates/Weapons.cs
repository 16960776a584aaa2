using System.Numerics;

namespace Veldris.Content;

/// <summary>
/// The weapons a hero can pick up: their records, the models held in the hand and lying on the ground,
/// what is left when they break, and the blade the throwing weapon lets fly. Hand models hang from the
/// weapon bone at the fist and point along the forearm (its −y), so a raised fist raises the weapon.
/// </summary>
public static class Weapons
{
    public const string KnifeName = "Knife", PipeName = "Pipe", BladesName = "Throwing blades";
    public const string KnifeHandName = "KnifeHandWeapon", PipeHandName = "PipeHandWeapon", BladesHandName = "BladesHandWeapon";
    public const string ThrowingBladeName = "ThrowingBlade";

    static readonly Color Steel = Color.Hex("#D5DCE3"), SteelDark = Color.Hex("#8E98A2"), Grip = Color.Hex("#3B2A20"), Brass = Color.Hex("#B8953E"),
        PipeGrey = Color.Hex("#7E868D"), Tape = Color.Hex("#26272A"), Rust = Color.Hex("#8A5534"), Leather = Color.Hex("#6B4328"),
        Spark = Color.Hex("#FFE08AFF"), Dust = Color.Hex("#B9AE9CB0");

    public static readonly Template KnifeHand = new(KnifeHandName, () => Model(KnifeHandName, KnifeModel));
    public static readonly Template PipeHand = new(PipeHandName, () => Model(PipeHandName, PipeModel));
    public static readonly Template BladesHand = new(BladesHandName, () => Model(BladesHandName, BladesModel));

    public static readonly Template KnifeBroken = new("KnifeBroken", BuildKnifeBroken);
    public static readonly Template PipeBroken = new("PipeBroken", BuildPipeBroken);
    public static readonly Template BladesPouch = new("BladesPouch", BuildBladesPouch);

    public static readonly Template ThrowingBlade = new(ThrowingBladeName, BuildThrowingBlade);

    /// <summary>A knife: quick stabs that hurt more than a punch; five uses, struck or not.</summary>
    public static Weapon Knife() => new()
    {
        weaponName = KnifeName,
        playerHandTemplate = KnifeHand,
        WeaponEndState = KnifeBroken,
        timesToUse = 5,
        degenerateType = DEGENERATETYPE.DEGENERATEONUSE,
        damageObject = AttackRecords.Make(WeaponClips.KnifeAttack, 4, WeaponClips.KnifeLength, 1.0f, 0.85f, 1.3f, SoundNames.KnifeHit),
        useSound = SoundNames.KnifeSlash,
        breakSound = SoundNames.WeaponBreak,
    };

    /// <summary>A lead pipe: a slow, long overhead blow that knocks down; it bends only on what it strikes, four times.</summary>
    public static Weapon Pipe() => new()
    {
        weaponName = PipeName,
        playerHandTemplate = PipeHand,
        WeaponEndState = PipeBroken,
        timesToUse = 4,
        degenerateType = DEGENERATETYPE.DEGENERATEONHIT,
        damageObject = AttackRecords.Make(WeaponClips.PipeAttack, 6, WeaponClips.PipeLength, 1.3f, 1.15f, 1.15f, SoundNames.PipeHit, knockDown: true),
        useSound = SoundNames.PipeSwing,
        breakSound = SoundNames.PipeBreak,
    };

    /// <summary>Three throwing blades: each throw sends one spinning along the street. The record has no hit box: the blade carries the blow.</summary>
    public static Weapon Blades() => new()
    {
        weaponName = BladesName,
        playerHandTemplate = BladesHand,
        WeaponEndState = BladesPouch,
        timesToUse = 3,
        degenerateType = DEGENERATETYPE.DEGENERATEONUSE,
        damageObject = AttackRecords.Make(WeaponClips.BladeThrow, 5, WeaponClips.ThrowLength, 0f, 0f, 0f, SoundNames.BladeHit),
        useSound = SoundNames.BladeThrow,
        breakSound = SoundNames.BladesSpent,
    };

    static Entity Model(string name, Action<Entity> build)
    {
        var root = new Entity(name);
        build(root);
        return root;
    }

    static Entity Part(Entity parent, string name, MeshShape shape, Vector3 at, Vector3 size, Color color, float rollZ = 0f, float yaw = 0f)
    {
        var e = Backdrop.Shape(name, shape, at, size, color, parent);
        if (rollZ != 0 || yaw != 0) e.Transform.LocalRotation = VectorMath.FromEulerDegrees(new Vector3(0, yaw, rollZ));
        return e;
    }

    /// <summary>The knife, its grip in the fist and its blade along −y.</summary>
    public static void KnifeModel(Entity at)
    {
        Part(at, "Grip", MeshShape.Box, new Vector3(0, 0.01f, 0), new Vector3(0.045f, 0.14f, 0.06f), Grip);
        Part(at, "Pommel", MeshShape.Sphere, new Vector3(0, 0.09f, 0), new Vector3(0.06f), Brass);
        Part(at, "Guard", MeshShape.Box, new Vector3(0, -0.07f, 0), new Vector3(0.035f, 0.03f, 0.12f), Brass);
        Part(at, "Blade", MeshShape.Box, new Vector3(0, -0.23f, 0.005f), new Vector3(0.016f, 0.3f, 0.07f), Steel);
        Part(at, "Edge", MeshShape.Box, new Vector3(0, -0.23f, -0.035f), new Vector3(0.018f, 0.3f, 0.014f), SteelDark);
        var tip = Part(at, "Tip", MeshShape.Box, new Vector3(0, -0.385f, 0.005f), new Vector3(0.016f, 0.06f, 0.06f), Steel);
        tip.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4);
    }

    /// <summary>The pipe: taped where the fist holds it, a rusty joint further down.</summary>
    public static void PipeModel(Entity at)
    {
        Part(at, "Pipe", MeshShape.Cylinder, new Vector3(0, -0.3f, 0), new Vector3(0.075f, 0.95f, 0.075f), PipeGrey);
        Part(at, "Tape", MeshShape.Cylinder, new Vector3(0, 0.03f, 0), new Vector3(0.088f, 0.18f, 0.088f), Tape);
        Part(at, "Joint", MeshShape.Cylinder, new Vector3(0, -0.62f, 0), new Vector3(0.1f, 0.08f, 0.1f), Rust);
        Part(at, "End", MeshShape.Cylinder, new Vector3(0, -0.76f, 0), new Vector3(0.082f, 0.03f, 0.082f), SteelDark);
    }

    /// <summary>Three blades fanned in the fist.</summary>
    public static void BladesModel(Entity at)
    {
        for (int i = 0; i < 3; i++)
        {
            var star = new Entity("Blade", at);
            star.Transform.LocalPosition = new Vector3(0.01f * i, -0.05f - 0.02f * i, 0.06f);
            star.Transform.LocalRotation = VectorMath.FromEulerDegrees(new Vector3(90, 0, 25 * (i - 1)));
            StarModel(star, 0.22f);
        }
        Part(at, "Strap", MeshShape.Box, new Vector3(0, 0.06f, 0), new Vector3(0.09f, 0.05f, 0.09f), Leather);
    }

    /// <summary>A four-pointed blade of the given span, flat in its x-z plane.</summary>
    public static void StarModel(Entity at, float span)
    {
        Part(at, "Hub", MeshShape.Cylinder, Vector3.Zero, new Vector3(span * 0.38f, 0.016f, span * 0.38f), SteelDark);
        for (int k = 0; k < 4; k++)
            Part(at, "Point", MeshShape.Box, Vector3.Zero, new Vector3(span, 0.012f, span * 0.16f), Steel, yaw: 45 * k);
    }

    static Entity BuildThrowingBlade()
    {
        var root = new Entity(ThrowingBladeName);
        var body = root.AddComponent<Rigidbody>();
        body.UseGravity = false;
        root.AddComponent<SphereCollider>().Radius = 0.3f;
        var projectile = root.AddComponent<Projectile>();
        projectile.speed = 14f;
        projectile.destroyOnHit = true;
        root.AddComponent<TimeToLive>().LifeTime = 1.2f;
        // The rotor rolls the blade slowly over; inside it the blade whirls, facing the camera.
        var rotor = new Entity("Rotor", root);
        rotor.AddComponent<RotateRotor>();
        var spin = new Entity("Spin", rotor);
        spin.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        spin.AddComponent<KunaiRotation>().ySpeed = 1440f;
        StarModel(spin, 0.34f);
        var glint = Backdrop.Shape("Glint", MeshShape.Sphere, Vector3.Zero, new Vector3(0.14f), Color.Hex("#FFFFFFB0"), root);
        glint.GetComponent<MeshRenderer>()!.Unlit = true;
        return root;
    }

    static Entity BuildKnifeBroken()
    {
        var root = Debris.Root("KnifeBroken", 3.5f);
        Debris.Piece(root, "Blade", MeshShape.Box, new Vector3(0, -0.15f, 0), new Vector3(0.2f, 0.014f, 0.06f), Steel, new Vector3(-1.2f, 2.8f, 0.5f), new Vector3(500, 200, 700), 3.5f);
        Debris.Piece(root, "Grip", MeshShape.Box, Vector3.Zero, new Vector3(0.14f, 0.045f, 0.06f), Grip, new Vector3(0.8f, 1.8f, -0.4f), new Vector3(300, 100, 400), 3.5f);
        Debris.Puffs(root, 5, Vector3.Zero, 0.05f, Spark, 3.5f, 0.25f, 0.5f, unlit: true, lift: 0.9f);
        return root;
    }

    static Entity BuildPipeBroken()
    {
        var root = Debris.Root("PipeBroken", 4f);
        var lying = new Vector3(0, 0, 90);
        Debris.Piece(root, "PipeHalf", MeshShape.Cylinder, new Vector3(0, -0.15f, 0), new Vector3(0.075f, 0.5f, 0.075f), PipeGrey,
            new Vector3(-1.5f, 2.5f, 0.6f), new Vector3(200, 0, 500), 4f, lying: lying);
        var end = Debris.Piece(root, "PipeHalf", MeshShape.Cylinder, new Vector3(0, -0.55f, 0), new Vector3(0.075f, 0.45f, 0.075f), PipeGrey,
            new Vector3(1.2f, 2.2f, -0.5f), new Vector3(-150, 90, -420), 4f, lying: lying);
        Part(end, "Joint", MeshShape.Cylinder, new Vector3(0, -0.35f, 0), new Vector3(1.3f, 0.18f, 1.3f), Rust);
        Debris.Puffs(root, 6, new Vector3(0, -0.3f, 0), 0.06f, Spark, 4f, 0.3f, 0.5f, unlit: true, lift: 0.7f);
        return root;
    }

    static Entity BuildBladesPouch()
    {
        var root = Debris.Root("BladesPouch", 3.5f);
        Debris.Piece(root, "Strap", MeshShape.Box, Vector3.Zero, new Vector3(0.16f, 0.03f, 0.1f), Leather, new Vector3(-0.6f, 2f, 0.3f), new Vector3(200, 300, 100), 3.5f);
        Debris.Puffs(root, 4, Vector3.Zero, 0.12f, Dust, 1.2f, 0.4f, 1.8f);
        return root;
    }
}
