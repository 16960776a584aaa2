namespace Veldris.Game.Enemies;

/// <summary>
/// A boss's arrival when its wave starts: the fight holds still while the camera rests on the boss,
/// the street's music gives way to a sting and then the boss loop, the boss taunts, its name goes
/// up on the enemy bar and its title card shows. Then the camera goes back to the hero and the wave
/// fights. The boss cannot be hurt while it is being introduced.
/// </summary>
public sealed class BossEntrance : Behaviour
{
    /// <summary>The boss's name on the card and in the log; setting it makes the log's lines, so that his coming and going allocate nothing.</summary>
    public string title
    {
        get => titleText;
        set
        {
            titleText = value;
            enters = $"Boss {value} enters.";
            beaten = $"Boss {value} is beaten.";
        }
    }
    string titleText = "", enters = "Boss  enters.", beaten = "Boss  is beaten.";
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

    // Room for a crowd, so that holding the wave grows nothing.
    readonly List<EnemyAI> held = new(16);
    protected override void OnFirstRun() => StartRoutine(RoutineSteps.Idle(ref entrance).Begin(this));

    EntranceSteps? entrance = new();
    // What the entrance holds between its frames.
    HealthSystem? health;
    CameraFollow? follow;
    Entity? hero;
    LevelInit? level;
    RectTransform? card;

    /// <summary>The entrance as reusable steps: a boss coming out in the middle of a fight allocates nothing.</summary>
    sealed class EntranceSteps : RoutineSteps<BossEntrance>
    {
        float t;

        public override bool MoveNext()
        {
            var boss = Owner;
            switch (Step)
            {
                case 0:
                    boss.Begin();
                    // After the first runs of the whole wave, whose points announce themselves too: the bar names the boss.
                    return WaitFor(null, 1);
                case 1:
                    boss.health?.SendUpdateEvent();
                    t = 0;
                    goto case 2;
                case 2:
                    if (t < boss.holdTime)
                    {
                        if (boss.card != null) boss.card.Alpha = Math.Clamp(MathF.Min(t, boss.holdTime - t) / CardFade, 0f, 1f);
                        return WaitFor(null, 3);
                    }
                    boss.End();
                    return Finish();
                case 3:
                    t += Time.Delta;
                    goto case 2;
                default:
                    return Finish();
            }
        }
    }

    void Begin()
    {
        entering = true;
        Log.Info(enters);
        health = GetComponent<HealthSystem>();
        if (health != null) health.invulnerable = true;
        HoldWave();

        follow = World.FindFirst<CameraFollow>();
        hero = follow?.target;
        if (follow != null) follow.target = Entity;

        level = World.FindFirst<LevelInit>();
        level?.SwitchMusic("");
        GlobalAudioPlayer.PlaySFX(sting);
        if (tauntTrigger != "") GetComponent<EnemyAI>()?.animator?.SetAnimatorTrigger(tauntTrigger);

        card = ShowCard();
    }

    void End()
    {
        if (card != null) World.Destroy(card.Entity);
        card = null;

        if (follow != null && follow.target == Entity) follow.target = hero != null && hero.Exists ? hero : Street.Current.FirstHero();
        if (health != null) health.invulnerable = false;
        ReleaseWave();
        level?.SwitchMusic(music);
        entering = false;
        entered = true;
        follow = null;
        hero = null;
        level = null;
    }

    /// <summary>Handler of the health's "Death" message, beside the brain's.</summary>
    public void Death() => Log.Info(beaten);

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
