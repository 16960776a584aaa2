using System.Numerics;

namespace Veldris.Desktop.Autoplay;

/// <summary>
/// The bot in a level. It looks at where the hero and the enemies stand and what they are doing, and
/// answers with keys only: it guards against the blow it faces and strikes back after it, dodges or
/// beats a blow from behind, jumps out when caught between enemies (only the quick kinds strike at a
/// hero in the air, and it does not jump near them), keeps a lone enemy in short combos and knocks one down when others close in, strikes
/// enemies as they get up, throws fire when the meter has lit the button, jumps pits, never knocks an
/// enemy toward a pit and keeps pits out of the way it would fly if knocked down itself.
/// </summary>
public sealed partial class DemoBot
{
    struct Foe
    {
        public EnemyAI Ai;
        public SkillTactic? Skills;
        public Vector3 At;
        public float Dx, Dz;    // from the hero
        public bool Up;         // on its feet
        public bool Lying;      // open to a ground attack
        public bool Engaged;    // comes to fight; the others hover at a distance

        public int Side => Dx > 0 ? 1 : -1;
        public float Ax => MathF.Abs(Dx);
        public float Az => MathF.Abs(Dz);
    }

    const float HeroRadius = 0.3f, SafeZ = 2.4f, BackZ = -1.5f, EdgeProbe = 0.2f;
    // How far a blow pushes an enemy back, and how far a knock-down sends it flying, with a margin.
    const float PushRoom = 2f, FlightRoom = 8f, HeroFlightRoom = 7f, JumpReach = 2f;
    // Where the hero's first punch lands: its hit box spans this much in front, on x, plus the enemy's radius.
    const float StrikeNear = 0.35f, StrikeFar = 1.3f, StrikeDepth = 0.9f;

    readonly List<Entity> found = new();
    readonly List<Foe> foes = new();
    Vector3 me;
    float now;
    int facing;                     // +1: the hero faces +x (screen-left)
    int pitSide;                    // the x side with a pit close behind the hero, or 0
    bool finishing;                 // the combo under way ends in a knock-down
    int jumpSide;                   // while airborne: the x side the jump carries the hero to
    bool jumpKick;                  // ... and whether it kicks the first enemy it comes near
    float nextEscapeAt, nextSpecialAt, stuckSince;
    EnemyAI? waitingFor;            // the enemy the hero waits for in guard, since when, and how far it was then
    float waitingSince, waitingAx;
    EnemyAI? luring;                // the enemy drawn away from a pit, where it was last seen moving, and since when
    Vector3 luringFrom;
    float luringSince;
    Vector3 lastPosition;

    void Fight()
    {
        var hero = MyHero();
        var combat = hero?.GetComponent<PlayerCombat>();
        var movement = hero?.GetComponent<PlayerMovement>();
        var unit = hero?.GetComponent<UnitState>();
        if (hero == null || combat == null || movement == null || unit == null || combat.isDead) return;
        me = hero.Transform.Position;
        now = Time.Now;
        facing = combat.currentDirection == DIRECTION.Left ? 1 : -1;
        SeeHuman(combat);
        Look();
        WatchProgress(hero, inLevel: true);
        var state = unit.currentState;
        heroRunning = movement.running;
        if (Profile == BotProfile.NewPlayer)
        {
            Mash(movement);
            return;
        }
        if (!movement.jumpInProgress) jumpKick = airPunch = false;

        if (movement.jumpInProgress || state is UNITSTATE.JUMPING or UNITSTATE.JUMPKICK)
        {
            InTheAir();
            return;
        }
        if (state == UNITSTATE.PUNCH && GrabAfterJab(combat)) return;
        if (state is UNITSTATE.PUNCH or UNITSTATE.KICK)
        {
            ContinueCombo(combat, state);
            return;
        }
        if (Grappling(combat, state)) return;
        if (state is not (UNITSTATE.IDLE or UNITSTATE.WALK or UNITSTATE.DEFEND or UNITSTATE.RUN))
        {
            // Hit, down, rising or landing: the guard comes up the moment the hero is free again.
            if (AnyUpWithin(3f)) Hold(Act.Guard);
            return;
        }
        if (foes.Count == 0)
        {
            if (!StandByDownedHuman() && !BackToHuman() && !Errands(combat, hero) && !FollowHuman()) WalkOn();
            return;
        }
        Decide(combat, movement, hero, state);
    }

