using System.Numerics;

namespace Veldris.Content;

/// <summary>
/// Builders for what breaks: a debris root that removes itself, pieces that fly off and come to rest
/// (<see cref="DebrisPiece"/>), and puffs of dust or sparks that grow and fade (<see cref="EffectPuff"/>).
/// Pieces fly toward the root's −x: the side away from a blow that comes from +x.
/// </summary>
public static class Debris
{
    public static Entity Root(string name, float lifeTime)
    {
        var root = new Entity(name);
        root.AddComponent<TimeToLive>().LifeTime = lifeTime;
        return root;
    }

    /// <summary>
    /// A piece of the given shape and size, centred at <paramref name="at"/> above the root, flying off at
    /// <paramref name="velocity"/>; it comes to rest flat, or in the <paramref name="lying"/> pose (a cylinder on its side).
    /// </summary>
    public static Entity Piece(Entity root, string name, MeshShape shape, Vector3 at, Vector3 size, Color color, Vector3 velocity, Vector3 spin,
        float lifeTime, Vector3? tilt = null, Vector3? lying = null)
    {
        var e = Backdrop.Shape(name, shape, at, size, color, root);
        if (tilt is { } euler) e.Transform.LocalRotation = VectorMath.FromEulerDegrees(euler);
        Shadows.Attach(e, e, 1.2f);
        var piece = e.AddComponent<DebrisPiece>();
        piece.Velocity = velocity;
        piece.Spin = spin;
        piece.RestHeight = MathF.Min(size.X, MathF.Min(size.Y, size.Z)) / 2;
        piece.LifeTime = lifeTime;
        if (lying is { } rest) piece.RestEuler = rest;
        return e;
    }

    /// <summary>A ring of puffs pushed out from a point: dust off the ground, splinters, a flash.</summary>
    public static void Puffs(Entity root, int count, Vector3 at, float size, Color color, float speed, float life, float grow, bool unlit = false, float lift = 0.3f)
    {
        for (int i = 0; i < count; i++)
        {
            float a = MathF.Tau * i / count + 0.4f;
            var dir = new Vector3(MathF.Cos(a), lift, MathF.Sin(a) * 0.7f);
            var e = Backdrop.Shape("Puff", MeshShape.Sphere, at + dir * 0.1f, new Vector3(size), color, root);
            e.GetComponent<MeshRenderer>()!.Unlit = unlit;
            var puff = e.AddComponent<EffectPuff>();
            puff.LifeTime = life;
            puff.GrowTo = grow;
            puff.Velocity = dir * speed;
            puff.Drag = 3f;
        }
    }

    /// <summary>A bright flash that swells and fades at once.</summary>
    public static void Flash(Entity root, Vector3 at, float size, Color color, float life = 0.15f)
    {
        var e = Backdrop.Shape("Flash", MeshShape.Sphere, at, new Vector3(size), color, root);
        e.GetComponent<MeshRenderer>()!.Unlit = true;
        var puff = e.AddComponent<EffectPuff>();
        puff.LifeTime = life;
        puff.GrowTo = 2.2f;
    }
}
