using System.Collections;
using Veldris.Engine;

namespace Veldris.Game;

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

    UnitEventHandler? deathHandler;
    readonly Action setEnemyTacticsCall;
    readonly List<Entity> players = new();

    public EnemyWaveSystem() => setEnemyTacticsCall = SetEnemyTactics;

    // Before any enemy of the level runs, so enemies first run when their wave starts.
    protected override void OnCreated()
    {
        if (Enabled) DisableAllEnemies();
    }

    protected override void OnEnabled()
    {
        deathHandler ??= onUnitDestroy;
        EnemyActions.OnUnitDestroy += deathHandler;
    }

    protected override void OnDisabled() => EnemyActions.OnUnitDestroy -= deathHandler;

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
            previous.Entity.AddComponent<AreaColliderTrigger>().EnemyWaveSystem = this;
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
        if (allWavesCompleted())
        {
            StartRoutine(LevelComplete());
            return;
        }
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

    public IEnumerator WaveComplete()
    {
        var ui = UIManager.Find();
        if (ui == null) yield break;
        ui.UI_fader?.Fade(UIFader.FADE.FadeOut, WaveCompleteDelay, 0f);
        yield return new WaitSeconds(WaveCompleteDelay);
        ui.ShowMenu(ScreenNames.WaveComplete, false);
    }

    /// <summary>Optional slow motion, pauses, the hero removed, then the result screen or the next scene; all on scaled time.</summary>
    public IEnumerator LevelComplete()
    {
        if (activateSlowMotionOnLastHit && Camera.Main?.Entity.GetComponent<CamSlowMotionDelay>() is CamSlowMotionDelay slowMotion)
        {
            slowMotion.StartSlowMotionDelay(effectDuration);
            yield return new WaitSeconds(effectDuration);
        }
        yield return new WaitSeconds(1f);
        var ui = UIManager.Find();
        if (ui != null)
        {
            ui.UI_fader?.Fade(UIFader.FADE.FadeOut, 2f, 0f);
            yield return new WaitSeconds(2f);
        }
        players.Clear();
        World.FindAllWithTag("Player", players);
        foreach (var p in players) World.Destroy(p);
        if (loadNewLevel)
        {
            if (levelName != "") Scenes.Load(levelName);
        }
        else if (ui != null)
        {
            ui.DisableAllScreens();
            ui.ShowMenu(ScreenNames.LevelComplete);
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
        if (other.Entity.Tag != "Player") return;
        EnemyWaveSystem?.StartNewWave();
        World.Destroy(Entity);
    }
}
