/*
 * Plays whole levels through EnemyWaveSystem and checks how waves, fences, screens, camera, hand
 * pointer and enemy roles change together. Level builds the scene and fills the shared fields, so
 * it comes before any use of them. A test then ticks once to start the first wave, kills enemies
 * through their health and moves the hero onto the cleared fence to bring on the next wave. Delays
 * are checked by stepping to just before and just after the expected moment. The last tests cover
 * the static EnemyManager registry and the EnemyActions death event.
 */
using System.Numerics;
using Veldris.Content;

namespace Veldris.Game.Tests.Enemies;

public class WaveTests : EnemyTest
{
    /// <summary>
    /// These fields stay null until Level has run; tests that build only enemies must not use them.
    /// </summary>
    UIManager ui = null!;
    Image overlay = null!;
    WaveCmpltScrn band = null!;
    CameraFollow follow = null!;
    Entity hero = null!;

    /// <summary>A level: screens, a camera with follow and slow motion, a floor, the hero, and the wave system with a fence per wave.</summary>
    EnemyWaveSystem Level(int[] waveSizes, Action<EnemyWaveSystem>? tune = null, Action<EnemyAI>? tuneEnemy = null)
    {
        EnemyWaveSystem waves = null!;
        World.Build(() =>
        {
            var canvas = new Entity("UI");
            canvas.AddComponent<Canvas>();
            ui = canvas.AddComponent<UIManager>();
            // The screen entities must exist before the WaveComplete one is looked up below to
            // receive its band component.
            foreach (var name in new[] { ScreenNames.TouchScreenControls, ScreenNames.WaveComplete, ScreenNames.LevelComplete })
                ui.UIMenus.Add(new UI_Screen(name, new Entity(name, canvas)));
            var fader = new Entity("Fader", canvas);
            overlay = fader.AddComponent<Image>();
            // Starts off, so any dimming a test sees was switched on during play.
            overlay.Enabled = false;
            ui.UI_fader = fader.AddComponent<UIFader>();
            ui.UI_fader.img = overlay;
            band = canvas.FindChild(ScreenNames.WaveComplete)!.AddComponent<WaveCmpltScrn>();
            band.fader = ui.UI_fader;
            var rig = new Entity("GameCamera");
            follow = rig.AddComponent<CameraFollow>();
            var cam = new Entity("Main Camera", rig);
            cam.AddComponent<Camera>();
            cam.AddComponent<CamSlowMotionDelay>();
            Floor();
            hero = Hero(new Vector3(0, 0, 0));

            waves = new Entity("EnemyWaveSystem").AddComponent<EnemyWaveSystem>();
            var list = new List<EnemyWave>();
            for (int w = 0; w < waveSizes.Length; w++)
            {
                var fence = new Entity("Fence" + w) { Layer = Layers.NameToLayer("Environment") };
                // Fences stand 8 apart, at x = -8, -16 and so on, with the hero starting at 0 and
                // moving left. Three enemies of the second wave start at -11, -12.5 and -14,
                // between the first two fences.
                fence.Transform.Position = new Vector3(-8 - 8 * w, 1, 0);
                var box = fence.AddComponent<BoxCollider>();
                box.Size = new Vector3(0.5f, 4, 8);
                // Fences start switched off; the wave system raises the one that belongs to the
                // current wave.
                fence.SetActive(false);
                var wave = new EnemyWave { WaveName = "Wave " + w, AreaCollider = box };
                // Enemies have their AI off unless tuneEnemy, which runs after that default, turns
                // it on again.
                for (int i = 0; i < waveSizes[w]; i++)
                    wave.EnemyList.Add(Enemy(new Vector3(-3 - 8 * w - 1.5f * i, 0, 0), tune: a => { a.enableAI = false; tuneEnemy?.Invoke(a); }).Entity);
                list.Add(wave);
            }
            waves.EnemyWaves = list.ToArray();
            // Runs once the waves are assigned, so a caller can adjust the system with its full
            // list in place.
            tune?.Invoke(waves);
        });
        return waves;
    }

    static EnemyAI AI(Entity? e) => e!.GetComponent<EnemyAI>()!;

    /// <summary>
    /// Far more than the default 20 points, so one call is fatal. Death goes through HealthSystem,
    /// and the tests rely on the wave count having changed by the time this returns.
    /// </summary>
    static void Kill(Entity? e) => e!.GetComponent<HealthSystem>()!.SubstractHealth(1000);

