using System.Collections;

namespace Veldris.Game.Enemies;

/// <summary>One wave of a level: its enemies and the fence at the far end of its area.</summary>
public sealed class EnemyWave
{
    public string WaveName = "Wave";
    public BoxCollider? AreaCollider;
    public List<Entity?> EnemyList = new();

    public bool waveComplete() => EnemyList.Count == 0;

    public void RemoveEnemyFromWave(Entity g) => EnemyList.Remove(g);
}

/// <summary>The hint that shows the hero the way on between waves; the scene may have one.</summary>
public interface IHandPointer
{
    void ActivateHandPointer();
    void DeActivateHandPointer();
}

/// <summary>
/// Runs a level's waves area by area: keeps enemies off until their wave, fences the hero in, opens
/// the fence when a wave is cleared and starts the next one when the hero walks through, and plays
/// the level-complete sequence after the last enemy.
/// </summary>
public sealed class EnemyWaveSystem : Behaviour
{
    public int MaxAttackers = 3;
    public EnemyWave[] EnemyWaves = Array.Empty<EnemyWave>();
    public int currentWave;
    public bool activateSlowMotionOnLastHit;
    public float effectDuration = 1.5f;
    public bool loadNewLevel;
    public string levelName = "";

    public const string HandPointerMessage = "HandPointer Activated";
    public const float WaveCompleteDelay = 2f;

    /// <summary>A wave has been cleared and the next has not started: the wave-cleared band may show.</summary>
    public bool betweenWaves;

    UnitEventHandler? deathHandler;
    readonly Action setEnemyTacticsCall;
    // Room for the hero and whatever else is tagged as one, so that the level's end does not grow it.
    readonly List<Entity> players = new(8);

    public EnemyWaveSystem() => setEnemyTacticsCall = SetEnemyTactics;

    // Before any enemy of the level runs, so enemies first run when their wave starts.
    protected override void OnCreated()
    {
        if (Enabled) DisableAllEnemies();
        // Each fence's trigger is there from the start, switched off until its wave is cleared.
        foreach (var wave in EnemyWaves)
            if (wave.AreaCollider is BoxCollider fence && fence.Entity.GetComponent<AreaColliderTrigger>() == null)
                fence.Entity.AddComponent<AreaColliderTrigger>().Enabled = false;
    }

    protected override void OnEnabled()
    {
        deathHandler ??= onUnitDestroy;
        street = Street.Current;
        street.OnUnitDestroy += deathHandler;
    }

    protected override void OnDisabled()
    {
        if (street != null) street.OnUnitDestroy -= deathHandler;
        street = null;
    }

    Street? street;

    /// <summary>Level start.</summary>
    protected override void OnFirstRun()
    {
        currentWave = 0;
        UpdateAreaColliders();
        StartNewWave();
    }

    public void DisableAllEnemies()
    {
        foreach (var wave in EnemyWaves)
        {
            wave.EnemyList.RemoveAll(static e => e == null || !e.Exists);
            foreach (var e in wave.EnemyList) e!.SetActive(false);
        }
    }

    /// <summary>Opens the cleared wave's fence as a trigger, puts up the next fence and moves the camera bound on.</summary>
    public void UpdateAreaColliders()
    {
        if (currentWave > 0 && WaveAt(currentWave - 1)?.AreaCollider is BoxCollider previous)
        {
            previous.Enabled = true;
            previous.IsTrigger = true;
            var trigger = previous.Entity.GetComponent<AreaColliderTrigger>() ?? previous.Entity.AddComponent<AreaColliderTrigger>();
            trigger.EnemyWaveSystem = this;
            trigger.Enabled = true;
        }
        var fence = WaveAt(currentWave)?.AreaCollider;
        fence?.Entity.SetActive(true);
        var follow = World.FindFirst<CameraFollow>();
        if (follow != null) follow.CurrentAreaCollider = fence;
        World.FindFirst<IHandPointer>()?.ActivateHandPointer();
        Log.Info(HandPointerMessage);
    }

    public void StartNewWave()
    {
        World.FindFirst<IHandPointer>()?.DeActivateHandPointer();
        // The hero has walked on: the band that told him to goes, without a fade, before the fight is back.
        betweenWaves = false;
        UIManager.Find()?.CloseMenu(ScreenNames.WaveComplete);
        Street.Current.WaveStarts();
        var wave = WaveAt(currentWave);
        if (wave != null)
            foreach (var e in wave.EnemyList)
                if (e != null && e.Exists) e.SetActive(true);
        // By then every enemy of the wave has registered.
        Invoke(setEnemyTacticsCall, 0.1f);
    }

