using System.Numerics;
using static Veldris.Content.LevelData;

namespace Veldris.Content;

/// <summary>
/// The survival street: one long area of the day's place, where wave after wave comes in from both
/// ends. The day's seed decides the place, the order the street kinds join in and every wave's crew;
/// the crews grow in size and mix, every tenth wave brings a boss (the five in turn), and health
/// items come now and then. The draws are hashes of the seed, not the game's random numbers.
/// </summary>
public static class SurvivalStreet
{
    public const int BuildPosition = 120;
    public const float StartX = 14, EndX = -46;
    /// <summary>How far from the hero a wave's enemies come in: just out of the view's edge.</summary>
    public const float ComeInAt = 10.5f;
    /// <summary>How far the place is built on past each end cap.</summary>
    const float Beyond = 16f;

    static readonly EnemyKinds.Kind[] Kinds = { T, B, K, Sl, Bu, Bo };

    public static void Register() => Scenes.Register(Survival.SceneName, BuildPosition, Build);

    /// <summary>The place of the day's street (a mission, 1..5).</summary>
    public static int PlaceOf(int seed) => 1 + (int)(Hash(seed, 0, 0) % 5);

    /// <summary>
    /// The street kinds in the order the day's waves bring them in: the docks' three first, in the day's
    /// order, then the later streets' three, in the day's order, as the story brings them in.
    /// </summary>
    public static EnemyKinds.Kind[] KindOrder(int seed)
    {
        var order = (EnemyKinds.Kind[])Kinds.Clone();
        Shuffle(order, 0, 3, seed);
        Shuffle(order, 3, 3, seed);
        return order;
    }

    static void Shuffle(EnemyKinds.Kind[] kinds, int from, int count, int seed)
    {
        for (int i = count - 1; i > 0; i--)
        {
            int j = (int)(Hash(seed, -1 - from, i) % (uint)(i + 1));
            (kinds[from + i], kinds[from + j]) = (kinds[from + j], kinds[from + i]);
        }
    }

    /// <summary>How many of a wave engage the hero at once before the difficulty's say: one in the first tier, one more each tier after, up to three.</summary>
    public static int AttackersIn(int wave) => Math.Min(3, 1 + (wave - 1) / Survival.WavesPerTier);

    public static bool IsBossWave(int wave) => wave > 0 && wave % Survival.WavesPerTier == 0;

    /// <summary>The boss of a boss wave: the five in turn, round again after the fifth.</summary>
    public static EnemyKinds.Kind BossOf(int wave) => Bosses.OfMission((wave / Survival.WavesPerTier - 1) % Bosses.All.Length + 1);

    /// <summary>
    /// The crew of wave <paramref name="wave"/> (1-based) of the day: its kinds, in order, before the
    /// difficulty sizes it. A wave brings in a new kind every second wave until all six fight, and
    /// grows by one enemy every third wave (and one more each tier) up to eight; a boss wave is the boss and a small crew.
    /// </summary>
    public static EnemyKinds.Kind[] CrewOf(int seed, int wave)
    {
        var order = KindOrder(seed);
        int tier = (wave - 1) / Survival.WavesPerTier;
        if (IsBossWave(wave))
        {
            var boss = new EnemyKinds.Kind[3 + Math.Min(tier, 3)];
            boss[0] = BossOf(wave);
            for (int i = 1; i < boss.Length; i++) boss[i] = order[(int)(Hash(seed, wave, i) % (uint)order.Length)];
            OneThrower(boss, order, order.Length);
            return boss;
        }
        int kinds = Math.Min(order.Length, 1 + (wave + 1) / 2);
        int size = Math.Min(8, 2 + wave / 3 + tier);
        var crew = new EnemyKinds.Kind[size];
        for (int i = 0; i < size; i++) crew[i] = order[(int)(Hash(seed, wave, i) % (uint)kinds)];
        // The wave that brings a kind in shows it.
        if (kinds > 1 && wave % 2 == 1 && wave <= 2 * order.Length) crew[0] = order[kinds - 1];
        OneThrower(crew, order, kinds);
        return crew;
    }

    /// <summary>
    /// One thrower a wave: a second backs off to the street's end and throws from out of reach, so the
    /// rest of the crew is of the fighting kinds in play, in turn.
    /// </summary>
    static void OneThrower(EnemyKinds.Kind[] crew, EnemyKinds.Kind[] order, int kinds)
    {
        bool seen = false;
        int next = 0;
        for (int i = 0; i < crew.Length; i++)
        {
            if (crew[i] != Sl) continue;
            if (!seen)
            {
                seen = true;
                continue;
            }
            while (order[next % kinds] == Sl) next++;
            crew[i] = order[next++ % kinds];
        }
    }

