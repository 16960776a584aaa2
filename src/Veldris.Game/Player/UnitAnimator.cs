using System.Collections;
using System.Numerics;

namespace Veldris.Game.Player;

/// <summary>
/// The bridge between a unit's logic (on the parent) and its animation state machine (on this model):
/// parameters go down by name, clip events and state ends come up.
/// </summary>
public sealed class UnitAnimator : Behaviour
{
    public DIRECTION currentDirection = DIRECTION.Right;
    public Template? DustEffectLand;
    public Template? DustEffectJump;
    public Template? HitEffect;
    public Template? DefendEffect;
    public Animator? animator;
    public bool isplayer;

    // Room for a whole figure, so that the death's flicker does not grow it mid-fight.
    readonly List<MeshRenderer> renderers = new(48);

    protected override void OnCreated()
    {
        animator ??= Entity.GetComponent<Animator>();
        currentDirection = DIRECTION.Right;
        isplayer = Entity.Parent?.Tag == Street.HeroTag;
    }

    public void SetAnimatorTrigger(string triggerName) => animator?.SetTrigger(triggerName);
    public void SetAnimatorBool(string name, bool state) => animator?.SetBool(name, state);
    public void SetAnimatorFloat(string name, float value) => animator?.SetFloat(name, value);
    public void SetDirection(DIRECTION dir) => currentDirection = dir;

    public void ShowHitEffect() => Spawn(HitEffect, 1.6f);

    /// <summary>The spark of the blow's kind; the plain hit effect when there is none of that kind.</summary>
    public void ShowHitEffect(BlowKind kind)
    {
        var spark = kind == BlowKind.Jab ? null : Resources.Load<Template>(HitFeedback.SparkOf(kind));
        Spawn(spark ?? HitEffect, 1.6f);
    }
    public void ShowDefendEffect() => Spawn(DefendEffect, 1.3f);
    public void ShowDustEffectLand() => Spawn(DustEffectLand, 0.13f);
    public void ShowDustEffectJump() => Spawn(DustEffectJump, 0.13f);

    void Spawn(Template? effect, float height)
    {
        if (effect != null) World.Spawn(effect, Transform.Position + new Vector3(0, height, 0), Quaternion.Identity);
    }

    /// <summary>Pushes the unit along its facing (negative: backwards) for an eighth of a second of physics time.</summary>
    public void AddForce(float force)
    {
        // A push under way writes the body's speed before a new one each step, so it is never seen
        // again: the new push takes its place rather than running beside it.
        push.Stop();
        StartRoutine(push.Begin(this, force));
    }

    /// <summary>Blinks the unit's renderers faster and faster for 2 s, then removes the whole unit.</summary>
    public IEnumerator FlickerRoutine(float delayBeforeStart) => RoutineSteps.Idle(ref flicker).Begin(this, delayBeforeStart);

    // Made with the unit (an enemy first runs when its wave starts), so that pushes and deaths allocate nothing.
    readonly PushSteps push = new();
    FlickerSteps? flicker = new();

    /// <summary>After each physics step, the push eased from its force toward the body's vertical speed; a frame between writes.</summary>
    sealed class PushSteps : RoutineSteps<UnitAnimator>
    {
        const float Speed = 8f;
        int startDir;
        Rigidbody? rb;
        float force, t;

        public PushSteps Begin(UnitAnimator unit, float force)
        {
            Start(unit);
            startDir = (int)unit.currentDirection;
            rb = unit.Entity.Parent?.GetComponent<Rigidbody>();
            this.force = force;
            t = 0;
            return this;
        }

        public override bool MoveNext()
        {
            switch (Step)
            {
                case 0:
                    return t < 1 ? WaitFor(WaitPhysicsStep.Instance, 1) : Finish();
                case 1:
                    if (rb != null) rb.Velocity = new Vector3(startDir * VectorMath.Lerp(force, rb.Velocity.Y, MathUtilities.Sinerp(0, 1, t)), 0, 0);
                    t += Time.FixedDelta * Speed;
                    return WaitFor(null, 0);
                default:
                    return Finish();
            }
        }
    }

    sealed class FlickerSteps : RoutineSteps<UnitAnimator>
    {
        float delay, t;

        public FlickerSteps Begin(UnitAnimator unit, float delayBeforeStart)
        {
            Start(unit);
            delay = delayBeforeStart;
            t = 0;
            return this;
        }

