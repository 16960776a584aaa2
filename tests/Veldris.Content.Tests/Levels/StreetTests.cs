/*
 * Sets up a small two-player street as a scene and checks that input, guard, health and enemies
 * reach only the player or street they belong to. Open registers Build, loads the scene and ticks
 * it; Build leaves its parts in a static field, and Open adds the street and the heroes, which can
 * be read only after those ticks. One test then reloads the scene and looks into the old street's
 * events for listeners left behind. Street.Current changes with each load, so a Lineup describes
 * only the street it was opened on.
 */
using System.Numerics;
using System.Reflection;

namespace Veldris.Content.Tests.Levels;

/// <summary>
/// A street of two heroes, Rivizi for player 1 and Divuva for player 2, each with their own input
/// and health bar, against two thugs: every relation is the street's and each player's own.
/// </summary>
public sealed class StreetTests : ContentTest
{
    const string SceneName = "TwoHeroes";

    /// <summary>
    /// As Build makes it, Street is null and the hero slots hold the spawn points. Only the copy
    /// returned by Open has the real street and heroes.
    /// </summary>
    sealed record Lineup(Street Street, Entity Hero1, Entity Hero2, InputManager Input1, InputManager Input2, Slider Bar1, Slider Bar2, EnemyAI Thug1, EnemyAI Thug2);

    /// <summary>
    /// Carries the parts out of Build, which runs as a scene callback and can return nothing. Each
    /// load overwrites it, a reload included.
    /// </summary>
    static Lineup? built;

    static void Build()
    {
        new Entity("LevelInit").AddComponent<LevelInit>();
        var floor = new Entity("Floor") { Layer = GameLayers.Environment };
        // Half the box's height of 0.5 below zero, which puts its top at Y 0, where the spawn
        // points and thugs are placed.
        floor.Transform.Position = new Vector3(0, -0.25f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(60, 0.5f, 12);
        var spawn1 = Spawn(1, new Vector3(0, 0, 1));
        // Player 2 has no choice of fighter yet: the spawn point's own stands in.
        var spawn2 = Spawn(2, new Vector3(0, 0, -1), Fighters.Divuva);
        var input1 = Input(1);
        var input2 = Input(2);
        var bar1 = Bar(1);
        var bar2 = Bar(2);
        // Each thug shares a hero's Z and starts 8 units away in X. The order of these two lines
        // is the order that the registry check expects.
        var thug1 = World.Instantiate(EnemyKinds.Thug.Template, new Vector3(-8, 0, 1)).GetComponent<EnemyAI>()!;
        var thug2 = World.Instantiate(EnemyKinds.Thug.Template, new Vector3(-8, 0, -1)).GetComponent<EnemyAI>()!;
        built = new Lineup(null!, spawn1, spawn2, input1, input2, bar1, bar2, thug1, thug2);
    }

    /// <summary>
    /// The fields are set after AddComponent, so the component must not read them before the
    /// scene's first tick. The fallback template serves a player who has chosen no fighter.
    /// </summary>
    static Entity Spawn(int player, Vector3 at, Template? fallback = null)
    {
        var point = new Entity("PlayerSpawnPoint" + player);
        point.Transform.Position = at;
        var spawn = point.AddComponent<PlayerSpawnPoint>();
        spawn.playerNumber = player;
        spawn.defaultPlayerTemplate = fallback;
        return point;
    }

    static InputManager Input(int player)
    {
        var input = new Entity("InputManager" + player).AddComponent<InputManager>();
        input.playerNumber = player;
        return input;
    }

    /// <summary>
    /// Hands back the slider, not the bar, because its Value is what the tests compare.
    /// </summary>
    static Slider Bar(int player)
    {
        var bar = new Entity("HealthBar" + player).AddComponent<HealthBar>();
        bar.isPlayer = true;
        bar.playerNumber = player;
        bar.HpSlider = new Entity("Slider" + player, bar.Entity).AddComponent<Slider>();
        return bar.HpSlider;
    }

    /// <summary>Opens the two-hero street as a level scene opens, and ticks its first frames.</summary>
    static Lineup Open()
    {
        // Chosen before the load, as the spawn point needs it when it creates the hero.
        GlobalGameData.Player1Template = Fighters.Rivizi;
        Scenes.Register(SceneName, 90, Build);
        Scenes.Load(SceneName);
        Tick(3);
        var street = Street.Current;
        var b = built!;
        // A copy of the record, so a later load that replaces the static field leaves this one as
        // it is.
        return b with { Street = street, Hero1 = street.HeroOf(1)!, Hero2 = street.HeroOf(2)! };
    }

    static void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Tick(World.HeadlessStep);
    }

