using System.Numerics;

namespace Veldris.Content;

/// <summary>Colours and proportions of one kind of figure.</summary>
public sealed record BodyStyle(
    string Name,
    Color Skin,
    Color Hair,
    Color Top,
    Color Trousers,
    Color Shoes,
    Color Belt,
    float Height = 1f,
    float Bulk = 1f,
    bool LongHair = false,
    bool Headband = false,
    Color? Accent = null,
    Color? Hands = null);

/// <summary>
/// Builds a figure from primitives: a bone per joint (animated by clips), each with its visible part
/// as a child. Bone names are what the clips address.
/// </summary>
public static class Body
{
    public const string Hips = "Hips", Torso = "Torso", Head = "Head";
    public const string ArmL = "ArmL", ForearmL = "ForearmL", ArmR = "ArmR", ForearmR = "ForearmR";
    public const string LegL = "LegL", ShinL = "ShinL", LegR = "LegR", ShinR = "ShinR";
    public const string HandR = "HandR";

    /// <summary>
    /// Lists the joints with each parent ahead of its children. HandR is left out because the hand
    /// is a visible part on the forearm, not a joint.
    /// </summary>
    public static readonly string[] Bones = { Hips, Torso, Head, ArmL, ForearmL, ArmR, ForearmR, LegL, ShinL, LegR, ShinR };

    /// <summary>Builds the figure under parent, feet at the parent's origin, facing +Z.</summary>
    public static Entity Build(Entity parent, BodyStyle s)
    {
        float h = s.Height, b = s.Bulk;
        // The hip height follows from the leg: 0.95 less 0.08 to the thigh joint, 0.42 to the knee
        // and 0.41 to the foot leaves 0.04, half the foot's 0.08, so the soles rest at 0 when
        // Height is 1. Change one of these lengths and the figure sinks or floats.
        var hips = Bone(Hips, parent, new Vector3(0, 0.95f * h, 0));
        Part("Pelvis", hips, MeshShape.Box, new Vector3(0, -0.02f, 0), new Vector3(0.36f * b, 0.2f, 0.22f * b), s.Trousers);
        Part("Belt", hips, MeshShape.Box, new Vector3(0, 0.09f, 0), new Vector3(0.38f * b, 0.07f, 0.24f * b), s.Belt);

        var torso = Bone(Torso, hips, new Vector3(0, 0.1f * h, 0));
        Part("Chest", torso, MeshShape.Box, new Vector3(0, 0.27f * h, 0), new Vector3(0.44f * b, 0.5f * h, 0.26f * b), s.Top);
        // A null Accent means no stripe. Its depth offset of 0.135 * Bulk is just beyond half the
        // chest's depth, 0.13 * Bulk, which keeps it visible on every build.
        if (s.Accent is Color accent)
            Part("Stripe", torso, MeshShape.Box, new Vector3(0, 0.3f * h, 0.135f * b), new Vector3(0.1f, 0.42f * h, 0.02f), accent);

        var head = Bone(Head, torso, new Vector3(0, 0.56f * h, 0));
        Part("Neck", head, MeshShape.Cylinder, new Vector3(0, 0.04f, 0), new Vector3(0.12f, 0.1f, 0.12f), s.Skin);
        Part("Face", head, MeshShape.Sphere, new Vector3(0, 0.2f, 0.01f), new Vector3(0.25f, 0.29f, 0.26f), s.Skin);
        Part("Hair", head, MeshShape.Sphere, new Vector3(0, 0.27f, -0.03f), new Vector3(0.27f, 0.2f, 0.26f), s.Hair);
        if (s.LongHair) Part("Ponytail", head, MeshShape.Capsule, new Vector3(0, 0.12f, -0.15f), new Vector3(0.1f, 0.14f, 0.1f), s.Hair);
        // The headband shares the Accent with the stripe and falls back to red, so a style may ask
        // for a headband without giving an Accent.
        if (s.Headband) Part("Headband", head, MeshShape.Cylinder, new Vector3(0, 0.26f, 0), new Vector3(0.275f, 0.045f, 0.275f), s.Accent ?? Color.Red);
        Part("EyeL", head, MeshShape.Sphere, new Vector3(-0.05f, 0.22f, 0.125f), new Vector3(0.035f, 0.035f, 0.02f), Color.Hex("#1A1A1A"));
        Part("EyeR", head, MeshShape.Sphere, new Vector3(0.05f, 0.22f, 0.125f), new Vector3(0.035f, 0.035f, 0.02f), Color.Hex("#1A1A1A"));

        Arm(torso, s, left: true);
        Arm(torso, s, left: false);
        Leg(hips, s, left: true);
        Leg(hips, s, left: false);
        return hips;
    }