    public void onUnitDestroy(Entity g)
    {
        if (currentWave >= EnemyWaves.Length) return;
        var wave = EnemyWaves[currentWave];
        wave.RemoveEnemyFromWave(g);
        if (!wave.waveComplete()) return;
        currentWave++;
        Street.Current.score.WaveCleared();
        if (allWavesCompleted())
        {
            StartRoutine(LevelComplete());
            return;
        }
        betweenWaves = true;
        StartRoutine(WaveComplete());
        UpdateAreaColliders();
    }

    public bool allWavesCompleted()
    {
        foreach (var wave in EnemyWaves)
            if (!wave.waveComplete()) return false;
        return true;
    }

    public void SetEnemyTactics() => EnemyManager.SetEnemyTactics();

    public IEnumerator WaveComplete() => RoutineSteps.Idle(ref waveComplete).Begin(this);

    /// <summary>Optional slow motion, pauses, the hero removed, then the result screen or the next scene; all on scaled time.</summary>
    public IEnumerator LevelComplete() => RoutineSteps.Idle(ref levelComplete).Begin(this);

    // Made with the level: its waves end in the middle of the fight.
    WaveCompleteSteps? waveComplete = new();
    LevelCompleteSteps? levelComplete = new();

    sealed class WaveCompleteSteps : RoutineSteps<EnemyWaveSystem>
    {
        UIManager? ui;

        public override bool MoveNext()
        {
            switch (Step)
            {
                case 0:
                    ui = UIManager.Find();
                    if (ui == null) return Finish();
                    ui.UI_fader?.Fade(UIFader.FADE.FadeOut, WaveCompleteDelay, 0f);
                    return WaitSeconds(WaveCompleteDelay, 1);
                case 1:
                    // A hero quick to walk on is already in the next fight: no band over it.
                    if (Owner.betweenWaves) ui!.ShowMenu(ScreenNames.WaveComplete, false);
                    return Finish();
                default:
                    return Finish();
            }
        }
    }

    sealed class LevelCompleteSteps : RoutineSteps<EnemyWaveSystem>
    {
        UIManager? ui;

        public override bool MoveNext()
        {
            var w = Owner;
            switch (Step)
            {
                case 0:
                    if (w.activateSlowMotionOnLastHit && Camera.Main?.Entity.GetComponent<CamSlowMotionDelay>() is CamSlowMotionDelay slowMotion)
                    {
                        slowMotion.StartSlowMotionDelay(w.effectDuration);
                        return WaitSeconds(w.effectDuration, 1);
                    }
                    goto case 1;
                case 1:
                    return WaitSeconds(1f, 2);
                case 2:
                    ui = UIManager.Find();
                    if (ui != null)
                    {
                        ui.UI_fader?.Fade(UIFader.FADE.FadeOut, 2f, 0f);
                        return WaitSeconds(2f, 3);
                    }
                    goto case 3;
                case 3:
                    Street.Current.LogKills();
                    w.players.Clear();
                    Street.Current.AllHeroes(w.players);
                    foreach (var p in w.players) World.Destroy(p);
                    if (w.loadNewLevel)
                    {
                        if (w.levelName != "") Scenes.Load(w.levelName);
                    }
                    else if (ui != null)
                    {
                        ui.DisableAllScreens();
                        ui.ShowMenu(ScreenNames.LevelComplete);
                    }
                    return Finish();
                default:
                    return Finish();
            }
        }
    }

    EnemyWave? WaveAt(int index) => index >= 0 && index < EnemyWaves.Length ? EnemyWaves[index] : null;
}

/// <summary>A cleared wave's fence, now a trigger: the hero walking in starts the next wave, and the fence goes.</summary>
public sealed class AreaColliderTrigger : Behaviour
{
    public EnemyWaveSystem? EnemyWaveSystem;

    protected override void OnTriggerEntered(Collider other)
    {
        if (!Street.Current.IsHero(other.Entity)) return;
        EnemyWaveSystem?.StartNewWave();
        World.Destroy(Entity);
    }
}
