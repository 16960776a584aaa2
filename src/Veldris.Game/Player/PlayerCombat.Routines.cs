/*
 * Plays out over several frames what follows a jump kick, a fire throw, a knock-down and the
 * hero's defeat. The first three are small state machines: each MoveNext runs the case for Step,
 * and WaitSeconds or WaitFor names both the wait and the step to resume at, while goto case
 * carries on within the same call. The jump kick and the knock-down act on the hero through Owner,
 * using his state, his hit lists and his velocity request; for the fire ball's steps Owner is the
 * ball itself. Values needed after a wait are kept in fields, since MoveNext's locals do not
 * outlast a call. ReStartLevel is a plain iterator.
 */
using System.Collections;
using System.Numerics;

namespace Veldris.Game.Player;

/// <summary>
/// The hero's timed sequences: the jump kick's sweep, the knock-down, the fire ball's end in the hand
/// and the way to the game-over screen. Written as reusable steps, so that a fight starts them without
/// allocating.
/// </summary>
public sealed partial class PlayerCombat
{
    // Made with the hero, so that the fight's jump kicks, knock-downs and fire attacks allocate nothing.
    JumpKickSteps? jumpKick = new();
    KnockDownSteps? knockDown = new();
    DestroyFireSteps? destroyFire = new();

    IEnumerator JumpKickInProgress() => RoutineSteps.Idle(ref jumpKick).Begin(this);

    /// <summary>Removes the fire ball in the hand half a second after the throw began.</summary>
    public IEnumerator DestroyFire(Entity ball) => RoutineSteps.Idle(ref destroyFire).Begin(ball);

    public IEnumerator KnockDownSequence(Entity? inflictor) => RoutineSteps.Idle(ref knockDown).Begin(this, inflictor);

    /// <summary>
    /// The outcome comes 3.3 seconds after the start: 2 seconds of waiting, then 1.3 for the fade.
    /// A run that goes on reloads the scene and shows no menu; otherwise the survival result or the
    /// game-over screen opens.
    /// </summary>
    public IEnumerator ReStartLevel()
    {
        yield return new WaitSeconds(2f);
        var ui = UIManager.Find();
        // With no UIManager the sequence ends here, before HeroBeaten is asked.
        if (ui == null) yield break;
        ui.UI_fader?.Fade(UIFader.FADE.FadeOut, 1.3f, 0f);
        // Matches the fade's length, so that the reload or the change of screens comes only when
        // the fade has run its time.
        yield return new WaitSeconds(1.3f);
        // A life to spare: the level starts again, as after RETRY.
        if (ModeRun.HeroBeaten())
        {
            Scenes.Reload();
            yield break;
        }
        ui.DisableAllScreens();
        ui.ShowMenu(Survival.Active ? Survival.ResultScreen : ScreenNames.GameOver);
    }

    /// <summary>While the jump kick lasts, every frame strikes each damageable thing in the hit box once.</summary>
    sealed class JumpKickSteps : RoutineSteps<PlayerCombat>
    {
        public override bool MoveNext()
        {
            var h = Owner;
            switch (Step)
            {
                case 0:
                    h.animator?.SetAnimatorBool(AnimatorParams.JumpKickActive, true);
                    // The jump punch fills the same list, so it is emptied before the first sweep;
                    // a leftover entry would make this kick pass that target by.
                    h.struck.Clear();
                    return WaitSeconds(0.1f, 1);
                case 1:
                    // The state is the kick's only end: whatever moves the hero out of JUMPKICK,
                    // the sweep stops at the next frame.
                    if (h.State != UNITSTATE.JUMPKICK) return Finish();
                    if (h.lastAttack != null)
                    {
                        // Only the first count entries of hits belong to this sweep. The box is
                        // placed anew each frame, so it travels with the hero's flight.
                        int count = Physics.OverlapBox(h.HitBoxCentre(h.currentDirection), h.HitBoxHalfExtents, FriendlyFire.HitMask(h.HitLayerMask), h.hits);
                        for (int i = 0; i < count; i++)
                        {
                            var e = h.hits[i].Entity;
                            if (h.struck.Contains(e) || !FriendlyFire.Strikes(h.Entity, e)) continue;
                            // Noted before the damageable check, so a thing with several colliders
                            // is struck once, and one that cannot be damaged is not looked up
                            // again on later frames.
                            h.struck.Add(e);
                            var victim = e.GetComponent<IDamagable<DamageObject>>();
                            if (victim == null) continue;
                            victim.Hit(h.lastAttack);
                            CamShake.OnMainCamera(0.1f);
                        }
                    }
                    // Resumes at step 1 on the next frame, which makes the sweep a loop.
                    return WaitFor(null, 1);
                default:
                    return Finish();
            }
        }
    }

    sealed class DestroyFireSteps : RoutineSteps<Entity>
    {
        int life;