    static void Arm(Entity torso, BodyStyle s, bool left)
    {
        float h = s.Height, b = s.Bulk, side = left ? -1 : 1;
        // Side mirrors only x: the left arm is at -X and the right at +X. With Bulk 1.3 the
        // shoulder moves out from 0.28 to 0.364, keeping pace with the wider chest.
        var arm = Bone(left ? ArmL : ArmR, torso, new Vector3(side * 0.28f * b, 0.48f * h, 0));
        Part("Shoulder", arm, MeshShape.Sphere, Vector3.Zero, new Vector3(0.16f * b, 0.16f * b, 0.16f * b), s.Top);
        Part("UpperArm", arm, MeshShape.Capsule, new Vector3(0, -0.15f * h, 0), new Vector3(0.12f * b, 0.14f * h, 0.12f * b), s.Top);
        var fore = Bone(left ? ForearmL : ForearmR, arm, new Vector3(0, -0.3f * h, 0));
        Part("LowerArm", fore, MeshShape.Capsule, new Vector3(0, -0.13f * h, 0), new Vector3(0.1f * b, 0.12f * h, 0.1f * b), s.Skin);
        var hand = Part(left ? "HandL" : HandR, fore, MeshShape.Sphere, new Vector3(0, -0.29f * h, 0.01f), new Vector3(0.12f * b, 0.12f * b, 0.12f * b), s.Hands ?? s.Skin);
        // Names the returned entity directly, so a search for HandR does not depend on the name
        // Backdrop.Shape gives it.
        hand.Name = left ? "HandL" : HandR;
    }

    static void Leg(Entity hips, BodyStyle s, bool left)
    {
        float h = s.Height, b = s.Bulk, side = left ? -1 : 1;
        var leg = Bone(left ? LegL : LegR, hips, new Vector3(side * 0.11f * b, -0.08f * h, 0));
        Part("Thigh", leg, MeshShape.Capsule, new Vector3(0, -0.2f * h, 0), new Vector3(0.15f * b, 0.2f * h, 0.15f * b), s.Trousers);
        // The knee is 0.42 * Height below the thigh joint, and being a child of the leg it swings
        // along when the thigh turns.
        var shin = Bone(left ? ShinL : ShinR, leg, new Vector3(0, -0.42f * h, 0));
        Part("Calf", shin, MeshShape.Capsule, new Vector3(0, -0.19f * h, 0), new Vector3(0.13f * b, 0.19f * h, 0.13f * b), s.Trousers);
        Part("Foot", shin, MeshShape.Box, new Vector3(0, -0.41f * h, 0.06f), new Vector3(0.13f * b, 0.08f, 0.26f), s.Shoes);
    }

    /// <summary>The colour a style gives the visible part of that name; null for a part no style colours (the eyes).</summary>
    public static Color? PartColour(string part, BodyStyle s) => part switch
    {
        "Pelvis" or "Thigh" or "Calf" => s.Trousers,
        "Belt" => s.Belt,
        "Chest" or "Shoulder" or "UpperArm" => s.Top,
        "Stripe" => s.Accent,
        "Headband" => s.Accent ?? Color.Red,
        "Neck" or "Face" or "LowerArm" => s.Skin,
        "Hair" or "Ponytail" => s.Hair,
        "HandL" or HandR => s.Hands ?? s.Skin,
        "Foot" => s.Shoes,
        _ => null,
    };

    static Entity Bone(string name, Entity parent, Vector3 local)
    {
        // The position is local to the parent joint, so turning a joint carries everything below
        // it along.
        var e = new Entity(name, parent);
        e.Transform.LocalPosition = local;
        return e;
    }

    /// <summary>
    /// Size and colour go to a child shape, while the joint itself holds only position and
    /// rotation; limbs further down are then not stretched by the size of this part.
    /// </summary>
    static Entity Part(string name, Entity bone, MeshShape shape, Vector3 local, Vector3 size, Color color) =>
        Backdrop.Shape(name, shape, local, size, color, bone);

    /// <summary>Sets bone rotations (Euler degrees) by name, for posed figures.</summary>
    public static void Pose(Entity root, params (string Bone, Vector3 Euler)[] pose)
    {
        foreach (var (bone, euler) in pose)
        {
            // The root's own name is tested first, so the hips returned by Build can be passed as
            // root and still be posed. A name that is not found is skipped silently, which also
            // hides a misspelt bone.
            var e = root.Name == bone ? root : root.FindChild(bone);
            // Replaces the joint's rotation instead of adding to it; joints that are not listed
            // keep theirs.
            if (e != null) e.Transform.LocalRotation = VectorMath.FromEulerDegrees(euler);
        }
    }
}

