using System.Numerics;
using Veldris.Engine;
using Veldris.Game;

namespace Veldris.Desktop.Autoplay;

/// <summary>
/// The bot in a level. It looks at where the hero and the enemies stand and what they are doing, and
/// answers with keys only: it guards against the blow it faces and strikes back after it, dodges or
/// beats a blow from behind, jumps out when caught between enemies (nobody starts a blow at a hero in
/// the air), keeps a lone enemy in short combos and knocks one down when others close in, strikes
/// enemies as they get up, throws fire when the meter has lit the button, jumps pits, never knocks an
/// enemy toward a pit and keeps pits out of the way it would fly if knocked down itself.
/// </summary>
public sealed partial class DemoBot
{
    struct Foe
    {
        public EnemyAI Ai;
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
    float nextEscapeAt, nextSpecialAt, stuckSince;
    EnemyAI? waitingFor;            // the enemy the hero waits for in guard, since when, and how far it was then
    float waitingSince, waitingAx;
    EnemyAI? luring;                // the enemy drawn away from a pit, where it was last seen moving, and since when
    Vector3 luringFrom;
    float luringSince;
    Vector3 lastPosition;

    void Fight()
    {
        var hero = World.FindWithTag("Player");
        var combat = hero?.GetComponent<PlayerCombat>();
        var movement = hero?.GetComponent<PlayerMovement>();
        var unit = hero?.GetComponent<UnitState>();
        if (hero == null || combat == null || movement == null || unit == null || combat.isDead) return;
        me = hero.Transform.Position;
        now = Time.Now;
        facing = combat.currentDirection == DIRECTION.Left ? 1 : -1;
        Look();
        var state = unit.currentState;

        if (movement.jumpInProgress || state is UNITSTATE.JUMPING or UNITSTATE.JUMPKICK)
        {
            InTheAir();
            return;
        }
        if (state is UNITSTATE.PUNCH or UNITSTATE.KICK)
        {
            ContinueCombo(combat, state);
            return;
        }
        if (state is not (UNITSTATE.IDLE or UNITSTATE.WALK or UNITSTATE.DEFEND))
        {
            // Hit, down, rising or landing: the guard comes up the moment the hero is free again.
            if (AnyUpWithin(3f)) Hold(Act.Guard);
            return;
        }
        if (foes.Count == 0)
        {
            if (!Errands(combat, hero)) WalkOn();
            return;
        }
        Decide(combat, movement, hero);
    }

    // ---------------------------------------------------------------- looking

    void Look()
    {
        foes.Clear();
        found.Clear();
        World.FindAllWithTag("Enemy", found);
        foreach (var e in found)
        {
            var ai = e.GetComponent<EnemyAI>();
            if (ai == null || ai.isDead || !ai.enableAI || !e.ActiveInHierarchy) continue;
            Vector3 at = e.Transform.Position;
            var s = ai.enemyState;
            foes.Add(new Foe
            {
                Ai = ai,
                At = at,
                Dx = at.X - me.X,
                Dz = at.Z - me.Z,
                Up = s is UNITSTATE.IDLE or UNITSTATE.WALK or UNITSTATE.ATTACK or UNITSTATE.DEFEND or UNITSTATE.HIT or UNITSTATE.STANDUP,
                Lying = s == UNITSTATE.KNOCKDOWNGROUNDED,
                Engaged = ai.enemyTactic == ENEMYTACTIC.ENGAGE,
            });
        }
    }

    bool AnyUpWithin(float range)
    {
        foreach (var f in foes)
            if (f.Up && f.Ax < range && f.Az < 1.3f) return true;
        return false;
    }

    /// <summary>Seconds until the blow of the foe's attack lands; negative once it has passed or with no attack under way.</summary>
    float BlowIn(in Foe f)
    {
        var ai = f.Ai;
        var attack = ai.lastAttack;
        if (ai.enemyState != UNITSTATE.ATTACK || attack == null) return -1f;
        var animator = ai.animator?.animator;
        var state = animator?.CurrentState;
        if (state != null && state.Name == attack.animTrigger)
        {
            var events = state.Clip.Events;
            for (int i = 0; i < events.Count; i++)
                if (events[i].Method == "Check4Hit") return events[i].Time - animator!.StateTime;
        }
        return 0.5f * attack.duration - (now - ai.lastAttackTime);
    }