    /// <summary>
    /// Follows a two-wave level from start to result screen, including what must not happen early.
    /// </summary>
    [Fact]
    public void Waves_of_two_and_three_run_area_by_area()
    {
        var system = Level(new[] { 2, 3 });
        // Copies of the lists, so the loops and checks below do not depend on changes the system
        // makes to its own.
        var wave0 = system.EnemyWaves[0].EnemyList.ToList();
        var wave1 = system.EnemyWaves[1].EnemyList.ToList();
        var fence0 = system.EnemyWaves[0].AreaCollider!;
        var fence1 = system.EnemyWaves[1].AreaCollider!;
        Assert.All(wave0.Concat(wave1), e => Assert.False(e!.ActiveSelf));   // off from the start

        using var log = Log.Capture();
        // The first tick starts wave 0: its enemies come on, its fence is up and solid, and the
        // camera is held to that fence.
        Tick();
        Assert.All(wave0, e => Assert.True(e!.ActiveSelf));
        Assert.All(wave1, e => Assert.False(e!.ActiveSelf));
        Assert.True(fence0.Entity.ActiveSelf);
        Assert.False(fence0.IsTrigger);
        Assert.Same(fence0, follow.CurrentAreaCollider);
        Assert.Equal(1, log.Count(EnemyWaveSystem.HandPointerMessage));

        // One death of two must not advance the wave; the second must, at once and without a tick.
        Kill(wave0[0]);
        Assert.Equal(0, system.currentWave);
        Kill(wave0[1]);
        Assert.Equal(1, system.currentWave);
        // The cleared fence turns into a trigger that waits for the hero, while the next fence is
        // already up and bounds the camera.
        Assert.True(fence0.IsTrigger);
        Assert.NotNull(fence0.Entity.GetComponent<AreaColliderTrigger>());
        Assert.True(fence1.Entity.ActiveSelf);
        Assert.Same(fence1, follow.CurrentAreaCollider);
        // 1.95 s and then 0.1 s more bracket the two-second delay before the band.
        TickSeconds(1.95f);
        Assert.False(ui.IsShown(ScreenNames.WaveComplete));
        TickSeconds(0.1f);
        Assert.True(ui.IsShown(ScreenNames.WaveComplete));

        TickSeconds(1f);   // the next wave waits for the hero
        Assert.All(wave1, e => Assert.False(e!.ActiveSelf));
        // The fence's centre is at y = 1 and the hero's position is at the feet, so one unit is
        // taken off to stand on the floor.
        hero.Transform.Position = fence0.Transform.Position - new Vector3(0, 1, 0);
        Tick(2);
        Assert.All(wave1, e => Assert.True(e!.ActiveSelf));
        Assert.False(fence0.Entity.Exists);

        foreach (var e in wave1) Kill(e);
        Assert.Equal(2, system.currentWave);
        // The end of the level comes three seconds after the last death, and the hero is removed
        // by the time the result screen is up.
        TickSeconds(2.95f);
        Assert.False(ui.IsShown(ScreenNames.LevelComplete));
        Assert.True(hero.Exists);
        TickSeconds(0.1f);
        Assert.True(ui.IsShown(ScreenNames.LevelComplete));
        Assert.False(hero.Exists);
    }

    /// <summary>
    /// An enabled overlay that is fully transparent does not count as dimming; both the switch and
    /// the alpha matter.
    /// </summary>
    bool Dimmed => overlay.Enabled && overlay.Color.A > 0.01f;

    /// <summary>
    /// Puts the hero in the fence just cleared. The wave number has already moved on at the last
    /// death, so that fence is at currentWave - 1; with currentWave 1 it is fence 0. Calling this
    /// before a wave is cleared would index -1.
    /// </summary>
    void WalkOn(EnemyWaveSystem system)
    {
        hero.Transform.Position = system.EnemyWaves[system.currentWave - 1].AreaCollider!.Transform.Position - new Vector3(0, 1, 0);
        Tick(2);
    }

    /// <summary>Seconds of ticks in which the overlay never darkens the screen and the band never shows.</summary>
    void AssertClearFight(float seconds)
    {
        // Checks after each tick instead of once at the end, so even a single dark frame fails and
        // is reported by number.
        for (int i = 0; i < (int)(seconds / Frame); i++)
        {
            Tick();
            Assert.False(Dimmed, $"the overlay dims the fight {i} frames on");
            Assert.False(ui.IsShown(ScreenNames.WaveComplete), $"the band is up {i} frames on");
        }
    }

