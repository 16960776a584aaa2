/*
 * Checks when a health item is taken, how much it heals and what it logs. Player and Item place
 * the two sides at chosen distances, and a frame of the world then lets the item look for a player
 * in reach. The item collects its players on its first run, so players have to exist before the
 * first Tick.
 */
using System.Numerics;

namespace Veldris.Game.Tests.Player;

public class HealthPickupTests : GameTest
{
    /// <summary>
    /// The default hp of -1 builds a player without a HealthSystem; 0 or more adds one.
    /// </summary>
    static Entity Player(string name, Vector3 at, int hp = -1, int max = 50)
    {
        var e = new Entity(name) { Tag = "Player" };
        e.Transform.Position = at;
        if (hp >= 0)
        {
            var health = e.AddComponent<HealthSystem>();
            health.MaxHp = max;
            health.CurrentHp = hp;
        }
        return e;
    }

    static HealthPickup Item(Vector3 at, int restore, float range = 0.7f)
    {
        // Named like an instantiated copy, because the expected log line says "Apple" without the
        // "(Clone)" ending.
        var e = new Entity("Apple(Clone)");
        e.Transform.Position = at;
        var item = e.AddComponent<HealthPickup>();
        item.RestoreHP = restore;
        item.pickUpRange = range;
        return item;
    }

    /// <summary>
    /// 45 + 10 stops at the maximum of 50, and a player already at 50 still uses the item up. The
    /// log gives the item's full amount, so the second row reads +10 although only 5 points were
    /// gained.
    /// </summary>
    [Theory]
    [InlineData(30, 10, 40)]
    [InlineData(45, 10, 50)]
    [InlineData(50, 10, 50)]
    public void Touching_a_health_item_heals_up_to_the_maximum_and_uses_the_item_up(int hp, int restore, int expected)
    {
        var hero = Player("Hero", Vector3.Zero, hp);
        var item = Item(new Vector3(0.5f, 0, 0), restore);
        using var log = Log.Capture();
        Tick();

        Assert.Equal(expected, hero.GetComponent<HealthSystem>()!.CurrentHp);
        Assert.False(item.Entity.Exists);
        Assert.Equal(new[] { $"Health item taken: Apple (+{restore} HP: {hp} to {expected} of 50)" }, log.Lines);
    }

    [Theory]
    [InlineData(DifficultyLevel.Easy, 15)]
    [InlineData(DifficultyLevel.Normal, 10)]
    [InlineData(DifficultyLevel.Hard, 8)]
    [InlineData(DifficultyLevel.Mania, 5)]
    public void A_health_item_gives_back_what_the_difficulty_says(DifficultyLevel level, int restored)
    {
        // The enum value serves as an index, so Difficulty.All must keep the order of
        // DifficultyLevel. From 20 HP even the largest gain reaches only 35, so the maximum of 50
        // never hides a difference.
        Difficulty.Current = Difficulty.All[(int)level];
        var hero = Player("Hero", Vector3.Zero, 20);
        Item(new Vector3(0.5f, 0, 0), 10);
        using var log = Log.Capture();
        Tick();

        Assert.Equal(20 + restored, hero.GetComponent<HealthSystem>()!.CurrentHp);
        Assert.Equal(new[] { $"Health item taken: Apple (+{restored} HP: 20 to {20 + restored} of 50)" }, log.Lines);
    }

    [Fact]
    public void Out_of_reach_nothing_happens_and_the_item_waits()
    {
        var hero = Player("Hero", Vector3.Zero, 30);
        // The distance equals the range of 0.7, which is not yet within reach. Moving the hero to
        // 0.2 makes it 0.5, and the item is taken on the next frame.
        var item = Item(new Vector3(0.7f, 0, 0), 10);
        Tick(5);
        Assert.Equal(30, hero.GetComponent<HealthSystem>()!.CurrentHp);
        Assert.True(item.Entity.Exists);

        hero.Transform.Position = new Vector3(0.2f, 0, 0);
        Tick();
        Assert.Equal(40, hero.GetComponent<HealthSystem>()!.CurrentHp);
    }

    /// <summary>
    /// Both players are in reach, at 0.1 and 0.2. The extra frames show that the second one is not
    /// healed later either.
    /// </summary>
    [Fact]
    public void Two_players_touching_it_in_the_same_frame_share_one_item_the_first_one_healed()
    {
        var first = Player("First", Vector3.Zero, 20);
        var second = Player("Second", new Vector3(0.3f, 0, 0), 20);
        Item(new Vector3(0.1f, 0, 0), 10);
        Tick(3);
        Assert.Equal(30, first.GetComponent<HealthSystem>()!.CurrentHp);
        Assert.Equal(20, second.GetComponent<HealthSystem>()!.CurrentHp);
    }

    /// <summary>
    /// The error is the only line logged: no "Health item taken" line follows, although the item is
    /// gone.
    /// </summary>
    [Fact]
    public void A_player_without_health_is_logged_and_the_item_is_still_used_up()
    {
        Player("Ghost", Vector3.Zero);
        var item = Item(Vector3.Zero, 10);
        using var log = Log.Capture();
        Tick();
        Assert.False(item.Entity.Exists);
        Assert.Equal(new[] { "no health system found on GameObject 'Ghost'." }, log.Lines);
    }

    [Fact]
    public void Players_are_found_when_the_item_first_runs_and_gone_ones_are_passed_over()
    {
        var gone = Player("Gone", new Vector3(5, 0, 0), 10);
        var item = Item(Vector3.Zero, 10);
        Tick();
        Assert.Single(item.Players);
        World.Destroy(gone);
        Tick();
        // The destroyed player is moved onto the item through the reference the test still holds.
        // The item must neither be used up nor raise an exception.
        gone.Transform.Position = Vector3.Zero;
        Tick();
        Assert.True(item.Entity.Exists);
        Assert.Equal(0, World.ExceptionCount);

        // This player stands right on the item but was built after its first run, so it is not in
        // the item's list.
        var late = Player("Late", Vector3.Zero, 10);
        Tick(3);
        Assert.True(item.Entity.Exists);
        Assert.Equal(10, late.GetComponent<HealthSystem>()!.CurrentHp);
    }
}
