/*
 * Drives the party's computer-run slot through key taps, pad input and direct calls, and checks
 * the party, the street and the screens against each other. Two tests stay on the selection
 * screen, where the slot is given, moved, taken back or reached with the arrows; three join the
 * computer before opening the level, then pause and dismiss or leave. Party is static, so the
 * constructor installs the computer player before a test asks for one. Frames lets the game run on
 * between an action and checks that depend on it.
 */
using Veldris.Content;
using Veldris.Desktop.Autoplay;
using Veldris.Desktop.Controls;

namespace Veldris.Desktop.Tests.Controls;

/// <summary>A slot given to the computer on the real selection screen, its partner in the level, and its dismissal from the pause screen.</summary>
public sealed class ComputerSlotTests : DeviceStreetTest
{
    public ComputerSlotTests() => Party.ComputerPlayer = new ComputerPartners(1);

    /// <summary>
    /// Throws if the marker or its Tag or Label child is missing, so a broken marker fails the test
    /// and does not read as an empty tag.
    /// </summary>
    static string Tag(Entity? marker) => marker!.FindChild("Tag")!.FindChild("Label")!.GetComponent<Text>()!.Value;

    [Fact]
    public void On_the_selection_screen_P_gives_a_free_slot_to_the_computer_marked_CPU_and_takes_it_back()
    {
        Open(SceneNames.CharacterSelection);
        var coop = World.FindFirst<CoopSelection>()!;
        Assert.Equal(CoopSelection.AddComputerCaption, coop.computerCaption!.Value);
        Tap(KeyCode.P);
        Frames(2);
        Assert.True(Party.IsComputer(2));
        // On the fighter player 1 leaves free, tagged CPU, and the button now takes it back.
        Assert.Equal("Divuva", Party.FighterName(Party.FighterOf(2)));
        // The first index is the slot less one and the second the fighter, so [1][1] is slot 2 on
        // Divuva.
        Assert.True(coop.markers[1][1]!.ActiveSelf);
        Assert.Equal(CoopSelection.ComputerTag, Tag(coop.markers[1][1]));
        Assert.Equal(CoopSelection.DropComputerCaption, coop.computerCaption.Value);
        // Player 1 walks onto the computer's fighter: the computer takes the other one.
        Tap(KeyCode.RightArrow);
        Frames(2);
        Assert.Equal("Divuva", Party.FighterName(Party.FighterOf(1)));
        Assert.Equal("Rivizi", Party.FighterName(Party.FighterOf(2)));
        // A pad that joins now is player 3.
        var pad = players.Pad(0);
        pad.PadConnected = true;
        pad.SetPad(PadButton.A, true);
        Frames(2);
        pad.SetPad(PadButton.A, false);
        Frames(2);
        Assert.True(Party.IsJoined(3));
        Assert.False(Party.IsComputer(3));
        Tap(KeyCode.P);
        Frames(2);
        // Only the computer's slot is freed: player 3 keeps his number and does not move down to
        // 2.
        Assert.False(Party.IsJoined(2));
        Assert.True(Party.IsJoined(3));
        Assert.False(coop.markers[1][0]!.ActiveSelf || coop.markers[1][1]!.ActiveSelf);
        Assert.Equal(CoopSelection.AddComputerCaption, coop.computerCaption.Value);
        // Taken by a person afterwards, the slot reads P2 again.
        Party.Join(2);
        Frames(2);
        // Both markers of the slot are checked, not just the one in use, so no CPU tag is left to
        // show when he changes fighter.
        Assert.All(coop.markers[1], m => Assert.Equal("P2", Tag(m)));
        Assert.Equal(SceneNames.CharacterSelection, Scenes.ActiveName);
    }

