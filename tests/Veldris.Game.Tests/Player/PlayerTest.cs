using System.Numerics;
using Veldris.Content;

namespace Veldris.Game.Tests.Player;

/// <summary>Something that can be struck and counts its blows (an enemy or prop stand-in).</summary>
public sealed class Target : Behaviour, IDamagable<DamageObject>
{
    public readonly List<DamageObject> Blows = new();
    public void Hit(DamageObject attack) => Blows.Add(attack);
}

/// <summary>
/// Base of the hero's tests: a floor on "Environment", the real fighter template standing on it and the
/// real input manager, made after the hero so that a movement event lands after the hero's own frame work
/// (the state a test reads is the one the movement set).
/// </summary>
public abstract class PlayerTest : GameTest
{
    protected Entity Hero = null!;
    protected PlayerMovement Movement = null!;
    protected PlayerCombat Combat = null!;
    protected UnitState State = null!;
    protected Rigidbody Body = null!;
    protected InputManager Controls = null!;

    protected static Entity Floor(float fromX = -40, float toX = 40)
    {
        var floor = new Entity("Floor") { Layer = Layers.NameToLayer("Environment") };
        floor.Transform.Position = new Vector3((fromX + toX) / 2, -0.25f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(toX - fromX, 0.5f, 12);
        return floor;
    }

    /// <summary>The fighter on a floor with the controls, settled: first runs done and standing.</summary>
    protected void Spawn(Template? fighter = null, Vector3? at = null, bool floor = true)
    {
        if (floor) Floor();
        Hero = World.Instantiate(fighter ?? Fighters.Rivizi, at ?? Vector3.Zero);
        Movement = Hero.GetComponent<PlayerMovement>()!;
        Combat = Hero.GetComponent<PlayerCombat>()!;
        State = Hero.GetComponent<UnitState>()!;
        Body = Hero.GetComponent<Rigidbody>()!;
        Controls = World.Instantiate(LevelTemplates.InputManager).GetComponent<InputManager>()!;
        Tick(15);
    }

    protected void Stick(float x, float y = 0) => Controls.dir = new Vector2(x, y);

    protected static void Press(INPUTACTION action) => InputManager.CombatInputEvent(action);

    protected UNITSTATE Now => State.currentState;

    /// <summary>Ticks until the condition holds, at most the given number of frames.</summary>
    protected static bool TickUntil(Func<bool> condition, int maxFrames = 300)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Tick();
        }
        return condition();
    }

    /// <summary>A stand-in enemy: a capsule on the "Enemy" layer that counts the blows it takes.</summary>
    protected static Target Enemy(Vector3 at, float radius = 0.3f)
    {
        var e = new Entity("Enemy") { Tag = "Enemy", Layer = Layers.NameToLayer("Enemy") };
        e.Transform.Position = at;
        var c = e.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = 1.8f;
        c.Center = new Vector3(0, 0.9f, 0);
        return e.AddComponent<Target>();
    }
}
