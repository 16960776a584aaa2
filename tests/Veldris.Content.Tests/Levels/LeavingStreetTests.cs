using System.Numerics;

namespace Veldris.Content.Tests.Levels;

/// <summary>
/// A player 2 (on a device, or the computer's partner) beside player 1 against two thugs: leaving from
/// the pause screen (LEAVE, or DISMISS PARTNER) takes his hero off the street, the enemies and the
/// camera forget him, and he can drop in again.
/// </summary>
public sealed class LeavingStreetTests : ContentTest
{
    const string SceneName = "LeavingStreet";

    static void Build()
    {
        new Entity("LevelInit").AddComponent<LevelInit>();
        var floor = new Entity("Floor") { Layer = GameLayers.Environment };
        floor.Transform.Position = new Vector3(0, -0.25f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(60, 0.5f, 12);
        new Entity("InputManager").AddComponent<InputManager>();
        var follow = new Entity("Camera").AddComponent<CameraFollow>();
        follow.MaxRight = -100;
        follow.MinLeft = 100;
        new Entity("PlayerSpawnPoint").AddComponent<PlayerSpawnPoint>().partnersJoin = true;
        World.Instantiate(EnemyKinds.Thug.Template, new Vector3(-4, 0, 1));
        World.Instantiate(EnemyKinds.Thug.Template, new Vector3(-4, 0, -1));
    }

    static void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Tick(World.HeadlessStep);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_player_who_leaves_takes_his_hero_off_the_street_and_the_enemies_and_the_camera_forget_him(bool computer)
    {
        using var log = Log.Capture();
        World.Strict = true;
        GlobalGameData.Player1Template = Fighters.Rivizi;
        if (computer) Party.JoinComputer();
        else Party.Join(2);
        Scenes.Register(SceneName, 92, Build);
        Scenes.Load(SceneName);
        Tick(3);
        var street = Street.Current;
        var one = street.HeroOf(1)!;
        var two = street.HeroOf(2)!;
        Assert.Contains(computer ? "Player 2 joins as Divuva (computer)." : "Player 2 joins as Divuva.", log.Lines);
        two.Transform.Position = new Vector3(-6, 0, 0);
        // The wave system shares the enemies out as a wave starts; this street has none.
        EnemyManager.SetEnemyTactics();
        Tick(60);
        var thugs = street.enemyList.Select(e => e.GetComponent<EnemyAI>()!).ToArray();
        Assert.Contains(thugs, t => t.target == two);

        // The pause screen's entry for it: LEAVE for the player himself, DISMISS PARTNER for the computer's.
        Assert.True(computer ? Party.Dismiss(2) : Party.Leave(2));
        Assert.Null(street.HeroOf(2));
        Tick();
        Assert.False(two.Exists);
        Assert.Equal(1, street.HeroCount);
        Assert.False(street.MultiHero);
        Assert.All(thugs, t => Assert.Same(one, t.target));
        Assert.Contains("Player 2's hero leaves the street.", log.Lines);
        // Gone, not down: nobody revives him, and player 1's game goes on.
        Assert.False(one.GetComponent<PlayerCombat>()!.isDead);
        Assert.False(UIManager.Find()?.IsShown(ScreenNames.GameOver) ?? false);
        var camera = World.FindFirst<CameraFollow>()!;
        // The thugs go, so that a grab or a throw does not carry hero 1 off while the camera settles.
        foreach (var t in thugs) World.Destroy(t.Entity);
        Tick(240);
        Assert.True(MathF.Abs(camera.Transform.Position.X - one.Transform.Position.X) < 0.3f,
            $"the camera stands at x {camera.Transform.Position.X:0.00}, hero 1 at {one.Transform.Position.X:0.00}");

        // Back in later, beside player 1, with the knock-outs he had.
        street.Player(2).kills = 3;
        Assert.True(Party.DropIn(2, Fighters.Divuva));
        Tick(2);
        var again = street.HeroOf(2);
        Assert.NotNull(again);
        Assert.NotSame(two, again);
        Assert.True(Vector3.Distance(again!.Transform.Position, one.Transform.Position) < 3f);
        Assert.Equal(3, street.Player(2).kills);
        Assert.Equal(0, World.ExceptionCount);
    }

    [Fact]
    public void The_last_hero_on_his_feet_leaving_beside_a_downed_player_one_loses_the_game()
    {
        World.Strict = true;
        GlobalGameData.Player1Template = Fighters.Rivizi;
        Party.JoinComputer();
        Scenes.Register(SceneName, 92, Build);
        Scenes.Load(SceneName);
        Tick(3);
        var street = Street.Current;
        var one = street.HeroOf(1)!;
        var health = one.GetComponent<HealthSystem>()!;
        health.SubstractHealth(health.MaxHp);
        Tick();
        Assert.True(Street.IsDown(one));
        var thugs = street.enemyList.Select(e => e.GetComponent<EnemyAI>()!).ToArray();
        Assert.NotEmpty(thugs);
        using var log = Log.Capture();
        Assert.True(Party.Dismiss(2));
        // As when the last hero falls: every enemy stands down, and the game-over routine runs.
        Assert.Contains("Nobody is left standing.", log.Lines);
        Assert.All(thugs, t => Assert.False(t.enableAI));
        Assert.Equal(0, World.ExceptionCount);
    }

    [Fact]
    public void Player_one_never_leaves_and_a_leave_with_no_hero_on_the_street_changes_nothing()
    {
        World.Strict = true;
        GlobalGameData.Player1Template = Fighters.Rivizi;
        Scenes.Register(SceneName, 92, Build);
        Scenes.Load(SceneName);
        Tick(3);
        var street = Street.Current;
        Assert.False(StreetPartners.TakeOff(street, 1));
        Assert.False(StreetPartners.TakeOff(street, 3));
        Assert.NotNull(street.HeroOf(1));
        Assert.False(Party.Dismiss(2));
    }
}
