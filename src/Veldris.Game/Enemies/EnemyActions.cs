using System.Numerics;

namespace Veldris.Game.Enemies;

/// <summary>
/// The enemy unit: its tuning and state, and its locomotion (velocity requests handed to the body in
/// the physics step, walking to hold a distance, wall, pit and ground probes, facing, readiness).
/// Its fighting is in EnemyActions.Combat.cs.
/// </summary>
public partial class EnemyActions : Behaviour
{
    public Entity? target;
    public UnitAnimator? animator;
    public Entity? GFX;
    public Rigidbody? rb;
    public CapsuleCollider? capsule;
    public DamageObject[] AttackList = Array.Empty<DamageObject>();
    public bool PickRandomAttack;
    public float hitZRange = 2f;
    public float defendChance;
    public float hitRecoveryTime = 0.4f;
    public float standUpTime = 1.1f;
    public bool canDefendDuringAttack;
    public bool AttackPlayerAirborne;
    public DamageObject? lastAttack;
    public int AttackCounter;
    public bool canHitEnemies;
    public bool canHitDestroyableObjects;
    public float lastAttackTime;
    public bool pickARandomName;
    public TextAsset? enemyNamesList;
    public string enemyName = "";
    public float attackRangeDistance = 1.4f;
    public float closeRangeDistance = 2f;
    public float midRangeDistance = 3f;
    public float farRangeDistance = 4.5f;
    public float RangeMarging = 1f;
    public float walkSpeed = 1.95f;
    public float walkBackwardSpeed = 1.2f;
    public float sightDistance = 10f;
    public float attackInterval = 1.2f;
    public float rotationSpeed = 15f;
    public float lookaheadDistance;
    public bool ignoreCliffs;
    public float KnockdownTimeout;
    public float KnockdownUpForce { get => Body.KnockdownUpForce; set => Body.KnockdownUpForce = value; }
    public float KnockbackForce { get => Body.KnockbackForce; set => Body.KnockbackForce = value; }
    public int HitLayerMask;
    public int CollisionLayer;
    public bool randomizeValues = true;
    public float zSpreadMultiplier = 2f;
    public RANGE range = RANGE.ATTACKRANGE;
    public ENEMYTACTIC enemyTactic = ENEMYTACTIC.ENGAGE;
    public UNITSTATE enemyState = UNITSTATE.IDLE;
    public DIRECTION currentDirection { get => Body.currentDirection; set => Body.currentDirection = value; }
    public bool targetSpotted;
    public bool cliffSpotted;
    public bool wallspotted;
    public bool isGrounded { get => Body.isGrounded; set => Body.isGrounded = value; }
    public bool isDead;
    public Vector3 moveDirection = Vector3.Zero;
    public float distance;
    public Vector3 fixedVelocity { get => Body.fixedVelocity; set => Body.fixedVelocity = value; }
    public bool updateVelocity { get => Body.updateVelocity; set => Body.updateVelocity = value; }
    public List<UNITSTATE> NoMovementStates = new()
    {
        UNITSTATE.DEATH, UNITSTATE.ATTACK, UNITSTATE.DEFEND, UNITSTATE.GROUNDHIT, UNITSTATE.HIT, UNITSTATE.IDLE,
        UNITSTATE.KNOCKDOWNGROUNDED, UNITSTATE.STANDUP,
    };
    public List<UNITSTATE> HitableStates = new()
    {
        UNITSTATE.ATTACK, UNITSTATE.DEFEND, UNITSTATE.HIT, UNITSTATE.IDLE, UNITSTATE.KICK, UNITSTATE.PUNCH,
        UNITSTATE.STANDUP, UNITSTATE.WALK, UNITSTATE.KNOCKDOWNGROUNDED,
    };
    public float ZSpread;
    public Vector3 distanceToTarget = Vector3.Zero;
    public List<UNITSTATE> defendableStates = new() { UNITSTATE.IDLE, UNITSTATE.WALK, UNITSTATE.DEFEND };
    /// <summary>A knock-down blow is never blocked: the way through a guard that holds against everything else.</summary>
    public bool knockDownBreaksGuard;
    /// <summary>Set by a kind's armoured moves while they run: plain blows hurt but do not stop the move. Ready clears it.</summary>
    public bool superArmour;
    /// <summary>
    /// A boss's poise: every attack it starts is armoured, and blows do not hold back its next one, so
    /// a stream of jabs cannot keep it from fighting back.
    /// </summary>
    public bool poised;

