namespace Veldris.Game.Tests.Combat;

/// <summary>A chain's rule on its own: hits a window apart go on, a longer gap or a blow taken starts afresh, the best is kept; the card's figures per player.</summary>
public class ChainTests : GameTest
{
    [Theory]
    // Times of the hits, then the hits running at the last one and the best chain.
    [InlineData(new[] { 0f, 1f, 2f, 3.4f }, 4, 4)]
    [InlineData(new[] { 0f, 1f, 2.5f, 3f }, 2, 2)]
    [InlineData(new[] { 0f, 0.5f, 1f, 2.5f }, 1, 3)]
    public void Hits_less_than_a_window_apart_make_one_chain(float[] times, int running, int best)
    {
        var chain = new Chain();
        foreach (float t in times) chain.Landed(2, t);
        Assert.Equal(running, chain.HitsAt(times[^1]));
        Assert.Equal(best, chain.BestHits);
        Assert.Equal(0, chain.HitsAt(times[^1] + Chain.Window));
    }

    [Fact]
    public void A_longer_chain_or_an_equal_one_with_more_damage_becomes_the_best()
    {
        var chain = new Chain();
        chain.Landed(2, 0);
        chain.Landed(2, 0.5f);
        chain.Break();
        chain.Landed(5, 1f);
        chain.Landed(5, 1.2f);
        Assert.Equal((2, 10), (chain.BestHits, chain.BestDamage));
        Assert.Equal(0, chain.HitsAt(1.2f + Chain.Window));
    }

    [Fact]
    public void The_card_shows_the_best_of_all_and_each_players_own()
    {
        var street = Street.Open();
        for (int i = 0; i < 4; i++) street.Player(1).chain.Landed(1, i * 0.1f);
        for (int i = 0; i < 6; i++) street.Player(2).chain.Landed(1, i * 0.1f);
        Assert.Equal("6", Chains.BestOf(street));
        Assert.Equal("1P 4 · 2P 6", Chains.BestByPlayer(street));
    }
}
