using System.Numerics;

namespace Veldris.Desktop.Autoplay;

/// <summary>
/// The bot's moves beyond the combos, each where a player would reach for it: a double tap to run at
/// an enemy far along the street and a punch on the way in for the dash attack; a jab after a body it
/// sent into the air, before it lands (a juggle); the back attack on an enemy behind it while another
/// stands in front; a dodge out of the line of a heavy blow it sees coming; now and then a jump in
/// with a jump punch at a kind that does not meet jumpers. It knows the kinds as a player does, by
/// their look: the quick ones (those with an anti-air blow) are not jumped at.
/// </summary>
public sealed partial class DemoBot
{
    int runPhase;                   // frames into a double tap, 0 when none is under way
    int runSide;
    float nextRunAt, nextBackAt, nextJumpInAt, nextLongJumpAt, nextWallAt;
    int backAttacks, heavySeen;
    EnemyAI? heavyFrom;             // the last heavy blow seen coming (whose, since when) and whether it is dodged
    float heavyAt;
    bool heavyDodged;
    bool airPunch;                  // the planned blow in the air is the jump punch (the stick held up from the take-off)

    // A jump at an enemy leaves the hero in the air for a second and a half: now and then, not at every chance.
    const float JumpInInterval = 12f;

    // A double tap: let go, press, let go, press again (about a tenth of a second in all).
    static readonly bool[] TapPattern = { false, false, true, true, true, false, false, true };

    /// <summary>The moves' turn in a fight, after the blows on their way have been answered. True when it pressed something.</summary>
    bool UseMoves(PlayerCombat combat, PlayerMovement movement, UNITSTATE state)
    {
        if (runPhase > 0) return DoubleTap();
        if (Juggle()) return true;
        if (BackAttackBehind() || BackAttackTarget()) return true;
        if (movement.running) return RunIn(combat);
        if (state is UNITSTATE.IDLE or UNITSTATE.WALK && (StartRun() || JumpIn())) return true;
        return false;
    }

    /// <summary>A heavy blow on its way from the front: block and a depth direction together step out of its line.</summary>
    bool DodgeHeavy(in Foe f)
    {
        var blow = f.Ai.lastAttack;
        if (blow == null || !(blow.knockDown || blow.DefenceOverride || f.Ai.superArmour)) return false;
        float t = BlowIn(f);
        if (t < 0.03f || t > 0.18f) return false;
        // A guard holds a plain knock-down and leaves the hero in place to strike back: that one is dodged only now and then.
        if (heavyFrom != f.Ai || heavyAt != f.Ai.lastAttackTime)
        {
            heavyFrom = f.Ai;
            heavyAt = f.Ai.lastAttackTime;
            heavyDodged = heavySeen++ % 3 == 0;
        }
        if (!blow.DefenceOverride && !f.Ai.superArmour && !heavyDodged) return false;
        // Away from the blow's depth, unless the street's edge is that way.
        int way = f.Dz > 0 ? -1 : 1;
        if (me.Z + way * 1.6f > SafeZ || me.Z + way * 1.6f < BackZ - 0.5f) way = -way;
        Hold(Act.Guard);
        Hold(way > 0 ? Act.Down : Act.Up);
        return true;
    }

    /// <summary>A blow coming from behind that can be beaten: the back attack, without turning.</summary>
    bool BackAttackAt(in Foe f)
    {
        if (BlowIn(f) <= 0.12f || f.Ai.superArmour || !InStrike(f, f.Side) || PitBehind(f, FlightRoom)) return false;
        PressBackAttack();
        return true;
    }

    bool BackAttackBehind()
    {
        if (now < nextBackAt) return false;
        bool ahead = false;
        int behind = -1;
        for (int i = 0; i < foes.Count; i++)
        {
            var f = foes[i];
            if (!f.Up) continue;
            if (f.Side == facing && InStrike(f, facing)) ahead = true;
            else if (f.Side != facing && InStrike(f, f.Side) && FreeToStrike(f) && !f.Ai.superArmour && !PitBehind(f, FlightRoom)) behind = i;
        }
        if (!ahead || behind < 0) return false;
        PressBackAttack();
        return true;
    }

    /// <summary>The one to fight stands just behind: an elbow back at it rather than a turn, now and then.</summary>
    bool BackAttackTarget()
    {
        if (now < nextBackAt) return false;
        var f = foes[PickTarget()];
        if (!f.Up || f.Side == facing || !InStrike(f, f.Side) || !FreeToStrike(f) || f.Ai.superArmour || PitBehind(f, FlightRoom)) return false;
        PressBackAttack();
        // A knock-down leaves the enemy lying out of reach a while: the chain of jabs kills sooner, so this is the odd one.
        nextBackAt = now + 8f;
        return true;
    }

    /// <summary>Its own key, or (every other time) punch and kick together, as a pad player might.</summary>
    void PressBackAttack()
    {
        nextBackAt = now + 0.6f;
        if ((backAttacks++ & 1) == 0) Tap(Act.BackAttack);
        else
        {
            Tap(Act.Punch);
            Tap(Act.Kick);
        }
    }

    /// <summary>A body the hero's blow sent into the air, still up and in reach in front: a jab before it lands.</summary>
    bool Juggle()
    {
        foreach (var f in foes)
        {
            if (f.Ai.enemyState != UNITSTATE.KNOCKDOWN || f.At.Y < 0.25f) continue;
            float ahead = f.Dx * f.Side;
            if (ahead < 0.2f || ahead > 1.5f || f.Az > 0.8f) continue;
            StrikeToward(f.Side, finish: true);
            return true;
        }
        return false;
    }

