/*
 * Turns the player's input into the hero's attacks and holds the state his other moves share. The
 * stick's event only records direction and facing; the buttons' event passes each action down a
 * fixed order of choices, where the first that fits takes it. What the hero may do hangs on his
 * UnitState, read through State and changed through SetState. Velocities are requests: SetVelocity
 * stores one and the next physics step hands it to the rigidbody. Each frame OnFrame runs the
 * timed moves, then blocking, then grabs, and a running dodge holds back the last two.
 */
using System.Collections;
using System.Numerics;

namespace Veldris.Game.Player;

/// <summary>
/// The hero's fighting: action dispatch, the fields and lifecycle shared by its jobs. The jobs live in
/// partial files: attacks and combos (PlayerCombat.Attacks.cs), the fire attacks (PlayerCombat.Fire.cs),
/// weapons and items (PlayerCombat.Weapons.cs), and the receiving side: blocking, hits, knock-downs and
/// death (PlayerCombat.Defence.cs).
/// </summary>
public sealed partial class PlayerCombat : Behaviour, IDamagable<DamageObject>
{
    public Transform? weaponBone;
    public UnitAnimator? animator;
    public UnitState? playerState;
    public Rigidbody? rb;
    public float hitZRange = 2f;
    /// <summary>
    /// The index of the current combo step; -1 means that no step has been taken, so the first is
    /// 0.
    /// </summary>
    public int attackNum = -1;
    public DamageObject[] PunchCombo = Array.Empty<DamageObject>();
    public DamageObject[] KickCombo = Array.Empty<DamageObject>();
    public DamageObject? JumpKickData;
    public DamageObject? GroundPunchData;
    public DamageObject? GroundKickData;
    public DamageObject? lastAttack;
    public bool blockAttacksFromBehind;
    public bool comboContinueOnHit = true;
    public bool resetComboChainOnChangeCombo;
    /// <summary>
    /// Read in OnFirstRun to fill HitableStates, so a later change does not alter that list. The
    /// jump punch reads it afresh at each blow.
    /// </summary>
    public bool invulnerableDuringJump;
    public bool canTurnWhileDefending;
    public float hitRecoveryTime = 0.4f;
    public float hitThreshold = 0.2f;
    public float hitKnockBackForce = 1.5f;
    public float GroundAttackDistance = 1.5f;
    public int knockdownHitCount = 3;
    public float KnockdownTimeout;
    public float KnockdownUpForce { get => Body.KnockdownUpForce; set => Body.KnockdownUpForce = value; }
    public float KnockbackForce { get => Body.KnockbackForce; set => Body.KnockbackForce = value; }
    public float KnockdownStandUpTime = 0.8f;
    public string knockdownVoiceSFX = "";
    public string hitVoiceSFX = "";
    public string DeathVoiceSFX = "";
    public string defenceHitSFX = "";
    public DIRECTION currentDirection = 0;
    public Entity? itemInRange;
    public Weapon? currentWeapon;
    /// <summary>
    /// A punch pressed during a punch, kept for the next combo step. Setting this clears
    /// continueKickCombo and the other way round, so at most one follow-up waits.
    /// </summary>
    public bool continuePunchCombo;
    public bool continueKickCombo;
    public float lastAttackTime;
    public bool targetHit;
    public int hitKnockDownCount;
    public int hitKnockDownResetTime = 2;
    public float LastHitTime;
    public bool isDead;
    public int EnemyLayer;
    public int DestroyableObjectLayer;
    public int EnvironmentLayer;
    public int HitLayerMask;
    /// <summary>Whether the hero stands on the ground, as the movement's probe found at the last physics step.</summary>
    public bool isGrounded { get => Body.isGrounded; set => Body.isGrounded = value; }
    /// <summary>
    /// The velocity asked for, valid only while updateVelocity is set. Of several requests between
    /// two physics steps, the last one wins.
    /// </summary>
    public Vector3 fixedVelocity;
    public bool updateVelocity;
    public InputManager? inputManager;
    public INPUTACTION lastAttackInput = INPUTACTION.NONE;
    public DIRECTION lastAttackDirection = 0;
    public Entity? ZorvanButton;
    /// <summary>
    /// The states in which CombatInputEvent accepts an action. PUNCH and KICK are among them so
    /// that a press during a blow can book the next step; OnFirstRun adds RUN for the dash attack.
    /// </summary>
    public readonly List<UNITSTATE> AttackStates = new()
    {
        UNITSTATE.IDLE, UNITSTATE.WALK, UNITSTATE.JUMPING, UNITSTATE.PUNCH, UNITSTATE.KICK, UNITSTATE.DEFEND, UNITSTATE.ZORVANATTACK,
    };
    public readonly List<UNITSTATE> HitableStates = new()
    {
        UNITSTATE.DEFEND, UNITSTATE.HIT, UNITSTATE.IDLE, UNITSTATE.LAND, UNITSTATE.PUNCH, UNITSTATE.KICK, UNITSTATE.THROW,
        UNITSTATE.WALK, UNITSTATE.GROUNDKICK, UNITSTATE.GROUNDPUNCH, UNITSTATE.ZORVANATTACK,
    };
    /// <summary>
    /// The states in which OnFrame passes the block key on to Defend. DEFEND itself belongs here,
    /// or letting go of the key would go unseen.
    /// </summary>
    public readonly List<UNITSTATE> DefendStates = new() { UNITSTATE.IDLE, UNITSTATE.DEFEND, UNITSTATE.WALK };

