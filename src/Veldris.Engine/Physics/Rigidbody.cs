using System.Numerics;

namespace Veldris.Engine.Physics;

/// <summary>
/// Makes its entity a body. A dynamic body falls, moves by <see cref="Velocity"/> each physics step
/// and is pushed out of solid colliders; a kinematic one is moved only by game code and pushes dynamic
/// bodies like a wall. Physics never turns a body: units stay upright. The colliders of the entity and
/// of its children without a body of their own move with it.
/// </summary>
public sealed class Rigidbody : Component
{
    public Vector3 Velocity;
    public bool UseGravity = true;
    public bool IsKinematic;
    /// <summary>Shares out the push between two dynamic bodies: the lighter one gives way more.</summary>
    public float Mass = 1f;

    internal bool Registered;
    // Step state: position while resolving, the slice of the step's collider list it owns, a pending re-check.
    internal Vector3 StepPosition, StepStart;
    internal int StepFirst, StepCount, StepCursor, StepMoves;
    internal float StepThickness;
    internal bool StepDynamic, StepPushed, StepMovedNow;

    internal float InverseMass => 1f / MathF.Max(Mass, 1e-4f);

    internal override object? CaptureBuiltState() => (Velocity, UseGravity, IsKinematic, Mass);
    internal override void RestoreBuiltState(object state) => (Velocity, UseGravity, IsKinematic, Mass) = ((Vector3, bool, bool, float))state;

    protected internal override void OnEnabled() => Physics.Register(this);
    protected internal override void OnDisabled() => Physics.Unregister(this);
}