    void Decide(PlayerCombat combat, PlayerMovement movement, Entity hero, UNITSTATE state)
    {
        // Knocked down, the hero flies some units away from the blow: a pit that near is kept in front.
        pitSide = GapWithin(me, 1, HeroFlightRoom) ? 1 : GapWithin(me, -1, HeroFlightRoom) ? -1 : 0;

        var stage = Stalled("fighting");
        if (stage != Stage.None)
        {
            Unstick(stage);
            return;
        }

        // Thrown things, charges and leaps first: they come from further off and do not wait.
        if (AnswerSkills()) return;

        // A blow on its way: guard against it when facing it, else beat it to the punch or step out of it.
        int threat = Threat();
        if (threat >= 0)
        {
            var f = foes[threat];
            runPhase = 0;
            if (f.Side == facing && DodgeHeavy(f)) return;
            if (f.Side != facing && BackAttackAt(f)) return;
            if (f.Side == facing)
            {
                Hold(Act.Guard);
                return;
            }
            if (BlowIn(f) > 0.15f && !f.Ai.superArmour && InStrike(f, f.Side) && !PitBehind(f, PushRoom))
            {
                StrikeToward(f.Side, finish: false);
                return;
            }
            Dodge(f, movement);
            return;
        }

        // A partner goes to his human lying down, or back to him when too far, before anything else but a blow.
        if (StandByDownedHuman() || BackToHuman()) return;

        if (UseMoves(combat, movement, state)) return;

        // Caught between enemies: a jump toward the thinner side (the quick kinds strike at a jumper: not past them).
        int flank = Flank();
        if (flank != 0 && now >= nextEscapeAt && !AntiAirNear(2.4f) && !GapWithin(me, flank, HeroFlightRoom + JumpReach))
        {
            nextEscapeAt = now + 2.5f;
            jumpSide = flank;
            Hold(flank > 0 ? Act.Left : Act.Right);
            Tap(Act.Jump);
            return;
        }

        if (ErrandsInAFight(combat, hero)) return;

        int t = PickTarget();
        var target = foes[t];
        int side = target.Side;

        if (ThrowAt(target, combat) || FireAt(target, combat)) return;

        // Down: stand by in guard where it will get up, and strike as it rises (rising is no defence).
        // A ground attack only to finish it: a blow on the ground has it wake up ready to strike.
        if (!target.Up)
        {
            if (target.Lying && side == facing && target.Ax < 1.2f && target.Az < 0.5f && !OtherUpNear(t, 1.8f)
                && target.Ai.GetComponent<HealthSystem>() is { } health && health.CurrentHp <= (combat.GroundPunchData?.damage ?? 0)
                && !PunchWouldTakeHumansWeapon())
            {
                Tap(Act.Punch);
                return;
            }
            if (target.Ax < 2.6f && target.Ax > 0.8f && target.Az < 0.6f)
            {
                if (side == facing) Hold(Act.Guard);
                else Steer(side, 0);
                return;
            }
            Approach(target, 1.1f);
            return;
        }

        // Blows push back: one with a pit at its heels is drawn away from it first, by stepping out of
        // its reach so that it follows.
        if (GrabAt(target, combat)) return;
        if (side == facing && ChainOn(combat, target)) return;

        if (PitBehind(target, PushRoom) && -side != pitSide && Luring(target))
        {
            float z = me.Z < BackZ ? 1 : 0;
            if (target.Ax < target.Ai.attackRangeDistance + 0.8f) Steer(-side, z);
            else if (side == facing && z == 0) Hold(Act.Guard);
            else Steer(side == facing ? 0 : side, z);
            return;
        }

        if (InStrike(target, side))
        {
            if (side == facing && (!FreeToStrike(target) || ComboWindowOpen(combat)))
            {
                Hold(Act.Guard);
                return;
            }
            // A lone one is kept in short combos, now and then knocked down with the kicks instead;
            // in a crowd the punches knock it down, so that the hero can turn to the next.
            bool crowd = OtherUpBehind(t, side, 3f), room = !PitBehind(target, FlightRoom);
            bool kicks = !crowd && room && random.NextDouble() < KnockDownShare;
            bool wall = room && IntoTheWall(target);
            StrikeToward(side, room && (crowd || kicks || wall || target.Ai.enemyState == UNITSTATE.DEFEND || HoldsGuard(target)), kicks);
            return;
        }

        // An enemy coming in to fight: wait for it in guard, facing it, rather than walk into its blow.
        if (target.Engaged && target.Ax < 2.3f && target.Az < 0.9f && target.Ai.enemyState == UNITSTATE.WALK && -side != pitSide && StillComing(target))
        {
            if (side == facing) Hold(Act.Guard);
            else Steer(side, 0);
            return;
        }
        Approach(target, 0.9f);
    }