    [Fact]
    public void The_computers_partner_plays_in_the_level_and_DISMISS_PARTNER_sends_it_off_the_street()
    {
        using var log = Log.Capture();
        Party.JoinComputer();
        Open(SceneNames.Game);
        Assert.Contains("Player 2 joins as Divuva (computer).", log.Lines);
        var two = Street.Current.HeroOf(2)!;
        var start = two.Transform.Position;
        Frames(400);
        Assert.True(System.Numerics.Vector3.Distance(start, two.Transform.Position) > 0.5f, "the partner never moved");

        Tap(KeyCode.Escape);
        var screen = World.FindFirst<PausedScreen>()!;
        Assert.True(UIManager.Find()!.IsShown(ScreenNames.Pause));
        Assert.Equal("Paused", screen.text!.Value);
        // Player 1 paused here, so DISMISS PARTNER shows without LEAVE; when player 3 pauses
        // beside the computer, both show.
        Assert.True(screen.dismissButton!.ActiveSelf);
        Assert.False(screen.leaveButton!.ActiveSelf);
        Assert.False(screen.hint!.ActiveSelf);
        screen.dismissButton.GetComponent<Button>()!.Click();
        Frames(2);
        Assert.False(UIManager.Find()!.IsShown(ScreenNames.Pause));
        Assert.Null(Street.Current.HeroOf(2));
        // The hero was fetched before the dismissal: the entity itself must be gone, not only its
        // place on the street.
        Assert.False(two.Exists);
        Assert.False(Party.IsJoined(2));
        Assert.Contains("Player 2 (computer) leaves", log.Lines);
        // Alone again: the pause screen is one player's.
        Tap(KeyCode.Escape);
        Assert.False(screen.dismissButton.ActiveSelf);
        Assert.True(screen.hint.ActiveSelf);
        Assert.Equal(0, World.ExceptionCount);
    }

    [Fact]
    public void A_person_who_paused_beside_a_computer_partner_has_both_LEAVE_and_DISMISS_PARTNER_on_a_taller_card()
    {
        Party.JoinComputer();
        Party.Join(3);
        Open(SceneNames.Game);
        Assert.NotNull(Street.Current.HeroOf(3));
        World.FindFirst<PauseControl>()!.Pause(3);
        Frames(1);
        var screen = World.FindFirst<PausedScreen>()!;
        Assert.Equal("Player 3 paused", screen.text!.Value);
        Assert.True(screen.leaveButton!.ActiveSelf && screen.dismissButton!.ActiveSelf);
        // One row more than the base card: a cardHeight of 200 and a rowStep of 50 would have to
        // give exactly 250.
        Assert.Equal(screen.cardHeight + screen.rowStep, screen.card!.SizeDelta.Y);
        var leave = screen.leaveButton.GetComponent<RectTransform>()!.ScreenRect;
        var dismiss = screen.dismissButton.GetComponent<RectTransform>()!.ScreenRect;
        // Y grows downward here, so the lower button must start at or below the upper one's bottom
        // edge: a LEAVE from 300 to 340 allows DISMISS PARTNER from 340 on.
        Assert.True(dismiss.Y >= leave.Y + leave.Height, "DISMISS PARTNER overlaps LEAVE");
        Assert.True(screen.card.ScreenRect.Y + screen.card.ScreenRect.Height >= dismiss.Y + dismiss.Height, "DISMISS PARTNER hangs below the card");

        screen.LeaveGame();
        Frames(2);
        Assert.Null(Street.Current.HeroOf(3));
        Assert.NotNull(Street.Current.HeroOf(2));
        Assert.True(Party.IsComputer(2));
        Assert.Equal(0, World.ExceptionCount);
    }

    [Fact]
    public void Dismissing_the_partner_who_stood_alone_over_a_downed_player_one_ends_in_game_over()
    {
        Party.JoinComputer();
        Open(SceneNames.Game);
        var one = Street.Current.HeroOf(1)!;
        var health = one.GetComponent<HealthSystem>()!;
        // Losing the full MaxHp downs hero 1 at once; the partner still standing is what holds
        // game over back until he is dismissed.
        health.SubstractHealth(health.MaxHp);
        Frames(2);
        Assert.True(Street.IsDown(one));
        Assert.False(UIManager.Find()!.IsShown(ScreenNames.GameOver));
        Tap(KeyCode.Escape);
        World.FindFirst<PausedScreen>()!.DismissPartner();
        Frames(300);
        Assert.True(UIManager.Find()!.IsShown(ScreenNames.GameOver));
        Assert.Equal(0, World.ExceptionCount);
    }

    [Fact]
    public void The_computers_button_is_reached_with_the_arrows_and_pressed_with_Enter()
    {
        Open(SceneNames.CharacterSelection);
        foreach (var k in new[] { KeyCode.DownArrow, KeyCode.DownArrow, KeyCode.RightArrow }) Tap(k);
        Assert.Equal("ComputerPartner", FocusNavigator.Focused?.Entity.Name);
        Tap(KeyCode.Return);
        // Sixty frames give a change to mission selection time to show, had Enter also confirmed
        // the fighter.
        Frames(60);
        Assert.True(Party.IsComputer(2));
        // The press was the button's alone: the screen stays.
        Assert.True(UIManager.Find()!.IsShown(ScreenNames.CharacterSelection));
        Assert.False(UIManager.Find()!.IsShown(ScreenNames.MissionSelection));
    }
}
