using System.Numerics;

namespace Veldris.Content;

/// <summary>
/// Short-lived effects built from primitives: dust, the sparks of a jab, a finisher, a knock-down and
/// a block, the coin and the fireball.
/// </summary>
public static class Effects
{
    public const string HitEffectName = "HitEffect", DefendEffectName = "DefendEffect", CoinName = "Coin";
    public const string DustJumpName = "DustJump", DustLandName = "DustLand";

    static readonly Color Dust = Color.Hex("#B9B4AAB0");
    static readonly Color Flash = Color.Hex("#FFF8D8F0");
    static readonly Color Spark = Color.Hex("#FFD04AFF");
    static readonly Color Guard = Color.Hex("#9FD8FF99");
    static readonly Color GuardRim = Color.Hex("#DDF2FFFF");
    static readonly Color Gold = Color.Hex("#FFC83A");
    static readonly Color Ember = Color.Hex("#FF7A22FF");
    static readonly Color Shock = Color.Hex("#F2F8FFFF");
    static readonly Color Blood = Color.Hex("#FF4A2AFF");

    public static readonly Template DustJump = new(DustJumpName, () => DustRing(DustJumpName, 6, 0.9f, 0.45f));
    public static readonly Template DustLand = new(DustLandName, () => DustRing(DustLandName, 8, 1.4f, 0.5f));
    public static readonly Template HitEffect = new(HitEffectName, BuildHit);
    public static readonly Template DefendEffect = new(DefendEffectName, BuildDefend);
    public static readonly Template FinisherEffect = new(HitFeedback.FinisherSpark, BuildFinisher);
    public static readonly Template KnockDownEffect = new(HitFeedback.KnockDownSpark, BuildKnockDown);
    public static readonly Template Coin = new(CoinName, BuildCoin);
    public static readonly Template FireBall = new(PlayerCombat.FireBallResource, BuildFireBall);

    /// <summary>
    /// Fills the pools of what a fight spawns over and over (effects, coins, placed sounds) to about what
    /// a crowd of ten uses at once, so that a level's first blows cost no more than its later ones.
    /// </summary>
    public static void Prewarm()
    {
        World.Prewarm(HitEffect, 6);
        World.Prewarm(DefendEffect, 4);
        World.Prewarm(FinisherEffect, 4);
        World.Prewarm(KnockDownEffect, 3);
        World.Prewarm(DustLand, 8);
        World.Prewarm(DustJump, 2);
        World.Prewarm(Coin, 10);
        World.Prewarm(FireBall, 2);
        World.Prewarm(AudioPlayer.Voice, 32);
    }

    /// <summary>Grey puffs pushed out along the ground from the feet.</summary>
    static Entity DustRing(string name, int puffs, float speed, float life)
    {
        var root = new Entity(name);
        for (int i = 0; i < puffs; i++)
        {
            float a = MathF.Tau * i / puffs;
            var dir = new Vector3(MathF.Cos(a), 0.25f, MathF.Sin(a) * 0.6f);
            Piece(root, "Puff", MeshShape.Sphere, dir * 0.12f, 0.16f, Dust, unlit: false, life, grow: 2.6f, dir * speed, drag: 3f);
        }
        root.AddComponent<TimeToLive>().LifeTime = life;
        return root;
    }

    // Sparks sit this far in front of the struck body (toward the camera), so the body does not hide them.
    const float SparkFront = 0.38f;

    /// <summary>A jab: a quick white pop with a few short yellow streaks.</summary>
    static Entity BuildHit()
    {
        var root = new Entity(HitEffectName);
        var at = new Vector3(0, 0, SparkFront);
        Piece(root, "Flash", MeshShape.Sphere, at, 0.24f, Flash, unlit: true, 0.1f, grow: 1.9f, Vector3.Zero);
        Piece(root, "Glow", MeshShape.Sphere, at, 0.36f, Spark.WithAlpha(0.35f), unlit: true, 0.08f, grow: 1.5f, Vector3.Zero);
        Streaks(root, at, 5, 0.4f, 0.2f, 0.04f, Spark, 4.2f, 0.15f);
        root.AddComponent<TimeToLive>().LifeTime = 0.17f;
        return root;
    }

