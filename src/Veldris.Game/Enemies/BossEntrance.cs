using System.Collections;
using Veldris.Engine;

namespace Veldris.Game;

/// <summary>
/// A boss's arrival when its wave starts: the fight holds still while the camera rests on the boss,
/// the street's music gives way to a sting and then the boss loop, the boss taunts, its name goes
/// up on the enemy bar and its title card shows. Then the camera goes back to the hero and the wave
/// fights. The boss cannot be hurt while it is being introduced.
/// </summary>
public sealed class BossEntrance : Behaviour
{
    public string title = "";
    public string subtitle = "";
    public float holdTime = 2f;
    public string sting = SoundNames.BossSting;
    public string music = SoundNames.BossMusic;
    public string tauntTrigger = "";
    /// <summary>A canvas with texts named "Title" and "Subtitle"; shown for the hold, fading in and out.</summary>
    public Template? TitleCard;

    public bool entering;
    public bool entered;

    public const string TitleText = "Title", SubtitleText = "Subtitle";
    const float CardFade = 0.3f;

    readonly List<EnemyAI> held = new(8);
    // Made when the boss is built, so that the fight allocates nothing when he comes and goes; made
    // again only if his title changed since.
    string enters = "", beaten = "", linesOf = "\0";

    protected override void OnCreated() => MakeLines();

    void MakeLines()
    {
        if (linesOf == title) return;
        linesOf = title;
        enters = $"Boss {title} enters.";
        beaten = $"Boss {title} is beaten.";
    }

    protected override void OnFirstRun() => StartRoutine(Enter());

    IEnumerator Enter()
    {
        entering = true;
        MakeLines();
        Log.Info(enters);
        var health = GetComponent<HealthSystem>();
        if (health != null) health.invulnerable = true;
        HoldWave();

        var follow = World.FindFirst<CameraFollow>();
        var hero = follow?.target;
        if (follow != null) follow.target = Entity;

        var level = World.FindFirst<LevelInit>();
        level?.SwitchMusic("");
        GlobalAudioPlayer.PlaySFX(sting);
        if (tauntTrigger != "") GetComponent<EnemyAI>()?.animator?.SetAnimatorTrigger(tauntTrigger);

        var card = ShowCard();
        // After the first runs of the whole wave, whose points announce themselves too: the bar names the boss.
        yield return null;
        health?.SendUpdateEvent();
        for (float t = 0; t < holdTime; t += Time.Delta)
        {
            if (card != null) card.Alpha = Math.Clamp(MathF.Min(t, holdTime - t) / CardFade, 0f, 1f);
            yield return null;
        }
        if (card != null) World.Destroy(card.Entity);

        if (follow != null && follow.target == Entity) follow.target = hero != null && hero.Exists ? hero : World.FindWithTag("Player");
        if (health != null) health.invulnerable = false;
        ReleaseWave();
        level?.SwitchMusic(music);
        entering = false;
        entered = true;
    }

    /// <summary>Handler of the health's "Death" message, beside the brain's.</summary>
    public void Death()
    {
        MakeLines();
        Log.Info(beaten);
    }

    /// <summary>The boss and the rest of its wave stand still for the hold.</summary>
    void HoldWave()
    {
        held.Clear();
        Hold(GetComponent<EnemyAI>());
        var waves = World.FindFirst<EnemyWaveSystem>();
        if (waves == null || waves.currentWave >= waves.EnemyWaves.Length) return;
        foreach (var e in waves.EnemyWaves[waves.currentWave].EnemyList)
            if (e != null && e.Exists) Hold(e.GetComponent<EnemyAI>());
    }

    void Hold(EnemyAI? ai)
    {
        if (ai == null || !ai.enableAI || held.Contains(ai)) return;
        ai.enableAI = false;
        held.Add(ai);
    }

    /// <summary>Back to the fight, unless the hero fell meanwhile (the registry then keeps every enemy still).</summary>
    void ReleaseWave()
    {
        foreach (var ai in held)
            if (ai.Entity.Exists && !ai.isDead && EnemyManager.enemyList.Contains(ai.Entity)) ai.enableAI = true;
        held.Clear();
    }

    RectTransform? ShowCard()
    {
        if (TitleCard == null) return null;
        var card = World.Spawn(TitleCard);
        SetText(card, TitleText, title);
        SetText(card, SubtitleText, subtitle);
        var rect = card.GetComponent<RectTransform>();
        if (rect != null) rect.Alpha = 0;
        return rect;
    }

    static void SetText(Entity card, string name, string value)
    {
        var text = card.FindChild(name)?.GetComponent<Text>();
        if (text != null) text.Value = value;
    }
}
