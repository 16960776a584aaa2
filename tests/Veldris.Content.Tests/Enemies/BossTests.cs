/*
 * Checks the five mission bosses against the real templates, animation clips and scenes. The first
 * tests instantiate a boss beside street kinds and compare names, hit points, height and attack
 * records. The next ones read the tell's colours and the clip events to prove that a player gets
 * warning before a blow. The last two load whole scenes and step through the entrance, from the
 * frozen start to the released fight. Assertions depend on ticks already run, so their order
 * matters.
 */
using System.Numerics;

namespace Veldris.Content.Tests.Enemies;

public class BossTests : ContentTest
{
    public static TheoryData<int> Missions => new() { 1, 2, 3, 4, 5 };

    [Theory]
    [MemberData(nameof(Missions))]
    public void A_boss_has_its_name_for_the_bar_its_entrance_and_the_hit_points_of_every_other_unit(int mission)
    {
        var kind = Bosses.OfMission(mission);
        Assert.Equal(mission, kind.Boss!.Mission);
        // The saved level and the player template are in place before the units are made. With
        // level 3 saved, both the boss and the thug are expected to come out at 70 hit points.
        SavedPrefs.WriteInt(PrefKeys.RiviziLevel, 3);
        GlobalGameData.Player1Template = Fighters.Rivizi;
        var boss = World.Instantiate(kind.Template).GetComponent<EnemyAI>()!;
        var thug = World.Instantiate(EnemyKinds.Thug.Template, new Vector3(5, 0, 0)).GetComponent<EnemyAI>()!;
        World.Tick(World.HeadlessStep);

        Assert.Equal(kind.Boss.Title, boss.enemyName);
        var entrance = boss.GetComponent<BossEntrance>()!;
        Assert.Equal(kind.Boss.Title, entrance.title);
        Assert.NotEqual("", entrance.subtitle);
        Assert.Same(Bosses.TitleCard, entrance.TitleCard);
        var tactic = boss.GetComponent<SkillTactic>()!;
        Assert.True(tactic.alwaysEngage);
        Assert.Equal(0.5f, tactic.rageBelowHealth);
        Assert.Equal(70, boss.GetComponent<HealthSystem>()!.MaxHp);
        Assert.Equal(thug.GetComponent<HealthSystem>()!.MaxHp, boss.GetComponent<HealthSystem>()!.MaxHp);
    }

    /// <summary>
    /// World height of the head bone, so the drawn scale of the figure counts. A unit without that
    /// child makes the test fail with an exception.
    /// </summary>
    static float HeadHeight(Entity unit) => unit.FindChild(Body.Head)!.Transform.Position.Y;

    [Theory]
    [MemberData(nameof(Missions))]
    public void A_boss_stands_a_head_taller_than_any_street_kind_with_their_girth_and_reach(int mission)
    {
        var kind = Bosses.OfMission(mission);
        var boss = World.Instantiate(kind.Template, new Vector3(0, 0, 0));
        // The street kinds stand in a row at x = 4, 6, 8 and so on, clear of the boss at the
        // origin.
        var others = EnemyKinds.All.Select((k, i) => World.Instantiate(k.Template, new Vector3(4 + 2 * i, 0, 0))).ToList();
        World.Tick(World.HeadlessStep);

        // The bar is set by the tallest street kind, not the average: if that head is at 1.5, the
        // boss's must be at 1.68 or more.
        float tallest = others.Max(HeadHeight);
        Assert.True(HeadHeight(boss) >= 1.12f * tallest, $"{kind.Name}'s head at {HeadHeight(boss)}, the tallest street kind's at {tallest}");
        // The spikes of a tell come up above his head, not inside it.
        Assert.True(boss.GetComponent<SkillTactic>()!.tellHeight > HeadHeight(boss) + 0.4f);
        // What blows meet and reach is the kind's own: only the figure is drawn larger.
        Assert.Equal(kind.Radius, boss.GetComponent<CapsuleCollider>()!.Radius);
        var records = boss.GetComponent<EnemyAI>()!.AttackList;
        // Records are paired by index, so the boss's AttackList has to keep the order of the
        // kind's MoveList.
        for (int i = 0; i < records.Length; i++)
        {
            Assert.Equal(kind.MoveList[i].Record.collDistance, records[i].collDistance);
            Assert.Equal(kind.MoveList[i].Record.CollSize, records[i].CollSize);
        }
    }