    /// <summary>Steps out of the box of a blow from behind, along the shorter way: in depth, or on along x.</summary>
    void Dodge(in Foe f, PlayerMovement movement)
    {
        var attack = f.Ai.lastAttack!;
        int dir = (int)f.Ai.currentDirection;
        float half = attack.CollSize / 2 + HeroRadius + 0.1f;
        float alongX = half - (me.X - (f.At.X + dir * attack.collDistance)) * dir;
        float alongZ = f.Ai.hitZRange / 2 + HeroRadius + 0.1f - f.Az;
        int zWay = f.Dz > 0 ? -1 : 1;
        bool zOpen = MathF.Abs(me.Z + zWay * alongZ) < SafeZ + 0.4f;
        bool xOpen = dir != pitSide && GroundAlong(dir, EdgeProbe, alongX + 0.3f);
        if (zOpen && (!xOpen || alongZ / movement.ZSpeed < alongX / movement.walkSpeed)) Steer(0, zWay);
        else if (xOpen) Steer(dir, 0);
        else if (zOpen) Steer(0, zWay);
    }

    /// <summary>Whether drawing the foe away from a pit still works: it has moved lately (it may be held up by a wall).</summary>
    bool Luring(in Foe f)
    {
        if (luring != f.Ai || Vector3.DistanceSquared(f.At, luringFrom) > 0.25f)
        {
            luring = f.Ai;
            luringFrom = f.At;
            luringSince = now;
        }
        return now - luringSince < 3f;
    }

    /// <summary>Whether the foe walking in has come nearer lately; one held up (by a wall, a pit) is gone for instead.</summary>
    bool StillComing(in Foe f)
    {
        if (waitingFor != f.Ai || f.Ax < waitingAx - 0.2f)
        {
            waitingFor = f.Ai;
            waitingAx = f.Ax;
            waitingSince = now;
        }
        return now - waitingSince < 1f;
    }

    /// <summary>Whether the hero's punch, turned to that side, would land on the foe.</summary>
    static bool InStrike(in Foe f, int side) =>
        f.Dx * side is > StrikeNear and < StrikeFar && f.Az < StrikeDepth;

    /// <summary>Open to a blow: not in the middle of an attack that will still land on the hero first.</summary>
    bool FreeToStrike(in Foe f)
    {
        if (f.Ai.enemyState != UNITSTATE.ATTACK) return true;
        // An armoured move is not stopped by a blow: wait for it to pass.
        if (f.Ai.superArmour) return false;
        float t = BlowIn(f);
        return t < -0.02f || t > 0.15f || !InItsBox(f, 0f);
    }

    /// <summary>Between the two punches of a lock and a third: the third would knock down, so it waits for the window to close.</summary>
    bool ComboWindowOpen(PlayerCombat combat)
    {
        var last = combat.lastAttack;
        if (finishing || last == null || combat.lastAttackInput != INPUTACTION.PUNCH || combat.attackNum != 1) return false;
        return now < combat.lastAttackTime + last.duration + last.comboResetTime + 0.02f;
    }

    bool OtherUpNear(int index, float range)
    {
        for (int i = 0; i < foes.Count; i++)
            if (i != index && foes[i].Up && foes[i].Ax < range && foes[i].Az < 1.2f) return true;
        return false;
    }

    /// <summary>Turns to the side (a strike faces the stick's way at once) and starts a combo: punches, or kicks.</summary>
    void StrikeToward(int side, bool finish, bool kicks = false)
    {
        finishing = finish;
        Steer(side, 0);
        if (facing == side) Tap(kicks || PunchWouldTakeHumansWeapon() ? Act.Kick : Act.Punch);
    }

    void ContinueCombo(PlayerCombat combat, UNITSTATE state)
    {
        if (AnyUpWithin(2.5f)) Hold(Act.Guard);
        if (now - combat.lastAttackTime < 0.05f) return;
        if (state == UNITSTATE.PUNCH && !combat.continuePunchCombo && combat.attackNum < (finishing ? 2 : 1)) Tap(Act.Punch);
        else if (state == UNITSTATE.KICK && !combat.continueKickCombo && combat.attackNum < 1 && finishing) Tap(Act.Kick);
    }