    /// <summary>Whether the hero stands in the box that the foe's attack under way will strike.</summary>
    bool InItsBox(in Foe f, float margin)
    {
        var attack = f.Ai.lastAttack;
        if (attack == null) return false;
        float centre = f.At.X + (int)f.Ai.currentDirection * attack.collDistance;
        return MathF.Abs(me.X - centre) < attack.CollSize / 2 + HeroRadius + margin
            && f.Az < f.Ai.hitZRange / 2 + HeroRadius + margin;
    }

    /// <summary>The foe whose blow is coming at the hero soonest, or -1.</summary>
    int Threat()
    {
        int best = -1;
        float soonest = float.MaxValue;
        for (int i = 0; i < foes.Count; i++)
        {
            var f = foes[i];
            float t = BlowIn(f);
            if (t < -0.02f || !InItsBox(f, 0.15f)) continue;
            if (t < soonest)
            {
                soonest = t;
                best = i;
            }
        }
        return best;
    }

    /// <summary>Standing enemies close on both sides: the side with fewer of them (the flank to jump over), or 0.</summary>
    int Flank()
    {
        int plus = 0, minus = 0;
        foreach (var f in foes)
        {
            if (!f.Up || f.Ax > 2.4f || f.Az > 1.2f) continue;
            if (f.Side > 0) plus++;
            else minus++;
        }
        if (plus == 0 || minus == 0) return 0;
        return plus <= minus ? 1 : -1;
    }

    /// <summary>The enemy to fight: the nearest of those that come to fight, standing ones first.</summary>
    int PickTarget()
    {
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < foes.Count; i++)
        {
            var f = foes[i];
            float score = f.Ax + 2 * f.Az + (f.Engaged ? 0 : 6) + (f.Up ? 0 : f.Lying ? 1.5f : 3);
            // Stay on this side of the fight: an enemy on the far side of another is taken later.
            if (f.Side != facing) score += 0.8f;
            if (score < bestScore)
            {
                best = i;
                bestScore = score;
            }
        }
        return best;
    }

    // ---------------------------------------------------------------- deciding

