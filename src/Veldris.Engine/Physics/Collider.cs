using System.Numerics;

namespace Veldris.Engine.Physics;

/// <summary>
/// Base of the collider shapes. The shape sits at the entity's world position plus its rotated, scaled
/// <see cref="Center"/>. A trigger reports entries and does not push bodies. Only enabled colliders on
/// active entities take part in the step and the queries.
/// </summary>
public abstract class Collider : Component
{
    public Vector3 Center = Vector3.Zero;
    public bool IsTrigger;

    internal int Id;                // fresh at every registration, so a re-enabled collider enters its triggers again
    internal bool Registered;
    internal Shape StepShape;       // world shape during a step, moved along with its body
    internal Rigidbody? StepBody;   // registered body it moves with during a step, or null
    internal int StepLayer;

    /// <summary>The world-aligned box around the collider as its transform stands now.</summary>
    public Bounds Bounds => WorldShape().Bounds;

    /// <summary>The enabled rigid body on this entity or the nearest ancestor that has one; null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            for (var e = Entity; e != null; e = e.Parent)
            {
                var list = e.components;
                for (int i = 0; i < list.Count; i++)
                    if (list[i] is Rigidbody rb && rb.Enabled && !rb.Destroyed) return rb;
            }
            return null;
        }
    }

    internal abstract Shape WorldShape();

    /// <summary>The size settings of the shape, packed for a pooled tree's built state.</summary>
    internal abstract Vector3 Dimensions { get; set; }

    internal override object? CaptureBuiltState() => (Center, IsTrigger, Dimensions);
    internal override void RestoreBuiltState(object state) => (Center, IsTrigger, Dimensions) = ((Vector3, bool, Vector3))state;

    protected internal sealed override void OnEnabled() => Physics.Register(this);
    protected internal sealed override void OnDisabled() => Physics.Unregister(this);

    /// <summary>World centre, rotation and scale of the shape.</summary>
    internal void Place(out Vector3 center, out Quaternion rotation, out Vector3 scale)
    {
        var t = Transform;
        rotation = t.Rotation;
        scale = t.LossyScale;
        center = t.Position + Vector3.Transform(Center * scale, rotation);
    }

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}

/// <summary>
/// A box of <see cref="Size"/>. Turned about Y it is an exact oriented box; tilted any other way it
/// counts as the world-aligned box around it.
/// </summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;

    internal override Vector3 Dimensions { get => Size; set => Size = value; }

    internal override Shape WorldShape()
    {
        Place(out var center, out var rotation, out var scale);
        Vector3 half = Vector3.Abs(Size * scale) * 0.5f;
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        if (MathF.Abs(up.Y) >= 0.9999f)
        {
            Vector3 x = Vector3.Transform(Vector3.UnitX, rotation);
            float len = MathF.Sqrt(x.X * x.X + x.Z * x.Z);
            return Shape.Box(center, half, x.X / len, x.Z / len);
        }
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var extents = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return Shape.Box(center, extents, 1f, 0f);
    }
}

/// <summary>A ball of <see cref="Radius"/>, scaled by the largest scale of its entity.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;

    internal override Vector3 Dimensions { get => new(Radius, 0, 0); set => Radius = value.X; }

    internal override Shape WorldShape()
    {
        Place(out var center, out _, out var scale);
        return Shape.Round(center, MathF.Abs(Radius) * MathF.Max(MathF.Abs(scale.X), MaxAbs(scale.Y, scale.Z)), 0f);
    }
}

/// <summary>
/// An upright capsule: <see cref="Height"/> is the full height including both caps, always along world Y
/// (units turn about Y only). A height under twice the radius makes a ball.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;
    public float Height = 2f;

    internal override Vector3 Dimensions { get => new(Radius, Height, 0); set => (Radius, Height) = (value.X, value.Y); }

    internal override Shape WorldShape()
    {
        Place(out var center, out _, out var scale);
        float radius = MathF.Abs(Radius) * MaxAbs(scale.X, scale.Z);
        float height = MathF.Abs(Height * scale.Y);
        return Shape.Round(center, radius, MathF.Max(0f, height * 0.5f - radius));
    }
}