    /// <summary>Raised once per enemy death on whichever street is current, after the unit has left the registry.</summary>
    public static event UnitEventHandler? OnUnitDestroy
    {
        add => Street.frontUnitDestroy += value;
        remove => Street.frontUnitDestroy -= value;
    }

    public const string NamesAssetName = "EnemyNames.txt";
    public const string NoNamesMessage =
        "No list of enemy names found: provide a text file \"EnemyNames.txt\" of enemy names, one per line, with the game's resources.";

    /// <summary>
    /// Bodies rest in exact contact with walls, and queries count contact as overlap: the wall and
    /// ground probes are this much thinner than the body, so a wall beside the unit is neither a
    /// wall ahead nor ground (a knocked-down unit against a wall would otherwise climb it).
    /// </summary>
    public const float ProbeSkin = UnitBody.ProbeSkin;

    UnitBody? body;

    /// <summary>The unit's shared body facts: ground, facing, the velocity request, the knock-back tuning.</summary>
    public UnitBody Body => body ??= UnitBody.Of(Entity);

    static readonly char[] NameSeparators = (Environment.NewLine + "\n\r").ToCharArray();

    // Delayed calls made on every attack and hit (and a boss's roar) reuse one delegate each.
    protected internal readonly Action readyCall;

    [ResetWithWorld]
    static void ResetStatics()
    {
        present.Clear();
        ForgetNames();
    }

    public EnemyActions() => readyCall = Ready;

    /// <summary>Whether the target is set and still in the world.</summary>
    protected bool HasTarget => target != null && target.Exists;

    /// <summary>Base first-run set-up: name, target, registry, defendable states, hit mask.</summary>
    public void OnStart()
    {
        if (pickARandomName) enemyName = GetRandomName();
        if (target == null) target = Street.Current.FirstHero();
        EnemyManager.getActiveEnemies();
        if (canDefendDuringAttack) defendableStates.Add(UNITSTATE.ATTACK);
        HitLayerMask = 1 << GameLayers.Player;
        if (canHitEnemies) HitLayerMask |= 1 << GameLayers.Enemy;
        if (canHitDestroyableObjects) HitLayerMask |= 1 << GameLayers.DestroyableObject;
    }

    /// <summary>Hands the latest velocity request of the frame to the body, with a step away from a crowding neighbour.</summary>
    protected override void OnPhysicsStep()
    {
        if (!updateVelocity) return;
        rb!.Velocity = fixedVelocity + Separation();
        updateVelocity = false;
    }

    /// <summary>Centre distance (along the ground) that standing enemies keep from each other; 0 lets them crowd.</summary>
    public float spacing = 1f;
    /// <summary>The most a neighbour's nearness adds to the walk, units/s: a drift, not a shove.</summary>
    public float separationSpeed = 1.2f;
    /// <summary>
    /// How much a step in depth counts toward the spacing: the camera looks along the depth, so two a
    /// pace apart in depth still overlap on the screen and must stand further apart that way.
    /// </summary>
    public float spacingDepthWeight = 0.7f;

    // Enemies that are in the world; a short list scanned by each standing one in its physics step.
    static readonly List<EnemyActions> present = new(32);

    protected override void OnEnabled() => present.Add(this);

    protected override void OnDisabled() => present.Remove(this);

    /// <summary>On its feet and free to be nudged: waiting or walking, never in a move, a blow or a fall.</summary>
    bool Standing => !isDead && (enemyState == UNITSTATE.IDLE || enemyState == UNITSTATE.WALK);

    /// <summary>Up and taking room: one lying or flying through the air can be stepped past.</summary>
    bool OnItsFeet => !isDead && enemyState is not (UNITSTATE.KNOCKDOWN or UNITSTATE.KNOCKDOWNGROUNDED or UNITSTATE.GROUNDHIT or UNITSTATE.DEATH);

