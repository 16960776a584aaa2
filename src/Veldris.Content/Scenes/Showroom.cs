using System.Numerics;
using Veldris.Engine;

namespace Veldris.Content;

/// <summary>
/// Development scene: every primitive the renderer knows, lit, shadowed and fogged, with a row of
/// posed figures built the way fighters are (hips, torso, head, arms, legs), seen from the game's
/// side-scrolling camera.
/// </summary>
public static class Showroom
{
    public const string Name = "Showroom";
    public const int BuildPosition = 100;

    public static void Register() => Engine.Scenes.Register(Name, BuildPosition, Build);

    static readonly Color Stone = Color.Hex("#8C857A");
    static readonly Color Lane = Color.Hex("#766E64");
    static readonly Color Brick = Color.Hex("#8E4B3A");
    static readonly Color Timber = Color.Hex("#9A6B3F");
    static readonly Color Iron = Color.Hex("#4A5058");

    public static void Build()
    {
        MainCamera();
        Ground();
        BackWall();
        Distance();
        Figures();
        Props();
        EnemyShowcase.Build(new Vector3(4.2f, 0f, 2.1f), 3.6f, -55f);
        ShowroomPanels.Build();
    }

    static void MainCamera()
    {
        // Behind the fighters' lane on the +Z side, a little above, looking back toward -Z and slightly
        // down: world +X is on the screen's left, as in the game.
        var e = new Entity("Main Camera") { Tag = "MainCamera" };
        e.Transform.Position = new Vector3(0f, 2.9f, 9f);
        e.Transform.LookAlong(new Vector3(0f, 1.25f, -1f) - e.Transform.Position);
        var camera = e.AddComponent<Camera>();
        camera.FieldOfView = 48f;
        camera.Far = 200f;
        camera.Background = Color.Hex("#A9BCCB");
    }

    static void Ground()
    {
        // Long in X (the scrolling direction) and deep in -Z, so both fade into the fog.
        var floor = Prop("Floor", MeshShape.Box, new Vector3(0f, -0.5f, -35f), new Vector3(220f, 1f, 100f), Stone);
        floor.Layer = Layers.NameToLayer("Environment");
        floor.AddComponent<BoxCollider>();
        Prop("Lane", MeshShape.Plane, new Vector3(0f, 0.005f, 0f), new Vector3(220f, 1f, 4.5f), Lane);
        // Paving joints give the floor depth.
        for (int i = -20; i <= 20; i++)
            Prop("Joint", MeshShape.Plane, new Vector3(i * 4f, 0.003f, -35f), new Vector3(0.07f, 1f, 100f), Color.Hex("#7A7369"));
        for (int i = 1; i <= 8; i++)
            Prop("Joint", MeshShape.Plane, new Vector3(0f, 0.003f, 2.25f - i * 5f), new Vector3(170f, 1f, 0.07f), Color.Hex("#7A7369"));
        for (int i = -30; i <= 30; i++)
            Prop("Kerb " + i, MeshShape.Box, new Vector3(i * 3.6f, 0.06f, 2.45f), new Vector3(3.4f, 0.12f, 0.35f), Color.Hex("#9D968B"));
    }

    static void BackWall()
    {
        Prop("Back Wall", MeshShape.Box, new Vector3(0f, 1.8f, -6.5f), new Vector3(15f, 3.6f, 0.6f), Brick);
        Prop("Wall Cap", MeshShape.Box, new Vector3(0f, 3.7f, -6.5f), new Vector3(15.6f, 0.2f, 0.9f), Color.Hex("#B5A999"));
        for (int i = -1; i <= 1; i += 2)
        {
            Prop("Wall Pillar", MeshShape.Cylinder, new Vector3(i * 7.9f, 2.1f, -6.5f), new Vector3(1.0f, 4.2f, 1.0f), Color.Hex("#A59B8E"));
            Prop("Pillar Top", MeshShape.Sphere, new Vector3(i * 7.9f, 4.45f, -6.5f), new Vector3(0.8f), Color.Hex("#A59B8E"));
        }
        for (int i = 0; i < 4; i++)
            Prop("Banner", MeshShape.Box, new Vector3(-5.25f + i * 3.5f, 2.3f, -6.15f), new Vector3(1.1f, 1.8f, 0.05f), i % 2 == 0 ? Color.Hex("#2F4E7A") : Color.Hex("#C29A3A"));
    }

