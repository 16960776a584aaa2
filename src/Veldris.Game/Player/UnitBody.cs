using System.Numerics;

namespace Veldris.Game.Player;

/// <summary>
/// The facts of a unit's body that the hero's and the enemies' logic share, each with this one owner:
/// whether the unit stands on the ground, which way it faces, the velocity it asks the next physics
/// step for, and how hard a knock-down throws it. The logic components' fields of these names read
/// and write here.
/// </summary>
public sealed class UnitBody : Component
{
    public float KnockdownUpForce = 5f;
    public float KnockbackForce = 4f;
    public DIRECTION currentDirection = 0;
    public bool isGrounded;
    public Vector3 fixedVelocity;
    public bool updateVelocity;

    /// <summary>
    /// Bodies rest in exact contact with walls, and queries count contact as overlap: the ground
    /// probe is this much thinner than the body, so a wall beside the unit is no ground.
    /// </summary>
    public const float ProbeSkin = 0.01f;

    /// <summary>The unit's body, added the first time any of its logic asks; a component on no entity yet has one of its own.</summary>
    public static UnitBody Of(Entity? unit) => unit == null ? new UnitBody() : unit.GetComponent<UnitBody>() ?? unit.AddComponent<UnitBody>();

    /// <summary>Asks the next physics step for this velocity (a later request in the same step replaces it).</summary>
    public void RequestVelocity(Vector3 velocity)
    {
        fixedVelocity = velocity;
        updateVelocity = true;
    }

    /// <summary>The ground test, the one for heroes and enemies: a capsule from the body's centre down to just below the feet.</summary>
    public bool ProbeGround(Vector3 centre, Vector3 bottom, float radius, int layerMask)
    {
        isGrounded = Physics.CheckCapsule(centre, bottom, radius - ProbeSkin, layerMask);
        return isGrounded;
    }
}