    [Fact]
    public void A_tell_is_bold_thick_spikes_with_a_bright_core_in_a_dark_rim()
    {
        var tell = World.Instantiate(EnemyProjectiles.Tell);
        // In the order they are drawn.
        var parts = Enumerable.Range(0, tell.Transform.ChildCount).Select(i => tell.Transform.GetChild(i).Entity).ToList();
        var cores = parts.Where(c => c.Name == "Spike").ToList();
        var rims = parts.Where(c => c.Name == "SpikeRim").ToList();
        // The counts must match because Zip stops at the shorter list and would leave a spike
        // without a rim unchecked.
        Assert.True(cores.Count >= 6 && rims.Count == cores.Count);
        // Weighted brightness in which green counts most. A core of (1, 0.8, 0.2) gives 0.2126 +
        // 0.5722 + 0.0144 = 0.799 and passes the 0.75 limit; a rim of (0.5, 0.05, 0.05) gives
        // about 0.146, under 0.3.
        static double Luma(Color c) => 0.2126 * c.R + 0.7152 * c.G + 0.0722 * c.B;
        foreach (var (core, rim) in cores.Zip(rims))
        {
            Color c = core.GetComponent<MeshRenderer>()!.Color, r = rim.GetComponent<MeshRenderer>()!.Color;
            // A bright, warm core (not a pale salmon) that the dark rim sets off from any wall or sky.
            Assert.True(Luma(c) > 0.75 && c.R > 0.9f && c.B < 0.5f, $"core {c}");
            Assert.True(Luma(r) < 0.3 && r.R > r.G + 0.4f, $"rim {r}");
            Assert.True(rim.Transform.LocalScale.X >= 0.15f && core.Transform.LocalScale.X >= 0.09f, "thick spikes");
            // Children are drawn in list order, so a rim with a higher index than its core would
            // cover it.
            Assert.True(parts.IndexOf(rim) < parts.IndexOf(core), "the rim is drawn first, the core over it");
        }
    }