    /// <summary>Fire at the first standing enemy in line in front when the meter has lit the button.</summary>
    bool FireAt(in Foe target, PlayerCombat combat)
    {
        if (combat.currentWeapon != null || !target.Up || target.Side != facing) return false;
        if (target.Ax < 1.8f || target.Ax > 6f || target.Az > 0.35f || PitBehind(target, FlightRoom) || PairedUp(target)) return false;
        // The throw leaves the hero open for half a second: only with nobody close enough to use it.
        int inLine = 0;
        foreach (var f in foes)
        {
            if (f.Up && f.Ax < 1.8f && f.Az < 1.2f) return false;
            if (f.Up && f.Side == facing && f.Ax < 6f && f.Az < 1f) inLine++;
        }
        if (inLine >= 3 && now >= nextSpecialAt && SpecialAffordable(combat))
        {
            nextSpecialAt = now + SpecialSpacing();
            Tap(Act.Special);
            return true;
        }
        if (!FireReady()) return false;
        Tap(Act.Fire);
        return true;
    }

    static bool ButtonLit(string name) => World.Find(name)?.GetComponent<UIButton>() is { Enabled: true } b && b.Entity.ActiveInHierarchy;

    /// <summary>Whether a throw is possible, as the player sees it: the lit fire button, or a partner's own meter in his HUD block.</summary>
    bool FireReady() => !IsPartner ? ButtonLit(ControlNames.FireButton)
        : World.Find(BlockNames[Math.Clamp(PlayerNumber, 1, 4)])?.GetComponentInChildren<PartnerFireMeter>() is { Ready: true } meter && meter.Entity.ActiveInHierarchy;

    /// <summary>
    /// With friendly fire on, a blow or a throw that would land on a partner standing in its way is
    /// held back, as a player keeps his fists off his friends (the special's fire, around him, too).
    /// </summary>
    bool PartnerInTheWay(Act act)
    {
        if ((act & (Act.Punch | Act.Kick | Act.Fire | Act.Special)) == 0 || !FriendlyFire.On) return false;
        var street = Street.Current;
        for (int n = 1; n <= street.PlayerCount; n++)
        {
            if (n == PlayerNumber || street.HeroOf(n) is not { } other || Street.IsDown(other)) continue;
            // A blow reaches a full unit in depth either way, and a body's width behind the fists.
            var d = other.Transform.Position - me;
            if (MathF.Abs(d.Z) > 1.3f) continue;
            // A kick in the air sweeps on as the hero flies.
            float ahead = d.X * facing, reach = act == Act.Fire ? 6f : me.Y > 0.15f || (held & Act.Jump) != 0 ? 3.2f : 1.6f;
            if (act == Act.Special ? MathF.Abs(d.X) < 1.2f : ahead > -0.4f && ahead < reach) return true;
        }
        return false;
    }

    static readonly string[] BlockNames = { "", "PlayerHealthBar", "PlayerHealthBar2", "PlayerHealthBar3", "PlayerHealthBar4" };

    /// <summary>
    /// Walks to a spot that far in front of the target, on the hero's side of it (the other side when
    /// a wall takes that spot); across a pit if need be. With anyDepth, straight to its depth.
    /// </summary>
    void Approach(in Foe target, float gap, bool anyDepth = false)
    {
        if (PropInTheWay(target)) return;
        float wantX = target.At.X - target.Side * gap;
        if (WallWithin(target.At, -target.Side, gap + HeroRadius)) wantX = target.At.X + target.Side * gap;
        // Off the walls at the street's sides: a wall touched in passing stops the hero's walk. And
        // not close to the back: enemies line up some way behind the hero's depth, and one sent
        // into the back wall stays there.
        float wantZ = anyDepth ? target.At.Z : Math.Clamp(Math.Clamp(target.At.Z, BackZ, SafeZ), target.At.Z - 0.6f, target.At.Z + 0.6f);
        float ex = wantX - me.X, ez = wantZ - me.Z;
        bool across = target.Ax > 1.5f && !GroundAlong(target.Side, EdgeProbe, target.Ax - 0.5f);
        Steer(MathF.Abs(ex) > 0.12f ? MathF.Sign(ex) : 0, MathF.Abs(ez) > 0.15f ? MathF.Sign(ez) : 0, crossing: across);
    }
}
