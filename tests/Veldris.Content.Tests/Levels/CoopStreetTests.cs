/*
 * Checks a two-player fight from the second player's joining to the defeat of both. Open sets the
 * global game data, registers Build as a scene, loads it and ticks until the street, its heroes
 * and the two thugs exist, so a test calls it before it touches a hero. From there Hold feeds one
 * player's input frame by frame, KnockOut takes a hero down, and Tick moves the world on so that
 * the outcome can be read from the entities, the street or the captured log.
 */
using System.Numerics;

namespace Veldris.Content.Tests.Levels;

/// <summary>
/// A game of two: player 1's spawn point brings player 2 in beside him (the other fighter), each hero
/// driven through his own player's input, against two thugs; the heroes go down, get up and fall together.
/// </summary>
public sealed class CoopStreetTests : ContentTest
{
    const string SceneName = "CoopStreet";

    static void Build()
    {
        new Entity("LevelInit").AddComponent<LevelInit>();
        var floor = new Entity("Floor") { Layer = GameLayers.Environment };
        // The box is half a unit thick and centred a quarter below zero, so its top lies at -0.25
        // + 0.25 = 0, the height at which the thugs are placed.
        floor.Transform.Position = new Vector3(0, -0.25f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(60, 0.5f, 12);
        new Entity("InputManager").AddComponent<InputManager>();
        var point = new Entity("PlayerSpawnPoint");
        var spawn = point.AddComponent<PlayerSpawnPoint>();
        spawn.partnersJoin = true;
        World.Instantiate(EnemyKinds.Thug.Template, new Vector3(-8, 0, 1));
        World.Instantiate(EnemyKinds.Thug.Template, new Vector3(-8, 0, -1));
    }

    sealed record Two(Street Street, Entity Hero1, Entity Hero2, EnemyAI Thug1, EnemyAI Thug2);

    static Two Open()
    {
        // Template and player count must be in place before the load, because the heroes are
        // brought in as the scene starts.
        GlobalGameData.Player1Template = Fighters.Rivizi;
        GlobalGameData.PlayerCount = 2;
        Scenes.Register(SceneName, 91, Build);
        Scenes.Load(SceneName);
        // The scene is built by the ticks, not by the call to Load, so the street and its heroes
        // can be read only after them.
        Tick(3);
        var street = Street.Current;
        var thugs = street.enemyList.Select(e => e.GetComponent<EnemyAI>()!).ToArray();
        return new Two(street, street.HeroOf(1)!, street.HeroOf(2)!, thugs[0], thugs[1]);
    }

    static void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Tick(World.HeadlessStep);
    }