    /// <summary>
    /// The wave-cleared band, shown between waves (with the overlay's dip, no enemy being up), goes by
    /// itself when the hero walks into the next area: at once, with no fade, whether or not GO was
    /// pressed, and the dip it was shown with clears when the enemies come out. A hero who walks on
    /// before the band is due never sees it.
    /// </summary>
    [Theory]
    [InlineData("walk on", 2.5f, false)]
    [InlineData("press GO, then walk on", 2.5f, true)]
    [InlineData("walk on before the band", 0.5f, false)]
    public void The_wave_cleared_band_closes_when_the_next_wave_starts_and_nothing_dims_the_fight(string how, float walkAfter, bool go)
    {
        // The AI is on here, so the second wave is a real fight once it comes out.
        var system = Level(new[] { 1, 2 }, tuneEnemy: a => a.enableAI = true);
        Tick();
        Kill(system.EnemyWaves[0].EnemyList[0]);
        Assert.True(system.betweenWaves);
        // The wait is split so that GO can be pressed 0.2 s before walking on. At 2.3 s the band
        // is up, and its own close, a second after the press, is still to come.
        TickSeconds(walkAfter - 0.2f);
        if (go) band.MainMenu(null);
        TickSeconds(0.2f);
        // With a two-second delay, 2.5 s expects the band and 0.5 s does not.
        Assert.Equal(walkAfter > EnemyWaveSystem.WaveCompleteDelay, ui.IsShown(ScreenNames.WaveComplete));
        if (walkAfter > EnemyWaveSystem.WaveCompleteDelay) Assert.True(Dimmed, "between waves the screen change dips as ever");

        WalkOn(system);
        Assert.False(system.betweenWaves);
        Assert.All(system.EnemyWaves[1].EnemyList, e => Assert.True(e!.ActiveSelf));
        Assert.False(ui.IsShown(ScreenNames.WaveComplete), how);
        // Makes sure a fight is on before watching the screen. The 2.5 s watch outlasts the late
        // effects: GO's close falls about 0.8 s in, and in the early walk the band would have been
        // due about 1.5 s in.
        Assert.True(EnemyManager.AnyEnemyFighting());
        // GO's own step (its fade and the band's close) falls in the fight, and changes nothing there.
        AssertClearFight(2.5f);
    }

    /// <summary>
    /// The hero stays put here, so the press alone must close the band and must not start the next
    /// wave.
    /// </summary>
    [Fact]
    public void GO_between_waves_still_closes_the_band_a_second_after_the_press_and_the_next_wave_waits_for_the_hero()
    {
        var system = Level(new[] { 1, 1 }, tuneEnemy: a => a.enableAI = true);
        Tick();
        Kill(system.EnemyWaves[0].EnemyList[0]);
        TickSeconds(2.05f);
        Assert.True(ui.IsShown(ScreenNames.WaveComplete));
        band.MainMenu(null);
        // 0.95 s and then 0.1 s more bracket the one-second delay between the press and the close.
        TickSeconds(0.95f);
        Assert.True(ui.IsShown(ScreenNames.WaveComplete));
        TickSeconds(0.1f);
        Assert.False(ui.IsShown(ScreenNames.WaveComplete));
        Assert.True(system.betweenWaves);
        Assert.False(system.EnemyWaves[1].EnemyList[0]!.ActiveSelf);
        // Its fade-in, half a second after half a second, dips the empty street as the screen change's does.
        TickSeconds(0.55f);
        Assert.True(Dimmed);
    }

    /// <summary>
    /// HandActive changes at once, but the image follows after a delay, so the two are checked
    /// separately.
    /// </summary>
    [Fact]
    public void After_a_cleared_wave_the_hand_shows_a_second_later_and_goes_when_the_hero_walks_on()
    {
        var system = Level(new[] { 1, 1 });
        var image = new Entity("Hand").AddComponent<Image>();
        var hand = image.Entity.AddComponent<HandPointer>();
        hand.sprite = image;
        TickSeconds(2f);
        Assert.False(image.Enabled);   // shown and hidden in the same step at the start

        Kill(system.EnemyWaves[0].EnemyList[0]);
        Assert.True(hand.HandActive);
        // Brackets the one second between the wave being cleared and the hand becoming visible.
        TickSeconds(0.95f);
        Assert.False(image.Enabled);
        TickSeconds(0.1f);
        Assert.True(image.Enabled);

        hero.Transform.Position = system.EnemyWaves[0].AreaCollider!.Transform.Position - new Vector3(0, 1, 0);
        Tick(2);
        Assert.False(hand.HandActive);
        // Gives the image time to go after HandActive has dropped, and shows that it does not come
        // back.
        TickSeconds(1.3f);
        Assert.False(image.Enabled);
    }

