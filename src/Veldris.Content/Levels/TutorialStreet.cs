using System.Numerics;

namespace Veldris.Content;

/// <summary>What the tutorial's street holds, for the tutorial to point at.</summary>
public sealed record TutorialProps(Entity Crate, Entity Barrel, Entity Collider1, Entity Collider2, Entity Knife, SparringFigure Sparring);

/// <summary>
/// The tutorial's short street, in the order its steps need: the hero at x = 0, the crate, the first
/// roadblock, the barrel and the sparring figure (with room to jump), the second roadblock, the knife
/// and the end. A roadblock stands far enough before the next target that a hero
/// pressed against it is neither close to it nor in reach of it.
/// </summary>
public static class TutorialStreet
{
    public const float StartX = 6f, EndX = -21f;
    public const float CrateX = -4.5f, Collider1X = -7f, BarrelX = -10.5f, SparringX = -13f, Collider2X = -15f, KnifeX = -17.7f;
    /// <summary>The tutorial's knife gives fewer stabs than a knife in the streets: enough to see it wear out.</summary>
    public const int KnifeUses = 3;
    const float LeftMargin = 6f, RoadblockThickness = 0.6f, BackdropBeyond = 10f;

    static readonly Color Board = Color.Hex("#E8E2D2"), Stripe = Color.Hex("#C8262B"), Post = Color.Hex("#2C2F36");
    static readonly Color Padding = Color.Hex("#B8452F"), PaddingDark = Color.Hex("#7E2C1E"), Canvas = Color.Hex("#D9C9A3");

    public static TutorialProps Build(Entity parent)
    {
        // The street goes on past both caps, so the view's corners show houses and not sky.
        StreetSet.Build(parent, EndX - BackdropBeyond, StartX + BackdropBeyond, Array.Empty<(float, float)>());
        EndCap(parent, "StartCap", StartX);
        EndCap(parent, "EndCap", EndX);

        var spawn = new Entity("PlayerSpawnPoint", parent);
        spawn.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        spawn.AddComponent<PlayerSpawnPoint>().defaultPlayerTemplate = Resources.Load<Template>(GlobalGameData.RiviziTemplateName);

        var bounds = new Entity("LevelBounds", parent).AddComponent<LevelBounds>();
        bounds.MinLeft = StartX - LeftMargin;
        bounds.MaxRight = EndX + LevelLibrary.FenceViewOffset;
        bounds.UseWaveAreaCollider = false;

        // Nothing drops from the tutorial's props: each step asks for one thing at a time.
        var crate = Props.Place(parent, new PropSpot(PropKind.Crate, CrateX, 0, PickupKind.None));
        var barrel = Props.Place(parent, new PropSpot(PropKind.Barrel, BarrelX, 0, PickupKind.None));
        var knife = World.Instantiate(Pickups.Knife, new Vector3(KnifeX, 0, 0), Quaternion.Identity, parent);
        if (knife.GetComponent<WeaponPickup>()?.weapon is { } blade) blade.timesToUse = KnifeUses;
        var sparring = SparringFigure(parent, SparringX);
        return new TutorialProps(crate, barrel, Roadblock(parent, "Collider1", Collider1X), Roadblock(parent, "Collider2", Collider2X), knife, sparring);
    }

    /// <summary>
    /// A padded figure on a post with one long arm: it stands in the street, is struck like a prop but
    /// never breaks, and swings its arm slowly for the block step.
    /// </summary>
    internal static SparringFigure SparringFigure(Entity parent, float x)
    {
        var root = new Entity("SparringFigure", parent) { Layer = GameLayers.DestroyableObject };
        root.Transform.LocalPosition = new Vector3(x, 0, 0);
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.6f, 1.8f, 0.6f);
        box.Center = new Vector3(0, 0.9f, 0);
        Backdrop.Shape("Base", MeshShape.Cylinder, new Vector3(0, 0.06f, 0), new Vector3(0.8f, 0.12f, 0.8f), Post, root);
        Backdrop.Box("Post", new Vector3(0, 0.45f, 0), new Vector3(0.12f, 0.8f, 0.12f), Post, root, shadow: true);
        var body = new Entity("Body", root);
        body.Transform.LocalPosition = new Vector3(0, 0.8f, 0);
        Backdrop.Shape("Torso", MeshShape.Cylinder, new Vector3(0, 0.45f, 0), new Vector3(0.5f, 0.9f, 0.42f), Padding, body);
        Backdrop.Shape("Belt", MeshShape.Cylinder, new Vector3(0, 0.1f, 0), new Vector3(0.53f, 0.12f, 0.45f), PaddingDark, body);
        Backdrop.Shape("Head", MeshShape.Sphere, new Vector3(0, 1.12f, 0), new Vector3(0.36f, 0.4f, 0.36f), Canvas, body);
        // The arm hangs from one shoulder and swings up in front and down on the hero.
        var shoulder = new Entity("Shoulder", body);
        shoulder.Transform.LocalPosition = new Vector3(0.32f, 0.82f, 0);
        Backdrop.Shape("Arm", MeshShape.Capsule, new Vector3(0, -0.38f, 0), new Vector3(0.16f, 0.38f, 0.16f), PaddingDark, shoulder);
        Backdrop.Shape("Glove", MeshShape.Sphere, new Vector3(0, -0.78f, 0), new Vector3(0.24f, 0.24f, 0.24f), Padding, shoulder);
        Shadows.Attach(root, root, 0.8f);
        var figure = root.AddComponent<SparringFigure>();
        figure.arm = shoulder.Transform;
        figure.body = body.Transform;
        // Turned towards the way the hero comes.
        root.Transform.LookAlong(new Vector3(1, 0, 0));
        return figure;
    }

    /// <summary>
    /// A striped roadblock across the whole street, tall enough that nobody jumps it; the tutorial takes
    /// it away when its step is done. Like a fence it stays off the units' probe layer.
    /// </summary>
    static Entity Roadblock(Entity parent, string name, float x)
    {
        var block = new Entity(name, parent) { Layer = Layers.Default };
        block.Transform.LocalPosition = new Vector3(x, 0, 0);
        float depth = StreetSet.NearZ - StreetSet.FarZ;
        var box = block.AddComponent<BoxCollider>();
        box.Size = new Vector3(RoadblockThickness, 5f, depth + 2f);
        box.Center = new Vector3(0, 2.5f, 0);
        for (float z = StreetSet.FarZ + 0.2f; z <= StreetSet.NearZ; z += (depth - 0.4f) / 2)
            Backdrop.Box("Post", new Vector3(0, 0.55f, z), new Vector3(0.12f, 1.1f, 0.12f), Post, block, shadow: true);
        for (int bar = 0; bar < 2; bar++)
        {
            float y = 0.45f + bar * 0.45f;
            Backdrop.Box("Board", new Vector3(0, y, 0), new Vector3(0.08f, 0.26f, depth), Board, block);
            // Red stripes along the white board read as "no way through" from any distance.
            for (float z = StreetSet.FarZ + 0.35f; z < StreetSet.NearZ - 0.2f; z += 0.9f)
                Backdrop.Box("Stripe", new Vector3(0.05f, y, z), new Vector3(0.02f, 0.27f, 0.4f), Stripe, block);
        }
        return block;
    }

    static void EndCap(Entity parent, string name, float x)
    {
        var cap = new Entity(name, parent) { Layer = GameLayers.Environment };
        cap.Transform.LocalPosition = new Vector3(x, 2.5f, 0);
        cap.AddComponent<BoxCollider>().Size = new Vector3(1f, 5f, StreetSet.NearZ - StreetSet.FarZ + 2f);
    }
}
