using System.Numerics;
using B = Veldris.Content.Body;

namespace Veldris.Content;

/// <summary>
/// Development scene: every primitive the renderer knows, lit, shadowed and fogged, with the two
/// fighters going through their moves, still figures in key poses, every enemy kind's clips in the
/// front row and the five bosses' behind them, seen from the game's side-scrolling camera.
/// </summary>
public static class Showroom
{
    public const string Name = "Showroom";
    public const int BuildPosition = 100;

    public static void Register() => Engine.Core.Scenes.Register(Name, BuildPosition, Build);

    static readonly Color Stone = Color.Hex("#8C857A");
    static readonly Color Lane = Color.Hex("#766E64");
    static readonly Color Brick = Color.Hex("#8E4B3A");
    static readonly Color Timber = Color.Hex("#9A6B3F");
    static readonly Color Iron = Color.Hex("#4A5058");

    /// <summary>The x of the second and third bays, screen-right of the first: the specialists, then the bosses.</summary>
    public const float SpecialistsX = -18f, BossesX = -36f;

    /// <summary>How long the camera rests on each bay, and how long it takes to move between them.</summary>
    public const float BayHold = 10f, BayGlide = 2f;

    public static void Build()
    {
        var camera = MainCamera();
        Ground();
        foreach (float x in new[] { 0f, SpecialistsX, BossesX }) BackWall(x);
        Distance();
        Figures();
        Props();
        EnemyShowcase.Build(new[] { EnemyKinds.Thug, EnemyKinds.Brute, EnemyKinds.Kickboxer }, new Vector3(4.2f, 0f, 2.1f), 3.6f, -55f);
        EnemyShowcase.Build(new[] { StreetKinds.Slinger, StreetKinds.Bull, StreetKinds.Bouncer }, new Vector3(SpecialistsX + 3.4f, 0f, 1.6f), 3.4f, -55f);
        EnemyShowcase.Build(Bosses.All, new Vector3(BossesX + 4.8f, 0f, 1.2f), 2.4f, -50f);
        camera.Entity.AddComponent<BayDolly>().Bays = new[] { 0f, SpecialistsX, BossesX };
        ShowroomPanels.Build();
    }

    static Camera MainCamera()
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
        return camera;
    }

    static void Ground()
    {
        // Long in X (the scrolling direction) and deep in -Z, so both fade into the fog.
        var floor = Prop("Floor", MeshShape.Box, new Vector3(0f, -0.5f, -35f), new Vector3(220f, 1f, 100f), Stone);
        floor.Layer = Veldris.Game.Data.GameLayers.Environment;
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

    static void BackWall(float x)
    {
        Prop("Back Wall", MeshShape.Box, new Vector3(x, 1.8f, -6.5f), new Vector3(15f, 3.6f, 0.6f), Brick);
        Prop("Wall Cap", MeshShape.Box, new Vector3(x, 3.7f, -6.5f), new Vector3(15.6f, 0.2f, 0.9f), Color.Hex("#B5A999"));
        for (int i = -1; i <= 1; i += 2)
        {
            Prop("Wall Pillar", MeshShape.Cylinder, new Vector3(x + i * 7.9f, 2.1f, -6.5f), new Vector3(1.0f, 4.2f, 1.0f), Color.Hex("#A59B8E"));
            Prop("Pillar Top", MeshShape.Sphere, new Vector3(x + i * 7.9f, 4.45f, -6.5f), new Vector3(0.8f), Color.Hex("#A59B8E"));
        }
        for (int i = 0; i < 4; i++)
            Prop("Banner", MeshShape.Box, new Vector3(x - 5.25f + i * 3.5f, 2.3f, -6.15f), new Vector3(1.1f, 1.8f, 0.05f), i % 2 == 0 ? Color.Hex("#2F4E7A") : Color.Hex("#C29A3A"));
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

    /// <summary>A front kick held at full reach.</summary>
    static readonly Pose FrontKick = FighterClips.Guard
        .Set(B.Torso, 8, -10).Set(B.LegR, -88, 0, 6).Set(B.ShinR, 6).Set(B.LegL, 6, 0, -4).Set(B.ShinL, 12)
        .Set(B.ArmL, -10, 0, -35).Set(B.ArmR, 20, 0, 30).Set(B.ForearmR, -40);

    static void Figures()
    {
        LiveFighter(Fighters.Rivizi, new Vector3(4.6f, 0f, 0f), 0f);
        LiveFighter(Fighters.Divuva, new Vector3(2.6f, 0f, -0.2f), 0.15f);
        Figure(new Vector3(0.9f, 0f, 0.1f), -80f, EnemyKinds.ThugStyle, FrontKick);
        Figure(new Vector3(-0.6f, 0f, 0f), -70f, EnemyKinds.KickboxerStyle, FighterClips.Defend);
        Figure(new Vector3(-2.7f, 0f, -0.3f), -60f, EnemyKinds.BruteStyle, FighterClips.Tuck.Raise(0.9f));
        Figure(new Vector3(-4.6f, 0f, 0.4f), 160f, TowerBoss.Style, FighterClips.Lying, shadow: false);
    }

    /// <summary>A playable fighter from its template, standing on the floor and going through its moves.</summary>
    static void LiveFighter(Template template, Vector3 at, float delay)
    {
        var fighter = Engine.Core.World.Instantiate(template, at);
        var combat = fighter.GetComponent<Veldris.Game.Player.PlayerCombat>();
        if (combat != null) combat.currentDirection = Veldris.Game.Player.DIRECTION.Right;
        var cycler = fighter.AddComponent<ClipCycler>();
        cycler.Steps = ClipCycler.HeroMoves();
        cycler.StartDelay = delay;
    }

    /// <summary>A figure built as every fighter and enemy is, held still in a key pose (the hips carry its lift).</summary>
    static void Figure(Vector3 at, float yawDegrees, BodyStyle style, Pose pose, bool shadow = true)
    {
        var root = new Entity(style.Name + " Figure");
        root.Transform.LocalPosition = at;
        root.Transform.LocalRotation = VectorMath.FromEulerDegrees(new Vector3(0f, yawDegrees, 0f));
        var hips = B.Build(root, style);
        hips.Transform.LocalPosition += pose.Lift;
        pose.Apply(root);
        if (shadow) Shadows.Attach(root, hips, 0.75f * style.Bulk);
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

/// <summary>Moves the showroom's camera from bay to bay along x: a rest on each, then a smooth glide to the next.</summary>
public sealed class BayDolly : Behaviour
{
    public float[] Bays = Array.Empty<float>();
    public float Hold = Showroom.BayHold;
    public float Glide = Showroom.BayGlide;

    Vector3 start;

    protected override void OnFirstRun() => start = Transform.Position;

    protected override void OnFrame()
    {
        if (Bays.Length == 0) return;
        float leg = Hold + Glide;
        float t = Time.Now % (leg * Bays.Length);
        int bay = (int)(t / leg);
        float k = MathF.Max(0f, t - bay * leg - Hold) / Glide;
        float from = Bays[bay], to = Bays[(bay + 1) % Bays.Length];
        float x = from + (to - from) * (k * k * (3 - 2 * k));
        Transform.Position = start with { X = start.X + x };
    }
}
