using System.Numerics;

namespace Veldris.Content;

/// <summary>
/// The breakable props of the streets: a wooden crate, a barrel and a metal bin. Each is one blow from
/// breaking: its sound, its debris thrown away from the blow, and perhaps an item popping up. A prop
/// stands on its foot; its collider rises well above it so that nobody can land on top of it.
/// </summary>
public static class Props
{
    public const string CrateName = "Crate", BarrelName = "Barrel", BinName = "Bin";
    // Higher than a jumping fighter's head, so that pushing apart never lifts anyone on top.
    const float ColliderHeight = 8f, DebrisLife = 5f;

    static readonly Color Timber = Color.Hex("#A0703F"), TimberDark = Color.Hex("#6E4A2A"), Stave = Color.Hex("#7B4F2C"),
        Iron = Color.Hex("#3F444B"), Zinc = Color.Hex("#8E979E"), ZincDark = Color.Hex("#6A7278"), Dust = Color.Hex("#B9AE9CB8"),
        Paper = Color.Hex("#E8E2D2"), Peel = Color.Hex("#D8B43A"), Can = Color.Hex("#C23B32");

    public static readonly Template Crate = new(CrateName, BuildCrate);
    public static readonly Template Barrel = new(BarrelName, BuildBarrel);
    public static readonly Template Bin = new(BinName, BuildBin);

    public static readonly Template CrateDebris = new("CrateDebris", BuildCrateDebris);
    public static readonly Template BarrelDebris = new("BarrelDebris", BuildBarrelDebris);
    public static readonly Template BinDebris = new("BinDebris", BuildBinDebris);

    /// <summary>Footprint half-widths along x and z, for placing props clear of each other and of units.</summary>
    public static Vector2 HalfSize(PropKind kind) => kind switch
    {
        PropKind.Crate => new Vector2(0.43f, 0.43f),
        PropKind.Barrel => new Vector2(0.4f, 0.4f),
        _ => new Vector2(0.33f, 0.33f),
    };

    public static Template TemplateOf(PropKind kind) => kind switch
    {
        PropKind.Crate => Crate,
        PropKind.Barrel => Barrel,
        _ => Bin,
    };

