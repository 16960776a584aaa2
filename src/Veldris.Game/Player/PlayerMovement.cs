using System.Collections;
using System.Numerics;

namespace Veldris.Game.Player;

/// <summary>
/// The hero's locomotion: walking in two axes, turning, jumping with air steering and landing. It only
/// requests velocities; the physics step hands them to the body while the state allows movement.
/// </summary>
public sealed partial class PlayerMovement : Behaviour
{
    public UnitAnimator? animator;
    public Rigidbody? rb;
    public UnitState? playerState;
    public CapsuleCollider? capsule;
    public float walkSpeed = 3f;
    public float ZSpeed = 1.5f;
    public float JumpForce = 8f;
    public bool AllowDepthJumping;
    public float AirAcceleration = 3f;
    public float AirMaxSpeed = 3f;
    public float rotationSpeed = 15f;
    public float jumpRotationSpeed = 30f;
    public float lookAheadDistance = 0.2f;
    public float landRecoveryTime = 0.1f;
    public int CollisionLayer;
    public string jumpUpVoice = "";
    public string jumpLandVoice = "";
    public DIRECTION currentDirection { get => Body.currentDirection; set => Body.currentDirection = value; }
    public Vector2 inputDirection;
    public bool jumpInProgress;
    public bool isGrounded { get => Body.isGrounded; set => Body.isGrounded = value; }
    public bool isDead;
    public Vector3 fixedVelocity { get => Body.fixedVelocity; set => Body.fixedVelocity = value; }
    public bool updateVelocity { get => Body.updateVelocity; set => Body.updateVelocity = value; }
    public readonly Plane[] frustrumPlanes = new Plane[Frustum.PlaneCount];
    public bool playerInCameraView;
    public readonly List<UNITSTATE> MovementStates = new()
    {
        UNITSTATE.IDLE, UNITSTATE.WALK, UNITSTATE.JUMPING, UNITSTATE.JUMPKICK, UNITSTATE.LAND,
    };

    InputSubscription? input;
    UnitBody? body;

    /// <summary>The unit's shared body facts: ground, facing, the velocity request.</summary>
    public UnitBody Body => body ??= UnitBody.Of(Entity);

    // walkSpeed, ZSpeed, rotationSpeed for upgrade levels 1..5: "Player1" first, then the other fighter.
    static readonly float[,] RiviziUpgrades = { { 3.0f, 4.5f, 10 }, { 3.5f, 4.8f, 11 }, { 4.0f, 5.1f, 12 }, { 4.5f, 5.4f, 13.5f }, { 5.0f, 5.7f, 14 } };
    static readonly float[,] DivuvaUpgrades = { { 2.5f, 4.0f, 9 }, { 3.0f, 4.3f, 10 }, { 3.5f, 4.6f, 11 }, { 4.0f, 4.9f, 12 }, { 4.5f, 5.2f, 13 } };

    protected override void OnEnabled() => (input ??= new InputSubscription(MovementInputEvent, CombatInputEvent)).Subscribe(Entity);

    protected override void OnDisabled() => input?.Unsubscribe();

    protected override void OnFirstRun()
    {
        ApplyUpgrade();
        animator ??= Entity.GetComponentInChildren<UnitAnimator>();
        rb ??= Entity.GetComponent<Rigidbody>();
        playerState ??= Entity.GetComponent<UnitState>();
        capsule ??= Entity.GetComponent<CapsuleCollider>();
        if (animator == null) Log.Error("No animator found inside " + Entity.Name);
        if (rb == null) Log.Error("No Rigidbody component found on " + Entity.Name);
        if (playerState == null) Log.Error("No UnitState component found on " + Entity.Name);
        if (capsule == null) Log.Error("No Capsule Collider found on " + Entity.Name);
        AddMoveStates();
    }

    void ApplyUpgrade()
    {
        var fighter = Street.Current.PlayerOf(Entity).Fighter;
        if (fighter == null) return;
        int level = GlobalGameData.LevelOf(fighter);
        if (level < 1 || level > 5) return;
        var table = GlobalGameData.IsRiviziFighter(fighter) ? RiviziUpgrades : DivuvaUpgrades;
        walkSpeed = table[level - 1, 0];
        ZSpeed = table[level - 1, 1];
        rotationSpeed = table[level - 1, 2];
    }

    UNITSTATE State => playerState?.currentState ?? UNITSTATE.IDLE;

    bool InMovementState() => playerState != null && MovementStates.Contains(playerState.currentState);

