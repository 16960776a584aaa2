/*
 * Sets up a fight for derived tests and steps the world by hand, 60 frames to the second. A test
 * calls Arena first, because that fills Hero, Combat, HeroHealth and Controls. It then adds
 * opponents with Place and moves time on through Tick or Until.
 */
using System.Numerics;

namespace Veldris.Content.Tests.Enemies;

/// <summary>
/// A strip of street with the real fighter at the origin facing screen-right (-x), the real input
/// manager and the sound player, for fights against the real enemy templates.
/// </summary>
public abstract class ArenaTest : ContentTest
{
    protected Entity Hero = null!;
    protected PlayerCombat Combat = null!;
    protected HealthSystem HeroHealth = null!;
    protected InputManager Controls = null!;

    protected const float Frame = 1f / 60f;

    protected void Arena()
    {
        var floor = new Entity("Floor") { Layer = GameLayers.Environment };
        // Half the 0.5 thickness below zero, so the floor's top is at y = 0, where Place puts
        // units.
        floor.Transform.Position = new Vector3(0, -0.25f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(60, 0.5f, 12);
        World.Instantiate(Resources.Load<Template>("AudioPlayer")!);
        Hero = World.Instantiate(Fighters.Rivizi, Vector3.Zero);
        Combat = Hero.GetComponent<PlayerCombat>()!;
        HeroHealth = Hero.GetComponent<HealthSystem>()!;
        Controls = World.Instantiate(LevelTemplates.InputManager).GetComponent<InputManager>()!;
        // Two frames of held direction turn the fighter; 13 more without input let him settle.
        Controls.dir = new Vector2(1, 0);
        Tick(2);
        Controls.dir = Vector2.Zero;
        Tick(13);
    }

    protected static EnemyAI Place(EnemyKinds.Kind kind, float x, float z = 0) =>
        World.Instantiate(kind.Template, new Vector3(x, 0, z)).GetComponent<EnemyAI>()!;

    protected void Guard(bool on = true)
    {
        InputManager.OnDefendButtonPress(on);
        Tick(2);
    }

    protected static void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Tick(Frame);
    }

    protected static bool Until(Func<bool> condition, float seconds)
    {
        // The condition is checked before each tick, so one already true costs no time; 0.5
        // seconds allows at most 30 ticks.
        for (int i = 0; i < seconds * 60 && !condition(); i++) Tick();
        return condition();
    }

    protected static Projectile? Thrown()
    {
        var all = new List<Projectile>();
        World.FindAll(all);
        return all.FirstOrDefault(p => p.targetTag == "Player");
    }
}