    /// <summary>The blow that ends a combo: a white-hot core in an orange halo, a golden star and a ring of long streaks, embers falling.</summary>
    static Entity BuildFinisher()
    {
        var root = new Entity(HitFeedback.FinisherSpark);
        var at = new Vector3(0, 0, SparkFront);
        Piece(root, "Core", MeshShape.Sphere, at, 0.36f, Flash, unlit: true, 0.12f, grow: 2.4f, Vector3.Zero);
        Piece(root, "Halo", MeshShape.Sphere, at, 0.5f, Spark.WithAlpha(0.3f), unlit: true, 0.2f, grow: 2f, Vector3.Zero);
        for (int i = 0; i < 8; i++)
        {
            // An eight-point star, the long points along the screen's axes and the diagonals short.
            float a = MathF.PI / 8 * i;
            var ray = Piece(root, "Star", MeshShape.Box, at, 1f, i % 2 == 0 ? Flash : Gold, unlit: true, 0.17f, grow: 1.6f, Vector3.Zero);
            ray.Transform.LocalScale = new Vector3(0.05f, i % 4 == 0 ? 1.5f : i % 2 == 0 ? 0.9f : 0.6f, 0.05f);
            ray.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a);
        }
        Streaks(root, at, 12, 0.2f, 0.4f, 0.05f, Ember, 7.5f, 0.3f);
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.Tau * i / 6 + 0.5f;
            var dir = new Vector3(MathF.Cos(a) * 0.8f, 0.6f + 0.4f * MathF.Sin(a), 0.2f);
            var ember = Piece(root, "Ember", MeshShape.Sphere, at, 0.07f, Ember, unlit: true, 0.45f, grow: 0.5f, dir * 4f, drag: 1.5f);
            ember.GetComponent<EffectPuff>()!.Gravity = 9f;
        }
        root.AddComponent<TimeToLive>().LifeTime = 0.46f;
        return root;
    }

    /// <summary>A knock-down: a pale flash, a shock ring spreading across the screen and red streaks.</summary>
    static Entity BuildKnockDown()
    {
        var root = new Entity(HitFeedback.KnockDownSpark);
        var at = new Vector3(0, 0, SparkFront);
        Piece(root, "Flash", MeshShape.Sphere, at, 0.34f, Flash, unlit: true, 0.1f, grow: 2.2f, Vector3.Zero);
        Piece(root, "Burst", MeshShape.Sphere, at, 0.4f, Blood.WithAlpha(0.25f), unlit: true, 0.14f, grow: 1.8f, Vector3.Zero);
        for (int i = 0; i < 14; i++)
        {
            float a = MathF.Tau * i / 14;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            Piece(root, "Ring", MeshShape.Sphere, at + dir * 0.1f, 0.08f, Shock, unlit: true, 0.28f, grow: 0.6f, dir * 4.6f, drag: 4f);
        }
        Streaks(root, at, 8, 0.7f, 0.26f, 0.045f, Blood, 5.5f, 0.22f);
        root.AddComponent<TimeToLive>().LifeTime = 0.3f;
        return root;
    }

    /// <summary>A block: a pale blue shield face-on to the camera, a bright rim and sparks glancing off.</summary>
    static Entity BuildDefend()
    {
        var root = new Entity(DefendEffectName);
        var at = new Vector3(0, 0, SparkFront);
        var shield = Piece(root, "Shield", MeshShape.Cylinder, at, 1f, Guard, unlit: true, 0.2f, grow: 1.35f, Vector3.Zero);
        shield.Transform.LocalScale = new Vector3(0.62f, 0.03f, 0.8f);
        shield.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.Tau * i / 8 + 0.2f;
            var rim = new Vector3(MathF.Cos(a) * 0.31f, MathF.Sin(a) * 0.4f, 0.02f);
            Piece(root, "Glint", MeshShape.Sphere, at + rim, 0.06f, Color.White, unlit: true, 0.16f, grow: 0.5f, rim * 2.5f, drag: 8f);
        }
        for (int i = 0; i < 4; i++)
        {
            var dir = new Vector3(i < 2 ? -1 : 1, 0.8f + 0.3f * (i % 2), 0.2f);
            var chip = Piece(root, "Glance", MeshShape.Box, at, 1f, GuardRim, unlit: true, 0.24f, grow: 0.6f, dir * 2.8f, drag: 2f);
            chip.Transform.LocalScale = new Vector3(0.03f, 0.03f, 0.12f);
            chip.Transform.LookAlong(dir);
            chip.GetComponent<EffectPuff>()!.Gravity = 8f;
        }
        root.AddComponent<TimeToLive>().LifeTime = 0.26f;
        return root;
    }

    /// <summary>Thin streaks flying out across the screen from the point, each turned along its way.</summary>
    static void Streaks(Entity root, Vector3 at, int count, float phase, float length, float width, Color color, float speed, float life)
    {
        for (int i = 0; i < count; i++)
        {
            float a = MathF.Tau * i / count + phase;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0.25f * MathF.Sin(3 * a));
            var streak = Piece(root, "Streak", MeshShape.Box, at + dir * 0.08f, 1f, color, unlit: true, life, grow: 0.35f, dir * speed, drag: 6f);
            streak.Transform.LocalScale = new Vector3(width, width, length);
            streak.Transform.LookAlong(dir);
        }
    }

    /// <summary>A spinning gold disc that pops up and fades.</summary>
    static Entity BuildCoin()
    {
        var root = new Entity(CoinName);
        var spinner = new Entity("Spin", root);
        spinner.Transform.LocalPosition = new Vector3(0, 0.4f, 0);
        spinner.AddComponent<KunaiRotation>().ySpeed = 540f;
        var disc = Backdrop.Shape("Disc", MeshShape.Cylinder, Vector3.Zero, new Vector3(0.32f, 0.05f, 0.32f), Gold, spinner);
        disc.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        var r = disc.GetComponent<MeshRenderer>()!;
        r.Unlit = true;
        Shadows.Attach(root, spinner, 0.3f);
        var rise = spinner.AddComponent<EffectPuff>();
        rise.LifeTime = 2f;
        rise.GrowTo = 1f;
        rise.Velocity = new Vector3(0, 3.2f, 0);
        rise.Gravity = 3f;
        root.AddComponent<TimeToLive>().LifeTime = 2f;
        return root;
    }

    /// <summary>An orange ball of fire that flies along the thrower's facing and burns the enemies it touches.</summary>
    static Entity BuildFireBall()
    {
        var root = new Entity(PlayerCombat.FireBallResource);
        var core = Backdrop.Shape("Core", MeshShape.Sphere, Vector3.Zero, new Vector3(0.3f), Color.Hex("#FFE27A"), root);
        core.GetComponent<MeshRenderer>()!.Unlit = true;
        var glow = Backdrop.Shape("Glow", MeshShape.Sphere, Vector3.Zero, new Vector3(0.5f), Color.Hex("#FF6A1AA0"), root);
        glow.GetComponent<MeshRenderer>()!.Unlit = true;
        glow.AddComponent<KunaiRotation>().zSpeed = 720f;
        var body = root.AddComponent<Rigidbody>();
        body.UseGravity = false;
        root.AddComponent<SphereCollider>().Radius = 0.25f;
        var projectile = root.AddComponent<Projectile>();
        projectile.speed = 10f;
        projectile.destroyOnHit = true;
        projectile.damage = new DamageObject(5, null) { hitSFX = SoundNames.HeavyHit, knockDown = true };
        root.AddComponent<TimeToLive>().LifeTime = 1.6f;
        return root;
    }

    internal static Entity Piece(Entity root, string name, MeshShape shape, Vector3 at, float size, Color color, bool unlit, float life, float grow, Vector3 velocity, float drag = 0f)
    {
        var e = Backdrop.Shape(name, shape, at, new Vector3(size), color, root);
        e.GetComponent<MeshRenderer>()!.Unlit = unlit;
        var puff = e.AddComponent<EffectPuff>();
        puff.LifeTime = life;
        puff.GrowTo = grow;
        puff.Velocity = velocity;
        puff.Drag = drag;
        return e;
    }
}
