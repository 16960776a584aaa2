using System.Numerics;

namespace Veldris.Engine.Tests.Physics;

using Physics = Veldris.Engine.Physics.Physics;

/// <summary>Scene pieces for physics tests: static boxes, upright units, balls and crates.</summary>
public abstract class PhysicsTest : EngineTest
{
    protected const int Environment = 11, Player = 8, Enemy = 9, Item = 12;

    /// <summary>A static box; the floor of most scenes is Box("floor", (0, -0.5, 0), (40, 1, 40)), top at y = 0.</summary>
    protected static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false, float yawDegrees = 0)
    {
        var e = new Entity(name) { Layer = layer };
        e.Transform.Position = position;
        e.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * VectorMath.Deg2Rad);
        var box = e.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    protected static BoxCollider Floor(float top = 0f, float thickness = 1f) =>
        Box("floor", new Vector3(0, top - thickness / 2, 0), new Vector3(40, thickness, 40), Environment);

    /// <summary>An upright unit whose position is at its feet: capsule radius 0.3, height 1.8.</summary>
    protected static Rigidbody Unit(string name, Vector3 feet, int layer = Enemy)
    {
        var e = new Entity(name) { Layer = layer };
        e.Transform.Position = feet;
        var capsule = e.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0, 0.9f, 0);
        return e.AddComponent<Rigidbody>();
    }

    /// <summary>A dynamic body of the named shape, its lowest point at its position: capsule, sphere and box are
    /// 0.5 to 0.6 thick, a pellet is a ball 0.1 across.</summary>
    protected static Rigidbody Body(string shape, Vector3 position, int layer = Item)
    {
        if (shape == "capsule") return Unit("capsule", position, layer);
        var e = new Entity(shape) { Layer = layer };
        e.Transform.Position = position;
        if (shape is "sphere" or "pellet")
        {
            var s = e.AddComponent<SphereCollider>();
            s.Radius = shape == "sphere" ? 0.25f : 0.05f;
            s.Center = new Vector3(0, s.Radius, 0);
        }
        else
        {
            var b = e.AddComponent<BoxCollider>();
            b.Size = new Vector3(0.5f);
            b.Center = new Vector3(0, 0.25f, 0);
        }
        return e.AddComponent<Rigidbody>();
    }

    /// <summary>Writes a velocity to its body every physics step, as the game's movement requests do.</summary>
    protected sealed class Walker : Behaviour
    {
        public Vector3 Velocity;

        protected internal override void OnPhysicsStep()
        {
            // Horizontal request, vertical speed left to gravity.
            var rb = GetComponent<Rigidbody>()!;
            rb.Velocity = new Vector3(Velocity.X, rb.Velocity.Y, Velocity.Z);
        }
    }

    protected static Walker Walk(Rigidbody body, Vector3 velocity)
    {
        var w = body.Entity.AddComponent<Walker>();
        w.Velocity = velocity;
        return w;
    }
}
