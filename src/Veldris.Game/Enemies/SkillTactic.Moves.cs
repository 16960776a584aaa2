/*
 * Drives the moving part of a rush or a leap as a small state machine: each wait names the step to
 * resume at, and a step that needs no wait jumps straight to the next. Use sets the current skill,
 * starts the attack and puts the phase at WindUp first; the steps then carry the phase through
 * Active to Recover. After each wait they ask StillIn, because a blow, a death or a switched-off
 * brain may have ended the move meanwhile. A move that runs its whole course ends by calling Ready
 * on the unit.
 */
using System.Collections;
using System.Numerics;

namespace Veldris.Game.Enemies;

/// <summary>
/// The charge and the leap, as reusable steps run by the unit's brain: a boss or a bull starts them
/// again and again in a fight, and starting one allocates nothing.
/// </summary>
public sealed partial class SkillTactic
{
    RushSteps? rush = new();
    LeapSteps? leap = new();

    IEnumerator Rush(EnemySkill s) => RoutineSteps.Idle(ref rush).Begin(this, s);

    IEnumerator Leap(EnemySkill s) => RoutineSteps.Idle(ref leap).Begin(this, s);

    /// <summary>The steps of one of the unit's skills, begun anew with the skill each time.</summary>
    abstract class SkillSteps : RoutineSteps<SkillTactic>
    {
        protected EnemySkill skill = null!;

        /// <summary>
        /// The same object serves many uses, so values of the last run remain in the subclass
        /// fields; step 1 of each move sets them again before they are read.
        /// </summary>
        public SkillSteps Begin(SkillTactic tactic, EnemySkill s)
        {
            Start(tactic);
            skill = s;
            return this;
        }
    }

    /// <summary>The tell, then a straight run along x that strikes the first thing it meets; a wall or a guard leaves the unit dazed.</summary>
    sealed class RushSteps : SkillSteps
    {
        int dir, steps;
        float run, step, lastX;
        bool dazed;

        public override bool MoveNext()
        {
            var t = Owner;
            var unit = t.Ai;
            var s = skill;
            switch (Step)
            {
                case 0:
                    return WaitSeconds(s.windUp, 1);
                case 1:
                    if (!t.StillIn(s)) return Finish();
                    t.phase = SkillPhase.Active;
                    unit.animator?.SetAnimatorTrigger(s.activeTrigger);
                    // The heading is fixed once the wind-up is over: a target that slips past
                    // during the run is not followed.
                    dir = (int)unit.currentDirection;
                    unit.moveDirection = new Vector3(dir, 0, 0);
                    run = 0;
                    // The x distance of one physics step at full speed: speed 8 with steps of 0.02
                    // s gives 0.16, so moving less than 0.048 counts as held up.
                    step = s.speed * Time.FixedDelta;
                    dazed = false;
                    lastX = t.Transform.Position.X;
                    steps = 0;
                    goto case 2;
                case 2:
                    if (run >= s.reach) goto case 4;
                    // Set again before every physics step; zero in z keeps the run on its depth
                    // line, while falling goes on with gravity added.
                    unit.SetVelocity(new Vector3(dir * s.speed, unit.rb!.Velocity.Y + Physics.Gravity.Y * Time.FixedDelta, 0));
                    return WaitFor(WaitPhysicsStep.Instance, 3);
                case 3:
                    if (!t.StillIn(s)) return Finish();
                    // Progress counts as positive in either direction: with dir -1, going from 5.0
                    // to 4.84 gives 0.16.
                    float x = t.Transform.Position.X, moved = (x - lastX) * dir;
                    lastX = x;
                    run += MathF.Max(0, moved);
                    if (unit.CheckForHit())
                    {
                        // Any hit ends the run, but only a guarding target dazes the unit.
                        dazed = t.TargetGuarded();
                        goto case 4;
                    }
                    // Held up by a wall or a fence after the first steps.
                    if (steps > 1 && moved < step * 0.3f)
                    {
                        dazed = true;
                        goto case 4;
                    }
                    // A pit ends the run with the ordinary recovery, not the daze.
                    if (unit.PitfallSpotted()) goto case 4;
                    // The first two checks see 0 and 1 here, so a slow start is not taken for a
                    // wall.
                    steps++;
                    goto case 2;
                case 4:
                    unit.SetVelocity(new Vector3(0, unit.rb!.Velocity.Y, 0));
                    t.phase = SkillPhase.Recover;
                    if (dazed)
                    {
                        // Without its armour, the dazed unit can be stopped by plain blows.
                        unit.superArmour = false;
                        CamShake.OnMainCamera(StunShake);
                        GlobalAudioPlayer.PlaySFXAtPosition(SoundNames.HeavyHit, t.Transform.Position + Vector3.UnitY);
                    }
                    // With no stun trigger the recovery animation plays instead, still for
                    // stunTime.
                    string trigger = dazed && s.stunTrigger != "" ? s.stunTrigger : s.recoverTrigger;
                    if (trigger != "") unit.animator?.SetAnimatorTrigger(trigger);
                    return WaitSeconds(dazed ? s.stunTime : s.recoverTime, 5);
                case 5:
                    if (t.StillIn(s)) unit.Ready();
                    return Finish();
                default:
                    return Finish();
            }
        }
    }

