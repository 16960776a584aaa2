/*
 * Runs a figure through a list of animator moves, over and over, one step at a time. OnFirstRun
 * settles which animator to drive and starts Cycle, which carries out each ShowStep in list order.
 * HeroMoves supplies steps for the controller that FighterClips.HeroController builds; where one
 * of them raises a flag or the speed, its End puts the value back so that it does not leak into
 * the next move.
 */
using P = Veldris.Game.Player.AnimatorParams;

namespace Veldris.Content;

/// <summary>One step of a showcase: what to set on the animator, for how long, and what to set when it ends.</summary>
public sealed record ShowStep(string Name, float Seconds, Action<Animator> Begin, Action<Animator>? End = null);

/// <summary>Plays a figure's moves in turn by setting its animator's parameters (development scenes).</summary>
public sealed class ClipCycler : Behaviour
{
    public Animator? animator;
    public List<ShowStep> Steps = new();
    public float StartDelay;

    /// <summary>The step playing now, for captions.</summary>
    public string Current { get; private set; } = "";

    protected override void OnFirstRun()
    {
        // An animator assigned beforehand wins; the search below this entity only fills a gap.
        animator ??= Entity.GetComponentInChildren<Animator>();
        // The count check matters: with no steps, the endless loop in Cycle would never reach a
        // yield and would hang the game.
        if (animator != null && Steps.Count > 0) StartRoutine(Cycle());
    }

    System.Collections.IEnumerator Cycle()
    {
        yield return new WaitSeconds(StartDelay);
        while (true)
        {
            // The list must not change while the routine runs, because altering a List during its
            // foreach makes the next step throw.
            foreach (var step in Steps)
            {
                Current = step.Name;
                step.Begin(animator!);
                yield return new WaitSeconds(step.Seconds);
                // End runs only after the wait, so a flag set by Begin holds for the whole step.
                step.End?.Invoke(animator!);
            }
        }
    }

    /// <summary>Every move of a hero controller, in a readable order.</summary>
    public static List<ShowStep> HeroMoves() => new()
    {
        new("Idle", 1.2f, _ => { }),
        new("Walk", 1.6f, a => a.SetFloat(P.MovementSpeed, 3f), a => a.SetFloat(P.MovementSpeed, 0f)),
        new("Punch 1", 0.35f, a => a.SetTrigger(FighterClips.Punch1)),
        new("Punch 2", 0.35f, a => a.SetTrigger(FighterClips.Punch2)),
        new("Punch 3", 0.7f, a => a.SetTrigger(FighterClips.Punch3)),
        new("Kick 1", 0.55f, a => a.SetTrigger(FighterClips.Kick1)),
        new("Kick 2", 0.8f, a => a.SetTrigger(FighterClips.Kick2)),
        new("Jump", 0.6f, a => { a.SetBool(P.JumpInProgress, true); a.SetTrigger(P.JumpUp); }, a => a.SetBool(P.JumpInProgress, false)),
        new("Jump kick", 0.6f, a => { a.SetBool(P.JumpKickActive, true); a.SetTrigger(FighterClips.JumpKick); }, a => a.SetBool(P.JumpKickActive, false)),
        new("Ground punch", 0.8f, a => a.SetTrigger(FighterClips.GroundPunch)),
        new("Ground kick", 0.8f, a => a.SetTrigger(FighterClips.GroundKick)),
        new("Defend", 1.2f, a => a.SetBool(P.Defend, true), a => a.SetBool(P.Defend, false)),
        new("Hit 1", 0.6f, a => a.SetTrigger(P.Hit1)),
        new("Hit 2", 0.6f, a => a.SetTrigger(P.Hit2)),
        new("Knock-down", 0.4f, a => a.SetTrigger(P.KnockDownUp)),
        new("Knock-down fall", 0.4f, a => a.SetTrigger(P.KnockDownDown)),
        new("Knock-down land", 0.8f, a => a.SetTrigger(P.KnockDownEnd)),
        new("Stand up", 1.1f, a => a.SetTrigger(P.StandUp)),
        new("Fireball", 0.8f, a => a.SetTrigger(P.ZorvanFire)),
        new("Special", 0.8f, a => a.SetTrigger(P.ZorvanSpecialAttack)),
        new("Pick up", 0.6f, a => a.SetTrigger(P.Pickup)),
        new("Death", 2f, a => a.SetBool(P.Death, true), a => { a.SetBool(P.Death, false); a.SetTrigger(P.Idle); }),
    };
}
