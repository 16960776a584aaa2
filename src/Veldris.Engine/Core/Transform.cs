using System.Numerics;

namespace Veldris.Engine.Core;

/// <summary>
/// Position, rotation and scale of an entity relative to its parent. Forward is local +Z, right is
/// local +X and up is +Y: a camera turned half round about Y sees world +X on the left of the screen.
/// </summary>
public sealed class Transform
{
    public Entity Entity { get; }
    Transform? parent;
    readonly List<Transform> children = new();

    public Vector3 LocalPosition = Vector3.Zero;
    public Quaternion LocalRotation = Quaternion.Identity;
    public Vector3 LocalScale = Vector3.One;

    internal Transform(Entity entity) => Entity = entity;

    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    /// <summary>Re-parents this transform; with keepWorld the world position and rotation stay as they were.</summary>
    public void SetParent(Transform? newParent, bool keepWorld = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be parented to its own descendant.");
        Vector3 worldPos = Position;
        Quaternion worldRot = Rotation;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (keepWorld)
        {
            Position = worldPos;
            Rotation = worldRot;
        }
        Entity.OnParentChanged();
    }

    /// <summary>Makes room for this many children, so that parenting them later allocates nothing.</summary>
    public void ReserveChildren(int count) => children.EnsureCapacity(count);

    internal void DetachFromParent()
    {
        parent?.children.Remove(this);
        parent = null;
    }

    public Vector3 Position
    {
        get => parent == null ? LocalPosition : parent.TransformPoint(LocalPosition);
        set => LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => parent == null ? LocalRotation : Quaternion.Normalize(parent.Rotation * LocalRotation);
        set => LocalRotation = parent == null ? value : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * value);
    }

    /// <summary>The product of the scales along the parent chain (exact for unrotated or uniformly scaled chains).</summary>
    public Vector3 LossyScale => parent == null ? LocalScale : parent.LossyScale * LocalScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Local to world, for System.Numerics row vectors (v * M).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            var local = Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(LocalPosition);
            return parent == null ? local : local * parent.LocalToWorld;
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        Vector3 p = Vector3.Transform(local * LocalScale, LocalRotation) + LocalPosition;
        return parent == null ? p : parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Vector3 inParent = parent == null ? world : parent.InverseTransformPoint(world);
        Vector3 unrotated = Vector3.Transform(inParent - LocalPosition, Quaternion.Inverse(LocalRotation));
        return new Vector3(SafeDiv(unrotated.X, LocalScale.X), SafeDiv(unrotated.Y, LocalScale.Y), SafeDiv(unrotated.Z, LocalScale.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    static float SafeDiv(float a, float b) => b == 0 ? 0 : a / b;

    /// <summary>Turns the transform so that its forward points along dir, keeping world up as up.</summary>
    public void LookAlong(Vector3 direction) => Rotation = VectorMath.LookRotation(direction, Vector3.UnitY);

    /// <summary>Yaw, pitch and roll in degrees (Y about, then X, then Z), each in 0..360.</summary>
    public Vector3 EulerAngles => VectorMath.ToEulerDegrees(Rotation);

    public void Rotate(Vector3 eulerDegrees) =>
        LocalRotation = Quaternion.Normalize(LocalRotation * VectorMath.FromEulerDegrees(eulerDegrees));
}
