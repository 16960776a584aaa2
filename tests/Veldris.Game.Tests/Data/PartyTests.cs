/*
 * Drives the static Party roster of four player slots and checks its return values, events and log
 * lines. Player 1 is present from the start. The other slots fill through Join, through DropIn,
 * which also leaves a request waiting until TakeJoin collects it, or through JoinComputer, which
 * picks the slot itself. The tests do not clear the roster, so they rely on each one starting with
 * player 1 alone.
 */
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
        // The slot is already taken, so the second call is refused and raises no event: the list
        // below holds a single request.
        Assert.False(Party.DropIn(2, Fighters.Divuva));
        Assert.Equal([new JoinRequest(2, Fighters.Divuva)], heard);
        Assert.Contains("Player 2 joins as Divuva", log.Lines);
        // The player counts from the moment of dropping in, before the request is taken. TakeJoin
        // removes only the request, and the player stays joined.
        Assert.Equal(2, Party.Count);
        Assert.Same(Fighters.Divuva, GlobalGameData.PlayerTemplate(2));
        Assert.True(Party.TakeJoin(2));
        Assert.Empty(Party.PendingJoins);
        Assert.True(Party.IsJoined(2));
    }

    [Fact]
    public void Leaving_drops_a_waiting_request_and_player_one_never_leaves()
    {
        // Slot 3 can be taken while slot 2 is empty, as slots need not fill in order.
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
        // The rank is the number of lower-numbered players with the same fighter. Players 1, 2 and
        // 4 share Rivizi and get 0, 1 and 2, while player 3 is alone on Divuva and gets 0.
        Assert.Equal([0, 1, 0, 2], new[] { 1, 2, 3, 4 }.Select(Party.SameFighterRank));
    }

    /// <summary>
    /// The name appears only when someone else has joined and PausedBy holds a player number; 0
    /// stands for nobody and leaves the plain title.
    /// </summary>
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

    [Fact]
    public void The_computer_takes_the_lowest_free_slot_and_only_its_own_player_is_dismissed()
    {
        using var log = Log.Capture();
        Party.Join(2);
        // Slots 1 and 2 are taken, so the computer gets 3. Outside a level it is seated without a
        // waiting request, and it does not add to HumanCount.
        Assert.Equal(3, Party.JoinComputer(Fighters.Divuva));
        Assert.True(Party.IsJoined(3) && Party.IsComputer(3) && !Party.IsComputer(2));
        Assert.Same(Fighters.Divuva, Party.FighterOf(3));
        Assert.Equal(3, Party.FirstComputer());
        Assert.Equal(2, Party.HumanCount);
        Assert.Empty(Party.PendingJoins);
        // Dismiss refuses a slot held by a person and leaves that player joined.
        Assert.False(Party.Dismiss(2));
        Assert.True(Party.IsJoined(2));
        // In a level the computer drops in as a device would, and says so.
        Assert.Equal(4, Party.JoinComputer(Fighters.Rivizi, inLevel: true));
        Assert.Contains("Player 4 joins as Rivizi (computer)", log.Lines);
        Assert.Equal([new JoinRequest(4, Fighters.Rivizi)], Party.PendingJoins);
        // All four slots are taken now, and 0 means that none was free.
        Assert.Equal(0, Party.JoinComputer());
        Assert.True(Party.Dismiss(3));
        Assert.Contains("Player 3 (computer) leaves", log.Lines);
        // The computer mark has to go together with the player, or the next person in slot 3 would
        // still be treated as a computer.
        Assert.False(Party.IsComputer(3));
        // A person who takes the freed slot is nobody's computer.
        Party.Join(3);
        Assert.False(Party.IsComputer(3));
        Assert.Equal(4, Party.FirstComputer());
    }

    [Theory]
    [InlineData(false, 1, "Paused")]
    [InlineData(true, 1, "Player 1 paused")]
    [InlineData(true, 3, "Player 3 paused")]
    public void Beside_a_computer_partner_the_pause_title_names_who_paused_only_once_two_people_play(bool secondPerson, int pausedBy, string title)
    {
        // The computer takes slot 2, which is why the second person joins as player 3. In the
        // first row two players are joined but only one is a person, so the title stays plain.
        Party.JoinComputer();
        if (secondPerson) Party.Join(3);
        Party.PausedBy = pausedBy;
        Assert.Equal(title, Party.PauseTitle("Paused"));
    }
}
