using System.Numerics;

namespace Veldris.Game.Levels;

/// <summary>
/// The heroes of a street of several players helping each other: a partner standing beside a downed
/// hero for <see cref="ReviveSeconds"/> brings him back with a third of his health. It also hands the
/// input of players 2 and up to their heroes, on the level's frame (a computer partner's is decided
/// there first), and takes a player's hero off the street when he leaves the game.
/// </summary>
public sealed class StreetPartners : Behaviour
{
    public float ReviveSeconds = 2f;
    /// <summary>How near (along the ground) a partner must stand to help a downed hero up.</summary>
    public float ReviveReach = 1.5f;

    readonly List<Entity> heroes = new(GlobalGameData.MaxPlayers);
    Action<int>? onLeft;

    protected override void OnEnabled()
    {
        onLeft ??= n => TakeOff(Street.Current, n);
        Party.Left += onLeft;
    }

    protected override void OnDisabled() => Party.Left -= onLeft;

    protected override void OnFrame()
    {
        var street = Street.Current;
        if (!street.MultiHero) return;
        // Whoever paused, the game stands still for every player.
        bool paused = Time.Scale == 0f;
        for (int n = 2; n <= street.PlayerCount; n++)
        {
            var player = street.Player(n);
            // A player on a device raises his own events; the source is the bot's.
            if (player.OnDevice) continue;
            if (paused)
            {
                player.Source.Skip();
                continue;
            }
            if (Party.IsComputer(n) && street.HeroOf(n) != null) Party.ComputerPlayer?.Play(n);
            player.Source.Apply(player);
        }
        heroes.Clear();
        street.AllHeroes(heroes);
        for (int i = 0; i < heroes.Count; i++) BackFromThePit(street, heroes[i]);
        for (int i = 0; i < heroes.Count; i++)
        {
            var down = heroes[i];
            var player = street.PlayerOf(down);
            if (!Street.IsDown(down) || !street.AnyHeroUp())
            {
                player.reviveTime = 0;
                continue;
            }
            if (!PartnerBeside(down))
            {
                player.reviveTime = 0;
                continue;
            }
            player.reviveTime += Time.Delta;
            if (player.reviveTime < ReviveSeconds || down.GetComponent<HealthSystem>() is not { } health) continue;
            player.reviveTime = 0;
            down.GetComponent<PlayerCombat>()!.Revive(health.MaxHp / 3);
            Log.Info($"Player {player.PlayerNumber} is back on his feet.");
        }
        heroes.Clear();
    }

    /// <summary>How far below the street a hero that fell into a gap is taken out of it.</summary>
    public const float PitDepth = -1f;

    // Alone, a hero lost in a gap ends the game as he always has; with partners on the street he would hold
    // the camera (and so them) back for good: he comes back beside the nearest one standing instead.
    void BackFromThePit(Street street, Entity hero)
    {
        var at = hero.Transform.Position;
        if (at.Y > PitDepth || street.NearestHeroUp(at) is not { } partner || partner == hero || partner.Transform.Position.Y < PitDepth) return;
        var p = partner.Transform.Position;
        hero.Transform.Position = new Vector3(p.X + (p.X > at.X ? -0.8f : 0.8f), p.Y + 0.1f, p.Z);
        if (hero.GetComponent<Rigidbody>() is { } rb) rb.Velocity = Vector3.Zero;
        Log.Info($"Player {street.PlayerNumberOf(hero)} is back on the street beside player {street.PlayerNumberOf(partner)}.");
    }

    /// <summary>
    /// A player left the game: his hero goes from the street in a puff of dust (he is not down, and
    /// nobody is waiting to revive him), and the enemies that were on him turn to the heroes left; the
    /// camera frames those that stand. His place (his knock-outs) stays, so he can drop in again. Left
    /// with heroes that are all down, the game is over.
    /// </summary>
    public static bool TakeOff(Street street, int playerNumber)
    {
        if (playerNumber < 2 || street.HeroOf(playerNumber) is not { } hero) return false;
        var at = hero.Transform.Position;
        if (hero.GetComponentInChildren<UnitAnimator>() is { } look)
        {
            Puff(look.DustEffectLand, at + new Vector3(0, 0.13f, 0));
            Puff(look.DustEffectLand, at + new Vector3(0, 0.9f, 0));
            Puff(look.DustEffectJump, at + new Vector3(0, 1.6f, 0));
        }
        var player = street.Player(playerNumber);
        player.reviveTime = 0;
        player.Source.Skip();
        player.OnDevice = false;
        // Out of every query at once; the world removes it at the frame's end.
        hero.SetActive(false);
        World.Destroy(hero);
        var stay = street.NearestHeroUp(at) ?? street.FirstHero();
        var enemies = street.enemyList;
        for (int i = 0; i < enemies.Count; i++)
            if (enemies[i].GetComponent<EnemyAI>() is { } ai && ai.target == hero) ai.target = stay;
        EnemyManager.SetEnemyTactics();
        Log.Info($"Player {playerNumber}'s hero leaves the street.");
        // He was the last on his feet beside heroes lying down: nobody is left to get them up, and the game is lost as when the last falls.
        if (!street.AnyHeroUp() && street.FirstHero()?.GetComponent<PlayerCombat>() is { isDead: true } down)
        {
            Log.Info("Nobody is left standing.");
            EnemyManager.PlayerHasDied();
            down.StartRoutine(down.ReStartLevel());
        }
        return true;
    }

    static void Puff(Template? effect, Vector3 at)
    {
        if (effect != null) World.Spawn(effect, at, Quaternion.Identity);
    }

    bool PartnerBeside(Entity down)
    {
        var at = down.Transform.Position;
        for (int j = 0; j < heroes.Count; j++)
        {
            var other = heroes[j];
            if (other == down || Street.IsDown(other)) continue;
            var d = other.Transform.Position - at;
            if (new Vector2(d.X, d.Z).LengthSquared() <= ReviveReach * ReviveReach) return true;
        }
        return false;
    }
}