    /// <summary>Builds a prop of the level at its spot, with the drop the spot asks for.</summary>
    public static Entity Place(Entity level, PropSpot spot)
    {
        var prop = World.Instantiate(TemplateOf(spot.Kind), new Vector3(spot.X, 0, spot.Z), Quaternion.Identity, level);
        var breakable = prop.GetComponent<BreakableObject>()!;
        if (spot.Drop is { } drop) breakable.spawnItem = Pickups.TemplateOf(drop);
        if (spot.DropChance is { } chance) breakable.spawnChance = chance;
        // A little turn of the model so that a row of crates is not a copy of one.
        prop.FindChild("Model")!.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (spot.X * 37f % 24f - 12f) * VectorMath.Deg2Rad);
        return prop;
    }

    static (Entity Root, Entity Model) Shell(string name, PropKind kind, string sound, Template debris, Template? drop, float chance)
    {
        var root = new Entity(name) { Layer = GameLayers.DestroyableObject };
        var half = HalfSize(kind);
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(half.X * 2, ColliderHeight, half.Y * 2);
        box.Center = new Vector3(0, ColliderHeight / 2, 0);
        var breakable = root.AddComponent<BreakableObject>();
        breakable.hitSFX = sound;
        breakable.destroyedGO = debris;
        breakable.orientToImpactDir = true;
        breakable.spawnItem = drop;
        breakable.spawnChance = chance;
        breakable.destroyOnHit = true;
        return (root, new Entity("Model", root));
    }

    static Entity Part(Entity parent, string name, MeshShape shape, Vector3 at, Vector3 size, Color color, bool shadow = false)
    {
        var e = Backdrop.Shape(name, shape, at, size, color, parent);
        if (shadow) Shadows.Attach(e, e, 1.3f, 1000f);
        return e;
    }

    /// <summary>A crate of planks with darker battens; breaks into planks and dust, and holds an apple one time in two.</summary>
    static Entity BuildCrate()
    {
        var (root, m) = Shell(CrateName, PropKind.Crate, SoundNames.CrateBreak, CrateDebris, Pickups.Apple, 50f);
        const float s = 0.82f;
        Part(m, "Box", MeshShape.Box, new Vector3(0, s / 2, 0), new Vector3(s), Timber, shadow: true);
        foreach (float z in new[] { -s / 2, s / 2 })
        {
            Part(m, "Batten", MeshShape.Box, new Vector3(0, s * 0.82f, z), new Vector3(s + 0.02f, 0.09f, 0.04f), TimberDark);
            Part(m, "Batten", MeshShape.Box, new Vector3(0, s * 0.18f, z), new Vector3(s + 0.02f, 0.09f, 0.04f), TimberDark);
            var brace = Part(m, "Brace", MeshShape.Box, new Vector3(0, s / 2, z), new Vector3(s * 1.2f, 0.08f, 0.035f), TimberDark);
            brace.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
        }
        foreach (float x in new[] { -s / 2, s / 2 })
            Part(m, "Post", MeshShape.Box, new Vector3(x, s / 2, 0), new Vector3(0.04f, s + 0.02f, s + 0.02f), TimberDark);
        return root;
    }

    /// <summary>An oak barrel with two iron hoops; bursts into staves and rolling hoops, and may hold a knife.</summary>
    static Entity BuildBarrel()
    {
        var (root, m) = Shell(BarrelName, PropKind.Barrel, SoundNames.BarrelBreak, BarrelDebris, Pickups.Knife, 35f);
        Part(m, "Body", MeshShape.Cylinder, new Vector3(0, 0.55f, 0), new Vector3(0.74f, 1.1f, 0.74f), Stave, shadow: true);
        Part(m, "Belly", MeshShape.Cylinder, new Vector3(0, 0.55f, 0), new Vector3(0.8f, 0.6f, 0.8f), Stave);
        foreach (float y in new[] { 0.18f, 0.92f })
            Part(m, "Hoop", MeshShape.Cylinder, new Vector3(0, y, 0), new Vector3(0.79f, 0.07f, 0.79f), Iron);
        Part(m, "Lid", MeshShape.Cylinder, new Vector3(0, 1.1f, 0), new Vector3(0.66f, 0.02f, 0.66f), TimberDark);
        return root;
    }

    /// <summary>A galvanised dustbin with its lid; knocked over, it spills its rubbish. It holds nothing worth having.</summary>
    static Entity BuildBin()
    {
        var (root, m) = Shell(BinName, PropKind.Bin, SoundNames.BinHit, BinDebris, null, 0f);
        Part(m, "Body", MeshShape.Cylinder, new Vector3(0, 0.42f, 0), new Vector3(0.6f, 0.84f, 0.6f), Zinc, shadow: true);
        foreach (float y in new[] { 0.2f, 0.45f, 0.7f })
            Part(m, "Rib", MeshShape.Cylinder, new Vector3(0, y, 0), new Vector3(0.63f, 0.03f, 0.63f), ZincDark);
        Part(m, "Lid", MeshShape.Cylinder, new Vector3(0, 0.87f, 0), new Vector3(0.66f, 0.06f, 0.66f), ZincDark);
        Part(m, "Handle", MeshShape.Box, new Vector3(0, 0.93f, 0), new Vector3(0.2f, 0.05f, 0.05f), Iron);
        return root;
    }

    static Entity BuildCrateDebris()
    {
        var root = Debris.Root("CrateDebris", DebrisLife);
        // Planks burst away from the blow (toward −x), up and to both sides in depth.
        for (int i = 0; i < 8; i++)
        {
            float a = i / 7f;
            var velocity = new Vector3(-2.2f - 2.5f * a, 3.5f + 2.5f * ((i * 5) % 3) / 2f, (i % 2 == 0 ? 1 : -1) * (0.4f + a * 1.4f));
            var size = i < 6 ? new Vector3(0.78f, 0.035f, 0.16f) : new Vector3(0.09f, 0.09f, 0.7f);
            Debris.Piece(root, "Plank", MeshShape.Box, new Vector3(0.1f - 0.05f * i, 0.2f + 0.08f * i, -0.3f + 0.09f * i), size, i % 3 == 0 ? TimberDark : Timber,
                velocity, new Vector3(220 + 60 * i, 90 * (i % 3), 310 - 40 * i), DebrisLife, tilt: new Vector3(10 * i, 25 * i, 0));
        }
        Debris.Puffs(root, 7, new Vector3(0, 0.35f, 0), 0.3f, Dust, 2.4f, 0.55f, 2.8f);
        Debris.Puffs(root, 5, new Vector3(-0.2f, 0.5f, 0), 0.07f, Timber, 5.5f, 0.3f, 0.6f, lift: 0.8f);
        return root;
    }

    static Entity BuildBarrelDebris()
    {
        var root = Debris.Root("BarrelDebris", DebrisLife);
        for (int i = 0; i < 7; i++)
        {
            float a = MathF.Tau * i / 7;
            var velocity = new Vector3(-1.6f + 1.8f * MathF.Cos(a), 4f + (i % 3), 1.8f * MathF.Sin(a));
            Debris.Piece(root, "Stave", MeshShape.Box, new Vector3(0.25f * MathF.Cos(a), 0.55f, 0.25f * MathF.Sin(a)), new Vector3(0.14f, 0.9f, 0.04f), Stave,
                velocity, new Vector3(260, 40 * i, 180 + 30 * i), DebrisLife, tilt: new Vector3(0, -a * VectorMath.Rad2Deg, 0), lying: new Vector3(90, 0, 0));
        }
        for (int i = 0; i < 2; i++)
            Debris.Piece(root, "Hoop", MeshShape.Cylinder, new Vector3(0, 0.2f + 0.7f * i, 0), new Vector3(0.78f, 0.05f, 0.78f), Iron,
                new Vector3(-2.5f - i, 2.5f + i, i == 0 ? 0.9f : -0.7f), new Vector3(160, 0, 120), DebrisLife);
        Debris.Puffs(root, 7, new Vector3(0, 0.4f, 0), 0.32f, Dust, 2.6f, 0.6f, 2.8f);
        return root;
    }

    static Entity BuildBinDebris()
    {
        var root = Debris.Root("BinDebris", DebrisLife);
        // The bin itself knocked over and rolled a little way, its lid sent flying, its rubbish spilt.
        var body = Debris.Piece(root, "Bin", MeshShape.Cylinder, new Vector3(0, 0.42f, 0), new Vector3(0.6f, 0.84f, 0.6f), Zinc,
            new Vector3(-1.8f, 1.5f, 0.2f), new Vector3(0, 0, 260), DebrisLife, lying: new Vector3(0, 0, 90));
        body.GetComponent<DebrisPiece>()!.RestHeight = 0.3f;
        Part(body, "Rib", MeshShape.Cylinder, new Vector3(0, 0.2f, 0), new Vector3(1.05f, 0.04f, 1.05f), ZincDark);
        Part(body, "Rib", MeshShape.Cylinder, new Vector3(0, -0.2f, 0), new Vector3(1.05f, 0.04f, 1.05f), ZincDark);
        Debris.Piece(root, "Lid", MeshShape.Cylinder, new Vector3(0, 0.9f, 0), new Vector3(0.66f, 0.06f, 0.66f), ZincDark,
            new Vector3(-3.2f, 5.5f, -0.8f), new Vector3(420, 90, 260), DebrisLife);
        for (int i = 0; i < 7; i++)
        {
            float a = i / 6f;
            var (shape, size, color) = (i % 3) switch
            {
                0 => (MeshShape.Sphere, new Vector3(0.16f), Paper),
                1 => (MeshShape.Box, new Vector3(0.2f, 0.03f, 0.12f), Peel),
                _ => (MeshShape.Cylinder, new Vector3(0.09f, 0.16f, 0.09f), Can),
            };
            Debris.Piece(root, "Rubbish", shape, new Vector3(-0.1f, 0.5f, -0.2f + 0.07f * i), size, color,
                new Vector3(-1.5f - 2.8f * a, 2.5f + 1.5f * (i % 2), -1.2f + 0.4f * i), new Vector3(300, 200, 100 * i), DebrisLife);
        }
        Debris.Puffs(root, 5, new Vector3(0, 0.3f, 0), 0.25f, Dust, 2f, 0.5f, 2.5f);
        return root;
    }
}