    /// <summary>
    /// Gives the move and the button again before each tick. NONE sends no button at all, so a
    /// frame of it counts as letting go.
    /// </summary>
    static void Hold(int player, Vector2 move, INPUTACTION action, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            var source = Street.Current.Player(player).Source;
            source.Move(move);
            if (action != INPUTACTION.NONE) source.Hold(action);
            Tick();
        }
    }

    static HealthSystem Health(Entity hero) => hero.GetComponent<HealthSystem>()!;

    /// <summary>
    /// Takes off the full maximum, so the hero goes down however much health he has left.
    /// </summary>
    static void KnockOut(Entity hero) => Health(hero).SubstractHealth(Health(hero).MaxHp);

    [Fact]
    public void Player_2_joins_as_the_other_fighter_and_his_input_moves_and_fights_with_his_hero_alone()
    {
        // The capture has to start before Open, since the line about player 2 joining is written
        // while the scene starts.
        using var log = Log.Capture();
        var s = Open();

        Assert.Equal(2, s.Street.HeroCount);
        Assert.Equal(Fighters.Divuva.Name + Template.CloneSuffix, s.Hero2.Name);
        Assert.Contains("Player 2 joins as Divuva.", log.Lines);

        var start1 = s.Hero1.Transform.Position;
        var start2 = s.Hero2.Transform.Position;
        Hold(2, new Vector2(1, 0), INPUTACTION.NONE, 20);
        Tick(2);
        // Right on the stick leads towards smaller X, so a step to the right shows as a drop in X.
        Assert.True(s.Hero2.Transform.Position.X < start2.X - 0.3f, $"hero 2 stood at {s.Hero2.Transform.Position}");
        Assert.Equal(start1.X, s.Hero1.Transform.Position.X, 3);

        Hold(2, Vector2.Zero, INPUTACTION.PUNCH, 1);
        Assert.Equal(UNITSTATE.PUNCH, s.Hero2.GetComponent<UnitState>()!.currentState);
        Assert.NotEqual(UNITSTATE.PUNCH, s.Hero1.GetComponent<UnitState>()!.currentState);

        // Player 1's own controls leave hero 2 alone.
        Tick(40);
        InputManager.OnDefendButtonPress(true);
        Tick(3);
        Assert.Equal(UNITSTATE.DEFEND, s.Hero1.GetComponent<UnitState>()!.currentState);
        Assert.NotEqual(UNITSTATE.DEFEND, s.Hero2.GetComponent<UnitState>()!.currentState);
        // Without this release hero 1 would still be defending, and the last check, that player
        // 2's button leaves him alone, would fail.
        InputManager.OnDefendButtonPress(false);
        Hold(2, Vector2.Zero, INPUTACTION.DEFEND, 4);
        Assert.Equal(UNITSTATE.DEFEND, s.Hero2.GetComponent<UnitState>()!.currentState);
        Assert.NotEqual(UNITSTATE.DEFEND, s.Hero1.GetComponent<UnitState>()!.currentState);
    }

    [Fact]
    public void A_pause_stops_every_player()
    {
        var s = Open();
        Tick(40);
        var start2 = s.Hero2.Transform.Position;
        Time.Scale = 0;
        Hold(2, new Vector2(1, 0), INPUTACTION.PUNCH, 10);
        Assert.NotEqual(UNITSTATE.PUNCH, s.Hero2.GetComponent<UnitState>()!.currentState);
        Assert.Equal(start2, s.Hero2.Transform.Position);

        // Held through the pause, the punch is no new press once the game goes on; let go and pressed again, it is.
        Time.Scale = 1;
        Hold(2, Vector2.Zero, INPUTACTION.PUNCH, 1);
        Assert.NotEqual(UNITSTATE.PUNCH, s.Hero2.GetComponent<UnitState>()!.currentState);
        // One frame without the button ends the long press, so the punch in the next frame is a
        // new one.
        Hold(2, Vector2.Zero, INPUTACTION.NONE, 1);
        Hold(2, Vector2.Zero, INPUTACTION.PUNCH, 1);
        Assert.Equal(UNITSTATE.PUNCH, s.Hero2.GetComponent<UnitState>()!.currentState);
    }

    [Fact]
    public void The_enemies_are_shared_out_over_the_heroes_and_turn_on_whoever_hits_them()
    {
        var s = Open();
        EnemyManager.SetEnemyTactics();

        // This check alone would pass with one target null; together with the next it proves that
        // each hero has exactly one thug on him.
        Assert.NotSame(s.Thug1.target, s.Thug2.target);
        Assert.All(new[] { s.Thug1.target, s.Thug2.target }, t => Assert.True(t == s.Hero1 || t == s.Hero2));
        Assert.Equal(ENEMYTACTIC.ENGAGE, s.Thug1.enemyTactic);
        Assert.Equal(ENEMYTACTIC.ENGAGE, s.Thug2.enemyTactic);

        // The blow must come from the hero this thug is not after, or the check would pass without
        // any change of target.
        var other = s.Thug1.target == s.Hero1 ? s.Hero2 : s.Hero1;
        s.Thug1.Hit(new DamageObject(1, other));
        Assert.Same(other, s.Thug1.target);

        // A hero down is left for the one standing.
        KnockOut(s.Hero1);
        // One tick has to be enough for both thugs to be on hero 2, whichever hero they were after
        // before it.
        Tick();
        Assert.Same(s.Hero2, s.Thug1.target);
        Assert.Same(s.Hero2, s.Thug2.target);
    }

    [Fact]
    public void A_hero_down_waits_while_his_partner_fights_on_and_is_back_with_half_at_the_next_wave()
    {
        using var log = Log.Capture();
        var s = Open();
        s.Thug1.Entity.SetActive(false);
        s.Thug2.Entity.SetActive(false);

        KnockOut(s.Hero2);
        // A partner 1 unit away gets a downed hero up within 125 frames, so over these 240 hero 2
        // stays down only if hero 1, who gets no input, is not that near.
        Tick(240);

        Assert.True(Street.IsDown(s.Hero2));
        Assert.False(Street.IsDown(s.Hero1));
        // No game over: the enemies are still on the street.
        Assert.Equal(2, s.Street.enemyList.Count);
        Assert.Contains("Player 2 is down.", log.Lines);

        // Build adds no wave system, so the start of a wave is announced to the street by hand.
        s.Street.WaveStarts();
        Tick();
        Assert.False(Street.IsDown(s.Hero2));
        Assert.Equal(Health(s.Hero2).MaxHp / 2, Health(s.Hero2).CurrentHp);
        Assert.Contains("Player 2 is back for the wave.", log.Lines);
        var before = s.Hero2.Transform.Position;
        Hold(2, new Vector2(-1, 0), INPUTACTION.NONE, 30);
        Assert.True(s.Hero2.Transform.Position.X > before.X + 0.3f, $"hero 2 stayed at {s.Hero2.Transform.Position}");
    }

    [Theory]
    [InlineData(1.0f, 119, false)]
    [InlineData(1.0f, 125, true)]
    [InlineData(3.0f, 200, false)]
    public void A_partner_beside_a_downed_hero_for_two_seconds_gets_him_up_with_a_third(float apart, int frames, bool up)
    {
        var s = Open();
        KnockOut(s.Hero2);
        Tick(5);
        // Read after the five ticks, so that the distance is measured from where hero 2 lies and
        // not from where he was struck.
        var at = s.Hero2.Transform.Position;
        s.Hero1.Transform.Position = at + new Vector3(apart, 0, 0);

        Tick(frames);

        Assert.Equal(up, !Street.IsDown(s.Hero2));
        if (up) Assert.Equal(Health(s.Hero2).MaxHp / 3, Health(s.Hero2).CurrentHp);
    }

    [Fact]
    public void When_every_hero_is_down_the_game_is_over()
    {
        var s = Open();
        KnockOut(s.Hero2);
        Tick(5);
        // With one hero still up the registry is filled, which ties the empty list below to the
        // second knock-out.
        Assert.NotEmpty(s.Street.enemyList);

        KnockOut(s.Hero1);
        Tick();

        Assert.True(Street.IsDown(s.Hero1) && Street.IsDown(s.Hero2));
        Assert.False(s.Street.AnyHeroUp());
        // The one-hero death: every enemy idle, the registry cleared, the game-over routine under way.
        Assert.Empty(s.Street.enemyList);
        Assert.False(s.Thug1.enableAI || s.Thug2.enableAI);
    }
}