    protected override void OnPhysicsStep()
    {
        IsGrounded();
        if (animator != null)
        {
            animator.SetAnimatorBool(AnimatorParams.IsGrounded, isGrounded);
            bool falling = !isGrounded && rb != null && rb.Velocity.Y < 0.1f && State != UNITSTATE.KNOCKDOWN;
            animator.SetAnimatorBool(AnimatorParams.Falling, falling);
            animator.currentDirection = currentDirection;
        }
        playerInCameraView = PlayerInsideCamView();
        if (updateVelocity && InMovementState())
        {
            if (rb != null) rb.Velocity = fixedVelocity;
            updateVelocity = false;
        }
    }

    void SetVelocity(Vector3 velocity) => Body.RequestVelocity(velocity);

    /// <summary>
    /// The vertical speed a movement request keeps: the body's own. The physics step that takes the
    /// request adds the step's gravity itself; adding it here as well would count it twice in every
    /// step that follows a frame, so a jump would rise and last by the frame rate (half as high at
    /// 60 frames a second as at 20).
    /// </summary>
    float NextVerticalSpeed() => rb?.Velocity.Y ?? 0f;

    void MovementInputEvent(Vector2 dir)
    {
        inputDirection = dir;
        TrackTaps(dir);
        if (!InMovementState() || isDead) return;
        if (jumpInProgress) AirControl();
        else MoveGrounded();
    }

    void MoveGrounded()
    {
        if (State == UNITSTATE.LAND) return;
        float vy = NextVerticalSpeed();
        if (rb != null && inputDirection.LengthSquared() > 0 && !WallInFront() && PlayerInsideCamView())
        {
            SetVelocity(new Vector3(-inputDirection.X * GroundSpeed, vy, -inputDirection.Y * ZSpeed));
            setPlayerState(running ? UNITSTATE.RUN : UNITSTATE.WALK);
        }
        else
        {
            SetVelocity(new Vector3(0, vy, 0));
            setPlayerState(UNITSTATE.IDLE);
        }
        // At the edge of the view vertical input still moves the hero, along the line to the camera.
        var cam = Camera.Main;
        if (cam != null && !PlayerInsideCamView() && inputDirection.Y != 0)
        {
            var d = Transform.Position - cam.Transform.Position;
            SetVelocity(new Vector3(d.X * inputDirection.Y, vy, d.Z * inputDirection.Y));
        }
        if (inputDirection.X != 0) currentDirection = Facing.FromInput(inputDirection.X);
        if (animator != null && rb != null) animator.SetAnimatorFloat(AnimatorParams.MovementSpeed, rb.Velocity.Length());
        LookToDir(currentDirection);
    }

    void AirControl()
    {
        float vy = NextVerticalSpeed();
        if (!WallInFront() && PlayerInsideCamView())
        {
            // Rounding halves to even keeps |x| <= 0.5 from turning or accelerating.
            float s = MathF.Round(-inputDirection.X, MidpointRounding.ToEven);
            var d = currentDirection;
            if (inputDirection.X != 0) d = (DIRECTION)(int)s;
            LookToDir(d);
            s = Math.Clamp(s, -1f, 1f);
            float vx0 = rb?.Velocity.X ?? 0f;
            float vx = Math.Clamp(vx0 + s * AirMaxSpeed * Time.FixedDelta * AirAcceleration, -AirLimit, AirLimit);
            if (updateVelocity) return;
            float vz = AllowDepthJumping ? -inputDirection.Y * ZSpeed : 0f;
            SetVelocity(new Vector3(vx, vy, vz));
        }
        else if (!updateVelocity) SetVelocity(new Vector3(0, vy, 0));
    }

    void CombatInputEvent(INPUTACTION action)
    {
        if (!InMovementState() || action != INPUTACTION.JUMP || isDead || State == UNITSTATE.JUMPING) return;
        if (!IsGrounded()) return;
        StopAllRoutines();
        TakeOff();
        StartRoutine(DoJump());
    }

    IEnumerator DoJump() => RoutineSteps.Idle(ref jump).Begin(this);

    // Made with the hero, so that jumping allocates nothing.
    JumpSteps? jump = new();

