using System.Collections;
using System.Numerics;
using Veldris.Engine;

namespace Veldris.Game;

/// <summary>
/// The hero's fighting: action dispatch, punch and kick combos with one buffered step, the jump kick,
/// ground attacks on lying enemies, hit resolution, the fire attacks and weapons; and the receiving
/// side: blocking, hits, knock-downs and death.
/// </summary>
public sealed class PlayerCombat : Behaviour, IDamagable<DamageObject>
{
    public Transform? weaponBone;
    public UnitAnimator? animator;
    public UnitState? playerState;
    public Rigidbody? rb;
    public float hitZRange = 2f;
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
    public bool invulnerableDuringJump;
    public bool canTurnWhileDefending;
    public float hitRecoveryTime = 0.4f;
    public float hitThreshold = 0.2f;
    public float hitKnockBackForce = 1.5f;
    public float GroundAttackDistance = 1.5f;
    public int knockdownHitCount = 3;
    public float KnockdownTimeout;
    public float KnockdownUpForce = 5f;
    public float KnockbackForce = 4f;
    public float KnockdownStandUpTime = 0.8f;
    public string knockdownVoiceSFX = "";
    public string hitVoiceSFX = "";
    public string DeathVoiceSFX = "";
    public string defenceHitSFX = "";
    public DIRECTION currentDirection = 0;
    public Entity? itemInRange;
    public Weapon? currentWeapon;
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
    public bool isGrounded;
    public Vector3 fixedVelocity;
    public bool updateVelocity;
    public InputManager? inputManager;
    public INPUTACTION lastAttackInput = INPUTACTION.NONE;
    public DIRECTION lastAttackDirection = 0;
    public Entity? ZorvanButton;
    public readonly List<UNITSTATE> AttackStates = new()
    {
        UNITSTATE.IDLE, UNITSTATE.WALK, UNITSTATE.JUMPING, UNITSTATE.PUNCH, UNITSTATE.KICK, UNITSTATE.DEFEND, UNITSTATE.ZORVANATTACK,
    };
    public readonly List<UNITSTATE> HitableStates = new()
    {
        UNITSTATE.DEFEND, UNITSTATE.HIT, UNITSTATE.IDLE, UNITSTATE.LAND, UNITSTATE.PUNCH, UNITSTATE.KICK, UNITSTATE.THROW,
        UNITSTATE.WALK, UNITSTATE.GROUNDKICK, UNITSTATE.GROUNDPUNCH, UNITSTATE.ZORVANATTACK,
    };
    public readonly List<UNITSTATE> DefendStates = new() { UNITSTATE.IDLE, UNITSTATE.DEFEND, UNITSTATE.WALK };

    public const string FireBallResource = "FireBall";
    public const string KnockDownRoutine = "KnockDownSequence";

    CapsuleCollider? capsule;
    InputSubscription? input;
    Action? ready, readyZorvan, pickup;
    readonly List<Collider> hits = new();
    readonly List<Entity> struck = new();

    // Damage for upgrade levels 1..5: punch 1-3, kick 1-2, jump kick, ground attacks.
    static readonly int[,] RiviziDamage =
    {
        { 1, 2, 3, 2, 3, 3, 2 }, { 2, 3, 4, 3, 4, 4, 3 }, { 3, 4, 5, 4, 5, 5, 4 }, { 4, 5, 6, 5, 6, 6, 5 }, { 5, 6, 7, 6, 7, 7, 6 },
    };
    static readonly int[,] DivuvaDamage =
    {
        { 2, 3, 4, 2, 3, 2, 3 }, { 3, 4, 5, 3, 4, 3, 4 }, { 4, 5, 6, 4, 5, 4, 5 }, { 5, 6, 7, 5, 6, 5, 6 }, { 6, 7, 8, 6, 7, 6, 7 },
    };

