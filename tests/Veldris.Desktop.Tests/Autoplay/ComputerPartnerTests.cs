/*
 * Plays a two-hero street in which the computer drives the second hero, and checks its choices by
 * what happens to enemies, pickups and hit points. Open starts each test: it joins the computer,
 * loads the street that Build lays out and returns both heroes. A test then places things, ticks
 * some hundreds of frames and looks at the outcome. Party, Street and the world are static state,
 * so the constructor starts a fresh game and Dispose resets the world.
 */
using System.Numerics;
using Veldris.Content;
using Veldris.Desktop.Autoplay;

namespace Veldris.Desktop.Tests.Autoplay;

/// <summary>
/// The computer's partner beside player 1 on a small street (player 1 at the keys, pressing nothing):
/// whom it fights, which weapon it leaves, when it takes health.
/// </summary>
public sealed class ComputerPartnerTests : IDisposable
{
    const string SceneName = "PartnerStreet";

    public ComputerPartnerTests()
    {
        Log.ToStandardError = false;
        GameWorld.Fresh(seed: 1, withContent: true);
        World.Strict = true;
    }

    public void Dispose() => World.Reset();

    /// <summary>
    /// Runs when the scene loads. The floor's top is at y 0 and it reaches from x -30 to 30 and z
    /// -6 to 6, so the positions used in the tests have ground below them.
    /// </summary>
    static void Build()
    {
        new Entity("LevelInit").AddComponent<LevelInit>();
        var floor = new Entity("Floor") { Layer = GameLayers.Environment };
        floor.Transform.Position = new Vector3(0, -0.25f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(60, 0.5f, 12);
        new Entity("InputManager").AddComponent<InputManager>();
        new Entity("PlayerSpawnPoint").AddComponent<PlayerSpawnPoint>().partnersJoin = true;
    }

    sealed record Pair(Street Street, Entity Human, Entity Partner);

    /// <summary>
    /// The fighter and the computer player are set before the join, and the join comes before the
    /// load, so that the spawn point finds a partner to bring in. JoinComputer returns the new
    /// player's number, 2. The two ticks let both heroes appear before HeroOf is asked for them,
    /// and only then can the partner be moved to partnerAt.
    /// </summary>
    static Pair Open(Vector3? partnerAt = null)
    {
        GlobalGameData.Player1Template = Fighters.Rivizi;
        Party.ComputerPlayer = new ComputerPartners(1);
        Assert.Equal(2, Party.JoinComputer());
        Scenes.Register(SceneName, 93, Build);
        Scenes.Load(SceneName);
        Tick(2);
        var street = Street.Current;
        var pair = new Pair(street, street.HeroOf(1)!, street.HeroOf(2)!);
        if (partnerAt is { } at) pair.Partner.Transform.Position = at;
        return pair;
    }

    static void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Tick(World.HeadlessStep);
    }

    static HealthSystem Health(Entity unit) => unit.GetComponent<HealthSystem>()!;

    [Fact]
    public void It_goes_for_the_enemy_on_its_human_before_a_nearer_one_on_itself()
    {
        // Out of the way while the thugs come in and square up, then beside them.
        var s = Open(new Vector3(14f, 0, 1.6f));
        // Dealt out in turn as they come: the first on the human, the second on the partner.
        var onHuman = World.Instantiate(EnemyKinds.Thug.Template, new Vector3(1.1f, 0, 0)).GetComponent<EnemyAI>()!;
        var onPartner = World.Instantiate(EnemyKinds.Thug.Template, new Vector3(2.6f, 0, 3f)).GetComponent<EnemyAI>()!;
        Tick(2);
        // Deals out the targets now; the asserts below confirm the setup, since the rest means
        // nothing if both thugs went for the same hero.
        EnemyManager.SetEnemyTactics();
        Assert.Same(s.Human, onHuman.target);
        Assert.Same(s.Partner, onPartner.target);
        // Each squared up to his man from the start.
        foreach (var thug in new[] { onHuman, onPartner })
        {
            thug.LookAtTarget(thug.target);
            thug.TurnToDir(thug.currentDirection);
        }
        // By the spawn points, the thug on the partner is now 1.4 away and the one on the human
        // about 2.2, so a bot that simply took the nearest would strike the wrong one.
        s.Partner.Transform.Position = new Vector3(2.6f, 0, 1.6f);
        // Both thugs have the same full hit points. The loop below ends at the first loss on
        // either, so the asserts show who was struck first.
        int full = Health(onHuman.Entity).CurrentHp;
        int frame = 0;
        while (frame++ < 600 && Health(onHuman.Entity).CurrentHp == full && Health(onPartner.Entity).CurrentHp == full) Tick();

        Assert.True(Health(onHuman.Entity).CurrentHp < full, $"the human's attacker was not struck first (frame {frame})");
        Assert.Equal(full, Health(onPartner.Entity).CurrentHp);
        Assert.Equal(0, s.Street.Player(1).kills);
        Assert.Equal(0, World.ExceptionCount);
    }