    [Fact]
    public void Each_player_has_their_own_hero_input_and_health_bar_and_the_enemies_are_registered_once()
    {
        var s = Open();

        Assert.Equal(2, s.Street.HeroCount);
        Assert.Equal(GlobalGameData.RiviziTemplateName + Template.CloneSuffix, s.Hero1.Name);
        Assert.Equal(Fighters.Divuva.Name + Template.CloneSuffix, s.Hero2.Name);
        Assert.Equal(1, s.Street.PlayerNumberOf(s.Hero1));
        Assert.Equal(2, s.Street.PlayerNumberOf(s.Hero2));
        Assert.Same(s.Street, Street.Current);

        // Player 2 walks and punches: only the second hero moves.
        var start1 = s.Hero1.Transform.Position;
        var start2 = s.Hero2.Transform.Position;
        // The direction stays until it is changed, so the hero walks for 20 ticks and is then
        // stopped by the zero vector.
        s.Input2.dir = new Vector2(1, 0);
        Tick(20);
        s.Input2.dir = Vector2.Zero;
        Tick(2);
        Assert.True(MathF.Abs(s.Hero2.Transform.Position.X - start2.X) > 0.3f, $"hero 2 stood still at {s.Hero2.Transform.Position}");
        Assert.Equal(start1.X, s.Hero1.Transform.Position.X, 3);
        // Raised on player 2's own channel, past the input manager; one tick is enough for the
        // state to change.
        s.Street.Player(2).CombatInputEvent(INPUTACTION.PUNCH);
        Tick();
        Assert.Equal(UNITSTATE.PUNCH, s.Hero2.GetComponent<UnitState>()!.currentState);
        Assert.NotEqual(UNITSTATE.PUNCH, s.Hero1.GetComponent<UnitState>()!.currentState);

        // Player 1's defend flag (the static front) holds only the first hero's guard.
        Tick(40);
        InputManager.OnDefendButtonPress(true);
        Tick(3);
        Assert.Equal(UNITSTATE.DEFEND, s.Hero1.GetComponent<UnitState>()!.currentState);
        Assert.NotEqual(UNITSTATE.DEFEND, s.Hero2.GetComponent<UnitState>()!.currentState);
        InputManager.OnDefendButtonPress(false);
        Tick(3);

        // Each bar follows its own hero.
        Assert.Equal(1f, s.Bar1.Value);
        Assert.Equal(1f, s.Bar2.Value);
        var health2 = s.Hero2.GetComponent<HealthSystem>()!;
        // Whole-number division: a maximum of 100 loses 50, while an odd one keeps slightly more
        // than half, which the two decimals compared below forgive only when the maximum is large.
        health2.SubstractHealth(health2.MaxHp / 2);
        Assert.Equal(0.5f, s.Bar2.Value, 2);
        Assert.Equal(1f, s.Bar1.Value);
        var health1 = s.Hero1.GetComponent<HealthSystem>()!;
        health1.SubstractHealth(10);
        // The cast comes before the division; between whole numbers any health below the maximum
        // would give 0.
        Assert.Equal((float)health1.CurrentHp / health1.MaxHp, s.Bar1.Value, 3);
        Assert.True(s.Bar1.Value < 1f);
        Assert.Equal(0.5f, s.Bar2.Value, 2);

        // The thugs are on this street's registry, once each.
        Assert.Equal(new[] { s.Thug1.Entity, s.Thug2.Entity }, s.Street.enemyList);
        // The static front must give the street's own list, not a copy that could fall out of
        // step.
        Assert.Same(s.Street.enemyList, EnemyManager.enemyList);
    }

    [Fact]
    public void The_next_street_starts_empty_and_the_first_keeps_no_listener()
    {
        var first = Open();
        int destroyedOnFirst = 0;
        // A listener from outside the level, kept on the old street to show later that it is
        // neither removed nor called.
        first.Street.OnUnitDestroy += _ => destroyedOnFirst++;

        // Runs Build again under the same scene name, while first goes on holding the old objects.
        Scenes.Reload();
        Tick(3);
        var second = Street.Current;

        Assert.NotSame(first.Street, second);
        Assert.Equal(0, first.Street.HeroCount);
        Assert.Equal(2, second.HeroCount);
        Assert.DoesNotContain(second.HeroOf(1), new[] { first.Hero1, first.Hero2 });
        Assert.Equal(2, second.enemyList.Count);
        Assert.DoesNotContain(first.Thug1.Entity, second.enemyList);
        // What the first level's parts listened to, they left when the scene went.
        Assert.Empty(Listeners(first.Street, nameof(Street.onHealthChange)));
        // Each player has events of their own, so both must be looked at.
        for (int p = 1; p <= 2; p++)
        {
            Assert.Empty(Listeners(first.Street.Player(p), nameof(StreetPlayer.onInputEvent)));
            Assert.Empty(Listeners(first.Street.Player(p), nameof(StreetPlayer.onCombatInputEvent)));
            Assert.Empty(Listeners(first.Street.Player(p), nameof(StreetPlayer.onHealthChange)));
        }
        // Only the test's own handler is left: the level's parts took theirs off one by one, and
        // the street did not simply drop all of them.
        Assert.Single(Listeners(first.Street, nameof(Street.OnUnitDestroy)));

        // A death on the second street is its own.
        second.UnitDestroyed(second.enemyList[0]);
        // Still zero after a unit fell on the second street, so the two streets share no event.
        Assert.Equal(0, destroyedOnFirst);
    }

    /// <summary>
    /// Reads the private field that stands behind an event declared without its own add and remove,
    /// which has the event's name. A null value means no listeners and gives an empty array; an
    /// event with custom accessors has no such field, and the lookup would throw.
    /// </summary>
    static Delegate[] Listeners(object owner, string eventName) =>
        (owner.GetType().GetField(eventName, BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(owner) as Delegate)?.GetInvocationList() ?? Array.Empty<Delegate>();
}