    protected override void OnEnabled() => (input ??= new InputSubscription(MovementInputEvent, CombatInputEvent)).Subscribe();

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
        EnemyLayer = Layers.NameToLayer("Enemy");
        DestroyableObjectLayer = Layers.NameToLayer("DestroyableObject");
        EnvironmentLayer = Layers.NameToLayer("Environment");
        HitLayerMask = (1 << EnemyLayer) | (1 << DestroyableObjectLayer);
        if (animator == null) Log.Error("No player animator found inside " + Entity.Name);
        if (playerState == null) Log.Error("No playerState component found on " + Entity.Name);
        if (rb == null) Log.Error("No rigidbody component found on " + Entity.Name);
        if (!invulnerableDuringJump)
        {
            HitableStates.Add(UNITSTATE.JUMPING);
            HitableStates.Add(UNITSTATE.JUMPKICK);
        }
    }

    void ApplyUpgradeDamage()
    {
        if (GlobalGameData.Player1Template == null) return;
        int level = GlobalGameData.FighterLevel;
        if (level < 1 || level > 5) return;
        var t = GlobalGameData.IsRivizi ? RiviziDamage : DivuvaDamage;
        int row = level - 1;
        for (int i = 0; i < 3; i++) PunchCombo[i].damage = t[row, i];
        for (int i = 0; i < 2; i++) KickCombo[i].damage = t[row, 3 + i];
        if (JumpKickData != null) JumpKickData.damage = t[row, 5];
        if (GroundPunchData != null) GroundPunchData.damage = t[row, 6];
        if (GroundKickData != null) GroundKickData.damage = t[row, 6];
    }

    UNITSTATE State => playerState?.currentState ?? UNITSTATE.IDLE;

    void SetState(UNITSTATE state) => playerState?.SetState(state);

    protected override void OnFrame()
    {
        if (SavedPrefs.ReadInt(PrefKeys.Tutorial) == 1)
        {
            if (ZorvanButton != null)
            {
                if (ZorvanButton.Transform.ChildCount > 5)
                    ZorvanButton.Transform.GetChild(5).Entity.SetActive(currentWeapon == null);
            }
            else ZorvanButton = World.Find(ScreenNames.TouchScreenControls);
        }
        if (animator?.animator != null) isGrounded = animator.animator.GetBool("isGrounded");
        if (!isDead && isGrounded && DefendStates.Contains(State) && inputManager != null) Defend(inputManager.isDefendKeyDown());
    }

    protected override void OnPhysicsStep()
    {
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
        if (dir.X != 0) currentDirection = Facing.FromInput(dir.X);
    }

    void CombatInputEvent(INPUTACTION action)
    {
        if (!AttackStates.Contains(State) || isDead) return;

        if (action == INPUTACTION.PUNCH && isGrounded)
        {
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
            return;
        }

        if (resetComboChainOnChangeCombo && action != lastAttackInput) attackNum = -1;

        if (action == INPUTACTION.PUNCH)
        {
            if (State != UNITSTATE.PUNCH && State != UNITSTATE.KICK && isGrounded)
            {
                attackNum = NextStep(continuePunchCombo, PunchCombo.Length);
                var step = Step(PunchCombo, attackNum);
                if (step != null && step.animTrigger != "") DoAttack(step, UNITSTATE.PUNCH, INPUTACTION.PUNCH);
            }
            else if (State == UNITSTATE.PUNCH && !continuePunchCombo && isGrounded && attackNum < PunchCombo.Length - 1)
            {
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
                continueKickCombo = true;
                continuePunchCombo = false;
            }
        }
    }

    /// <summary>The combo step a new press starts: the next one inside the window of the last attack, else the first.</summary>
    int NextStep(bool continuing, int comboLength)
    {
        bool inWindow = lastAttack != null && Time.Now < lastAttackTime + lastAttack.duration + lastAttack.comboResetTime;
        return inWindow && !continuing && attackNum < comboLength - 1 ? attackNum + 1 : 0;
    }

    static DamageObject? Step(DamageObject[] combo, int index) => index >= 0 && index < combo.Length ? combo[index] : null;

    void JumpKick()
    {
        if (JumpKickData == null || JumpKickData.animTrigger == "") return;
        DoAttack(JumpKickData, UNITSTATE.JUMPKICK, INPUTACTION.KICK);
        StartRoutine(JumpKickInProgress());
    }

    void DoAttack(DamageObject d, UNITSTATE state, INPUTACTION inputAction)
    {
        animator?.SetAnimatorTrigger(d.animTrigger);
        SetState(state);
        lastAttack = d;
        d.inflictor = Entity;
        lastAttackTime = Time.Now;
        lastAttackInput = inputAction;
        lastAttackDirection = currentDirection;
        TurnToDir(currentDirection);
        SetVelocity(Vector3.Zero);
        if (state != UNITSTATE.JUMPKICK) Invoke(ready!, d.duration);
    }

    /// <summary>End of an action: carries out a buffered combo step, or returns to IDLE.</summary>
    public void Ready()
    {
        if (comboContinueOnHit && !targetHit)
        {
            continuePunchCombo = false;
            continueKickCombo = false;
            lastAttackTime = 0;
        }
        if (continuePunchCombo)
        {
            continuePunchCombo = continueKickCombo = false;
            attackNum = attackNum < PunchCombo.Length - 1 ? attackNum + 1 : 0;
            var step = Step(PunchCombo, attackNum);
            if (step != null && step.animTrigger != "") DoAttack(step, UNITSTATE.PUNCH, INPUTACTION.PUNCH);
            return;
        }
        if (continueKickCombo)
        {
            continuePunchCombo = continueKickCombo = false;
            attackNum = attackNum < KickCombo.Length - 1 ? attackNum + 1 : 0;
            var step = Step(KickCombo, attackNum);
            if (step != null && step.animTrigger != "") DoAttack(step, UNITSTATE.KICK, INPUTACTION.KICK);
            return;
        }
        SetState(UNITSTATE.IDLE);
    }

    Vector3 HitBoxCentre(DIRECTION dir) =>
        Transform.Position + new Vector3(0, lastAttack!.collHeight, 0) + new Vector3((int)dir * lastAttack.collDistance, 0, 0);

    Vector3 HitBoxHalfExtents => new(lastAttack!.CollSize / 2, lastAttack.CollSize / 2, hitZRange / 2);

    /// <summary>Resolves the current attack's blow in its hit box; a unit with several colliders in it is struck once per collider.</summary>
    public void CheckForHit()
    {
        if (lastAttack == null) return;
        int count = Physics.OverlapBox(HitBoxCentre(lastAttackDirection), HitBoxHalfExtents, HitLayerMask, hits);
        for (int i = 0; i < count; i++)
        {
            var victim = hits[i].Entity.GetComponent<IDamagable<DamageObject>>();
            if (victim == null) continue;
            victim.Hit(lastAttack);
            targetHit = true;
        }
        if (count == 0) targetHit = false;
        if (lastAttackInput == INPUTACTION.WEAPONATTACK && targetHit) currentWeapon?.onHitSomething();
    }

    IEnumerator JumpKickInProgress()
    {
        animator?.SetAnimatorBool("JumpKickActive", true);
        struck.Clear();
        yield return new WaitSeconds(0.1f);
        while (State == UNITSTATE.JUMPKICK)
        {
            if (lastAttack != null)
            {
                int count = Physics.OverlapBox(HitBoxCentre(currentDirection), HitBoxHalfExtents, HitLayerMask, hits);
                for (int i = 0; i < count; i++)
                {
                    var e = hits[i].Entity;
                    if (struck.Contains(e)) continue;
                    struck.Add(e);
                    var victim = e.GetComponent<IDamagable<DamageObject>>();
                    if (victim == null) continue;
                    victim.Hit(lastAttack);
                    CamShake.OnMainCamera(0.1f);
                }
            }
            yield return null;
        }
    }

    /// <summary>Only the nearest enemy the hero faces counts: lying within reach, it calls for a ground attack.</summary>
    bool EnemyLyingNear()
    {
        Entity? nearest = null;
        float best = float.MaxValue;
        var enemies = EnemyManager.activeEnemies;
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (e == null || !isFacingTarget(e)) continue;
            float d = Vector3.Distance(Transform.Position, e.Transform.Position);
            if (d < GroundAttackDistance && d < best)
            {
                best = d;
                nearest = e;
            }
        }
        var ai = nearest?.GetComponent<EnemyAI>();
        return ai != null && ai.enemyState == UNITSTATE.KNOCKDOWNGROUNDED;
    }

    public void TurnToDir(DIRECTION dir) => Transform.LookAlong(Facing.LookDirection(dir));

    public bool isFacingTarget(Entity? g)
    {
        if (g == null) return false;
        float gx = g.Transform.Position.X, x = Transform.Position.X;
        return (gx > x && currentDirection == DIRECTION.Left) || (gx < x && currentDirection == DIRECTION.Right);
    }

    // ---- fire attacks

    public void useZorvanAttack() => FireAttack(UNITSTATE.ZORVANATTACK, "ZorvanFire");

    public void SpecialZorvanAttack() => FireAttack(UNITSTATE.ZORVANSPECIALATTACK, "ZorvanSpecialAttack");

    void FireAttack(UNITSTATE state, string trigger)
    {
        SetState(state);
        TurnToDir(currentDirection);
        SetVelocity(Vector3.Zero);
        animator?.SetAnimatorTrigger(trigger);
        var fire = Resources.Load<Template>(FireBallResource);
        Entity? ball = null;
        if (fire != null) ball = World.Instantiate(fire, null, null, weaponBone?.Entity);
        Invoke(readyZorvan!, 0.5f);
        if (ball != null) StartRoutine(DestroyFire(ball));
    }

    public void ReadyZorvan() => SetState(UNITSTATE.IDLE);

    public IEnumerator DestroyFire(Entity ball)
    {
        yield return new WaitSeconds(0.5f);
        World.Destroy(ball);
    }

    // ---- weapons and items

    public Weapon? GetCurrentWeapon() => currentWeapon;

    public void ItemInRange(Entity item) => itemInRange = item;

    public void ItemOutOfRange(Entity item)
    {
        if (itemInRange == item) itemInRange = null;
    }

    public void interactWithItem()
    {
        animator?.SetAnimatorTrigger("Pickup");
        SetState(UNITSTATE.PICKUPITEM);
        SetVelocity(Vector3.Zero);
        Invoke(ready!, 0.3f);
        Invoke(pickup!, 0.2f);
    }

    public void pickupItem()
    {
        if (itemInRange != null && itemInRange.Exists) itemInRange.SendMessage("OnPickup", Entity);
    }

    public void equipWeapon(Weapon weapon)
    {
        currentWeapon = weapon;
        weapon.damageObject.inflictor = Entity;
        if (weapon.playerHandTemplate != null)
            weapon.playerHandCopy = World.Instantiate(weapon.playerHandTemplate, null, null, weaponBone?.Entity);
    }

    public void useCurrentWeapon()
    {
        var weapon = currentWeapon!;
        var d = weapon.damageObject;
        SetState(UNITSTATE.USEWEAPON);
        TurnToDir(currentDirection);
        SetVelocity(Vector3.Zero);
        lastAttackInput = INPUTACTION.WEAPONATTACK;
        lastAttackTime = Time.Now;
        lastAttack = d;
        d.inflictor = Entity;
        lastAttackDirection = currentDirection;
        if (d.animTrigger != "") animator?.SetAnimatorTrigger(d.animTrigger);
        if (weapon.useSound != "") GlobalAudioPlayer.PlaySFX(weapon.useSound);
        Invoke(ready!, d.duration);
        if (weapon.degenerateType == DEGENERATETYPE.DEGENERATEONUSE)
        {
            weapon.useWeapon();
            if (weapon.timesToUse == 0) StartRoutine(destroyCurrentWeapon(d.duration));
        }
        else if (weapon.timesToUse == 1) StartRoutine(destroyCurrentWeapon(d.duration));
    }

    public IEnumerator destroyCurrentWeapon(float delay)
    {
        yield return new WaitSeconds(delay);
        var weapon = currentWeapon;
        if (weapon == null) yield break;
        if (weapon.degenerateType == DEGENERATETYPE.DEGENERATEONUSE) GlobalAudioPlayer.PlaySFX(weapon.breakSound);
        weapon.BreakWeapon();
        if (weapon.playerHandCopy != null) World.Destroy(weapon.playerHandCopy);
        currentWeapon = null;
    }

    // ---- defence, hits, knock-downs and death

    void Defend(bool defend)
    {
        animator?.SetAnimatorBool("Defend", defend);
        if (defend)
        {
            if (!canTurnWhileDefending)
            {
                int yaw = (int)MathF.Round(Transform.EulerAngles.Y);
                currentDirection = yaw >= 180 && yaw <= 256 ? DIRECTION.Left : DIRECTION.Right;
            }
            TurnToDir(currentDirection);
            SetVelocity(Vector3.Zero);
            SetState(UNITSTATE.DEFEND);
        }
        else SetState(UNITSTATE.IDLE);
    }

    public void Hit(DamageObject d)
    {
        if (Time.Now < LastHitTime + hitThreshold) return;
        if (!HitableStates.Contains(State)) return;
        CancelInvokes();
        CamShake.OnMainCamera(0.1f);

        bool facing = isFacingTarget(d.inflictor);
        if (State == UNITSTATE.DEFEND && !d.DefenceOverride && (facing || blockAttacksFromBehind))
        {
            animator?.ShowDefendEffect();
            PlayAtHero(defenceHitSFX);
            animator?.AddForce(facing ? -hitKnockBackForce : hitKnockBackForce);
            return;
        }

        animator?.SetAnimatorBool("Defend", false);
        hitKnockDownCount = Time.Now - LastHitTime < hitKnockDownResetTime ? hitKnockDownCount + 1 : 1;
        LastHitTime = Time.Now;
        animator?.ShowHitEffect();

        var health = Entity.GetComponent<HealthSystem>();
        if (health != null)
        {
            health.SubstractHealth(d.damage);
            if (health.CurrentHp == 0) return;
        }

        if (hitKnockDownCount >= knockdownHitCount || !IsGrounded() || d.knockDown)
        {
            hitKnockDownCount = 0;
            StopRoutine(KnockDownRoutine);
            StartRoutine(KnockDownRoutine, KnockDownSequence(d.inflictor));
            PlayAtHero(d.hitSFX);
            PlayAtHero(knockdownVoiceSFX);
            return;
        }

        animator?.SetAnimatorTrigger(GameRandom.Range(1, 3) == 1 ? "Hit1" : "Hit2");
        SetVelocity(Vector3.Zero);
        SetState(UNITSTATE.HIT);
        animator?.AddForce(facing ? -1.5f : 1.5f);
        PlayAtHero(d.hitSFX);
        PlayAtHero(hitVoiceSFX);
        Invoke(ready!, hitRecoveryTime);
    }

    void PlayAtHero(string sfx)
    {
        if (sfx != "") GlobalAudioPlayer.PlaySFXAtPosition(sfx, Transform.Position + Vector3.UnitY);
    }

    /// <summary>Ground test of the knock-down: a ray down from the capsule's centre to just below the feet, on "Environment" only.</summary>
    public bool IsGrounded()
    {
        if (capsule == null) return false;
        float reach = capsule.Bounds.Extents.Y + 0.1f;
        return Physics.Raycast(Transform.Position + capsule.Center, -Vector3.UnitY, reach, 1 << EnvironmentLayer);
    }

    public IEnumerator KnockDownSequence(Entity? inflictor)
    {
        SetState(UNITSTATE.KNOCKDOWN);
        animator?.StopAllRoutines();
        yield return WaitPhysicsStep.Instance;

        var dir = inflictor != null && inflictor.Transform.Position.X > Transform.Position.X ? DIRECTION.Left : DIRECTION.Right;
        currentDirection = dir;
        TurnToDir(dir);
        var movement = Entity.GetComponent<PlayerMovement>();
        if (movement != null)
        {
            movement.jumpInProgress = false;
            movement.StopAllRoutines();
            movement.currentDirection = dir;
            movement.LookToDir(dir);
        }
        animator?.SetAnimatorTrigger("KnockDown_Up");

        while (IsGrounded())
        {
            SetVelocity(new Vector3(KnockbackForce * -(int)dir, KnockdownUpForce, 0));
            yield return WaitPhysicsStep.Instance;
        }
        while (rb != null && rb.Velocity.Y >= 0) yield return WaitPhysicsStep.Instance;
        animator?.SetAnimatorTrigger("KnockDown_Down");
        while (!IsGrounded()) yield return WaitPhysicsStep.Instance;

        animator?.SetAnimatorTrigger("KnockDown_End");
        CamShake.OnMainCamera(0.3f);
        animator?.ShowDustEffectLand();
        GlobalAudioPlayer.PlaySFXAtPosition(SoundNames.Drop, Transform.Position);
        float t = 0;
        var landing = rb?.Velocity ?? Vector3.Zero;
        while (t < 1)
        {
            float vy = rb?.Velocity.Y ?? 0f;
            var from = new Vector3(landing.X, vy + Physics.Gravity.Y * Time.FixedDelta, landing.Z);
            SetVelocity(Vector3.Lerp(from, new Vector3(0, vy, 0), t));
            t += Time.Delta * 2;
            yield return null;
        }
        SetVelocity(Vector3.Zero);
        yield return new WaitSeconds(KnockdownTimeout);

        animator?.SetAnimatorTrigger("StandUp");
        SetState(UNITSTATE.STANDUP);
        yield return new WaitSeconds(KnockdownStandUpTime);
        SetState(UNITSTATE.IDLE);
    }

    public void Death()
    {
        if (isDead) return;
        isDead = true;
        StopAllRoutines();
        animator?.StopAllRoutines();
        CancelInvokes();
        SetVelocity(Vector3.Zero);
        PlayAtHero(DeathVoiceSFX);
        animator?.SetAnimatorBool("Death", true);
        EnemyManager.PlayerHasDied();
        StartRoutine(ReStartLevel());
    }

    public IEnumerator ReStartLevel()
    {
        yield return new WaitSeconds(2f);
        var ui = UIManager.Find();
        if (ui == null) yield break;
        ui.UI_fader?.Fade(UIFader.FADE.FadeOut, 1.3f, 0f);
        yield return new WaitSeconds(1.3f);
        ui.DisableAllScreens();
        ui.ShowMenu(ScreenNames.GameOver);
    }
}
