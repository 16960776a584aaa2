using Veldris.Content;

namespace Veldris.Game.Tests.Data;

/// <summary>The players of a run: joining, dropping in, leaving, the same fighter twice, who paused.</summary>
public sealed class PartyTests : GameTest
{
    [Fact]
    public void A_drop_in_is_logged_raised_and_kept_until_the_street_takes_it()
    {
        GlobalGameData.Player1Template = Fighters.Rivizi;
        var heard = new List<JoinRequest>();
        Party.JoinRequested += heard.Add;
        using var log = Log.Capture();
        Assert.True(Party.DropIn(2, Fighters.Divuva));
        Assert.False(Party.DropIn(2, Fighters.Divuva));
        Assert.Equal([new JoinRequest(2, Fighters.Divuva)], heard);
        Assert.Contains("Player 2 joins as Divuva", log.Lines);
        Assert.Equal(2, Party.Count);
        Assert.Same(Fighters.Divuva, GlobalGameData.PlayerTemplate(2));
        Assert.True(Party.TakeJoin(2));
        Assert.Empty(Party.PendingJoins);
        Assert.True(Party.IsJoined(2));
    }

    [Fact]
    public void Leaving_drops_a_waiting_request_and_player_one_never_leaves()
    {
        Party.DropIn(3, Fighters.Rivizi);
        int left = 0;
        Party.Left += n => left = n;
        Assert.True(Party.Leave(3));
        Assert.Equal(3, left);
        Assert.Empty(Party.PendingJoins);
        Assert.False(Party.Leave(1));
        Assert.True(Party.IsJoined(1));
        Assert.Equal(1, Party.Count);
    }

    [Fact]
    public void Two_on_one_fighter_rank_in_player_order_for_their_colour_sets()
    {
        GlobalGameData.Player1Template = Fighters.Rivizi;
        Party.Join(2);
        Party.Choose(2, Fighters.Rivizi);
        Party.Join(3);
        Party.Choose(3, Fighters.Divuva);
        Party.Join(4);
        Party.Choose(4, Fighters.Rivizi);
        Assert.Equal([0, 1, 0, 2], new[] { 1, 2, 3, 4 }.Select(Party.SameFighterRank));
    }

    [Theory]
    [InlineData(false, 2, "Paused")]
    [InlineData(true, 2, "Player 2 paused")]
    [InlineData(true, 1, "Player 1 paused")]
    [InlineData(true, 0, "Paused")]
    public void The_pause_title_names_who_paused_once_several_play(bool several, int pausedBy, string title)
    {
        if (several) Party.Join(2);
        Party.PausedBy = pausedBy;
        Assert.Equal(title, Party.PauseTitle("Paused"));
    }
}
