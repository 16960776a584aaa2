using System.Numerics;
using Veldris.Engine;
using Veldris.Game;

namespace Veldris.Content;

/// <summary>Short-lived effects built from primitives: dust, the hit flash, the block spark, the coin and the fireball.</summary>
public static class Effects
{
    public const string HitEffectName = "HitEffect", DefendEffectName = "DefendEffect", CoinName = "Coin";
    public const string DustJumpName = "DustJump", DustLandName = "DustLand";

    static readonly Color Dust = Color.Hex("#B9B4AAB0");
    static readonly Color Flash = Color.Hex("#FFF8D8F0");
    static readonly Color Spark = Color.Hex("#FFD04AFF");
    static readonly Color Guard = Color.Hex("#9FD8FFC8");
    static readonly Color Gold = Color.Hex("#FFC83A");

    public static readonly Template DustJump = new(DustJumpName, () => DustRing(DustJumpName, 6, 0.9f, 0.45f));
    public static readonly Template DustLand = new(DustLandName, () => DustRing(DustLandName, 8, 1.4f, 0.5f));
    public static readonly Template HitEffect = new(HitEffectName, BuildHit);
    public static readonly Template DefendEffect = new(DefendEffectName, BuildDefend);
    public static readonly Template Coin = new(CoinName, BuildCoin);
    public static readonly Template FireBall = new(PlayerCombat.FireBallResource, BuildFireBall);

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

    /// <summary>A white-yellow flash with sparks flying out.</summary>
    static Entity BuildHit()
    {
        var root = new Entity(HitEffectName);
        Piece(root, "Flash", MeshShape.Sphere, Vector3.Zero, 0.35f, Flash, unlit: true, 0.14f, grow: 2.4f, Vector3.Zero);
        for (int i = 0; i < 7; i++)
        {
            float a = MathF.Tau * i / 7 + 0.3f;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0.3f * MathF.Sin(3 * a));
            var spark = Piece(root, "Spark", MeshShape.Box, dir * 0.1f, 0.07f, Spark, unlit: true, 0.22f, grow: 0.3f, dir * 4.5f, drag: 6f);
            spark.Transform.LocalScale = new Vector3(0.05f, 0.05f, 0.16f);
            spark.Transform.LookAlong(dir);
        }
        root.AddComponent<TimeToLive>().LifeTime = 0.25f;
        return root;
    }

    /// <summary>A pale blue burst in front of the guard.</summary>
    static Entity BuildDefend()
    {
        var root = new Entity(DefendEffectName);
        var shell = Piece(root, "Shield", MeshShape.Sphere, Vector3.Zero, 0.3f, Guard, unlit: true, 0.2f, grow: 3f, Vector3.Zero);
        shell.Transform.LocalScale = new Vector3(0.3f, 0.42f, 0.3f);
        for (int i = 0; i < 4; i++)
        {
            float a = MathF.Tau * i / 4 + 0.8f;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            Piece(root, "Glint", MeshShape.Sphere, Vector3.Zero, 0.06f, Color.White, unlit: true, 0.18f, grow: 0.4f, dir * 3f, drag: 8f);
        }
        root.AddComponent<TimeToLive>().LifeTime = 0.22f;
        return root;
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

    static Entity Piece(Entity root, string name, MeshShape shape, Vector3 at, float size, Color color, bool unlit, float life, float grow, Vector3 velocity, float drag = 0f)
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