    [Fact]
    public void It_leaves_the_weapon_under_its_human_and_fetches_one_lying_free()
    {
        // The human's is a step from him: not yet his to pick up, but the partner leaves it to him.
        var s = Open(new Vector3(-1.2f, 0, 1.3f));
        // About 1.25 from the human, and closer to the partner's start than the free knife is, so
        // distance alone would send the partner to the wrong one.
        var humans = World.Instantiate(Pickups.Knife, s.Human.Transform.Position + new Vector3(-0.5f, 0, 1.15f));
        var free = World.Instantiate(Pickups.Knife, new Vector3(3.5f, 0, -1.5f));
        Tick(600);

        Assert.True(humans.Exists, "the partner took the knife at the human's feet");
        Assert.False(free.Exists, "the partner left the knife lying free");
        Assert.NotNull(s.Partner.GetComponent<PlayerCombat>()!.currentWeapon);
        Assert.Null(s.Human.GetComponent<PlayerCombat>()!.currentWeapon);
        Assert.Equal(0, World.ExceptionCount);
    }

    /// <summary>
    /// The third and fourth rows set the rule's edge: a partner hurt less than its human, or
    /// exactly as much (25 and 25), leaves the apple.
    /// </summary>
    [Theory]
    [InlineData(25, 10, true)]
    [InlineData(20, 0, true)]
    [InlineData(25, 35, false)]
    [InlineData(25, 25, false)]
    public void It_takes_health_only_when_more_hurt_than_its_human(int partnerLoses, int humanLoses, bool takes)
    {
        var s = Open(new Vector3(-1.2f, 0, 1.3f));
        var apple = World.Instantiate(Pickups.Apple, new Vector3(-3.5f, 0, 1.3f));
        Tick();
        Health(s.Partner).SubstractHealth(partnerLoses);
        if (humanLoses > 0) Health(s.Human).SubstractHealth(humanLoses);
        // Read after the loss, so any rise from here can only come from healing.
        int before = Health(s.Partner).CurrentHp;
        Tick(400);

        // The apple is gone exactly when the partner was meant to take it, and its hit points rise
        // in the same cases.
        Assert.Equal(!takes, apple.Exists);
        Assert.Equal(takes, Health(s.Partner).CurrentHp > before);
        Assert.Equal(0, World.ExceptionCount);
    }

    [Fact]
    public void It_walks_round_health_lying_in_its_way_when_its_human_is_as_hurt()
    {
        // Partner and apple share z 1.1, and the apple lies between the partner and its human, so
        // a straight walk back would run over it.
        var s = Open(new Vector3(4.5f, 0, 1.1f));
        var apple = World.Instantiate(Pickups.Apple, new Vector3(2.7f, 0, 1.1f));
        Tick();
        Health(s.Partner).SubstractHealth(20);
        Health(s.Human).SubstractHealth(20);
        Tick(300);

        Assert.True(apple.Exists, "the partner walked over the apple");
        // The apple is at x 2.7, so ending below 2.5 shows the partner got past it and did not
        // just stop short.
        Assert.True(s.Partner.Transform.Position.X < 2.5f, $"the partner stopped at {s.Partner.Transform.Position}");
        Assert.Equal(0, World.ExceptionCount);
    }

    [Fact]
    public void It_goes_to_stand_by_its_human_when_he_is_down_and_gets_him_up()
    {
        using var log = Log.Capture();
        var s = Open(new Vector3(4f, 0, -1.5f));
        // Taking off the full MaxHp empties his health at once; the tick after it lets the street
        // mark him as down.
        Health(s.Human).SubstractHealth(Health(s.Human).MaxHp);
        Tick();
        Assert.True(Street.IsDown(s.Human));
        // The partner has 400 frames to walk over and get him up; the loop ends as soon as he
        // stands.
        int frame = 0;
        while (frame++ < 400 && Street.IsDown(s.Human)) Tick();

        Assert.False(Street.IsDown(s.Human), "the human was never got up");
        Assert.Contains("Player 1 is back on his feet.", log.Lines);
        Assert.Equal(0, World.ExceptionCount);
    }

    [Fact]
    public void It_keeps_near_its_human_as_he_walks_on()
    {
        var s = Open();
        // The human holds the stick down the street (screen-right), through the input manager as a held key does.
        var input = World.FindFirst<InputManager>()!;
        float widest = 0;
        for (int i = 0; i < 600; i++)
        {
            // Set anew before each tick, so the stick counts as held for the whole 600 frames.
            input.dir = new Vector2(1, 0);
            Tick();
            widest = MathF.Max(widest, MathF.Abs(s.Partner.Transform.Position.X - s.Human.Transform.Position.X));
        }
        // Screen-right is towards negative x here, so walking on means x falling below -8.
        Assert.True(s.Human.Transform.Position.X < -8, $"the human walked only to {s.Human.Transform.Position.X:0.0}");
        // The gap may pass the leash by up to 0.5 on the way, but at the end the partner must be
        // within 3 of him.
        Assert.True(widest < DemoBot.Leash + 0.5f, $"the partner fell {widest:0.0} behind");
        Assert.True(MathF.Abs(s.Partner.Transform.Position.X - s.Human.Transform.Position.X) < 3f);
    }
}
