/*
 * Builds a bare street by hand and lets a DemoBot play player 2 for 900 frames, while player 1's
 * hero and a thug are put back on their spots before each tick. The test then reads player 1's
 * health, which must still be full, and the number of frames the partner spent striking, which
 * must not be zero. The world and the game options are static state, so the constructor starts a
 * fresh world and Dispose resets it.
 */
using System.Numerics;
using Veldris.Desktop.Autoplay;

namespace Veldris.Desktop.Tests.Autoplay;

/// <summary>With friendly fire on, the bot's partner keeps his blows off player 1's hero standing between him and an enemy.</summary>
public sealed class FriendlyFireBotTests : IDisposable
{
    public FriendlyFireBotTests()
    {
        Log.ToStandardError = false;
        Veldris.Content.GameWorld.Fresh(seed: 1, withContent: true);
        World.Strict = true;
    }

    public void Dispose() => World.Reset();

    static void Build()
    {
        new Entity("LevelInit").AddComponent<LevelInit>();
        var floor = new Entity("Floor") { Layer = GameLayers.Environment };
        floor.Transform.Position = new Vector3(0, -0.25f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(60, 0.5f, 12);
        new Entity("InputManager").AddComponent<InputManager>();
        new Entity("PlayerSpawnPoint").AddComponent<PlayerSpawnPoint>().partnersJoin = true;
        World.Instantiate(Veldris.Content.EnemyKinds.Thug.Template, new Vector3(-3, 0, 0));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void The_partner_bot_does_not_strike_through_player_1s_hero_at_an_enemy(int seed)
    {
        GameOptions.SetFriendlyFire(true);
        GlobalGameData.Player1Template = Veldris.Content.Fighters.Rivizi;
        GlobalGameData.PlayerCount = 2;
        Scenes.Register("FriendlyFireBot", 94, Build);
        Scenes.Load("FriendlyFireBot");
        for (int i = 0; i < 3; i++) World.Tick(World.HeadlessStep);
        var street = Street.Current;
        var one = street.HeroOf(1)!;
        var two = street.HeroOf(2)!;
        var thug = street.enemyList[0];
        // A thug who cannot be hurt stays a target for all 900 frames, and the huge attack
        // interval keeps his own blows out of player 1's health check.
        thug.GetComponent<HealthSystem>()!.invulnerable = true;
        thug.GetComponent<EnemyAI>()!.attackInterval = float.MaxValue;
        var bot = new DemoBot(seed, 2);
        int blows = 0;
        for (int f = 0; f < 900; f++)
        {
            // Player 1's hero stands where he is, between his partner and the thug; only the partner plays.
            one.Transform.Position = new Vector3(-2f, one.Transform.Position.Y, 0);
            thug.Transform.Position = new Vector3(-3f, thug.Transform.Position.Y, 0);
            bot.Drive();
            World.Tick(World.HeadlessStep);
            // Counts frames, not separate blows: a punch state held for ten ticks adds ten.
            if (two.GetComponent<UnitState>()!.currentState is UNITSTATE.PUNCH or UNITSTATE.KICK) blows++;
        }
        Assert.Equal(one.GetComponent<HealthSystem>()!.MaxHp, one.GetComponent<HealthSystem>()!.CurrentHp);
        // Without this the health check would also pass for a bot that only stands still.
        Assert.True(blows > 0, "the partner never struck at all");
        Assert.Equal(0, World.ExceptionCount);
    }
}