    /// <summary>
    /// A sideways drift away from every standing neighbour nearer than the spacing, so that a crowd
    /// spreads out instead of standing inside each other (the bodies alone only keep their capsules
    /// apart). The heavier of two gives way less; it never leads over a drop. The hero is not pushed.
    /// </summary>
    Vector3 Separation()
    {
        if (spacing <= 0 || !Standing || rb!.IsKinematic) return Vector3.Zero;
        Vector3 own = Transform.Position, push = Vector3.Zero;
        for (int i = 0; i < present.Count; i++)
        {
            var other = present[i];
            if (other == this || !other.OnItsFeet || other.rb == null) continue;
            Vector3 d = own - other.Transform.Position;
            d.Y = 0;
            float dist = MathF.Sqrt(d.X * d.X + d.Z * spacingDepthWeight * d.Z * spacingDepthWeight);
            if (dist >= spacing) continue;
            // Exactly on top of each other: the later one steps toward the camera, the earlier away from it.
            float len = d.Length();
            Vector3 away = len > 1e-4f ? d / len : new Vector3(0, 0, i < present.IndexOf(this) ? 1 : -1);
            // Two that both give way share the distance, the heavier moving less; one in a move holds its ground.
            float share = other.Standing ? 2f * other.rb.Mass / (rb.Mass + other.rb.Mass) : 2f;
            // At least a third of the speed, so that two neighbours settle at the spacing instead of creeping toward it.
            float k = MathF.Max((spacing - dist) / spacing, 1f / 3f);
            push += away * (separationSpeed * k * share);
        }
        float speed = push.Length();
        if (speed <= 0) return Vector3.Zero;
        if (speed > separationSpeed) push *= separationSpeed / speed;
        if (!ignoreCliffs && capsule != null)
        {
            Vector3 ahead = own + new Vector3(0, 0.3f, 0) + push / push.Length() * (capsule.Radius + 0.15f);
            if (!Physics.Raycast(ahead, -Vector3.UnitY, 1f, CollisionLayer)) return Vector3.Zero;
        }
        return push;
    }

    public void SetVelocity(Vector3 velocity) => Body.RequestVelocity(velocity);

    /// <summary>Horizontal movement that keeps the body's fall going; no-movement states stop the unit.</summary>
    public void Move(Vector3 vector, float speed)
    {
        if (NoMovementStates.Contains(enemyState)) fixedVelocity = Vector3.Zero;
        else fixedVelocity = new Vector3(vector.X * speed, rb!.Velocity.Y + Physics.Gravity.Y * Time.FixedDelta, vector.Z * speed);
        updateVelocity = true;
    }

    /// <summary>Walks toward the target (at its depth offset) when too far, backs away along x when too close.</summary>
    public void WalkTo(float proximityRange, float movementMargin)
    {
        LookAtTarget(target);
        enemyState = UNITSTATE.WALK;
        float offset = enemyTactic == ENEMYTACTIC.ENGAGE ? Math.Clamp(ZSpread, 0f, attackRangeDistance) : ZSpread;
        Vector3 diff = target!.Transform.Position - (Transform.Position + new Vector3(0, 0, offset));

        if (distance >= proximityRange)
        {
            moveDirection = new Vector3(diff.X, 0, diff.Z);
            if (IsGrounded() && !WallSpotted() && !PitfallSpotted())
            {
                Move(Normalized(moveDirection), walkSpeed);
                animator?.SetAnimatorFloat(AnimatorParams.MovementSpeed, rb!.Velocity.LengthSquared());
                return;
            }
        }
        // A blocked advance falls through: a blocked unit that is also too close backs away.
        if (distance <= proximityRange - movementMargin)
        {
            moveDirection = new Vector3(-diff.X, 0, 0);
            if (IsGrounded() && !WallSpotted() && !PitfallSpotted())
            {
                Move(Normalized(moveDirection), walkBackwardSpeed);
                animator?.SetAnimatorFloat(AnimatorParams.MovementSpeed, -rb!.Velocity.LengthSquared());
                return;
            }
        }
        Move(Vector3.Zero, 0);
        animator?.SetAnimatorFloat(AnimatorParams.MovementSpeed, 0);
    }

