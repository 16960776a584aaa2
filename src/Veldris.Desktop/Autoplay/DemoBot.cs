using System.Numerics;
using Veldris.Desktop.Controls;
using Veldris.Engine;
using Veldris.Game;

namespace Veldris.Desktop.Autoplay;

/// <summary>
/// The demo player behind --autoplay. It holds keys in a device state of its own, which the virtual
/// fingers turn into presses on the on-screen controls exactly as they do for the keyboard; menu
/// buttons it clicks with a pointer of its own, as the mouse would.
/// </summary>
public sealed class DemoBot
{
    public const int PointerId = 90;

    readonly Random random;
    readonly bool pickDivuva;
    readonly DeviceState keys = new();
    readonly List<Entity> enemies = new();
    Vector2 clickAt;
    int clickFrames;          // frames left with the bot's pointer down; then it is lifted
    float nextClickAt;        // real time before which no other menu button is clicked
    float nextAttackAt, blockUntil, tapUntil;
    int combo;
    float stuckSince;
    Vector3 lastPosition;

    public DemoBot(int seed)
    {
        random = new Random(seed);
        pickDivuva = (seed & 1) == 1;
    }

    /// <summary>The keys the bot holds this frame.</summary>
    public DeviceState Keys => keys;

    /// <summary>Decides this frame's input; call before the virtual fingers and the world's tick.</summary>
    public void Drive()
    {
        keys.Clear();
        if (clickFrames > 0 && --clickFrames == 0) Input.SetPointer(PointerId, clickAt, false);
        else if (clickFrames == 0) Input.RemovePointer(PointerId);
        if (Menus()) return;
        Fight();
    }

    // ---------------------------------------------------------------- menus

    bool Menus()
    {
        switch (Scenes.ActiveName)
        {
            case SceneNames.Tutorial: return Click("Start");
            case SceneNames.MainMenu: return Click("Play");
            case SceneNames.CharacterSelection:
                if (Shown(ScreenNames.MissionSelection)) return ClickHighestMission();
                if (Active("Continue")) return Click("Continue");
                return Click(pickDivuva ? "Divuva" : "Rivizi");
            case SceneNames.Game:
                if (Shown(ScreenNames.LevelComplete)) return Click("NextButton");
                if (Shown(ScreenNames.GameOver)) return Click("RetryButton");
                if (Shown(ScreenNames.Pause)) return Click("ResumeButton");
                return false;
            default:
                return false;
        }
    }

    static bool Shown(string screen) => UIManager.Find()?.IsShown(screen) ?? false;

    static bool Active(string name) => Element(name) != null;

    static RectTransform? Element(string name)
    {
        var e = World.Find(name);
        return e?.GetComponent<RectTransform>();
    }

    bool ClickHighestMission()
    {
        for (int n = 5; n >= 1; n--)
        {
            var slot = World.Find("Mission" + n);
            var button = slot?.FindChild("Button");
            if (button != null && button.ActiveInHierarchy) return ClickElement(button.GetComponent<RectTransform>());
        }
        return true;
    }

    bool Click(string name) => ClickElement(Element(name));

    /// <summary>Presses and releases the bot's pointer on the element, at most once a second.</summary>
    bool ClickElement(RectTransform? element)
    {
        if (element == null) return true;   // a menu is up, but its button is not there yet
        if (clickFrames > 0 || Time.RealSinceStartup < nextClickAt) return true;
        clickAt = element.ScreenRect.Center;
        Input.SetPointer(PointerId, clickAt, true);
        clickFrames = 2;
        nextClickAt = Time.RealSinceStartup + 1f;
        return true;
    }

    // ---------------------------------------------------------------- fighting