    /// <summary>What health item a cleared wave leaves: a kit before and after every boss and every second wave, an apple after the others.</summary>
    public static PickupKind ItemAfter(int wave) =>
        IsBossWave(wave + 1) || IsBossWave(wave) || wave % 2 == 0 ? PickupKind.FirstAidKit : PickupKind.Apple;

    /// <summary>
    /// Where the i-th enemy of a wave comes in, for a hero at <paramref name="heroX"/>: in turn
    /// and two ahead for one behind, just out of sight, kept on the street; a boss comes from ahead.
    /// </summary>
    public static Vector3 Entry(int i, int count, float heroX)
    {
        bool ahead = i % 3 != 2;
        float along = ComeInAt + 1.4f * (ahead ? i - i / 3 : i / 3);
        float x = heroX + (ahead ? -along : along);
        float lo = EndX + 2f, hi = StartX - 2f;
        if (x < lo) x = Math.Min(hi, heroX + along);
        if (x > hi) x = Math.Max(lo, heroX - along);
        float z = -1.8f + 3.6f * ((i * 0.37f + 0.2f) % 1f);
        return new Vector3(x, 0, z);
    }

    /// <summary>The street before any wave: the day's place, its props, the hero at x = 0.</summary>
    public static LevelLayout Layout(int seed) => new("Survival", StartX, EndX, MaxAttackers: AttackersIn(1), NoPits, new[]
    {
        new WaveLayout("Wave 1", EndX, Array.Empty<Spawn>(),
            new[] { P(Crate, -6, Back, Apple, 50), P(Barrel, 6, Front, Knife, 50), P(Crate, -20, Back, Apple, 50), P(Bin, -30, Front),
                P(Barrel, -38, Back, Pipe, 60), P(Crate, 10, Back) }),
    });

    static void Build()
    {
        GameScene.LevelStart();
        int seed = Survival.Seed;
        int place = PlaceOf(seed);
        var level = new Entity("SurvivalStreet");
        var goal = level.AddComponent<LevelGoal>();
        goal.Where = $"Survival · {Survival.Today:yyyy-MM-dd}";
        goal.Street = MissionLevels.PlaceOf(place);
        goal.Goal = "Hold the street: how many waves?";
        var look = StreetLooks.OfMission(place);
        var waves = LevelLibrary.BuildNow(level, Layout(seed), look);
        // The place goes on past the end caps, so the view at either end shows street, not the void.
        StreetSet.Build(level, EndX - Beyond, EndX, NoPits, look);
        StreetSet.Build(level, StartX, StartX + Beyond, NoPits, look);
        var run = level.AddComponent<SurvivalRun>();
        run.waves = waves;
        run.seed = seed;
        run.level = level;
        new Entity("Sun").Transform.LookAlong(new Vector3(0.4f, -1f, -0.5f));
    }

    internal static uint Hash(int seed, int wave, int i)
    {
        uint h = 2166136261u ^ (uint)seed;
        h = (h ^ (uint)wave) * 16777619u;
        h = (h ^ (uint)i) * 16777619u;
        h ^= h >> 13;
        h *= 0x5BD1E995u;
        h ^= h >> 15;
        return h;
    }
}

/// <summary>
/// Runs the survival street: keeps the wave system one wave ahead of the fight (so that it never ends
/// the level), brings each wave in a moment after the last is cleared, counts the knock-outs, leaves
/// the health items, and ends the run when every hero is beaten.
/// </summary>
public sealed class SurvivalRun : Behaviour
{
    public EnemyWaveSystem? waves;
    public Entity? level;
    public int seed;
    /// <summary>Seconds between a wave's last knock-out and the next wave coming in.</summary>
    public float pause = 3.5f;

    int wave;
    float nextAt = -1;
    Entity? placeholder;
    UnitEventHandler? counted;
    Street? street;

    protected override void OnEnabled()
    {
        counted ??= _ => Survival.KnockedOut();
        street = Street.Current;
        street.OnUnitDestroy += counted;
    }

    protected override void OnDisabled()
    {
        if (street != null) street.OnUnitDestroy -= counted;
        street = null;
    }

