using System.Collections;
using System.Numerics;
using Veldris.Engine;

namespace Veldris.Game;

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

    readonly List<MeshRenderer> renderers = new();

    protected override void OnCreated()
    {
        animator ??= Entity.GetComponent<Animator>();
        currentDirection = DIRECTION.Right;
        isplayer = Entity.Parent?.Tag == "Player";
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
        if (effect != null) World.Instantiate(effect, Transform.Position + new Vector3(0, height, 0), Quaternion.Identity);
    }

    /// <summary>Pushes the unit along its facing (negative: backwards) for an eighth of a second of physics time.</summary>
    public void AddForce(float force) => StartRoutine(Push(force));

    IEnumerator Push(float force)
    {
        int startDir = (int)currentDirection;
        var rb = Entity.Parent?.GetComponent<Rigidbody>();
        const float speed = 8f;
        float t = 0;
        while (t < 1)
        {
            yield return WaitPhysicsStep.Instance;
            if (rb != null) rb.Velocity = new Vector3(startDir * VectorMath.Lerp(force, rb.Velocity.Y, MathUtilities.Sinerp(0, 1, t)), 0, 0);
            t += Time.FixedDelta * speed;
            yield return null;
        }
    }

    /// <summary>Blinks the unit's renderers faster and faster for 2 s, then removes the whole unit.</summary>
    public IEnumerator FlickerRoutine(float delayBeforeStart)
    {
        yield return new WaitSeconds(delayBeforeStart);
        renderers.Clear();
        Entity.GetComponentsInChildren(renderers, includeInactive: true);
        if (renderers.Count == 0)
        {
            World.Destroy(Entity.Parent ?? Entity);
            yield break;
        }
        float t = 0;
        while (t < 1)
        {
            float speed = VectorMath.Lerp(15, 35, MathUtilities.Coserp(0, 1, t));
            bool show = MathF.Sin(Time.Now * speed) > 0;
            foreach (var r in renderers) r.Enabled = show;
            t += Time.Delta * 0.5f;
            yield return null;
        }
        foreach (var r in renderers) r.Enabled = false;
        World.Destroy(Entity.Parent ?? Entity);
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

    public void CamShake(float intensity) => Game.CamShake.OnMainCamera(intensity);

    public void SpawnProjectile(string name) => Spawn(name, zorvan: false);
    public void SpawnProjectileZorvan(string name) => Spawn(name, zorvan: true);

    void Spawn(string name, bool zorvan)
    {
        var template = Resources.Load<Template>(name);
        if (template == null) return;
        var copy = World.Instantiate(template);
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
        if (NotifyAnimatorOnFinish) animator.Entity.SendMessage("Ready");
    }
}

/// <summary>Switches root motion off while its state plays.</summary>
public sealed class RootMotionOff : StateBehaviour
{
    public float ColliderTestTime;

    protected override void OnStateEnter(Animator animator) => animator.ApplyRootMotion = false;
    protected override void OnStateExit(Animator animator) => animator.ApplyRootMotion = true;
}
