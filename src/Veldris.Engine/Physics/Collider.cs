using System.Numerics;

namespace Veldris.Engine;

/// <summary>Base of the collider shapes. A trigger reports entries and does not push bodies.</summary>
public abstract class Collider : Component
{
    public Vector3 Center = Vector3.Zero;
    public bool IsTrigger;
}
