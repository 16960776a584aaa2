namespace Veldris.Desktop.Autoplay;

/// <summary>
/// Keeps a long run moving. Progress is anything that changes the course of play: a scene opening, a
/// new hero (the level restarted), coins, hit points lost on either side, an enemy more or fewer, and,
/// with no enemy about, ground won toward the level's end. After a few seconds without any, measured
/// in unscaled time so that a pause counts too, the bot leaves its usual rules and tries in turn:
/// another approach (another target, struck from as far in depth as the hero's blow reaches), a step
/// in depth past the target (an enemy that keeps its depth offset is pinned against the back wall), a
/// jump at it with a jump kick, and plain attacks; then again from the top with the next target.
/// In the menus it presses the menu keys in turn.
/// </summary>
public sealed partial class DemoBot
{
    enum Stage { None, OtherApproach, StepInDepth, JumpAtIt, Attack }

    /// <summary>Seconds without progress before the bot changes its ways, and how long each way is tried.</summary>
    public const float StallAfter = 4f, StageSeconds = 2f, MenuStallAfter = 12f;

    /// <summary>How far in depth the hero's blow reaches: half its hit box's depth plus an enemy's radius, less a margin.</summary>
    const float WideStrikeDepth = 1.25f;

    float progressAt;
    string progressScene = "";
    Entity? progressHero;
    int progressCoins, progressHp, progressFoes;
    float progressX;
    int stalls;                 // stall episodes so far; picks the target of the next one
    bool inStall;

    /// <summary>Stall episodes so far (each one logged once).</summary>
    public int Stalls => stalls;

    /// <summary>Notes this frame's progress: in a level after looking at the enemies, in a menu with none.</summary>
    void WatchProgress(Entity? hero, bool inLevel)
    {
        float real = Time.RealSinceStartup;
        int coins = SavedPrefs.ReadInt(PrefKeys.Coins);
        int hp = hero?.GetComponent<HealthSystem>()?.CurrentHp ?? 0;
        int count = inLevel ? foes.Count : 0;
        for (int i = 0; i < count; i++) hp += foes[i].Ai.GetComponent<HealthSystem>()?.CurrentHp ?? 0;
        bool moved = hero != null && count == 0 && hero.Transform.Position.X < progressX - 0.5f;
        if (Scenes.ActiveName != progressScene || hero != progressHero || coins != progressCoins || hp != progressHp
            || count != progressFoes || moved)
        {
            progressAt = real;
            progressScene = Scenes.ActiveName;
            progressHero = hero;
            progressCoins = coins;
            progressHp = hp;
            progressFoes = count;
            progressX = hero?.Transform.Position.X ?? 0;
            inStall = false;
        }
    }

    /// <summary>The way to try now, or None while play moves.</summary>
    Stage Stalled(string phase)
    {
        float idle = Time.RealSinceStartup - progressAt;
        if (idle < StallAfter) return Stage.None;
        if (!inStall)
        {
            inStall = true;
            stalls++;
            Log.Info($"{(IsPartner ? $"Demo bot {PlayerNumber}" : "Demo bot")}: no progress for {StallAfter:0} s while {phase} (frame {Time.FrameCount}); trying other ways.");
        }
        return (Stage)(1 + (int)((idle - StallAfter) / StageSeconds) % 4);
    }

    /// <summary>In a menu that does not move on, the confirm and back keys in turn, one tap a second and a half.</summary>
    void MenuWatchdog()
    {
        float idle = Time.RealSinceStartup - progressAt;
        if (idle < MenuStallAfter) return;
        Stalled("in a menu");
        int beat = (int)((idle - MenuStallAfter) / 0.75f);
        if (beat % 2 == 0) Tap((beat / 2) % 2 == 0 ? Act.Confirm : Act.Back);
    }

    /// <summary>Fights by the stage's way instead of the usual rules.</summary>
    void Unstick(Stage stage)
    {
        var target = foes[NthTarget(stalls)];
        int side = target.Side;
        bool reach = target.Dx * side is > StrikeNear and < StrikeFar && target.Az < WideStrikeDepth;
        switch (stage)
        {
            case Stage.OtherApproach:
                if (reach) StrikeToward(side, finish: true);
                else Approach(target, 0.9f, anyDepth: true);
                break;
            case Stage.StepInDepth:
                if (reach)
                {
                    StrikeToward(side, finish: true);
                    break;
                }
                // Toward and a little past its depth, keeping its x in reach.
                float ex = target.Dx - side * 0.9f;
                Steer(MathF.Abs(ex) > 0.3f ? MathF.Sign(ex) : 0, target.Az > 0.1f ? MathF.Sign(target.Dz) : 1);
                break;
            case Stage.JumpAtIt when GapWithin(me, side, JumpReach + 1f):
                // A jump that way would come down in the gap: a blow from where the hero stands.
                StrikeToward(side, finish: true);
                break;
            case Stage.JumpAtIt:
                jumpSide = side;
                jumpKick = true;
                Hold(side > 0 ? Act.Left : Act.Right);
                Tap(Act.Jump);
                break;
            case Stage.Attack:
                if (FireReady() && target.Side == facing) Tap(Act.Fire);
                else StrikeToward(side, finish: true, kicks: (stalls & 1) == 1);
                break;
        }
    }

    /// <summary>With nobody about and no way on: along the other depth, then a jump on, then a step back.</summary>
    void UnstickWalk(Stage stage)
    {
        switch (stage)
        {
            case Stage.OtherApproach or Stage.StepInDepth:
                Steer(-1, me.Z > 0 ? -1 : 1, crossing: true);
                break;
            case Stage.JumpAtIt when !GroundAlong(-1, EdgeProbe, JumpReach + 1f):
                Steer(1, 0);
                break;
            case Stage.JumpAtIt:
                jumpSide = -1;
                Hold(Act.Right);
                Tap(Act.Jump);
                break;
            case Stage.Attack:
                Steer(1, 0);
                break;
        }
    }

    /// <summary>The n-th best target (wrapping round), standing enemies first.</summary>
    int NthTarget(int n)
    {
        int k = n % foes.Count, pick = PickTarget();
        for (int round = 0; round < k; round++)
        {
            // The next best after the one picked last: the least score above it.
            float after = Score(foes[pick]);
            int next = -1;
            float best = float.MaxValue;
            for (int i = 0; i < foes.Count; i++)
            {
                float s = Score(foes[i]);
                if ((s > after || s == after && i > pick) && s < best)
                {
                    best = s;
                    next = i;
                }
            }
            if (next < 0) break;
            pick = next;
        }
        return pick;
    }
}
