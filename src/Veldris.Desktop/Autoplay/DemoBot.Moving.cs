using System.Numerics;

namespace Veldris.Desktop.Autoplay;

/// <summary>The bot's feet in a level: the stick and the jump, pits and walls.</summary>
public sealed partial class DemoBot
{
    void InTheAir()
    {
        // A jump that does not come down (the hero can come to rest on enemies' heads) steers one way, then the other.
        var stage = Stalled("in the air");
        int side = stage switch
        {
            Stage.None => jumpSide,
            Stage.OtherApproach or Stage.Attack => jumpSide != 0 ? -jumpSide : 1,
            _ => jumpSide != 0 ? jumpSide : -1,
        };
        if (side != 0) Hold(side > 0 ? Act.Left : Act.Right);
        if (!jumpKick) return;
        // The jump punch is punch with the stick in depth: held up through the flight (it moves nothing there).
        if (airPunch) Hold(Act.Up);
        foreach (var f in foes)
        {
            if (!f.Up || f.Side != jumpSide || f.Ax > 1.6f || f.Az > WideStrikeDepth) continue;
            AirBlow();
            jumpKick = false;
            return;
        }
    }

    /// <summary>With no enemy about, walk on toward screen-right (the next area), jumping pits and when stuck.</summary>
    void WalkOn()
    {
        if (HoldTheMiddle()) return;
        var stage = Stalled("walking on");
        if (stage != Stage.None)
        {
            UnstickWalk(stage);
            return;
        }
        if (runPhase > 0)
        {
            DoubleTap();
            return;
        }
        if (MyHero()?.GetComponent<PlayerMovement>() is { isGrounded: true } feet && (!feet.running && RunOn() || LongJumpOn(feet))) return;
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
        KeepOffHealth(ref x, ref z);
        int wall = x > 0 ? 1 : -1;
        // Into a wall the hero would not move at all, not even in depth.
        if (x != 0 && WallWithin(me, wall, EdgeProbe + HeroRadius)) x = 0;
        if (x != 0)
        {
            int side = x > 0 ? 1 : -1;
            // Walking, and more so running, the hero slides on a little after the stick is let go: he
            // stops short of the edge by that much, unless he means to jump across.
            float probe = crossing ? EdgeProbe : heroRunning ? RunStopProbe : WalkStopProbe;
            if (!GroundAt(me.X + side * probe))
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

    const float WalkStopProbe = 0.35f, RunStopProbe = 1.3f;
    bool heroRunning;

    static readonly int Ground = GameLayers.EnvironmentMask;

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

    /// <summary>A wall (a street end) within that many units of a point, to that x side, at body height.</summary>
    static bool WallWithin(Vector3 from, int side, float room) =>
        Physics.Raycast(from + new Vector3(0, 1f, 0), new Vector3(side, 0, 0), room, Ground);
}
