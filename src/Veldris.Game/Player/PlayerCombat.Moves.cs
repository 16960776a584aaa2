using System.Numerics;

namespace Veldris.Game.Player;

/// <summary>
/// The moves beyond the combos: the dash attack (punch while running), the back attack (its own button,
/// or punch and kick pressed together), the jump punch (punch in the air with the stick held up or
/// down; punch or kick alone in the air stays the jump kick) and the dodge (block with a depth
/// direction: a quick step out of the line, with a short window in which blows miss).
/// </summary>
public sealed partial class PlayerCombat
{
    public DamageObject? DashAttackData;
    public DamageObject? BackAttackData;
    public DamageObject? JumpPunchData;
    /// <summary>How long the dash attack carries the hero forward, and at what share of the run's speed.</summary>
    public float DashLungeTime = 0.3f;
    public float DashLungeShare = 0.9f;
    /// <summary>The dodge: its length, the part of it at its start in which blows miss, and its speed in depth.</summary>
    public float DodgeTime = 0.3f;
    public float DodgeWindow = 0.2f;
    public float DodgeSpeed = 5f;
    /// <summary>Punch and kick count as pressed together when the second comes this soon after the first (two steps).</summary>
    public float TogetherWindow = 0.045f;

    /// <summary>The last direction the stick gave (y up).</summary>
    public Vector2 moveInput;
    float dodgeStartedAt = float.NegativeInfinity, dashSpeed;
    float dodgeDepth;
    bool dodgeHeld;

    /// <summary>Whether the hero is in the part of a dodge in which blows miss him.</summary>
    public bool Dodging => State == UNITSTATE.DODGE && Time.Now < dodgeStartedAt + DodgeWindow;

    // The attack list has room for the run; the moves' hittable states are asked apart, so that the
    // hero's lists do not grow (and allocate) as he enters a level.
    void AddMoveStates() => AttackStates.Add(UNITSTATE.RUN);

    /// <summary>Whether a blow affects the hero in one of these moves' states.</summary>
    bool HittableInMove(UNITSTATE s) =>
        s is UNITSTATE.RUN or UNITSTATE.DASHATTACK or UNITSTATE.DODGE or UNITSTATE.BACKATTACK ||
        (s == UNITSTATE.JUMPPUNCH && !invulnerableDuringJump);

    /// <summary>An action that starts one of these moves; false leaves it to the combos.</summary>
    bool MoveAction(INPUTACTION action)
    {
        if (action == INPUTACTION.BACKATTACK)
        {
            if (isGrounded && currentWeapon == null && State is UNITSTATE.IDLE or UNITSTATE.WALK or UNITSTATE.RUN or UNITSTATE.DEFEND) BackAttack();
            return true;
        }
        if (action == INPUTACTION.PUNCH && State == UNITSTATE.RUN && isGrounded && currentWeapon == null && (itemInRange == null || !itemInRange.Exists))
        {
            DashAttack();
            return true;
        }
        if (action == INPUTACTION.PUNCH && !isGrounded && State == UNITSTATE.JUMPING && MathF.Abs(moveInput.Y) > 0.5f && JumpPunchData is { animTrigger: not "" })
        {
            JumpPunch();
            return true;
        }
        // The other of the pair just after the first step of a combo began: both pressed together.
        bool pair = isGrounded && attackNum == 0 && Time.Now - lastAttackTime <= TogetherWindow &&
            ((action == INPUTACTION.KICK && State == UNITSTATE.PUNCH && lastAttackInput == INPUTACTION.PUNCH) ||
             (action == INPUTACTION.PUNCH && State == UNITSTATE.KICK && lastAttackInput == INPUTACTION.KICK));
        if (pair && currentWeapon == null)
        {
            BackAttack();
            return true;
        }
        return false;
    }

    void DashAttack()
    {
        if (DashAttackData == null) return;
        var movement = Entity.GetComponent<PlayerMovement>();
        dashSpeed = (movement?.RunSpeed ?? 5f) * DashLungeShare;
        DoAttack(DashAttackData, UNITSTATE.DASHATTACK, INPUTACTION.PUNCH);
        SetVelocity(new Vector3((int)currentDirection * dashSpeed, rb?.Velocity.Y ?? 0f, 0));
        MoveLog.Used("dash attack");
    }