    void Decide(PlayerCombat combat, PlayerMovement movement, Entity hero)
    {
        // Knocked down, the hero flies some units away from the blow: a pit that near is kept in front.
        pitSide = GapWithin(me, 1, HeroFlightRoom) ? 1 : GapWithin(me, -1, HeroFlightRoom) ? -1 : 0;

        // A blow on its way: guard against it when facing it, else beat it to the punch or step out of it.
        int threat = Threat();
        if (threat >= 0)
        {
            var f = foes[threat];
            if (f.Side == facing)
            {
                Hold(Act.Guard);
                return;
            }
            if (BlowIn(f) > 0.15f && InStrike(f, f.Side) && !PitBehind(f, PushRoom))
            {
                StrikeToward(f.Side, finish: false);
                return;
            }
            Dodge(f, movement);
            return;
        }

        // Caught between enemies: a jump, during which nobody starts a blow, toward the thinner side.
        int flank = Flank();
        if (flank != 0 && now >= nextEscapeAt && !GapWithin(me, flank, HeroFlightRoom + JumpReach))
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
                && target.Ai.GetComponent<HealthSystem>() is { } health && health.CurrentHp <= (combat.GroundPunchData?.damage ?? 0))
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
            bool crowd = OtherUpNear(t, 3f), room = !PitBehind(target, FlightRoom);
            bool kicks = !crowd && room && random.NextDouble() < 0.25;
            StrikeToward(side, room && (crowd || kicks || target.Ai.enemyState == UNITSTATE.DEFEND), kicks);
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
        if (facing == side) Tap(kicks ? Act.Kick : Act.Punch);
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
        if (target.Ax < 1.8f || target.Ax > 6f || target.Az > 0.35f || PitBehind(target, FlightRoom)) return false;
        // The throw leaves the hero open for half a second: only with nobody close enough to use it.
        int inLine = 0;
        foreach (var f in foes)
        {
            if (f.Up && f.Ax < 1.8f && f.Az < 1.2f) return false;
            if (f.Up && f.Side == facing && f.Ax < 6f && f.Az < 1f) inLine++;
        }
        if (inLine >= 3 && now >= nextSpecialAt)
        {
            nextSpecialAt = now + 6f;
            Tap(Act.Special);
            return true;
        }
        if (!ButtonLit("FireButton")) return false;
        Tap(Act.Fire);
        return true;
    }

    static bool ButtonLit(string name) => World.Find(name)?.GetComponent<UIButton>() is { Enabled: true } b && b.Entity.ActiveInHierarchy;

    /// <summary>Walks to a spot that far in front of the target, on the hero's side of it; across a pit if need be.</summary>
    void Approach(in Foe target, float gap)
    {
        if (PropInTheWay(target)) return;
        float wantX = target.At.X - target.Side * gap;
        // Off the walls at the street's sides: a wall touched in passing stops the hero's walk. And
        // not close to the back: enemies line up some way behind the hero's depth, and one sent
        // into the back wall stays there.
        float wantZ = Math.Clamp(Math.Clamp(target.At.Z, BackZ, SafeZ), target.At.Z - 0.6f, target.At.Z + 0.6f);
        float ex = wantX - me.X, ez = wantZ - me.Z;
        bool across = target.Ax > 1.5f && !GroundAlong(target.Side, EdgeProbe, target.Ax - 0.5f);
        Steer(MathF.Abs(ex) > 0.12f ? MathF.Sign(ex) : 0, MathF.Abs(ez) > 0.15f ? MathF.Sign(ez) : 0, crossing: across);
    }

    // ---------------------------------------------------------------- moving

    void InTheAir()
    {
        if (jumpSide != 0) Hold(jumpSide > 0 ? Act.Left : Act.Right);
    }

    /// <summary>With no enemy about, walk on toward screen-right (the next area), jumping pits and when stuck.</summary>
    void WalkOn()
    {
        Steer(-1, me.Z > 0.5f ? -1 : me.Z < -0.5f ? 1 : 0, crossing: true);
        if (Vector3.Distance(me, lastPosition) > 0.05f)
        {
            lastPosition = me;
            stuckSince = now;
        }
        else if (now - stuckSince > 1.5f && GroundAlong(-1, EdgeProbe, 2.5f))
        {
            jumpSide = -1;
            Tap(Act.Jump);
            stuckSince = now;
        }
    }

    /// <summary>
    /// Holds the stick toward world side x (+1: +x) and z. At a pit's edge the hero stops, or, when
    /// crossing, jumps: a jump starts from a standstill and carries about two units, so it is taken at
    /// the very edge.
    /// </summary>
    void Steer(float x, float z, bool crossing = false)
    {
        if (x != 0)
        {
            int side = x > 0 ? 1 : -1;
            if (!GroundAt(me.X + side * EdgeProbe))
            {
                if (crossing)
                {
                    jumpSide = side;
                    Tap(Act.Jump);
                    Hold(side > 0 ? Act.Left : Act.Right);
                }
            }
            else Hold(side > 0 ? Act.Left : Act.Right);
        }
        if (z > 0) Hold(Act.Down);
        if (z < 0) Hold(Act.Up);
    }

    static readonly int Ground = Veldris.Game.GameLayers.EnvironmentMask;

    /// <summary>
    /// Whether the road is under that x at the hero's depth. The ray stops well above the pits' kill
    /// boxes: they are triggers on the same layer, and a longer ray would take one for the road.
    /// </summary>
    bool GroundAt(float x) => GroundUnder(x, me.Z);

    static bool GroundUnder(float x, float z) => Physics.Raycast(new Vector3(x, 0.5f, z), -Vector3.UnitY, 1f, Ground);

    /// <summary>Road all along the stretch from..to units to that side of the hero.</summary>
    bool GroundAlong(int side, float from, float to)
    {
        for (float d = from; d <= to; d += 0.25f)
            if (!GroundAt(me.X + side * d)) return false;
        return true;
    }

    /// <summary>A pit within that many units behind the foe, on the side away from the hero (where blows send it).</summary>
    static bool PitBehind(in Foe f, float room) => GapWithin(f.At, f.Side, room);

    /// <summary>A gap in the road within that many units of a point, to that x side.</summary>
    static bool GapWithin(Vector3 from, int side, float room)
    {
        // The street's end walls stop a flight short of the open ground beyond them.
        if (Physics.Raycast(from + new Vector3(0, 1f, 0), new Vector3(side, 0, 0), room, Ground, out var wall)) room = wall.Distance;
        for (float d = 0.25f; d <= room; d += 0.25f)
            if (!GroundUnder(from.X + side * d, from.Z)) return true;
        return false;
    }
}