    public const string FireBallResource = "FireBall";
    public const string KnockDownRoutine = "KnockDownSequence";

    CapsuleCollider? capsule;
    Entity? fireButton;
    bool inTutorial;
    InputSubscription? input;
    /// <summary>
    /// Null until Body is first read; go through the property.
    /// </summary>
    UnitBody? body;

    /// <summary>The unit's shared body facts: ground, facing, the velocity request, the knock-back tuning.</summary>
    public UnitBody Body => body ??= UnitBody.Of(Entity);
    /// <summary>
    /// Made once in OnCreated and handed to Invoke each time, since a method name passed directly
    /// would allocate a new delegate at each call.
    /// </summary>
    Action? ready, readyZorvan, pickup;
    // Sized with the hero, so that the first blows of a level do not grow them.
    readonly List<Collider> hits = new(16);
    /// <summary>
    /// What the current jump kick or jump punch has struck already. Both moves share it, so each
    /// must clear it at its start.
    /// </summary>
    readonly List<Entity> struck = new(16);

    /// <summary>
    /// The subscription is made at the first enabling and used again after that; each enabling is
    /// paired with the Unsubscribe in OnDisabled, so a disabled hero gets no input.
    /// </summary>
    protected override void OnEnabled() => (input ??= new InputSubscription(MovementInputEvent, CombatInputEvent)).Subscribe(Entity);

    protected override void OnDisabled() => input?.Unsubscribe();

    protected override void OnCreated()
    {
        ready = Ready;
        readyZorvan = ReadyZorvan;
        pickup = pickupItem;
    }

    protected override void OnFirstRun()
    {
        currentWeapon = null;
        ApplyUpgradeDamage();
        animator = Entity.GetComponentInChildren<UnitAnimator>();
        playerState = Entity.GetComponent<UnitState>();
        rb = Entity.GetComponent<Rigidbody>();
        capsule = Entity.GetComponent<CapsuleCollider>();
        inputManager = World.FindFirst<InputManager>();
        inTutorial = World.FindFirst<Tutorial>() != null;
        EnemyLayer = GameLayers.Enemy;
        DestroyableObjectLayer = GameLayers.DestroyableObject;
        EnvironmentLayer = GameLayers.Environment;
        // One bit for each layer that blows can reach. Were the layers 8 and 9, the mask would be
        // 256 | 512 = 768.
        HitLayerMask = (1 << EnemyLayer) | (1 << DestroyableObjectLayer);
        if (animator == null) Log.Error("No player animator found inside " + Entity.Name);
        // The fire ball is held under the weapon bone: room for it, so that the first throw of a level allocates nothing.
        weaponBone?.Entity.Transform.ReserveChildren(4);
        if (playerState == null) Log.Error("No playerState component found on " + Entity.Name);
        if (rb == null) Log.Error("No rigidbody component found on " + Entity.Name);
        // Being hit in the air is the default, so the jump's states join the list unless the hero
        // is set invulnerable there.
        if (!invulnerableDuringJump)
        {
            HitableStates.Add(UNITSTATE.JUMPING);
            HitableStates.Add(UNITSTATE.JUMPKICK);
        }
        AddGrabStates();
        AddMoveStates();
    }

