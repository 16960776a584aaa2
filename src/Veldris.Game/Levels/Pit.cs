using System.Numerics;

namespace Veldris.Game.Levels;

/// <summary>
/// A pit in the street as a volume: a thrown body that comes into it, below the road, is lost. Placed
/// by the street builder in each gap of the road, under its kill box.
/// </summary>
public sealed class Pit : Behaviour
{
    /// <summary>The volume's size around the entity's position.</summary>
    public Vector3 Size = new(2f, 5f, 8f);

    static readonly List<Pit> open = new(4);

    [ResetWithWorld]
    static void ResetStatics() => open.Clear();

    protected override void OnEnabled() => open.Add(this);

    protected override void OnDisabled() => open.Remove(this);

    public Bounds Volume => new(Transform.Position, Size);

    /// <summary>Whether the point lies in any pit of the street.</summary>
    public static bool Holds(Vector3 point)
    {
        for (int i = 0; i < open.Count; i++)
            if (open[i].Volume.Contains(point)) return true;
        return false;
    }
}