    protected override void OnCreated()
    {
        Survival.Begin();
        if (waves == null || level == null) return;
        // The arena's one fence would end it: the end cap holds the street instead.
        var first = waves.EnemyWaves[0];
        if (first.AreaCollider != null) World.Destroy(first.AreaCollider.Entity);
        first.AreaCollider = null;
        placeholder = new Entity("WaveToCome", level);
        placeholder.SetActive(false);
        wave = 1;
        Survival.WaveStarted(1);
        Fill(first, 1, 0f);
        waves.EnemyWaves = new[] { first, Placeholder(2) };
    }

    protected override void OnFirstRun()
    {
        if (UIManager.Find() is not { } ui) return;
        foreach (var screen in ui.UIMenus)
            if (screen.UI_Name == ScreenNames.WaveComplete && screen.UI_Panel?.FindChild("Hint")?.GetComponent<Text>() is { } hint)
                hint.Value = "The next wave is coming";
        SurvivalScreens.Hud(ui);
        SurvivalScreens.Result(ui);
    }

    EnemyWave Placeholder(int n)
    {
        var w = new EnemyWave { WaveName = "Wave " + n };
        w.EnemyList.Add(placeholder);
        return w;
    }

    protected override void OnFrame()
    {
        if (waves == null || street == null) return;
        if (!Survival.Ended && street.HeroCount > 0 && !street.AnyHeroUp())
        {
            Survival.End();
            return;
        }
        if (Survival.Ended) return;
        // The wave system has moved on to the placeholder: the wave is cleared.
        if (nextAt < 0 && waves.currentWave >= wave)
        {
            nextAt = Time.Now + pause;
            Drop(SurvivalStreet.ItemAfter(wave));
        }
        if (nextAt >= 0 && Time.Now >= nextAt)
        {
            nextAt = -1;
            wave++;
            Survival.WaveStarted(wave);
            var current = waves.EnemyWaves[waves.currentWave];
            current.EnemyList.Clear();
            float heroX = street.FirstHero()?.Transform.Position.X ?? 0f;
            Fill(current, wave, heroX);
            var list = new EnemyWave[waves.EnemyWaves.Length + 1];
            waves.EnemyWaves.CopyTo(list, 0);
            list[^1] = Placeholder(wave + 1);
            waves.EnemyWaves = list;
            waves.MaxAttackers = SurvivalStreet.AttackersIn(wave);
            waves.StartNewWave();
        }
    }

    /// <summary>Puts wave n's crew, as the difficulty sizes it, into the wave, switched off until it starts.</summary>
    void Fill(EnemyWave into, int n, float heroX)
    {
        into.WaveName = "Wave " + n;
        var kinds = SurvivalStreet.CrewOf(seed, n);
        var spawns = new Spawn[kinds.Length];
        for (int i = 0; i < kinds.Length; i++) spawns[i] = new Spawn(kinds[i], 0, 0);
        // The street grows its crews itself: Hard and Mania hit harder and faster here, but do not add to the crowd.
        var sizing = Difficulty.Current.Level > DifficultyLevel.Normal ? Difficulty.Normal : Difficulty.Current;
        var crew = WaveCrews.Of(spawns, sizing, Survival.Mission);
        Log.Info($"Survival crew {n}: {string.Join(", ", crew.Select(c => c.Spawn.Kind.Name))}");
        // Built with callbacks held back, so that the crew first runs when its wave starts.
        World.Build(() =>
        {
            for (int i = 0; i < crew.Count; i++) Place(into, crew, i, n, heroX);
        });
    }

    void Place(EnemyWave into, List<(Spawn Spawn, int Look)> crew, int i, int n, float heroX)
    {
        {
            var kind = crew[i].Spawn.Kind;
            var looks = kind.Looks;
            var look = looks[(int)(SurvivalStreet.Hash(seed, n, 100 + i) % (uint)looks.Count)];
            var at = SurvivalStreet.Entry(kind.Boss != null ? 0 : i, crew.Count, heroX);
            var enemy = World.Instantiate(kind.TemplateOf(look), at, Quaternion.Identity, level);
            enemy.SetActive(false);
            into.EnemyList.Add(enemy);
        }
    }

    void Drop(PickupKind kind)
    {
        if (Pickups.TemplateOf(kind) is not { } template || street?.FirstHero() is not { } hero) return;
        // Beside the hero, by the front railing: out of the lane the fight crosses.
        float x = Math.Clamp(hero.Transform.Position.X - 2.5f, SurvivalStreet.EndX + 2, SurvivalStreet.StartX - 2);
        World.Instantiate(template, new Vector3(x, 0, 2.3f), Quaternion.Identity, level);
    }
}
