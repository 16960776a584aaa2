using System.Numerics;

namespace Veldris.Content;

/// <summary>
/// Turns a level's layout into entities under its level object: the street, the hero's spawn point,
/// the wave system with its fences and enemies, the props and pickups, and the camera's limits. The content is built when
/// the level object is first switched on, so the scene holds only the level being played.
/// </summary>
public static class LevelLibrary
{
    /// <summary>The camera stops with a fence at the right edge of the view.</summary>
    public const float FenceViewOffset = 3f;
    const float LeftMargin = 6f;

    public static void Build(Entity level, int mission, int number)
    {
        // The rush fights each mission's boss in his arena, without the streets before him.
        bool rush = GameModes.Current == GameMode.BossRush && number == GameScene.LevelsPerMission;
        var layout = rush ? BossArena.Layout(mission) : MissionLevels.Get(mission, number);
        var goal = level.AddComponent<LevelGoal>();
        goal.Where = GameModes.Current switch
        {
            _ when rush => $"Boss Rush · boss {mission} of {ModeRun.Bosses}",
            GameMode.Arcade => $"Arcade · {mission}-{number} · {ModeRun.Lives} {(ModeRun.Lives == 1 ? "life" : "lives")} left",
            GameMode.StageSelect => $"Stage Select · {mission}-{number} · {MissionLevels.PlaceOf(mission)}",
            _ => $"Mission {mission} · {MissionLevels.PlaceOf(mission)}",
        };
        goal.Street = rush ? MissionLevels.PlaceOf(mission) : layout.Name;
        goal.Goal = rush ? "Beat the boss" : layout.Goal ?? LevelGoal.DefaultGoal;
        if (GameModes.Current == GameMode.Arcade) level.AddComponent<LivesBadge>();
        var look = StreetLooks.OfMission(mission);
        level.AddComponent<BuildOnActivation>().build = () => BuildNow(level, layout, look);
    }

    /// <summary>
    /// The looks of a wave's spawns: the one the data names, else one drawn for the wave from the
    /// run's seed, the wave and the kind, and the next one for each further enemy of that kind. The
    /// draw is a hash, not the game's random numbers, so it leaves every other draw of the level as it was.
    /// </summary>
    public static EnemyVariant[] LooksOf(LevelLayout layout, int waveIndex, int seed)
    {
        var spawns = layout.Waves[waveIndex].Enemies;
        var looks = new EnemyVariant[spawns.Length];
        var seen = new Dictionary<EnemyKinds.Kind, int>();
        for (int i = 0; i < spawns.Length; i++)
        {
            var kind = spawns[i].Kind;
            seen.TryGetValue(kind, out int n);
            seen[kind] = n + 1;
            if (spawns[i].Variant is EnemyVariant named)
            {
                looks[i] = named;
                continue;
            }
            var all = kind.Looks;
            int start = (int)(Mix((uint)seed, layout.Name + "/" + waveIndex + "/" + kind.Name) % (uint)all.Count);
            looks[i] = all[(start + n) % all.Count];
        }
        return looks;
    }

    static uint Mix(uint seed, string text)
    {
        uint h = 2166136261u ^ seed;
        foreach (char c in text) h = (h ^ c) * 16777619u;
        h ^= h >> 15;
        return h * 0x2C1B3C6Du;
    }

    /// <summary>Builds the layout under the level object at once, in the given street look (the dusk street without one).</summary>
    public static EnemyWaveSystem BuildNow(Entity level, LevelLayout layout, StreetLook? look = null)
    {
        EnemyWaveSystem waves = null!;
        Effects.Prewarm();
        World.Build(() =>
        {
            StreetSet.Build(level, layout.EndX, layout.StartX, layout.Pits, look);
            if (look?.Music is string music) level.AddComponent<StreetMusic>().music = music;
            EndCap(level, "StartCap", layout.StartX);
            EndCap(level, "EndCap", layout.EndX);

            var spawn = new Entity("PlayerSpawnPoint", level);
            spawn.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
            var spawnPoint = spawn.AddComponent<PlayerSpawnPoint>();
            spawnPoint.defaultPlayerTemplate = Resources.Load<Template>(GlobalGameData.RiviziTemplateName);
            spawnPoint.partnersJoin = true;
            if (MissionLevels.Crowd != null) spawn.AddComponent<UnhurtHero>();

            var bounds = new Entity("LevelBounds", level).AddComponent<LevelBounds>();
            bounds.MinLeft = layout.StartX - LeftMargin;
            bounds.MaxRight = layout.EndX + FenceViewOffset;
            bounds.UseWaveAreaCollider = true;
            bounds.AreaColliderViewOffset = FenceViewOffset;

            // The wave system exists before the enemies, so it switches them off before they first run.
            waves = new Entity("EnemyWaveSystem", level).AddComponent<EnemyWaveSystem>();
            waves.MaxAttackers = layout.MaxAttackers;
            waves.activateSlowMotionOnLastHit = true;
            var list = new EnemyWave[layout.Waves.Length];
            for (int w = 0; w < list.Length; w++)
            {
                var data = layout.Waves[w];
                var wave = new EnemyWave { WaveName = data.Name, AreaCollider = Fence(level, w, data.FenceX) };
                var looks = LooksOf(layout, w, GameRandom.CurrentSeed);
                foreach (var (s, look) in WaveCrews.Of(data.Enemies, Difficulty.Current, Difficulty.PlayedMission, AreaFrom(layout, w), data.FenceX, layout.Pits))
                {
                    var enemy = World.Instantiate(s.Kind.TemplateOf(looks[look]), new Vector3(s.X, 0, s.Z), Quaternion.Identity, level);
                    if (MissionLevels.Crowd != null) enemy.GetComponent<HealthSystem>()!.invulnerable = true;
                    PrewarmMoves(enemy);
                    wave.EnemyList.Add(enemy);
                }
                list[w] = wave;
            }
            waves.EnemyWaves = list;

            // After the spawn point: a pickup finds the players when it first runs.
            // The debris and the drops of a level's props come from pools that hold one for each prop.
            var breakage = new Dictionary<Template, int>();
            foreach (var data in layout.Waves)
            {
                foreach (var prop in data.Props) CountBreakage(breakage, Props.Place(level, prop));
                foreach (var item in data.Pickups)
                {
                    if (Pickups.TemplateOf(item.Kind) is not { } template) continue;
                    var pickup = World.Instantiate(template, new Vector3(item.X, 0, item.Z), Quaternion.Identity, level);
                    if (pickup.GetComponent<WeaponPickup>()?.weapon is { } weapon) PrewarmWeapon(weapon);
                }
            }
            foreach (var (template, count) in breakage) World.Prewarm(template, count);
        });
        return waves;
    }

