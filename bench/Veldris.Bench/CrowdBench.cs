using System.Numerics;
using Veldris.Content;

namespace Veldris.Bench;

/// <summary>
/// Frame cost of a level street with ten enemies of the three kinds fighting the hero, headless, with
/// props along both sides and weapons and health items lying behind the hero's start. The hero is
/// driven the way a player drives it: the joystick toward the nearest enemy, punches and kicks in
/// combos. Nobody dies (both sides are invulnerable), so the fight stays the same size: the cost of a
/// crowd that never thins, beside the whole fights of the "Fight" benchmark.
/// </summary>
public sealed class CrowdBench : IBenchmark
{
    public string Name => "Crowd: 10 enemies vs the hero, nobody dies";

    InputManager? input;
    Entity? hero;
    int frame;
    bool strike = true;

    public void Run(Harness harness)
    {
        Setup();
        for (int i = 0; i < 600; i++) Frame();   // past the share-out, everybody aware and fighting
        var r = harness.Measure(Name + ", one frame", Frame, opsPerBatch: 300);
        harness.Note($"  frames per second (game logic, physics, animation, no drawing): {1_000_000 / r.MedianMicroseconds:0}");
        harness.Note($"  enemies active: {EnemyManager.activeEnemies.Count}, states: {States()}");
        harness.Note($"  props standing: {Count<BreakableObject>()}, weapons lying: {Count<WeaponPickup>()}, health items lying: {Count<HealthPickup>()}");

        // The same crowd without blows: what every frame costs between the hits (thinking, walking,
        // probes, animation, the pickups watching for the hero); the fight's bytes above come from
        // the effects, sounds, debris and routines that each landed blow creates.
        Setup();
        strike = false;
        foreach (var e in EnemyManager.activeEnemies) e.GetComponent<EnemyAI>()!.attackInterval = float.MaxValue;
        for (int i = 0; i < 600; i++) Frame();
        harness.Measure("Crowd: 10 enemies closing in and hovering, no blows, one frame", Frame, opsPerBatch: 300);
        harness.Note($"  props standing: {Count<BreakableObject>()}, weapons lying: {Count<WeaponPickup>()}, health items lying: {Count<HealthPickup>()}");
        World.Reset();
    }

    void Setup()
    {
        GameWorld.Fresh(seed: 7, withContent: true);
        var layout = new LevelLayout("Bench", StartX: 8, EndX: -40, MaxAttackers: 3, Array.Empty<(float, float)>(), new[]
        {
            new WaveLayout("Ten", -30, Enumerable.Range(0, 10)
                .Select(i => new Spawn(EnemyKinds.All[i % 3], -4 - 1.4f * i, -1.8f + (i % 4) * 1.2f)).ToArray(),
                Enumerable.Range(0, 8).Select(i => new PropSpot((PropKind)(i % 3), -3 - 3.2f * i, i % 2 == 0 ? -2.65f : 2.65f)).ToArray(),
                new[] { PickupKind.Knife, PickupKind.Pipe, PickupKind.Blades, PickupKind.Apple, PickupKind.FirstAidKit }
                    .Select((k, i) => new PickupSpot(k, 3 + 0.9f * i, -1.5f + 0.7f * i)).ToArray()),
        });
        World.Build(() =>
        {
            var start = new Entity("LevelInit").AddComponent<LevelInit>();
            start.createAudioPlayer = true;
            start.createInputManager = true;
            start.createUI = true;
            start.createGameCamera = true;
            start.showMenuAtStart = ScreenNames.TouchScreenControls;
            LevelLibrary.BuildNow(new Entity("Level"), layout);
        });
        World.Tick(World.HeadlessStep);
        input = World.FindFirst<InputManager>();
        hero = World.FindWithTag("Player");
        hero!.GetComponent<HealthSystem>()!.invulnerable = true;
        World.Tick(World.HeadlessStep);
        EnemyManager.getActiveEnemies();
        foreach (var e in EnemyManager.activeEnemies) e.GetComponent<HealthSystem>()!.invulnerable = true;
        frame = 0;
        strike = true;
    }

    void Frame()
    {
        Steer();
        World.Tick(World.HeadlessStep);
    }

    /// <summary>Walk to the nearest enemy, line up in depth, strike in bursts.</summary>
    void Steer()
    {
        frame++;
        if (input == null || hero == null || !hero.Exists) return;
        Vector3 p = hero.Transform.Position;
        Entity? nearest = null;
        float best = float.MaxValue;
        foreach (var e in EnemyManager.activeEnemies)
        {
            float d = Vector3.DistanceSquared(e.Transform.Position, p);
            if (d < best) { best = d; nearest = e; }
        }
        if (nearest == null)
        {
            input.dir = Vector2.Zero;
            return;
        }
        Vector3 diff = nearest.Transform.Position - p;
        Vector2 dir = Vector2.Zero;
        if (MathF.Abs(diff.X) > 1.1f || MathF.Abs(diff.Z) > 0.3f) dir = new Vector2(-diff.X, -diff.Z);
        input.dir = dir.LengthSquared() > 0.01f ? Vector2.Normalize(dir) : Vector2.Zero;
        if (strike && best < 2.5f && frame % 12 == 0) InputManager.CombatInputEvent(frame % 48 == 0 ? INPUTACTION.KICK : INPUTACTION.PUNCH);
    }

    static int Count<T>() where T : class
    {
        var found = new List<T>();
        World.FindAll(found);
        return found.Count;
    }

    static string States()
    {
        var counts = new Dictionary<UNITSTATE, int>();
        foreach (var e in EnemyManager.activeEnemies)
        {
            var s = e.GetComponent<EnemyAI>()!.enemyState;
            counts[s] = counts.GetValueOrDefault(s) + 1;
        }
        return string.Join(", ", counts.Select(kv => $"{kv.Key} {kv.Value}"));
    }
}