        public override bool MoveNext()
        {
            switch (Step)
            {
                case 0:
                    // Remembered before the wait, to tell at step 1 whether Owner is still the
                    // same ball.
                    life = Owner.Life;
                    return WaitSeconds(0.5f, 1);
                case 1:
                    // A ball that went already may have been spawned again as another: that one stays.
                    if (Owner.Life == life) World.Destroy(Owner);
                    return Finish();
                default:
                    return Finish();
            }
        }
    }

    /// <summary>Thrown up and away from the inflictor, down, a slide along the ground, then up again.</summary>
    sealed class KnockDownSteps : RoutineSteps<PlayerCombat>
    {
        Entity? inflictor;
        DIRECTION dir;
        bool inPlace;
        float t;
        Vector3 landing;

        public KnockDownSteps Begin(PlayerCombat hero, Entity? inflictor)
        {
            Start(hero);
            this.inflictor = inflictor;
            // Read once at the start, so a change to knockDownInPlace during the fall does not
            // alter this one.
            inPlace = hero.knockDownInPlace;
            return this;
        }

        public override bool MoveNext()
        {
            var h = Owner;
            var animator = h.animator;
            switch (Step)
            {
                case 0:
                    h.SetState(UNITSTATE.KNOCKDOWN);
                    animator?.StopAllRoutines();
                    return WaitFor(WaitPhysicsStep.Instance, 1);
                case 1:
                    // Turns the hero towards the inflictor: one at a larger X gives Left. With no
                    // inflictor, or one at the same X, he faces Right.
                    dir = inflictor != null && inflictor.Transform.Position.X > h.Transform.Position.X ? DIRECTION.Left : DIRECTION.Right;
                    h.currentDirection = dir;
                    h.TurnToDir(dir);
                    var movement = h.Entity.GetComponent<PlayerMovement>();
                    if (movement != null)
                    {
                        // The movement's own jump and routines are stopped and its facing set to
                        // match, so that they do not pull against the throw.
                        movement.jumpInProgress = false;
                        movement.StopAllRoutines();
                        movement.currentDirection = dir;
                        movement.LookToDir(dir);
                    }
                    animator?.SetAnimatorTrigger(AnimatorParams.KnockDownUp);
                    goto case 2;
                case 2:
                    if (h.IsGrounded())
                    {
                        // The push goes against the facing, hence -(int)dir, and so away from the
                        // inflictor. The step repeats at each physics step until the hero has left
                        // the ground; without that, step 4 could take the start for the landing.
                        h.SetVelocity(new Vector3(inPlace ? 0 : h.KnockbackForce * -(int)dir, h.KnockdownUpForce, 0));
                        return WaitFor(WaitPhysicsStep.Instance, 2);
                    }
                    goto case 3;
                case 3:
                    // Still rising or at the top. The falling animation waits until the vertical
                    // speed is below zero; without a rigidbody there is nothing to wait for.
                    if (h.rb != null && h.rb.Velocity.Y >= 0) return WaitFor(WaitPhysicsStep.Instance, 3);
                    animator?.SetAnimatorTrigger(AnimatorParams.KnockDownDown);
                    goto case 4;
                case 4:
                    if (!h.IsGrounded()) return WaitFor(WaitPhysicsStep.Instance, 4);
                    animator?.SetAnimatorTrigger(AnimatorParams.KnockDownEnd);
                    CamShake.OnMainCamera(0.3f);
                    animator?.ShowDustEffectLand();
                    GlobalAudioPlayer.PlaySFXAtPosition(SoundNames.Drop, h.Transform.Position);
                    t = 0;
                    // The speed at touch-down is kept as the slide's starting point, because the
                    // body's own velocity changes as the slide slows it.
                    landing = h.rb?.Velocity ?? Vector3.Zero;
                    goto case 5;
                case 5:
                    if (t < 1)
                    {
                        float vy = h.rb?.Velocity.Y ?? 0f;
                        var from = new Vector3(landing.X, vy + Physics.Gravity.Y * Time.FixedDelta, landing.Z);
                        // Fades the sideways and depth speed to zero as t goes from 0 to 1. A
                        // landing at X speed 4 asks for 2 at t = 0.5. The vertical part stays near
                        // the body's own, with one step of gravity added at first.
                        h.SetVelocity(Vector3.Lerp(from, new Vector3(0, vy, 0), t));
                        // Twice the frame time, so the slide lasts about half a second at any
                        // frame rate.
                        t += Time.Delta * 2;
                        return WaitFor(null, 5);
                    }
                    h.SetVelocity(Vector3.Zero);
                    return WaitSeconds(h.KnockdownTimeout, 6);
                case 6:
                    animator?.SetAnimatorTrigger(AnimatorParams.StandUp);
                    h.SetState(UNITSTATE.STANDUP);
                    return WaitSeconds(h.KnockdownStandUpTime, 7);
                case 7:
                    h.SetState(UNITSTATE.IDLE);
                    return Finish();
                default:
                    return Finish();
            }
        }
    }
}
