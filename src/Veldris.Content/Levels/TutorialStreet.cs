using System.Numerics;
using Veldris.Engine;
using Veldris.Game;

namespace Veldris.Content;

/// <summary>What the tutorial's street holds, for the tutorial to point at.</summary>
public sealed record TutorialProps(Entity Crate, Entity Barrel, Entity Collider1, Entity Collider2, Entity Knife);

/// <summary>
/// The tutorial's short street, in the order its steps need: the hero at x = 0, the crate, the first
/// roadblock, the barrel, the second roadblock, the knife and the end. A roadblock stands far enough
/// before the next target that a hero pressed against it is neither near it nor in reach of it.
/// </summary>
public static class TutorialStreet
{
    public const float StartX = 6f, EndX = -21f;
    public const float CrateX = -4.5f, Collider1X = -7f, BarrelX = -10.5f, Collider2X = -13.5f, KnifeX = -17.5f;
    const float LeftMargin = 6f, RoadblockThickness = 0.6f, BackdropBeyond = 10f;

    static readonly Color Board = Color.Hex("#E8E2D2"), Stripe = Color.Hex("#C8262B"), Post = Color.Hex("#2C2F36");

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
        return new TutorialProps(crate, barrel, Roadblock(parent, "Collider1", Collider1X), Roadblock(parent, "Collider2", Collider2X), knife);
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
