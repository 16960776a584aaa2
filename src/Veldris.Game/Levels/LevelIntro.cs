using System.Collections;
using System.Numerics;

namespace Veldris.Game.Levels;

/// <summary>
/// The opening beat of a level: while the objective panel names the mission and the street, the
/// enemies of the first wave stand where they are; then the "FIGHT" cue pops up and fades, and the
/// fight is on. A wave that brings its boss is left to the boss's own entrance, which holds it longer.
/// </summary>
public sealed class LevelIntro : Behaviour
{
    /// <summary>The cue's element, shown and faded by the intro.</summary>
    public RectTransform? cue;
    /// <summary>Seconds of game time before the cue pops up, and how long it stays.</summary>
    public float cueAt = 0.45f;
    public float cueTime = 0.7f;

    public bool holding;

    public const float PopScale = 1.6f;
    const float PopIn = 0.12f, FadeOut = 0.25f;

    readonly List<EnemyAI> held = new();

    /// <summary>Starts the intro (the objective panel's start calls it once the level is known).</summary>
    public void Begin()
    {
        if (holding) return;
        holding = true;
        HoldWave();
        StartRoutine(Run());
    }

    /// <summary>Seconds from the start of the intro to the release of the enemies.</summary>
    public float Length => cueAt + cueTime;

    protected override void OnFrame()
    {
        // Enemies switched on after the intro began (the wave starts in the same frame) are held too.
        if (holding) HoldWave();
    }

    IEnumerator Run()
    {
        if (cue != null) cue.Entity.SetActive(false);
        for (float t = 0; t < cueAt; t += Time.Delta) yield return null;
        GlobalAudioPlayer.PlaySFX(SoundNames.FightCue);
        if (cue != null) cue.Entity.SetActive(true);
        for (float t = 0; t < cueTime; t += Time.Delta)
        {
            if (cue != null)
            {
                float grow = Math.Clamp(t / PopIn, 0f, 1f);
                float s = PopScale + (1f - PopScale) * grow;
                cue.Scale = new Vector3(s, s, 1f);
                cue.Alpha = Math.Clamp((cueTime - t) / FadeOut, 0f, 1f);
            }
            yield return null;
        }
        if (cue != null) cue.Entity.SetActive(false);
        Release();
    }

    void HoldWave()
    {
        var waves = World.FindFirst<EnemyWaveSystem>();
        if (waves == null || waves.currentWave >= waves.EnemyWaves.Length) return;
        var list = waves.EnemyWaves[waves.currentWave].EnemyList;
        foreach (var e in list)
            if (e != null && e.Exists && e.GetComponent<BossEntrance>() != null) return;
        foreach (var e in list)
        {
            if (e == null || !e.Exists || !e.ActiveInHierarchy) continue;
            var ai = e.GetComponent<EnemyAI>();
            if (ai == null || !ai.enableAI || held.Contains(ai)) continue;
            ai.enableAI = false;
            held.Add(ai);
        }
    }

    /// <summary>Back to the fight, unless the hero fell meanwhile (the registry then keeps every enemy still).</summary>
    void Release()
    {
        holding = false;
        foreach (var ai in held)
            if (ai.Entity.Exists && !ai.isDead && EnemyManager.enemyList.Contains(ai.Entity)) ai.enableAI = true;
        held.Clear();
    }
}