    /// <summary>An enemy on its feet far along the street at about the hero's depth, with road all the way: run at it.</summary>
    bool StartRun()
    {
        if (now < nextRunAt) return false;
        int t = PickTarget();
        if (t < 0) return false;
        var f = foes[t];
        if (!f.Up || f.Ax < 3.2f || f.Ax > 9f || f.Az > 0.8f || !GroundAlong(f.Side, EdgeProbe, f.Ax - 0.5f) || PitBehind(f, FlightRoom)) return false;
        nextRunAt = now + 3f;
        runSide = f.Side;
        runPhase = 1;
        return DoubleTap();
    }

    bool DoubleTap()
    {
        if (TapPattern[runPhase - 1]) Hold(runSide > 0 ? Act.Left : Act.Right);
        runPhase = runPhase >= TapPattern.Length ? 0 : runPhase + 1;
        return true;
    }

    /// <summary>Running: on toward the target, and the dash attack once it is in the lunge's reach; let go when it is gone or behind.</summary>
    bool RunIn(PlayerCombat combat)
    {
        int t = PickTarget();
        if (t < 0) return false;
        var f = foes[t];
        // Let go short of a gap: the run slides on past the stick, and the dash attack lunges.
        if (!f.Up || f.Side != facing || f.Ax < 0.9f || !GroundAlong(f.Side, EdgeProbe, RunStopProbe + 0.5f)) return false;
        float z = MathF.Abs(f.Dz) > 0.2f ? MathF.Sign(f.Dz) : 0;
        Steer(f.Side, z);
        // A slow kind a long stride away: a long jump at it, with a jump punch as it comes near.
        if (f.Ax is > 2.8f and < 3.6f && f.Az < 0.4f && f.Ai.AntiAirAttack == null && f.Ai.canBeGrabbed && now >= nextJumpInAt
            && GroundAlong(f.Side, EdgeProbe, f.Ax + 1f) && !PitBehind(f, FlightRoom))
        {
            nextJumpInAt = now + JumpInInterval;
            jumpSide = f.Side;
            jumpKick = airPunch = true;
            Tap(Act.Jump);
            return true;
        }
        if (f.Ax < 2.3f && f.Az < 0.8f && !PitBehind(f, FlightRoom)) Tap(Act.Punch);
        return true;
    }

    /// <summary>Now and then a jump at a lone slow kind a step or two away, with a punch (or kick) as it comes near.</summary>
    bool JumpIn()
    {
        if (now < nextJumpInAt) return false;
        int t = PickTarget();
        if (t < 0) return false;
        var f = foes[t];
        if (!f.Up || !f.Ai.canBeGrabbed || f.Side != facing || f.Ax < 1.6f || f.Ax > 2.4f || f.Az > 0.3f || f.Ai.AntiAirAttack != null || OtherUpNear(t, 2.2f) || AntiAirNear(3f)) return false;
        if (!GroundAlong(f.Side, EdgeProbe, 3f) || GapWithin(me, f.Side, HeroFlightRoom) || PitBehind(f, FlightRoom)) return false;
        nextJumpInAt = now + JumpInInterval;
        jumpSide = f.Side;
        jumpKick = airPunch = true;
        Hold(f.Side > 0 ? Act.Left : Act.Right);
        Tap(Act.Jump);
        return true;
    }

    /// <summary>The blow in the air: the jump punch (punch with the stick held up since the take-off) when planned, else the jump kick.</summary>
    void AirBlow()
    {
        if (airPunch) Tap(Act.Punch);
        else Tap(Act.Kick);
        airPunch = false;
    }

    /// <summary>
    /// Now and then, with a wall or fence right behind the foe: the combo ends in a knock-down, which
    /// bounces it back off the wall for a follow-up. Not every time: a knock-down leaves it lying a
    /// while, and the chain of jabs kills sooner.
    /// </summary>
    bool IntoTheWall(in Foe f)
    {
        if (now < nextWallAt || !WallBehind(f, 1.6f)) return false;
        nextWallAt = now + 5f;
        return true;
    }

    /// <summary>A fence or wall close behind the foe: a knock-down there bounces it back off it, to be followed up.</summary>
    static bool WallBehind(in Foe f, float room) =>
        Physics.Raycast(f.At + new Vector3(0, 0.9f, 0), new Vector3(f.Side, 0, 0), room, EnemyActions.WallMask, out var hit)
        && !hit.Collider.IsTrigger && hit.Collider.Entity.GetComponent<EnemyActions>() == null;

    /// <summary>On the way on with nobody about and clear road ahead: a double tap to run there, jumping long over any pit.</summary>
    bool RunOn()
    {
        if (now < nextRunAt || !GroundAlong(-1, EdgeProbe, 1.5f)) return false;
        nextRunAt = now + 2f;
        runSide = -1;
        runPhase = 1;
        return DoubleTap();
    }

    /// <summary>Running on with nobody about and a long stretch of road ahead: a long jump along it, now and then.</summary>
    bool LongJumpOn(PlayerMovement movement)
    {
        if (!movement.running || now < nextLongJumpAt || !GroundAlong(-1, EdgeProbe, 6f)) return false;
        nextLongJumpAt = now + 5f;
        jumpSide = -1;
        Hold(Act.Right);
        Tap(Act.Jump);
        return true;
    }

    /// <summary>Whether a quick kind (one that meets jumpers) stands free close by: no place to jump.</summary>
    bool AntiAirNear(float range)
    {
        foreach (var f in foes)
            if (f.Up && f.Ai.AntiAirAttack != null && f.Ax < range && f.Az < 1.2f) return true;
        return false;
    }
}