    /// <summary>
    /// An enemy is put exactly where the hero would stand to open the fence. Three ticks pass, one
    /// more than WalkOn needs for the hero, and the fence must still exist with the second wave
    /// switched off.
    /// </summary>
    [Fact]
    public void Only_the_hero_opens_a_cleared_fence()
    {
        var system = Level(new[] { 1, 1 });
        Tick();
        Kill(system.EnemyWaves[0].EnemyList[0]);
        var fence0 = system.EnemyWaves[0].AreaCollider!;
        var wanderer = Enemy(fence0.Transform.Position - new Vector3(0, 1, 0), tune: a => a.enableAI = false);
        Tick(3);
        Assert.True(fence0.Entity.Exists);
        Assert.False(system.EnemyWaves[1].EnemyList[0]!.ActiveSelf);
    }

    /// <summary>
    /// The slow motion lasts 1.5 s, then come 1 s and 2 s, 4.5 s in all, measured on Time.Now.
    /// </summary>
    [Fact]
    public void With_slow_motion_the_result_screen_comes_1_5_plus_1_plus_2_seconds_of_game_time_after_the_last_death()
    {
        var system = Level(new[] { 1 }, w => w.activateSlowMotionOnLastHit = true);
        Tick();
        Kill(system.EnemyWaves[0].EnemyList[0]);
        Assert.Equal(0.2f, Time.Scale);
        float died = Time.Now;
        while (!ui.IsShown(ScreenNames.LevelComplete) && Time.Now - died < 10) Tick();
        // The lower bound leaves room for rounding; the upper one allows a single frame, since the
        // screen can only appear on a tick.
        Assert.InRange(Time.Now - died, 4.5f - 1e-3f, 4.5f + Frame);
        Assert.Equal(1f, Time.Scale);
    }

    /// <summary>
    /// Takes the loadNewLevel route. 3.1 s is just past the three-second end delay, when the hero
    /// must be gone with neither screen up and no load pending.
    /// </summary>
    [Fact]
    public void Loading_a_new_level_with_no_name_ends_with_the_hero_removed_and_no_screen()
    {
        var system = Level(new[] { 1 }, w => { w.loadNewLevel = true; w.levelName = ""; });
        Tick();
        Kill(system.EnemyWaves[0].EnemyList[0]);
        TickSeconds(3.1f);
        Assert.False(hero.Exists);
        Assert.False(ui.IsShown(ScreenNames.LevelComplete));
        Assert.False(ui.IsShown(ScreenNames.WaveComplete));
        Assert.False(Scenes.LoadPending);
    }

    [Fact]
    public void Deaths_of_enemies_of_a_later_wave_are_not_counted()
    {
        var system = Level(new[] { 1, 2 });
        Tick();
        // Calls the handler directly with an enemy of wave 1 while wave 0 is current. Neither list
        // may shrink, and the real death afterwards must still advance the wave.
        system.onUnitDestroy(system.EnemyWaves[1].EnemyList[0]!);
        Assert.Equal(0, system.currentWave);
        Assert.Single(system.EnemyWaves[0].EnemyList);
        Assert.Equal(2, system.EnemyWaves[1].EnemyList.Count);

        Kill(system.EnemyWaves[0].EnemyList[0]);
        Assert.Equal(1, system.currentWave);
    }

    [Fact]
    public void Empty_wave_entries_are_dropped_before_play()
    {
        var system = Level(new[] { 2 });
        // The null goes between two real entries, making three; the sweep in DisableAllEnemies
        // must bring the list back to two and keep both enemies.
        system.EnemyWaves[0].EnemyList.Insert(1, null);
        system.DisableAllEnemies();
        Assert.Equal(2, system.EnemyWaves[0].EnemyList.Count);
    }