        public override bool MoveNext()
        {
            var unit = Owner;
            var renderers = unit.renderers;
            switch (Step)
            {
                case 0:
                    return WaitSeconds(delay, 1);
                case 1:
                    renderers.Clear();
                    unit.Entity.GetComponentsInChildren(renderers, includeInactive: true);
                    if (renderers.Count == 0)
                    {
                        World.Destroy(unit.Entity.Parent ?? unit.Entity);
                        return Finish();
                    }
                    goto case 2;
                case 2:
                    if (t < 1)
                    {
                        float speed = VectorMath.Lerp(15, 35, MathUtilities.Coserp(0, 1, t));
                        bool show = MathF.Sin(Time.Now * speed) > 0;
                        foreach (var r in renderers) r.Enabled = show;
                        t += Time.Delta * 0.5f;
                        return WaitFor(null, 2);
                    }
                    foreach (var r in renderers) r.Enabled = false;
                    World.Destroy(unit.Entity.Parent ?? unit.Entity);
                    return Finish();
                default:
                    return Finish();
            }
        }
    }

    public void Check4Hit()
    {
        var parent = Entity.Parent;
        if (isplayer)
        {
            var combat = parent?.GetComponent<PlayerCombat>();
            if (combat != null) combat.CheckForHit();
            else Log.Warning($"no player combat component found on gameObject '{parent?.Name}'.");
        }
        else
        {
            var ai = parent?.GetComponent<EnemyAI>();
            if (ai != null) ai.CheckForHit();
            else Log.Warning($"no enemy AI component found on gameObject '{parent?.Name}'.");
        }
    }

    public void Ready()
    {
        if (isplayer) Entity.Parent?.GetComponent<PlayerCombat>()?.Ready();
        else Entity.Parent?.GetComponent<EnemyAI>()?.Ready();
    }

    public void PlaySFX(string sfxName) => GlobalAudioPlayer.PlaySFXAtPosition(sfxName, Transform.Position + Vector3.UnitY);

    public void CamShake(float intensity) => Game.Cameras.CamShake.OnMainCamera(intensity);

    public void SpawnProjectile(string name) => Spawn(name, zorvan: false);
    public void SpawnProjectileZorvan(string name) => Spawn(name, zorvan: true);

    void Spawn(string name, bool zorvan)
    {
        var template = Resources.Load<Template>(name);
        if (template == null) return;
        var copy = World.Spawn(template);
        var combat = Entity.Parent?.GetComponent<PlayerCombat>();
        if (combat == null)
        {
            if (Entity.Parent?.GetComponent<EnemyAI>() is EnemyAI thrower) AimEnemyThrow(copy, thrower);
            return;
        }
        var projectile = copy.GetComponent<Projectile>();
        if (projectile != null)
        {
            projectile.direction = combat.currentDirection;
            if (!zorvan)
            {
                var weapon = combat.GetCurrentWeapon();
                if (weapon != null) projectile.damage = weapon.damageObject;
            }
            else if (projectile.damage != null && projectile.damage.inflictor == null) projectile.damage.inflictor = Entity.Parent;
        }
        var bone = combat.weaponBone;
        if (bone == null) return;
        var marker = bone.Entity.GetComponentInChildren<ProjectileSpawnPos>(includeInactive: true);
        copy.Transform.Position = marker != null ? marker.Transform.Position : bone.Position;
    }

    /// <summary>
    /// An enemy's throw flies along its facing in its name, from the marker in its hand, on the
    /// thrower's own depth line: the line its wind-up shows, which a hero steps out of or blocks.
    /// </summary>
    void AimEnemyThrow(Entity copy, EnemyAI thrower)
    {
        var projectile = copy.GetComponent<Projectile>();
        if (projectile != null)
        {
            projectile.direction = thrower.currentDirection;
            if (projectile.damage != null && projectile.damage.inflictor == null) projectile.damage.inflictor = thrower.Entity;
        }
        Vector3 own = thrower.Transform.Position;
        var marker = Entity.GetComponentInChildren<ProjectileSpawnPos>(includeInactive: true);
        Vector3 from = marker != null ? marker.Transform.Position : own + new Vector3((int)thrower.currentDirection * 0.5f, 1.3f, 0);
        copy.Transform.Position = new Vector3(from.X, from.Y, own.Z);
    }
}

/// <summary>Reports the end of its animation state to the unit's bridge.</summary>
public sealed class StateMachineFunctions : StateBehaviour
{
    public bool NotifyAnimatorOnFinish;

    protected override void OnStateExit(Animator animator)
    {
        if (NotifyAnimatorOnFinish) animator.Entity.SendMessage(MessageNames.Ready);
    }
}

/// <summary>Switches root motion off while its state plays.</summary>
public sealed class RootMotionOff : StateBehaviour
{
    public float ColliderTestTime;

    protected override void OnStateEnter(Animator animator) => animator.ApplyRootMotion = false;
    protected override void OnStateExit(Animator animator) => animator.ApplyRootMotion = true;
}