/// <summary>The two fighters' looks, and posed figures of them for menus.</summary>
public static class FighterFigures
{
    public static readonly BodyStyle Rivizi = new("Rivizi",
        Skin: Color.Hex("#C98E69"), Hair: Color.Hex("#1E1A18"), Top: Color.Hex("#B8322A"), Trousers: Color.Hex("#23252B"),
        Shoes: Color.Hex("#F0F0F0"), Belt: Color.Hex("#111111"), Height: 1.02f, Bulk: 1.05f, Headband: true, Accent: Color.Hex("#F2B33D"),
        Hands: Color.Hex("#EDE6DA"));

    public static readonly BodyStyle Divuva = new("Divuva",
        Skin: Color.Hex("#E3B594"), Hair: Color.Hex("#E8E2D6"), Top: Color.Hex("#1F6F8B"), Trousers: Color.Hex("#2E2A3A"),
        Shoes: Color.Hex("#1B1B1B"), Belt: Color.Hex("#C9A227"), Height: 0.97f, Bulk: 0.92f, LongHair: true, Accent: Color.Hex("#7FE0E8"),
        Hands: Color.Hex("#2A2F3A"));

    // The shop's colour sets. Tops, trousers and trims that no enemy crew wears: gold and snow white for
    // Rivizi, rose and lilac for Divuva; skin, hair and build stay the fighter's own.
    public static readonly BodyStyle RiviziGold = Rivizi with
    {
        Top = Color.Hex("#E2A91F"), Trousers = Color.Hex("#1C1C20"), Shoes = Color.Hex("#1C1C20"), Belt = Color.Hex("#7A1E16"),
        Accent = Color.Hex("#7A1E16"), Hands = Color.Hex("#1C1C20"),
    };

    public static readonly BodyStyle RiviziSnow = Rivizi with
    {
        Top = Color.Hex("#ECEBE6"), Trousers = Color.Hex("#ECEBE6"), Shoes = Color.Hex("#2A2A2E"), Belt = Color.Hex("#111111"),
        Accent = Color.Hex("#C8262B"), Hands = Color.Hex("#C8262B"),
    };

    public static readonly BodyStyle DivuvaRose = Divuva with
    {
        Top = Color.Hex("#D9468F"), Trousers = Color.Hex("#2B1B2A"), Shoes = Color.Hex("#F2EFEA"), Belt = Color.Hex("#F2EFEA"),
        Accent = Color.Hex("#FFD1E6"), Hands = Color.Hex("#2B1B2A"),
    };

    public static readonly BodyStyle DivuvaLilac = Divuva with
    {
        Top = Color.Hex("#A77BE8"), Trousers = Color.Hex("#F0ECF7"), Shoes = Color.Hex("#3A2D55"), Belt = Color.Hex("#3A2D55"),
        Accent = Color.Hex("#F7E16B"), Hands = Color.Hex("#3A2D55"),
    };

    // The sets of a second, third and fourth hero of one fighter on a street: bright tops in the players'
    // own hues that neither the shop's sets nor any crew wear, dark or pale legs to tell them from each other.
    public static readonly BodyStyle[] RiviziTogether =
    {
        Rivizi with { Top = Color.Hex("#3C8DE8"), Trousers = Color.Hex("#14213D"), Belt = Color.Hex("#F2F2F2"), Accent = Color.Hex("#F2F2F2"), Hands = Color.Hex("#14213D") },
        Rivizi with { Top = Color.Hex("#2FA866"), Trousers = Color.Hex("#EDEBE4"), Shoes = Color.Hex("#1C1C20"), Belt = Color.Hex("#1C1C20"), Accent = Color.Hex("#1C1C20") },
        Rivizi with { Top = Color.Hex("#8E4FD8"), Trousers = Color.Hex("#221A30"), Accent = Color.Hex("#F2C230"), Hands = Color.Hex("#221A30") },
    };

    public static readonly BodyStyle[] DivuvaTogether =
    {
        Divuva with { Top = Color.Hex("#F2673D"), Trousers = Color.Hex("#2A1E1A"), Belt = Color.Hex("#FFE3B0"), Accent = Color.Hex("#FFE3B0"), Hands = Color.Hex("#2A1E1A") },
        Divuva with { Top = Color.Hex("#2FA866"), Trousers = Color.Hex("#EDEBE4"), Shoes = Color.Hex("#1C1C20"), Belt = Color.Hex("#1C1C20"), Accent = Color.Hex("#1C1C20") },
        Divuva with { Top = Color.Hex("#E8C21F"), Trousers = Color.Hex("#1C1C20"), Belt = Color.Hex("#1C1C20"), Accent = Color.Hex("#1C1C20"), Hands = Color.Hex("#1C1C20") },
    };