    static void Distance()
    {
        // Columns and huts further and further back, where the fog takes them.
        for (int row = 0; row < 6; row++)
        {
            float z = -14f - row * 10f;
            for (int i = -3; i <= 3; i++)
            {
                float x = i * 9f + (row % 2) * 4.5f;
                Prop("Column", MeshShape.Cylinder, new Vector3(x, 2.5f, z), new Vector3(1.2f, 5f, 1.2f), Color.Hex("#A29A8F"));
                if ((i + row) % 3 == 0)
                    Prop("Hut", MeshShape.Box, new Vector3(x + 3f, 1.5f, z - 2f), new Vector3(3f, 3f, 3f), Brick);
            }
        }
    }

    static void Props()
    {
        Crate(new Vector3(7.2f, 0.5f, -1.0f), 1f, 10f);
        Crate(new Vector3(8.4f, 0.45f, -0.6f), 0.9f, -18f);
        Crate(new Vector3(7.7f, 1.4f, -0.9f), 0.8f, 35f);
        Barrel(new Vector3(-7.2f, 0f, -1.2f));
        Barrel(new Vector3(-8.3f, 0f, -0.5f));
        var lying = Barrel(new Vector3(-6.6f, 0f, 0.8f));
        lying.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f);
        lying.Transform.LocalPosition = new Vector3(-6.6f, 0.42f, 0.8f);