    /// <summary>Take-off, the flight until the ground is under the feet again, the landing and its short recovery.</summary>
    sealed class JumpSteps : RoutineSteps<PlayerMovement>
    {
        public override bool MoveNext()
        {
            var h = Owner;
            var animator = h.animator;
            switch (Step)
            {
                case 0:
                    h.jumpInProgress = true;
                    h.setPlayerState(UNITSTATE.JUMPING);
                    if (animator != null)
                    {
                        animator.SetAnimatorBool(AnimatorParams.JumpInProgress, true);
                        animator.SetAnimatorTrigger(AnimatorParams.JumpUp);
                        animator.ShowDustEffectJump();
                    }
                    if (h.jumpUpVoice != "") GlobalAudioPlayer.PlaySFXAtPosition(h.jumpUpVoice, h.Transform.Position);
                    return WaitFor(WaitPhysicsStep.Instance, 1);
                case 1:
                    // The take-off speed is given again each step until the body has left the ground.
                    if (h.isGrounded)
                    {
                        h.SetVelocity(new Vector3(h.TakeOffSpeed, h.JumpForce, 0));
                        return WaitFor(WaitPhysicsStep.Instance, 1);
                    }
                    goto case 2;
                case 2:
                    if (!h.isGrounded) return WaitFor(WaitPhysicsStep.Instance, 2);
                    h.setPlayerState(UNITSTATE.LAND);
                    h.SetVelocity(Vector3.Zero);
                    if (animator != null)
                    {
                        animator.SetAnimatorFloat(AnimatorParams.MovementSpeed, 0);
                        animator.SetAnimatorBool(AnimatorParams.JumpInProgress, false);
                        animator.SetAnimatorBool(AnimatorParams.JumpKickActive, false);
                        animator.ShowDustEffectLand();
                    }
                    GlobalAudioPlayer.PlaySFX(SoundNames.FootStep);
                    if (h.jumpLandVoice != "") GlobalAudioPlayer.PlaySFXAtPosition(h.jumpLandVoice, h.Transform.Position);
                    h.jumpInProgress = false;
                    h.longJump = false;
                    return h.State == UNITSTATE.LAND ? WaitSeconds(h.landRecoveryTime, 3) : Finish();
                case 3:
                    h.setPlayerState(UNITSTATE.IDLE);
                    return Finish();
                default:
                    return Finish();
            }
        }
    }

    /// <summary>Ground test: a capsule from the collider's centre down to just below the feet.</summary>
    public bool IsGrounded()
    {
        if (capsule == null)
        {
            isGrounded = false;
            return false;
        }
        float r = capsule.Radius;
        var p = Transform.Position;
        // Thinner than the body: a wall the hero rests against is no ground to jump off again and again.
        return Body.ProbeGround(p + capsule.Center, p + new Vector3(0, r - 0.1f, 0), r, CollisionLayer);
    }

    bool WallInFront()
    {
        float r = capsule?.Radius ?? 0f;
        var v = new Vector3(inputDirection.X, 0, inputDirection.Y) * lookAheadDistance;
        var centre = Transform.Position + new Vector3(0, r + 0.1f, 0) - v;
        // Thinner than the body, so that a wall beside the hero does not stop it walking along it.
        var hits = Physics.OverlapSphere(centre, r - EnemyActions.ProbeSkin, CollisionLayer);
        for (int i = 0; i < hits.Length; i++)
            if ((CollisionLayer | (1 << hits[i].Entity.Layer)) == CollisionLayer) return true;
        return false;
    }

    bool PlayerInsideCamView()
    {
        var cam = Camera.Main;
        if (cam == null) return true;
        var frustum = Frustum.FromCamera(cam, frustrumPlanes);
        float r = capsule?.Radius ?? 0f;
        var box = new Bounds(Transform.Position + new Vector3((int)currentDirection, 0, 0), new Vector3(r, r, r));
        return frustum.Intersects(box);
    }

    /// <summary>Turns a step towards the facing, faster in the air.</summary>
    public void LookToDir(DIRECTION dir)
    {
        if (dir != DIRECTION.Right && dir != DIRECTION.Left) return;
        var target = Facing.LookDirection(dir);
        float rate = isGrounded ? rotationSpeed : jumpRotationSpeed;
        var forward = VectorMath.RotateTowards(Transform.Forward, target, rate * Time.Delta, 0f);
        Transform.LookAlong(forward);
        currentDirection = dir;
    }

    public void setPlayerState(UNITSTATE state)
    {
        if (playerState != null) playerState.SetState(state);
        else Log.Warning("no playerState found on this gameObject");
    }

    public void SetDirection(DIRECTION dir)
    {
        currentDirection = dir;
        LookToDir(dir);
    }

    public void updateDirection() => LookToDir(currentDirection);

    public DIRECTION getCurrentDirection() => currentDirection;

    public void CancelJump()
    {
        jumpInProgress = false;
        StopAllRoutines();
    }

    public void Death()
    {
        isDead = true;
        SetVelocity(Vector3.Zero);
    }
}