    public bool WallSpotted()
    {
        var c = capsule!;
        Vector3 centre = Transform.Position + c.Center + Normalized(moveDirection) * lookaheadDistance;
        wallspotted = Physics.OverlapSphere(centre, c.Radius - ProbeSkin, CollisionLayer).Length > 0;
        return wallspotted;
    }

    /// <summary>Looks for ground within 1 unit below a point just ahead of the unit's feet.</summary>
    public bool PitfallSpotted()
    {
        if (ignoreCliffs)
        {
            cliffSpotted = false;
            return false;
        }
        float ahead = (capsule!.Radius + lookaheadDistance) * Normalized(moveDirection).X;
        Vector3 origin = Transform.Position + new Vector3(0, 0.3f, 0) + new Vector3(ahead, 0, 0);
        cliffSpotted = !Physics.Raycast(origin, -Vector3.UnitY, 1.0f, CollisionLayer);
        return cliffSpotted;
    }

    public bool IsGrounded()
    {
        var c = capsule!;
        Bounds b = c.Bounds;
        Vector3 bottom = b.Center - new Vector3(0, b.Extents.Y - 0.1f, 0);
        return Body.ProbeGround(b.Center, bottom, c.Radius, CollisionLayer);
    }

    public void TurnToDir(DIRECTION dir) => Transform.LookAlong(new Vector3(0, 0, (int)dir));

    /// <summary>Faces the target's side at once and turns the body toward it at rotationSpeed.</summary>
    public void LookAtTarget(Entity? _target)
    {
        if (_target == null) return;
        currentDirection = _target.Transform.Position.X < Transform.Position.X ? DIRECTION.Right : DIRECTION.Left;
        if (animator != null) animator.currentDirection = currentDirection;
        Vector3 forward = VectorMath.RotateTowards(Transform.Forward, new Vector3(0, 0, (int)currentDirection), rotationSpeed * Time.Delta, 0f);
        Transform.LookAlong(forward);
    }

    public void Ready()
    {
        enemyState = UNITSTATE.IDLE;
        superArmour = false;
        animator?.SetAnimatorTrigger(AnimatorParams.Idle);
        animator?.SetAnimatorFloat(AnimatorParams.MovementSpeed, 0);
        Move(Vector3.Zero, 0);
    }

    /// <summary>Varies the unit's tuning; the draws come in this order.</summary>
    public void SetRandomValues()
    {
        walkSpeed *= GameRandom.Range(0.8f, 1.2f);
        walkBackwardSpeed *= GameRandom.Range(0.8f, 1.2f);
        attackInterval *= GameRandom.Range(0.7f, 1.5f);
        KnockdownTimeout *= GameRandom.Range(0.7f, 1.5f);
        KnockdownUpForce *= GameRandom.Range(0.8f, 1.2f);
        KnockbackForce *= GameRandom.Range(0.7f, 1.5f);
    }

    /// <summary>A random line of the names asset; every line-break character splits on its own, so empty entries are redrawn.</summary>
    public string GetRandomName()
    {
        if (enemyNamesList == null)
        {
            Log.Warning(NoNamesMessage);
            return "";
        }
        string[] entries = NameEntries(enemyNamesList);
        string name = "";
        for (int i = 0; i < 100 && name == ""; i++) name = entries[GameRandom.Range(0, entries.Length)];
        return name;
    }

    // Every enemy of a wave draws a name when it first runs: each crew's names are split once, not once per enemy.
    static readonly Dictionary<TextAsset, string[]> splitNames = new();

    static void ForgetNames() => splitNames.Clear();

    static string[] NameEntries(TextAsset asset)
    {
        if (!splitNames.TryGetValue(asset, out var names)) splitNames[asset] = names = asset.Text.Split(NameSeparators);
        return names;
    }

    /// <summary>The unit vector along v, or zero for a zero vector.</summary>
    protected static Vector3 Normalized(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-6f ? v / length : Vector3.Zero;
    }
}