    void ApplyUpgradeDamage()
    {
        var fighter = Street.Current.PlayerOf(Entity).Fighter;
        if (fighter == null) return;
        // No upgrade entry for this fighter and level leaves the damage values as they were set.
        if (FighterUpgradeDamage.For(GlobalGameData.IsRiviziFighter(fighter), GlobalGameData.LevelOf(fighter)) is not { } d) return;
        // The indexes are fixed: PunchCombo needs at least three steps and KickCombo two before
        // the first run, or this throws. The jump kick and ground attacks are optional, hence the
        // null checks.
        PunchCombo[0].damage = d.Punch1;
        PunchCombo[1].damage = d.Punch2;
        PunchCombo[2].damage = d.Punch3;
        KickCombo[0].damage = d.Kick1;
        KickCombo[1].damage = d.Kick2;
        if (JumpKickData != null) JumpKickData.damage = d.JumpKick;
        if (GroundPunchData != null) GroundPunchData.damage = d.Ground;
        if (GroundKickData != null) GroundKickData.damage = d.Ground;
    }

    /// <summary>
    /// Without a UnitState the hero reads as IDLE, and SetState does nothing.
    /// </summary>
    UNITSTATE State => playerState?.currentState ?? UNITSTATE.IDLE;

    void SetState(UNITSTATE state) => playerState?.SetState(state);

    protected override void OnFrame()
    {
        // A replayed tutorial shows its buttons step by step, as the first run does.
        if (!inTutorial && SavedPrefs.ReadInt(PrefKeys.Tutorial) == 1)
        {
            if (ZorvanButton != null)
            {
                // The frame that finds the touch controls only stores them; the fire button is
                // looked up from the next frame on, and kept once found. It shows only while the
                // hero's hands are empty.
                fireButton ??= ZorvanButton.FindChild(ControlNames.FireButton);
                fireButton?.SetActive(currentWeapon == null);
            }
            else ZorvanButton = World.Find(ScreenNames.TouchScreenControls);
        }
        // True while a dodge runs or has just begun. Blocking must not run then, as its key is the
        // one held to dodge.
        if (MovesFrame()) return;
        if (!isDead && isGrounded && DefendStates.Contains(State) && inputManager != null) Defend(Street.Current.PlayerOf(Entity).defendKeyDown);
        GrabFrame();
    }

    protected override void OnPhysicsStep()
    {
        // Each request is applied once. With no new one the rigidbody keeps its own motion, so
        // gravity and the flight of a jump go on.
        if (!updateVelocity) return;
        if (rb != null) rb.Velocity = fixedVelocity;
        updateVelocity = false;
    }

    void SetVelocity(Vector3 velocity)
    {
        fixedVelocity = velocity;
        updateVelocity = true;
    }

    void MovementInputEvent(Vector2 dir)
    {
        moveInput = dir;
        // A stick at rest or held straight up or down keeps the last facing. This sets the
        // direction only; the model turns when TurnToDir is called.
        if (dir.X != 0) currentDirection = Facing.FromInput(dir.X);
    }