    /// <summary>
    /// Three attackers are allowed, so the first three in order engage and the other two keep a
    /// medium distance.
    /// </summary>
    [Fact]
    public void Five_enemies_with_three_attackers_share_out_roles_and_reassign_on_a_death()
    {
        var system = Level(new[] { 5 }, w => w.MaxAttackers = 3, a => a.enemyTactic = ENEMYTACTIC.STANDSTILL);
        var enemies = system.EnemyWaves[0].EnemyList.Select(AI).ToList();
        Tick();
        // Steps of 0.05 s and 0.06 s fall on either side of the first share-out, about a tenth of
        // a second into the wave.
        TickSeconds(0.05f);
        Assert.All(enemies, e => Assert.Equal(ENEMYTACTIC.STANDSTILL, e.enemyTactic));   // the editor's tactic until the share-out
        TickSeconds(0.06f);
        Assert.Equal(new[] { ENEMYTACTIC.ENGAGE, ENEMYTACTIC.ENGAGE, ENEMYTACTIC.ENGAGE, ENEMYTACTIC.KEEPMEDIUMDISTANCE, ENEMYTACTIC.KEEPMEDIUMDISTANCE },
            enemies.Select(e => e.enemyTactic));

        // The death frees a place, and the fourth enemy (index 3) must take it within this call,
        // with no tick in between.
        Kill(enemies[1].Entity);
        Assert.Equal(new[] { ENEMYTACTIC.ENGAGE, ENEMYTACTIC.ENGAGE, ENEMYTACTIC.ENGAGE, ENEMYTACTIC.KEEPMEDIUMDISTANCE },
            new[] { 0, 2, 3, 4 }.Select(i => enemies[i].enemyTactic));
    }

    /// <summary>
    /// Shows the default number of attackers; with no wave system to do it, the share-out is called
    /// by hand.
    /// </summary>
    [Fact]
    public void Without_a_wave_system_three_engage()
    {
        Floor();
        // ToList builds the four enemies once; left lazy, the query would create new ones each
        // time it was enumerated.
        var enemies = Enumerable.Range(0, 4).Select(i => Enemy(new Vector3(i * 2, 0, 0), tune: a => a.enemyTactic = ENEMYTACTIC.STANDSTILL)).ToList();
        Tick();
        EnemyManager.SetEnemyTactics();
        Assert.Equal(3, enemies.Count(e => e.enemyTactic == ENEMYTACTIC.ENGAGE));
        Assert.Equal(ENEMYTACTIC.KEEPMEDIUMDISTANCE, enemies[3].enemyTactic);
    }

    [Fact]
    public void After_the_hero_dies_every_enemy_idles_and_the_count_starts_afresh()
    {
        var system = Level(new[] { 3 }, tuneEnemy: a => a.attackInterval = 0);
        var enemies = system.EnemyWaves[0].EnemyList.Select(AI).ToList();
        foreach (var e in enemies) e.enableAI = true;
        Tick();
        Assert.Equal(3, EnemyManager.enemyList.Count);
        TickSeconds(0.5f);
        // At least one enemy must be busy first, or finding them all idle later would prove
        // nothing.
        Assert.Contains(enemies, e => e.enemyState != UNITSTATE.IDLE);

        EnemyManager.PlayerHasDied();
        Assert.Empty(EnemyManager.enemyList);
        // Allows moves already under way to finish; a default attack lasts 0.5 s.
        TickSeconds(1.5f);
        Assert.All(enemies, e =>
        {
            Assert.False(e.enableAI);
            Assert.Equal(UNITSTATE.IDLE, e.enemyState);
        });
    }

    /// <summary>
    /// The registry and the event are static, so without this reset enemies and handlers from one
    /// test would carry over into the next.
    /// </summary>
    [Fact]
    public void A_fresh_world_clears_the_registry_and_the_death_event()
    {
        Level(new[] { 2 });
        Tick();
        Assert.NotEmpty(EnemyManager.enemyList);
        GameWorld.Fresh();
        Assert.Empty(EnemyManager.enemyList);
        Assert.Empty(EnemyManager.activeEnemies);
        int heard = 0;
        // Subscribed before the second reset, so the counter must stay at 0 when a unit of the new
        // world is destroyed.
        EnemyActions.OnUnitDestroy += _ => heard++;
        GameWorld.Fresh();
        var ai = Enemy(Vector3.Zero);
        ai.DestroyUnit();
        Assert.Equal(0, heard);
    }
}