    /// <summary>The tell, then a jump onto the spot in front of the target; the landing strikes all round.</summary>
    sealed class LeapSteps : SkillSteps
    {
        Vector3 velocity;
        float flightTime, flown;
        bool left;

        public override bool MoveNext()
        {
            var t = Owner;
            var unit = t.Ai;
            var s = skill;
            switch (Step)
            {
                case 0:
                    return WaitSeconds(s.windUp, 1);
                case 1:
                    if (!t.StillIn(s) || unit.target == null) return Finish();
                    t.phase = SkillPhase.Active;
                    unit.animator?.SetAnimatorTrigger(s.activeTrigger);
                    int dir = (int)unit.currentDirection;
                    Vector3 from = t.Transform.Position, to = unit.target.Transform.Position;
                    float landX = to.X - dir * 0.9f;
                    // Aims 0.9 short of the target, within reach: from x 2 towards 10 with reach
                    // 6, 7.1 is cut to 6 and the unit lands at 8. Depth is not limited.
                    float across = Math.Clamp(landX - from.X, -s.reach, s.reach);
                    flightTime = s.flightTime;
                    // This upward speed brings the unit back to its starting height after
                    // flightTime, which must be above zero; gravity of -9.81 and 0.7 s give about
                    // 3.4.
                    velocity = new Vector3(across / flightTime, -Physics.Gravity.Y * flightTime / 2, (to.Z - from.Z) / flightTime);
                    flown = 0;
                    left = false;
                    goto case 2;
                case 2:
                    // Ends a flight that finds no ground, after 1.75 s for a flightTime of 0.7.
                    if (flown >= flightTime * 2.5f) goto case 4;
                    // The full launch speed is repeated until the unit counts as off the ground;
                    // after that physics governs height and only x and z are held.
                    unit.SetVelocity(left ? new Vector3(velocity.X, unit.rb!.Velocity.Y, velocity.Z) : velocity);
                    return WaitFor(WaitPhysicsStep.Instance, 3);
                case 3:
                    if (!t.StillIn(s)) return Finish();
                    flown += Time.FixedDelta;
                    // Goes by time, since a ground test just after take-off could pass at once and
                    // end the leap.
                    if (flown > 0.1f) left = true;
                    if (left && unit.rb!.Velocity.Y <= 0 && unit.IsGrounded()) goto case 4;
                    goto case 2;
                case 4:
                    unit.SetVelocity(new Vector3(0, unit.rb!.Velocity.Y, 0));
                    t.phase = SkillPhase.Recover;
                    if (s.recoverTrigger != "") unit.animator?.SetAnimatorTrigger(s.recoverTrigger);
                    unit.animator?.ShowDustEffectLand();
                    CamShake.OnMainCamera(LandingShake);
                    GlobalAudioPlayer.PlaySFXAtPosition(SoundNames.Drop, t.Transform.Position);
                    // Strikes once, on landing; hit or miss, the recovery is the same.
                    unit.CheckForHit();
                    return WaitSeconds(s.recoverTime, 5);
                case 5:
                    if (t.StillIn(s)) unit.Ready();
                    return Finish();
                default:
                    return Finish();
            }
        }
    }
}