    void CombatInputEvent(INPUTACTION action)
    {
        // Grabs come first, ahead of the state check, so they can take an action in states that
        // AttackStates does not list.
        if (GrabInput(action)) return;
        if (!AttackStates.Contains(State) || isDead) return;
        // Must come before the punch and kick branches below: a punch with the stick up in the air
        // would otherwise become a jump kick.
        if (MoveAction(action)) return;

        if (action == INPUTACTION.PUNCH && isGrounded)
        {
            // Picking up needs empty hands. With a weapon held, the item is passed over and the
            // punch swings the weapon.
            if (itemInRange != null && itemInRange.Exists && currentWeapon == null)
            {
                interactWithItem();
                return;
            }
            if (currentWeapon != null)
            {
                useCurrentWeapon();
                return;
            }
        }

        if (isGrounded && currentWeapon == null)
        {
            if (action == INPUTACTION.ZORVANSPECIALATTACK)
            {
                // The price is asked before the attack starts; if it is not paid, the press is
                // used up with nothing done.
                if (!PayForSpecial()) return;
                SpecialZorvanAttack();
                return;
            }
            if (action == INPUTACTION.ZORVANATTACK)
            {
                useZorvanAttack();
                return;
            }
        }

        if (action == INPUTACTION.PUNCH && State != UNITSTATE.PUNCH && EnemyLyingNear() && isGrounded)
        {
            if (GroundPunchData != null && GroundPunchData.animTrigger != "")
                DoAttack(GroundPunchData, UNITSTATE.GROUNDPUNCH, INPUTACTION.PUNCH);
            // The press ends here even without ground punch data, so no standing combo starts over
            // a lying enemy.
            return;
        }

        // With this setting on, changing between punch and kick begins the chain anew: after the
        // second punch (attackNum 1) a kick puts it back to -1.
        if (resetComboChainOnChangeCombo && action != lastAttackInput) attackNum = -1;

        if (action == INPUTACTION.PUNCH)
        {
            if (State != UNITSTATE.PUNCH && State != UNITSTATE.KICK && isGrounded)
            {
                // No blow is running, so one starts now; the flag tells NextStep whether a
                // follow-up was booked.
                attackNum = NextStep(continuePunchCombo, PunchCombo.Length);
                var step = Step(PunchCombo, attackNum);
                if (step != null && step.animTrigger != "") DoAttack(step, UNITSTATE.PUNCH, INPUTACTION.PUNCH);
            }
            else if (State == UNITSTATE.PUNCH && !continuePunchCombo && isGrounded && attackNum < PunchCombo.Length - 1)
            {
                // Booked, not struck: the running blow goes on. With three punches, steps 0 and 1
                // can book a follow-up and step 2, the last, cannot.
                continuePunchCombo = true;
                continueKickCombo = false;
            }
            else if (!isGrounded) JumpKick();
            return;
        }

        if (action == INPUTACTION.KICK)
        {
            if (!isGrounded)
            {
                JumpKick();
                return;
            }
            // The hero is on the ground here, since the air case has returned. A held weapon does
            // not stop kicks.
            if (State != UNITSTATE.KICK && EnemyLyingNear())
            {
                if (GroundKickData != null && GroundKickData.animTrigger != "")
                    DoAttack(GroundKickData, UNITSTATE.GROUNDKICK, INPUTACTION.KICK);
                return;
            }
            if (State != UNITSTATE.KICK && State != UNITSTATE.PUNCH)
            {
                attackNum = NextStep(continueKickCombo, KickCombo.Length);
                var step = Step(KickCombo, attackNum);
                if (step != null) DoAttack(step, UNITSTATE.KICK, INPUTACTION.KICK);
            }
            else if (State == UNITSTATE.KICK && !continueKickCombo && attackNum < KickCombo.Length - 1)
            {
                // Works as for punches, but only during a kick; a kick pressed during a punch
                // books nothing.
                continueKickCombo = true;
                continuePunchCombo = false;
            }
        }
    }

    public void TurnToDir(DIRECTION dir) => Transform.LookAlong(Facing.LookDirection(dir));

    public bool isFacingTarget(Entity? g)
    {
        if (g == null) return false;
        float gx = g.Transform.Position.X, x = Transform.Position.X;
        // Left goes with larger X: a hero at X 2 faces a target at 5 when his direction is Left.
        // At equal X the answer is false either way.
        return (gx > x && currentDirection == DIRECTION.Left) || (gx < x && currentDirection == DIRECTION.Right);
    }
}