    // The sets a clear unlocks (see Unlocks): ember and night for Rivizi, frost and night for Divuva.
    public static readonly BodyStyle RiviziEmber = Rivizi with
    {
        Top = Color.Hex("#E8612A"), Trousers = Color.Hex("#3A1A12"), Shoes = Color.Hex("#F2D29A"), Belt = Color.Hex("#F2D29A"),
        Accent = Color.Hex("#FFE08A"), Hands = Color.Hex("#3A1A12"),
    };

    public static readonly BodyStyle RiviziNight = Rivizi with
    {
        Top = Color.Hex("#1C2233"), Trousers = Color.Hex("#0E1018"), Shoes = Color.Hex("#C8262B"), Belt = Color.Hex("#C8262B"),
        Accent = Color.Hex("#FF5A4A"), Hands = Color.Hex("#C8262B"),
    };

    public static readonly BodyStyle DivuvaFrost = Divuva with
    {
        Top = Color.Hex("#BFE9F5"), Trousers = Color.Hex("#25506B"), Shoes = Color.Hex("#F4FBFF"), Belt = Color.Hex("#25506B"),
        Accent = Color.Hex("#3FB8E0"), Hands = Color.Hex("#25506B"),
    };

    public static readonly BodyStyle DivuvaNight = Divuva with
    {
        Top = Color.Hex("#221A33"), Trousers = Color.Hex("#0F0C18"), Shoes = Color.Hex("#E8C547"), Belt = Color.Hex("#E8C547"),
        Accent = Color.Hex("#E8C547"), Hands = Color.Hex("#E8C547"),
    };

    static readonly BodyStyle[] riviziSets = { Rivizi, RiviziGold, RiviziSnow, RiviziEmber, RiviziNight };
    static readonly BodyStyle[] divuvaSets = { Divuva, DivuvaRose, DivuvaLilac, DivuvaFrost, DivuvaNight };

    /// <summary>A fighter's look in colour set n (0 the fighter's own); any other number is the fighter's own.</summary>
    public static BodyStyle InSet(bool rivizi, int set)
    {
        var sets = rivizi ? riviziSets : divuvaSets;
        return set >= 0 && set < sets.Length ? sets[set] : sets[0];
    }

    /// <summary>The fighter's look in the colour set he wears now.</summary>
    public static BodyStyle Worn(bool rivizi) => InSet(rivizi, ColourSets.Worn(rivizi));

    /// <summary>The player's colour for each fighter: the ring at the hero's feet, a brighter cut of the fighter's own top.</summary>
    public static readonly Color RiviziMarker = Color.Hex("#FF4B36");
    public static readonly Color DivuvaMarker = Color.Hex("#35D4F0");

    /// <summary>A fighter in a guard stance at the position, turned by yaw degrees.</summary>
    public static Entity Pose(Vector3 position, BodyStyle style, float yaw)
    {
        var root = new Entity(style.Name + " Figure");
        root.Transform.Position = position;
        root.Transform.Rotation = VectorMath.FromEulerDegrees(new Vector3(0, yaw, 0));
        Body.Build(root, style);
        // The head's yaw of -15 cancels the torso's 15, so the body stands at an angle while the
        // face looks straight ahead.
        Body.Pose(root,
            (Body.ArmL, new Vector3(-70, 0, -10)), (Body.ForearmL, new Vector3(-80, 0, 0)),
            (Body.ArmR, new Vector3(-40, 0, 15)), (Body.ForearmR, new Vector3(-100, 0, 0)),
            (Body.LegL, new Vector3(-15, 0, -5)), (Body.ShinL, new Vector3(20, 0, 0)),
            (Body.LegR, new Vector3(20, 0, 5)), (Body.ShinR, new Vector3(10, 0, 0)),
            (Body.Torso, new Vector3(5, 15, 0)), (Body.Head, new Vector3(0, -15, 0)));
        // The shadow hangs from the root and not from the hips, so no pose can tilt it, and its
        // height of 0.02 keeps it clear of a floor at the figure's feet.
        var shadow = Backdrop.Shape("Shadow", MeshShape.Disc, new Vector3(0, 0.02f, 0), new Vector3(0.9f, 1, 0.9f), Color.Hex("#00000088"), root);
        shadow.GetComponent<MeshRenderer>()!.Unlit = true;
        return root;
    }
}
