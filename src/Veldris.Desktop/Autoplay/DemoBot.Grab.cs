namespace Veldris.Desktop.Autoplay;

/// <summary>
/// The bot's grabs: now and then it walks into an enemy reeling from its blows instead of striking
/// again, knees him once or twice, and throws him into a pit or a crowd when one is near (forward
/// otherwise); held by an enemy, it mashes the buttons and rocks the stick until it is free.
/// </summary>
public sealed partial class DemoBot
{
    /// <summary>The share of reels in reach that the bot turns into a grab.</summary>
    const float GrabShare = 0.3f;
    const float GrabReaction = 0.2f, MashInterval = 0.12f;

    EnemyAI? grabChoiceFor;
    float grabChoiceAt, nextMashAt, grappleSince;
    bool grabChosen;
    int kneesWanted, throwSide, throwHeldFrames, mashStep;
    UNITSTATE grappleState;

    /// <summary>Walks into a reeling enemy in front, when the bot chose to grab this reel.</summary>
    bool GrabAt(in Foe target, PlayerCombat combat)
    {
        if (combat.currentWeapon != null || !target.Up || !target.Ai.canBeGrabbed) return false;
        // Reeling: staggered, or just back from it (a player sees the blow land and the stagger end).
        bool reeling = target.Ai.enemyState == UNITSTATE.HIT || (target.Ai.enemyState is UNITSTATE.IDLE or UNITSTATE.WALK && now - target.Ai.lastStruckAt < target.Ai.hitRecoveryTime + target.Ai.reelGrace);
        if (!reeling || target.Side != facing || target.Ax > 1.6f || target.Az > 0.4f) return false;
        if (grabChoiceFor != target.Ai || now - grabChoiceAt > 1f)
        {
            grabChoiceFor = target.Ai;
            grabChoiceAt = now;
            grabChosen = random.NextDouble() < GrabShare;
        }
        if (!grabChosen) return false;
        Steer(target.Side, 0);
        return true;
    }

    /// <summary>
    /// After a jab that landed, instead of the next punch: the stick held toward the reeling enemy, so
    /// that the hero walks into him (and takes hold) the moment the jab is over.
    /// </summary>
    bool GrabAfterJab(PlayerCombat combat)
    {
        if (combat.attackNum != 0 || combat.continuePunchCombo || combat.currentWeapon != null) return false;
        // The jab lands a moment after the press: until then the next punch waits, in case this is a grab.
        bool landed = now - combat.lastAttackTime > 0.12f;
        if (landed && !combat.targetHit) return false;
        foreach (var f in foes)
        {
            if (!f.Up || f.Side != facing || f.Ax > 1.4f || f.Az > 0.4f || !f.Ai.canBeGrabbed) continue;
            if (grabChoiceFor != f.Ai || now - grabChoiceAt > 1f)
            {
                grabChoiceFor = f.Ai;
                grabChoiceAt = now;
                grabChosen = random.NextDouble() < GrabShare;
            }
            if (!grabChosen) return false;
            if (!landed) return true;
            if (f.Ai.enemyState is not (UNITSTATE.HIT or UNITSTATE.IDLE or UNITSTATE.WALK)) return false;
            Hold(f.Side > 0 ? Act.Left : Act.Right);
            return true;
        }
        return false;
    }

    /// <summary>In a hold, either side of it: true while the bot is busy with it.</summary>
    bool Grappling(PlayerCombat combat, UNITSTATE state)
    {
        if (state != grappleState)
        {
            grappleState = state;
            grappleSince = now;
            throwHeldFrames = 0;
            kneesWanted = random.Next(0, 3);
            throwSide = 0;
        }
        switch (state)
        {
            case UNITSTATE.GRAB:
                Holding(combat);
                return true;
            case UNITSTATE.GRABBED:
                Mash();
                return true;
            case UNITSTATE.GRABTHROW:
                return true;
            default:
                return false;
        }
    }

    void Holding(PlayerCombat combat)
    {
        if (now - grappleSince < GrabReaction) return;
        int forward = combat.grabDirection == DIRECTION.Left ? 1 : -1;
        if (throwSide == 0)
        {
            // A pit close on either side takes him; else the side with more of them standing; else on ahead.
            if (GapWithin(me, forward, 4.5f)) throwSide = forward;
            else if (GapWithin(me, -forward, 4.5f)) throwSide = -forward;
            else if (combat.knees < kneesWanted && now - grappleSince < 1.1f)
            {
                if (now - grappleSince > combat.knees * 0.4f) Tap(Act.Punch);
                return;
            }
            else throwSide = StandingOn(-forward) > StandingOn(forward) ? -forward : forward;
        }
        // The stick first, the punch a frame later, so that the punch finds the stick already held.
        Hold(throwSide > 0 ? Act.Left : Act.Right);
        if (throwHeldFrames++ >= 2) Tap(Act.Punch);
    }

    int StandingOn(int side)
    {
        int n = 0;
        foreach (var f in foes)
            if (f.Up && f.Side == side && f.Ax < 5f && f.Az < 1.2f) n++;
        return n;
    }

    /// <summary>Buttons and stick in turn, at a human's mashing pace, after a moment to see what happened.</summary>
    void Mash()
    {
        if (now - grappleSince < 0.3f || now < nextMashAt) return;
        nextMashAt = now + MashInterval;
        mashStep++;
        Tap((mashStep & 1) == 0 ? Act.Punch : Act.Kick);
        Hold((mashStep & 2) == 0 ? Act.Left : Act.Right);
    }
}