    /// <summary>The nearest to its area's start that an enemy of wave w stands: clear of where the hero walks in.</summary>
    public static float AreaFrom(LevelLayout layout, int w) => w == 0 ? layout.StartX - 12f : layout.Waves[w - 1].FenceX - 3f;

    static void CountBreakage(Dictionary<Template, int> counts, Entity prop)
    {
        if (prop.GetComponent<BreakableObject>() is not { } breakable) return;
        foreach (var template in new[] { breakable.destroyedGO, breakable.spawnItem })
            if (template != null) counts[template] = counts.GetValueOrDefault(template) + 1;
    }

    /// <summary>What an enemy spawns in the middle of a fight beyond the common effects: the tell of its heavy moves and what it throws.</summary>
    static void PrewarmMoves(Entity enemy)
    {
        if (enemy.GetComponent<SkillTactic>()?.TellEffect is { } tell) World.Prewarm(tell, 2);
        if (enemy.GetComponent<BossEntrance>()?.TitleCard is { } card) World.Prewarm(card, 1);
        var controller = enemy.GetComponentInChildren<Animator>(includeInactive: true)?.Controller;
        if (controller == null) return;
        foreach (var state in controller.States)
            foreach (var e in state.Clip.Events)
                if (e.Method == nameof(UnitAnimator.SpawnProjectile) && e.Argument is string name && Resources.Load<Template>(name) is { } thrown)
                    World.Prewarm(thrown, 2);
    }

    /// <summary>What a weapon lying in the level spawns once it is taken: the copy in the hand and what is left when it breaks.</summary>
    static void PrewarmWeapon(Weapon weapon)
    {
        if (weapon.playerHandTemplate != null) World.Prewarm(weapon.playerHandTemplate, 1);
        if (weapon.WeaponEndState != null) World.Prewarm(weapon.WeaponEndState, 1);
    }

    /// <summary>
    /// An invisible wall across the street, switched on by the wave system when its wave is current.
    /// It stays off the units' probe layer: as a wall it only needs to block bodies, and once it is a
    /// trigger no wall probe may keep the hero from walking into it.
    /// </summary>
    static BoxCollider Fence(Entity level, int index, float x)
    {
        var fence = new Entity("Fence " + (index + 1), level) { Layer = Layers.Default };
        fence.Transform.LocalPosition = new Vector3(x, 2.5f, 0);
        var box = fence.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.6f, 5f, StreetSet.NearZ - StreetSet.FarZ + 2f);
        fence.SetActive(false);
        return box;
    }

    static void EndCap(Entity level, string name, float x)
    {
        var cap = new Entity(name, level) { Layer = GameLayers.Environment };
        cap.Transform.LocalPosition = new Vector3(x, 2.5f, 0);
        cap.AddComponent<BoxCollider>().Size = new Vector3(1f, 5f, StreetSet.NearZ - StreetSet.FarZ + 2f);
    }
}

/// <summary>A measurement's hero (--crowd): its health does not fall, so the crowd fights on.</summary>
public sealed class UnhurtHero : Behaviour
{
    protected override void OnFirstRun()
    {
        var street = Street.Current;
        for (int i = 0; i < street.HeroCount; i++)
            if (street.HeroAt(i).Entity.GetComponent<HealthSystem>() is HealthSystem health) health.invulnerable = true;
    }
}

/// <summary>Builds its entity's content the first time the entity is switched on.</summary>
public sealed class BuildOnActivation : Behaviour
{
    public Action? build;

    protected override void OnCreated()
    {
        var b = build;
        build = null;
        b?.Invoke();
    }
}

/// <summary>Gives the level start the street's own loop before its music begins.</summary>
public sealed class StreetMusic : Behaviour
{
    public string music = SoundNames.Music;

    protected override void OnFirstRun() => World.FindFirst<LevelInit>()?.SwitchMusic(music);
}