        // Pickups: a glowing coin (unlit), a health capsule, a ball; a translucent guard bubble.
        var coin = Prop("Coin", MeshShape.Cylinder, new Vector3(-2f, 0.6f, 1.6f), new Vector3(0.4f, 0.06f, 0.4f), Color.Hex("#FFD23A"), shadow: true);
        coin.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        coin.GetComponent<MeshRenderer>()!.Unlit = true;
        Prop("Health", MeshShape.Capsule, new Vector3(2.2f, 0.35f, 1.6f), new Vector3(0.25f, 0.18f, 0.25f), Color.Hex("#E2584D"), shadow: true);
        Prop("Ball", MeshShape.Sphere, new Vector3(0.2f, 0.25f, 1.9f), new Vector3(0.5f), Color.Hex("#3FA7D6"), shadow: true);
        Prop("Shadow Disc", MeshShape.Disc, new Vector3(4.6f, 0.01f, 1.7f), new Vector3(0.9f), Color.Hex("#F2EDE4"));
        Prop("Guard Bubble", MeshShape.Sphere, new Vector3(-0.6f, 1.05f, 0f), new Vector3(1.7f, 2.3f, 1.7f), new Color(0.55f, 0.8f, 1f, 0.22f)).GetComponent<MeshRenderer>()!.Unlit = true;
    }

    static void Crate(Vector3 at, float size, float yawDegrees)
    {
        var crate = Prop("Crate", MeshShape.Box, at, new Vector3(size), Timber, shadow: true);
        crate.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * VectorMath.Deg2Rad);
        // Slats on the front and back faces.
        foreach (float side in new[] { -0.5f, 0.5f })
            Part(crate, "Slat", MeshShape.Box, new Vector3(0f, 0f, side), new Vector3(1.02f, 0.18f, 0.04f), Color.Hex("#6E4A2A"));
    }

    static Entity Barrel(Vector3 foot)
    {
        var barrel = Prop("Barrel", MeshShape.Cylinder, foot + new Vector3(0f, 0.6f, 0f), new Vector3(0.85f, 1.2f, 0.85f), Color.Hex("#7B4F2C"), shadow: true);
        foreach (float y in new[] { -0.32f, 0.32f })
            Part(barrel, "Hoop", MeshShape.Cylinder, new Vector3(0f, y, 0f), new Vector3(1.04f, 0.07f, 1.04f), Iron);
        return barrel;
    }

    // ------------------------------------------------------------------ figures

    /// <summary>Joint rotations in degrees (pitch about X swings a limb; negative pitch swings it forward).</summary>
    sealed record Pose
    {
        public Vector3 Root, Torso, Head;
        public Vector3 LeftShoulder, LeftElbow, RightShoulder, RightElbow;
        public Vector3 LeftHip, LeftKnee, RightHip, RightKnee;
        public float Lift;
    }

    readonly record struct Palette(Color Skin, Color Top, Color Bottom, Color Accent);

    static void Figures()
    {
        var thug = new Palette(Color.Hex("#D9A57E"), Color.Hex("#4F7F3A"), Color.Hex("#4B4034"), Color.Hex("#2B2B2B"));
        var brute = new Palette(Color.Hex("#B57D5A"), Color.Hex("#6B3F8E"), Color.Hex("#2E2E38"), Color.Hex("#D0D0D0"));
        var knife = new Palette(Color.Hex("#E8C09C"), Color.Hex("#D27A2C"), Color.Hex("#3A3A3A"), Color.Hex("#111111"));
        var boss = new Palette(Color.Hex("#9C6B4E"), Color.Hex("#3A3F47"), Color.Hex("#1B1B1F"), Color.Hex("#B8232A"));

        var guard = new Pose
        {
            LeftShoulder = new(-35, 0, -8), LeftElbow = new(-95, 0, 0), RightShoulder = new(-25, 0, 8), RightElbow = new(-105, 0, 0),
            LeftHip = new(-14, 0, -4), LeftKnee = new(18, 0, 0), RightHip = new(12, 0, 4), RightKnee = new(14, 0, 0),
        };
        var punch = guard with
        {
            Torso = new(0, 18, 0), RightShoulder = new(-88, -10, 0), RightElbow = new(-4, 0, 0), LeftShoulder = new(-20, 0, -10), LeftElbow = new(-120, 0, 0),
            LeftHip = new(-28, 0, -4), LeftKnee = new(26, 0, 0), RightHip = new(22, 0, 4), RightKnee = new(8, 0, 0),
        };
        var kick = guard with
        {
            Torso = new(8, -10, 0), RightHip = new(-88, 0, 6), RightKnee = new(6, 0, 0), LeftHip = new(6, 0, -4), LeftKnee = new(12, 0, 0),
            LeftShoulder = new(-10, 0, -35), RightShoulder = new(20, 0, 30), RightElbow = new(-40, 0, 0),
        };
        var jump = guard with
        {
            Lift = 0.9f, LeftHip = new(-70, 0, -6), LeftKnee = new(105, 0, 0), RightHip = new(-40, 0, 6), RightKnee = new(80, 0, 0),
            LeftShoulder = new(-150, 0, -15), RightShoulder = new(-140, 0, 15), LeftElbow = new(-20, 0, 0), RightElbow = new(-25, 0, 0),
        };
        var defend = guard with
        {
            Torso = new(6, 0, 0), Head = new(12, 0, 0),
            LeftShoulder = new(-75, 25, 0), LeftElbow = new(-95, 0, 0), RightShoulder = new(-75, -25, 0), RightElbow = new(-95, 0, 0),
        };
        var down = guard with
        {
            Root = new(-90, 0, 0), Lift = 0.14f, Head = new(-20, 25, 0),
            LeftShoulder = new(-160, 0, -25), LeftElbow = new(-10, 0, 0), RightShoulder = new(-20, 0, 40), RightElbow = new(-30, 0, 0),
            LeftHip = new(-10, 0, -8), LeftKnee = new(25, 0, 0), RightHip = new(-35, 0, 10), RightKnee = new(50, 0, 0),
        };

        LiveFighter(Fighters.Rivizi, new Vector3(4.6f, 0f, 0f), 0f);
        LiveFighter(Fighters.Divuva, new Vector3(2.6f, 0f, -0.2f), 0.15f);
        Figure("Thug", new Vector3(0.9f, 0f, 0.1f), -80f, thug, kick, 1f);
        Figure("Knife Thug", new Vector3(-0.6f, 0f, 0f), -70f, knife, defend, 0.95f);
        Figure("Brute", new Vector3(-2.7f, 0f, -0.3f), -60f, brute, jump, 1.15f);
        Figure("Boss", new Vector3(-4.6f, 0f, 0.4f), 160f, boss, down, 1.1f);
    }

    /// <summary>A playable fighter from its template, standing on the floor and going through its moves.</summary>
    static void LiveFighter(Template template, Vector3 at, float delay)
    {
        var fighter = Engine.World.Instantiate(template, at);
        var combat = fighter.GetComponent<Veldris.Game.PlayerCombat>();
        if (combat != null) combat.currentDirection = Veldris.Game.DIRECTION.Right;
        var cycler = fighter.AddComponent<ClipCycler>();
        cycler.Steps = ClipCycler.HeroMoves();
        cycler.StartDelay = delay;
    }

    static void Figure(string name, Vector3 at, float yawDegrees, Palette c, Pose pose, float size)
    {
        var root = new Entity(name);
        root.Transform.LocalPosition = at + new Vector3(0f, pose.Lift, 0f);
        root.Transform.LocalRotation = Rotation(new Vector3(0f, yawDegrees, 0f)) * Rotation(pose.Root);
        root.Transform.LocalScale = new Vector3(size);
        // The figure's shadow: an invisible flat caster at hip height sized to the body's footprint.
        var shadowBone = Joint(root, "ShadowBone", new Vector3(0f, 0.95f, 0f), Vector3.Zero);
        if (pose.Root == Vector3.Zero) Shadows.Attach(root, shadowBone, 0.75f);

        var hips = Joint(root, "Hips", new Vector3(0f, 0.95f, 0f), Vector3.Zero);
        Part(hips, "Pelvis", MeshShape.Box, Vector3.Zero, new Vector3(0.40f, 0.22f, 0.25f), c.Bottom);
        Part(hips, "Belt", MeshShape.Box, new Vector3(0f, 0.1f, 0f), new Vector3(0.42f, 0.06f, 0.27f), c.Accent);

        var torso = Joint(hips, "Spine", new Vector3(0f, 0.1f, 0f), pose.Torso);
        Part(torso, "Torso", MeshShape.Box, new Vector3(0f, 0.3f, 0f), new Vector3(0.46f, 0.52f, 0.26f), c.Top);
        Part(torso, "Neck", MeshShape.Cylinder, new Vector3(0f, 0.6f, 0f), new Vector3(0.12f, 0.12f, 0.12f), c.Skin);
        var head = Joint(torso, "Head", new Vector3(0f, 0.66f, 0f), pose.Head);
        Part(head, "Skull", MeshShape.Sphere, new Vector3(0f, 0.14f, 0f), new Vector3(0.27f, 0.30f, 0.27f), c.Skin);
        Part(head, "Band", MeshShape.Cylinder, new Vector3(0f, 0.2f, 0f), new Vector3(0.285f, 0.05f, 0.285f), c.Accent);

        Arm(torso, "Left", -1f, pose.LeftShoulder, pose.LeftElbow, c);
        Arm(torso, "Right", 1f, pose.RightShoulder, pose.RightElbow, c);
        Leg(hips, "Left", -1f, pose.LeftHip, pose.LeftKnee, c);
        Leg(hips, "Right", 1f, pose.RightHip, pose.RightKnee, c);
    }

    static void Arm(Entity torso, string side, float x, Vector3 shoulderPose, Vector3 elbowPose, Palette c)
    {
        var shoulder = Joint(torso, side + " Shoulder", new Vector3(0.3f * x, 0.5f, 0f), shoulderPose);
        Part(shoulder, side + " Upper Arm", MeshShape.Capsule, new Vector3(0f, -0.14f, 0f), new Vector3(0.13f, 0.15f, 0.13f), c.Top);
        var elbow = Joint(shoulder, side + " Elbow", new Vector3(0f, -0.29f, 0f), elbowPose);
        Part(elbow, side + " Forearm", MeshShape.Capsule, new Vector3(0f, -0.13f, 0f), new Vector3(0.11f, 0.14f, 0.11f), c.Skin);
        Part(elbow, side + " Fist", MeshShape.Sphere, new Vector3(0f, -0.3f, 0f), new Vector3(0.13f), c.Accent);
    }

    static void Leg(Entity hips, string side, float x, Vector3 hipPose, Vector3 kneePose, Palette c)
    {
        var hip = Joint(hips, side + " Hip", new Vector3(0.11f * x, -0.06f, 0f), hipPose);
        Part(hip, side + " Thigh", MeshShape.Capsule, new Vector3(0f, -0.21f, 0f), new Vector3(0.17f, 0.22f, 0.17f), c.Bottom);
        var knee = Joint(hip, side + " Knee", new Vector3(0f, -0.43f, 0f), kneePose);
        Part(knee, side + " Shin", MeshShape.Capsule, new Vector3(0f, -0.2f, 0f), new Vector3(0.15f, 0.21f, 0.15f), c.Bottom);
        Part(knee, side + " Foot", MeshShape.Box, new Vector3(0f, -0.42f, 0.06f), new Vector3(0.14f, 0.08f, 0.26f), c.Accent);
    }

    // ------------------------------------------------------------------ helpers

    static Quaternion Rotation(Vector3 eulerDegrees) => VectorMath.FromEulerDegrees(eulerDegrees);

    /// <summary>An unscaled pivot: limbs turn about it, and its children keep their own proportions.</summary>
    static Entity Joint(Entity parent, string name, Vector3 at, Vector3 eulerDegrees)
    {
        var e = new Entity(name, parent);
        e.Transform.LocalPosition = at;
        e.Transform.LocalRotation = Rotation(eulerDegrees);
        return e;
    }

    static Entity Part(Entity parent, string name, MeshShape shape, Vector3 at, Vector3 size, Color color) =>
        Backdrop.Shape(name, shape, at, size, color, parent);

    static Entity Prop(string name, MeshShape shape, Vector3 at, Vector3 size, Color color, bool shadow = false)
    {
        var e = new Entity(name);
        e.Transform.LocalPosition = at;
        e.Transform.LocalScale = size;
        var r = e.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Color = color;
        if (shadow) Shadows.Attach(e, e, 1.3f, 1000f);
        return e;
    }

    // ------------------------------------------------------------------ benchmark load

    /// <summary>Adds count shapes in a block in front of the back wall, all in view, for render benchmarks.</summary>
    public static void BuildGrid(int count)
    {
        var shapes = new[] { MeshShape.Box, MeshShape.Sphere, MeshShape.Capsule, MeshShape.Cylinder };
        const int across = 25, high = 5;
        for (int i = 0; i < count; i++)
        {
            int x = i % across, y = i / across % high, z = i / (across * high);
            float hue = i / (float)Math.Max(1, count);
            Prop("Grid " + i, shapes[i % shapes.Length], new Vector3(-6f + x * 0.5f, 0.4f + y * 0.5f, -1.5f - z * 1.0f),
                new Vector3(0.3f), FromHue(hue), shadow: i % 5 == 0);
        }
    }

    static Color FromHue(float h)
    {
        float r = Math.Clamp(MathF.Abs(h * 6f - 3f) - 1f, 0f, 1f);
        float g = Math.Clamp(2f - MathF.Abs(h * 6f - 2f), 0f, 1f);
        float b = Math.Clamp(2f - MathF.Abs(h * 6f - 4f), 0f, 1f);
        return new Color(0.25f + 0.65f * r, 0.25f + 0.65f * g, 0.25f + 0.65f * b);
    }
}
