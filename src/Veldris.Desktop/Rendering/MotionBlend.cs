using System.Numerics;

namespace Veldris.Desktop.Rendering;

/// <summary>
/// Smooth motion at any frame rate: after every physics step it keeps each dynamic body's previous and
/// current position, and at drawing time it offsets the body's whole subtree to
/// lerp(previous, current, Time.PhysicsBlend). A body that game code moved since the step, or that
/// jumped further than a body can move in a step, is drawn where it is.
/// </summary>
public sealed class MotionBlend
{
    /// <summary>Movement per physics step beyond which a change is a teleport, not motion (100 units/s).</summary>
    public const float MaxStepDistance = 2f;

    struct Slot
    {
        public Vector3 Previous, Current;
        public int Step;
    }

    readonly Dictionary<Entity, Slot> slots = new();
    readonly Dictionary<Entity, Vector3> offsets = new();
    readonly List<Rigidbody> bodies = new();
    int step;

    /// <summary>Bodies being followed (for tests and the log).</summary>
    public int Count => slots.Count;

    /// <summary>To be called after every physics step (World.PhysicsStepped).</summary>
    public void OnPhysicsStepped()
    {
        step++;
        bodies.Clear();
        World.FindAll(bodies);
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.IsKinematic) continue;
            var e = body.Entity;
            Vector3 now = e.Transform.Position;
            if (slots.TryGetValue(e, out var s) && s.Step == step - 1 &&
                Vector3.DistanceSquared(s.Current, now) <= MaxStepDistance * MaxStepDistance)
                s.Previous = s.Current;
            else s.Previous = now;
            s.Current = now;
            s.Step = step;
            slots[e] = s;
        }
        foreach (var pair in slots)
            if (pair.Value.Step != step) slots.Remove(pair.Key);
        bodies.Clear();
    }

    /// <summary>Works out this frame's offsets; blend is Time.PhysicsBlend (0 = the previous step, 1 = the latest).</summary>
    public void Prepare(float blend)
    {
        offsets.Clear();
        foreach (var pair in slots)
        {
            var e = pair.Key;
            var s = pair.Value;
            if (!e.Exists || !e.ActiveInHierarchy) continue;
            if (Vector3.DistanceSquared(e.Transform.Position, s.Current) > 1e-8f) continue;
            Vector3 offset = Vector3.Lerp(s.Previous, s.Current, blend) - s.Current;
            if (offset != Vector3.Zero) offsets[e] = offset;
        }
    }

    /// <summary>The offset of the nearest blended entity at or above this one.</summary>
    public bool TryGetOffset(Entity entity, out Vector3 offset)
    {
        if (offsets.Count > 0)
            for (Entity? e = entity; e != null; e = e.Parent)
                if (offsets.TryGetValue(e, out offset)) return true;
        offset = Vector3.Zero;
        return false;
    }

    public void Clear()
    {
        slots.Clear();
        offsets.Clear();
    }
}