    void BackAttack()
    {
        if (BackAttackData == null) return;
        // A punch or kick that was just starting gives way to it.
        CancelInvokes();
        continuePunchCombo = continueKickCombo = false;
        DoAttack(BackAttackData, UNITSTATE.BACKATTACK, INPUTACTION.BACKATTACK);
        // The hero keeps facing the way he did; the blow goes behind him.
        lastAttackDirection = currentDirection == DIRECTION.Left ? DIRECTION.Right : DIRECTION.Left;
        MoveLog.Used("back attack");
    }

    void JumpPunch()
    {
        var d = JumpPunchData!;
        // As an attack begins, but the jump's flight goes on, and the landing ends it.
        animator?.SetAnimatorTrigger(d.animTrigger);
        animator?.SetAnimatorBool(AnimatorParams.JumpKickActive, true);
        SetState(UNITSTATE.JUMPPUNCH);
        lastAttack = d;
        d.inflictor = Entity;
        lastAttackTime = Time.Now;
        lastAttackInput = INPUTACTION.PUNCH;
        lastAttackDirection = currentDirection;
        TurnToDir(currentDirection);
        struck.Clear();
        MoveLog.Used("jump punch");
    }

    /// <summary>The moves' work each frame: the dash's lunge, the jump punch's blow, the dodge. True while a dodge runs.</summary>
    bool MovesFrame()
    {
        var state = State;
        if (state == UNITSTATE.DASHATTACK && lastAttack == DashAttackData)
        {
            float vy = rb?.Velocity.Y ?? 0f;
            bool lunging = Time.Now < lastAttackTime + DashLungeTime;
            SetVelocity(new Vector3(lunging ? (int)lastAttackDirection * dashSpeed : 0f, vy, 0));
        }
        else if (state == UNITSTATE.JUMPPUNCH && Time.Now >= lastAttackTime + 0.08f) JumpPunchSweep();

        bool wantsDodge = !isDead && Street.Current.PlayerOf(Entity).defendKeyDown && MathF.Abs(moveInput.Y) > 0.5f;
        bool fresh = wantsDodge && !dodgeHeld;
        dodgeHeld = wantsDodge;
        if (state == UNITSTATE.DODGE)
        {
            float vy = rb?.Velocity.Y ?? 0f;
            if (Time.Now < dodgeStartedAt + DodgeTime)
            {
                SetVelocity(new Vector3(0, vy, dodgeDepth));
                return true;
            }
            SetVelocity(new Vector3(0, vy, 0));
            SetState(UNITSTATE.IDLE);
        }
        if (fresh && isGrounded && State is UNITSTATE.IDLE or UNITSTATE.WALK or UNITSTATE.DEFEND)
        {
            StartDodge();
            return true;
        }
        return false;
    }

    void StartDodge()
    {
        // Up on the stick steps into the street (away from the camera), down out of it.
        dodgeDepth = -MathF.Sign(moveInput.Y) * DodgeSpeed;
        dodgeStartedAt = Time.Now;
        animator?.SetAnimatorBool(AnimatorParams.Defend, false);
        animator?.SetAnimatorTrigger(MoveAnimatorParams.Dodge);
        SetState(UNITSTATE.DODGE);
        SetVelocity(new Vector3(0, rb?.Velocity.Y ?? 0f, dodgeDepth));
        MoveLog.Used("dodge");
    }

    /// <summary>The jump punch strikes each thing in its box once, until the landing.</summary>
    void JumpPunchSweep()
    {
        if (lastAttack == null) return;
        int count = Physics.OverlapBox(HitBoxCentre(currentDirection), HitBoxHalfExtents, HitLayerMask, hits);
        for (int i = 0; i < count; i++)
        {
            var e = hits[i].Entity;
            if (struck.Contains(e)) continue;
            struck.Add(e);
            if (e.GetComponent<IDamagable<DamageObject>>() is not { } victim) continue;
            victim.Hit(lastAttack);
            CamShake.OnMainCamera(0.1f);
        }
    }
}