    void Fight()
    {
        var player = World.FindWithTag("Player");
        if (player == null) return;
        Vector3 me = player.Transform.Position;
        var target = NearestEnemy(me, out int near, out EnemyAI? threat);
        float now = Time.Now;
        if (target == null)
        {
            WalkOn(me, now);
            return;
        }
        var combat = player.GetComponent<PlayerCombat>();
        if (now < blockUntil)
        {
            Hold("L");
            return;
        }
        // An enemy winding up close by: face it and block.
        if (threat != null && random.NextDouble() < 0.9)
        {
            float side = threat.Entity.Transform.Position.X > me.X ? 1 : -1;
            if (combat != null && (int)combat.currentDirection != (int)side) Stick(-side, 0);
            else blockUntil = now + 0.45f;
            return;
        }
        // Crowded: the fire attack clears room when the meter allows it.
        if (near >= 2 && Active("FireButton") && now >= nextAttackAt)
        {
            Hold(near >= 3 ? "I" : "U");
            nextAttackAt = now + 0.6f;
            return;
        }
        Vector3 d = target.Entity.Transform.Position - me;
        float ax = MathF.Abs(d.X), az = MathF.Abs(d.Z);
        // Screen right is world -x and stick up is world -z.
        float towardX = -MathF.Sign(d.X);
        if (az > 0.35f || ax > 1.25f || ax < 0.45f)
        {
            float sx = ax > 1.25f ? towardX : ax < 0.45f ? -towardX : 0;
            float sy = az > 0.35f ? -MathF.Sign(d.Z) : 0;
            Stick(sx, sy);
            return;
        }
        // Face the enemy with a tap of the stick before striking.
        if (combat != null && (int)combat.currentDirection != (d.X > 0 ? 1 : -1) && now >= tapUntil)
        {
            Stick(towardX, 0);
            tapUntil = now + 0.1f;
            return;
        }
        if (now >= nextAttackAt)
        {
            // Three punches, then two kicks: both chains end in a knock-down.
            Hold(combo % 5 < 3 ? "J" : "K");
            combo++;
            nextAttackAt = now + 0.3f + (float)random.NextDouble() * 0.1f;
        }
    }

    /// <summary>The nearest live enemy, how many stand close, and one close by that is attacking.</summary>
    EnemyAI? NearestEnemy(Vector3 me, out int near, out EnemyAI? threat)
    {
        EnemyAI? best = null;
        float bestScore = float.MaxValue;
        near = 0;
        threat = null;
        enemies.Clear();
        World.FindAllWithTag("Enemy", enemies);
        foreach (var e in enemies)
        {
            var ai = e.GetComponent<EnemyAI>();
            if (ai == null || ai.isDead || !ai.enableAI) continue;
            Vector3 d = e.Transform.Position - me;
            // Those that come to fight first: a hovering enemy backs away from a chase.
            float score = MathF.Abs(d.X) + 2 * MathF.Abs(d.Z) + (ai.enemyTactic == ENEMYTACTIC.ENGAGE ? 0 : 6);
            if (MathF.Abs(d.X) < 2.2f && MathF.Abs(d.Z) < 0.9f)
            {
                near++;
                if (ai.enemyState == UNITSTATE.ATTACK) threat = ai;
            }
            if (score < bestScore)
            {
                best = ai;
                bestScore = score;
            }
        }
        return best;
    }

    /// <summary>An enemy on the ground is no danger for a moment: turn to those still standing.</summary>
    static bool Down(EnemyAI ai) => ai.enemyState is UNITSTATE.KNOCKDOWN or UNITSTATE.KNOCKDOWNGROUNDED or UNITSTATE.GROUNDHIT or UNITSTATE.STANDUP;

    /// <summary>With no enemy about, walk on toward screen-right (the next area), jumping when stuck.</summary>
    void WalkOn(Vector3 me, float now)
    {
        Stick(1, me.Z > 0.5f ? 0.6f : me.Z < -0.5f ? -0.6f : 0);
        if (Vector3.Distance(me, lastPosition) > 0.05f)
        {
            lastPosition = me;
            stuckSince = now;
        }
        else if (now - stuckSince > 1.5f)
        {
            Hold("Space");
            stuckSince = now;
        }
    }

    static readonly int Ground = Layers.Mask("Environment");

    /// <summary>Whether the street ends a step ahead in the direction of screen x (a pit to jump).</summary>
    static bool PitAhead(Vector3 me, float screenX)
    {
        var probe = me + new Vector3(-MathF.Sign(screenX) * 0.9f, 0.5f, 0);
        return !Physics.Raycast(probe, -Vector3.UnitY, 2f, Ground);
    }

    void Stick(float x, float y)
    {
        if (x != 0 && World.FindWithTag("Player") is { } p && PitAhead(p.Transform.Position, x)) Hold("Space");
        if (x > 0) Hold("RightArrow");
        if (x < 0) Hold("LeftArrow");
        if (y > 0) Hold("UpArrow");
        if (y < 0) Hold("DownArrow");
    }

    void Hold(string key)
    {
        if (ControlInput.Parse(key) is { Kind: ControlInputKind.Key } input) keys.SetKey(input.Key, true);
    }
}