    /// <summary>Seconds from a skill's start to its first blow or throw: the time the tell gives a player.</summary>
    static float Warning(EnemySkill skill, AnimatorController controller)
    {
        // Skills other than strikes state their warning as windUp. A strike takes it from its
        // clip, as the time of the earliest hit or throw event; events at 0.5 and 0.9 give 0.5.
        // Min throws when the clip has no such event, so a strike that never lands fails the test
        // as well.
        if (skill.kind != SkillKind.Strike) return skill.windUp;
        var clip = controller.GetState(skill.attack.animTrigger)!.Clip;
        return clip.Events.Where(e => e.Method is "Check4Hit" or "SpawnProjectile").Min(e => e.Time);
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void Every_boss_move_is_told_before_it_lands_and_the_heaviest_wind_up_longest(int mission)
    {
        var kind = Bosses.OfMission(mission);
        var boss = World.Instantiate(kind.Template).GetComponent<EnemyAI>()!;
        var tactic = boss.GetComponent<SkillTactic>()!;
        var controller = boss.animator!.animator!.Controller!;
        Assert.InRange(tactic.skills.Length, 3, 4);
        // At least one skill must be held back by a health threshold below 1.
        Assert.Contains(tactic.skills, s => s.belowHealth < 1);
        foreach (var s in tactic.skills)
        {
            Assert.NotNull(controller.GetState(s.attack.animTrigger));
            // An empty trigger name is skipped; a name that is filled in must lead to a state in
            // the controller.
            foreach (var t in new[] { s.activeTrigger, s.recoverTrigger, s.stunTrigger }.Where(t => t != ""))
                Assert.NotNull(controller.GetState(t));
            Assert.True(Warning(s, controller) >= 0.3f, $"{kind.Name} {s.name} lands {Warning(s, controller)} s after its tell");
        }
        // The sort is stable, so among skills of equal damage the earliest in the list is taken.
        // It must give 0.4 seconds of warning, where the others need 0.3.
        var heaviest = tactic.skills.OrderByDescending(s => s.attack.damage).First();
        Assert.True(Warning(heaviest, controller) >= 0.4f, $"{kind.Name}'s heaviest move {heaviest.name}");
        Assert.NotNull(controller.GetState(Bosses.Taunt));
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void Each_boss_enters_in_its_arena_and_then_fights(int mission)
    {
        // Strict mode is set here by hand, since this test loads the arena scene directly and does
        // not go through OpenLevel.
        World.Strict = true;
        Scenes.Load(BossArena.NameOf(mission));
        for (int i = 0; i < 5; i++) World.Tick(World.HeadlessStep);
        var entrance = World.FindFirst<BossEntrance>()!;
        var boss = entrance.GetComponent<EnemyAI>()!;
        // Instantiated copies carry the template's name with "(Clone)" added.
        Assert.Equal(Bosses.OfMission(mission).Name + "(Clone)", boss.Entity.Name);
        Assert.True(entrance.entering);
        Assert.Same(boss.Entity, World.FindFirst<CameraFollow>()!.target);
        // The entrance has 240 steps to finish and switch the boss's AI on.
        for (int i = 0; i < 60 * 4; i++) World.Tick(World.HeadlessStep);
        Assert.True(entrance.entered);
        Assert.True(boss.enableAI);
        Assert.Equal(0, World.ExceptionCount);
    }

    [Fact]
    public void The_boss_of_mission_two_enters_with_the_camera_on_him_his_name_up_his_card_shown_and_his_loop_after_the_sting()
    {
        OpenLevel(2, 5);
        var waves = World.FindFirst<EnemyWaveSystem>()!;
        var follow = World.FindFirst<CameraFollow>()!;
        var hero = World.FindWithTag("Player")!;
        var level = World.FindFirst<LevelInit>()!;
        // The boss comes in the last wave, so the loop clears the ones before it.
        int last = waves.EnemyWaves.Length - 1;
        for (int w = 0; w < last; w++)
        {
            for (int i = 0; i < 30; i++) World.Tick(World.HeadlessStep);
            // ToList takes a copy, so the loop holds even if a death alters EnemyList. The 1000
            // damage is there to kill in one call.
            foreach (var e in waves.EnemyWaves[w].EnemyList.ToList()) e!.GetComponent<HealthSystem>()!.SubstractHealth(1000);
            for (int i = 0; i < 150; i++) World.Tick(World.HeadlessStep);
            // Clearing a wave isn't enough to go on: the hero is put at the finished wave's area
            // collider, 2.4 below its position. Three short frames follow, few enough that the
            // boss's entrance is still running when the assertions below look at it.
            hero.Transform.Position = waves.EnemyWaves[w].AreaCollider!.Transform.Position - new Vector3(0, 2.4f, 0);
            for (int i = 0; i < 3; i++) World.Tick(World.HeadlessStep);
        }
        Assert.Equal(last, waves.currentWave);
        var crew = waves.EnemyWaves[last].EnemyList.Select(e => e!.GetComponent<EnemyAI>()!).ToList();
        // Single also proves that exactly one of the crew has an entrance.
        var boss = crew.Single(ai => ai.GetComponent<BossEntrance>() != null);
        var entrance = boss.GetComponent<BossEntrance>()!;

        Assert.True(entrance.entering);
        Assert.Same(boss.Entity, follow.target);
        Assert.All(crew, ai => Assert.False(ai.enableAI));
        Assert.True(boss.GetComponent<HealthSystem>()!.invulnerable);
        var bars = new List<HealthBar>();
        World.FindAll(bars);
        var bar = bars.Single(b => !b.isPlayer);
        Assert.Equal("VESNA", bar.nameField!.Value);
        var card = World.Find(Bosses.TitleCardName + "(Clone)")!;
        Assert.Equal("VESNA", card.FindChild(BossEntrance.TitleText)!.GetComponent<Text>()!.Value);
        // No music clip may be set yet. The null-conditional calls let this pass too when the
        // music object doesn't exist.
        Assert.Null(World.Find(LevelInit.MusicObjectName)?.GetComponent<AudioSource>()?.Clip);

        // Runs past the hold by a few frames: a holdTime of 2.5 gives 155 steps. After that the
        // camera, the crew's AI and the music must have been handed over and the card removed.
        for (int i = 0; i < 60 * entrance.holdTime + 5; i++) World.Tick(World.HeadlessStep);
        Assert.True(entrance.entered);
        Assert.Same(hero, follow.target);
        Assert.All(crew, ai => Assert.True(ai.enableAI));
        Assert.False(card.Exists);
        var music = World.Find(LevelInit.MusicObjectName)!.GetComponent<AudioSource>()!;
        Assert.Equal(Veldris.Content.Sound.GameSounds.Clip(SoundNames.BossMusic), music.Clip);
        Assert.True(music.Loop);
        Assert.Equal(0, World.ExceptionCount);
    }
}
