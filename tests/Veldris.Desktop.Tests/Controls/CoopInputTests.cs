/*
 * Plays real scenes with simulated keys and pads to check which player a device belongs to and
 * what it moves. A test opens a scene, presses something through keys or players.Pad, lets frames
 * pass, and then looks at the party, the heroes' positions and states, or the pause screen. Steps
 * within a test build on each other: a join decides which bindings count afterwards, and a press
 * has to be held for some frames and released before the next one. The input helpers and the
 * running world come from DeviceStreetTest.
 */
using System.Numerics;
using Veldris.Content;
using Veldris.Desktop.Controls;

namespace Veldris.Desktop.Tests.Controls;

/// <summary>Players 2 to 4 on their own devices, on the real level and selection screens: joining, moving and fighting apart, pausing for all.</summary>
public sealed class CoopInputTests : DeviceStreetTest
{
    /// <summary>
    /// Holds the button for two frames and leaves it up for two, so the press is seen once and a
    /// following Tap counts as a new one.
    /// </summary>
    void Tap(DeviceState pad, PadButton button)
    {
        pad.SetPad(button, true);
        Frames(2);
        pad.SetPad(button, false);
        Frames(2);
    }

    /// <summary>The level with player 1's hero and a second one placed beside it, as the street's drop-in would.</summary>
    (Entity One, Entity Two) LevelWithTwoHeroes()
    {
        Open(SceneNames.Game);
        var one = Street.Current.HeroOf(1)!;
        var two = World.Instantiate(Fighters.Rivizi, one.Transform.Position + new Vector3(-3f, 0, 0));
        // This gives the street a hero for player 2 but no device. Player 2 still has to join by a
        // key or pad press, which lets tests cover the time before and after it.
        Street.Current.Join(two, 2);
        Frames(20);
        return (one, two);
    }

    [Fact]
    public void A_player_who_drops_in_gets_a_hero_beside_player_one_that_his_keys_move()
    {
        Open(SceneNames.Game);
        var one = Street.Current.HeroOf(1)!;
        Assert.Null(Street.Current.HeroOf(2));
        Tap(KeyCode.RightShift);
        var two = Street.Current.HeroOf(2);
        Assert.NotNull(two);
        // The street has already taken the request and turned it into a hero, so none is left
        // waiting.
        Assert.Empty(Party.PendingJoins);
        Assert.True(Vector3.Distance(one.Transform.Position, two!.Transform.Position) < 4f, "player 2 comes in beside player 1");
        // Positions are taken only after 30 frames, so movement while the hero comes in is not
        // mistaken for walking.
        Frames(30);
        float x1 = one.Transform.Position.X, x2 = two.Transform.Position.X;
        keys.SetKey(KeyCode.LeftArrow, true);
        Frames(20);
        keys.SetKey(KeyCode.LeftArrow, false);
        Frames(3);
        Assert.True(two.Transform.Position.X > x2 + 0.3f, "player 2's arrows walk his own hero");
        // Compared to two decimals, which lets tiny float differences pass but not a step.
        Assert.Equal(x1, one.Transform.Position.X, 2);
        Assert.Equal(0, World.ExceptionCount);
    }

    [Fact]
    public void Two_players_on_one_keyboard_walk_and_fight_apart()
    {
        var (one, two) = LevelWithTwoHeroes();
        // The capture starts after the level is set up, so it holds the lines from the join
        // onward.
        using var log = Log.Capture();
        // The second set's jump key joins: a drop-in, and the keyboard splits.
        Tap(KeyCode.RightShift);
        Assert.True(Party.IsJoined(2));
        Assert.Equal(PlayerDevice.Keyboard, players.DeviceOf(2));
        Assert.True(players.KeyboardShared);
        // The split gives player 1 another table than the defaults. That is why F is player 1's
        // punch further down, while J, the default punch key, now belongs to player 2.
        Assert.Same(ControlTable.SharedKeyboardLeft, players.PlayerOneTable);
        // The street takes the request; player 2's hero already stands there, so no other comes in.
        Assert.DoesNotContain(Party.PendingJoins, r => r.PlayerNumber == 2);
        Assert.Contains(log.Lines, l => l == "Player 2 joins as Rivizi");
        Assert.Same(two, Street.Current.HeroOf(2));
        // The joining press was no jump.
        Assert.Equal(UNITSTATE.IDLE, two.GetComponent<UnitState>()!.currentState);

        // Player 2 walks on the arrows; player 1 stands.
        float x1 = one.Transform.Position.X, x2 = two.Transform.Position.X;
        keys.SetKey(KeyCode.LeftArrow, true);
        Frames(20);
        keys.SetKey(KeyCode.LeftArrow, false);
        Frames(3);
        Assert.True(two.Transform.Position.X > x2 + 0.3f, "screen-left walks toward world +x");
        Assert.Equal(x1, one.Transform.Position.X, 2);

        // Player 1 walks on D; player 2 stands.
        x1 = one.Transform.Position.X;
        x2 = two.Transform.Position.X;
        keys.SetKey(KeyCode.D, true);
        Frames(20);
        keys.SetKey(KeyCode.D, false);
        Frames(3);
        // D walks to the right of the screen, which is toward world -x, so the position has to
        // fall.
        Assert.True(one.Transform.Position.X < x1 - 0.3f);
        Assert.Equal(x2, two.Transform.Position.X, 2);

        // Each punch key punches with its own hero only.
        keys.SetKey(KeyCode.F, true);
        Frames(2);
        Assert.Equal(UNITSTATE.PUNCH, one.GetComponent<UnitState>()!.currentState);
        Assert.NotEqual(UNITSTATE.PUNCH, two.GetComponent<UnitState>()!.currentState);
        keys.SetKey(KeyCode.F, false);
        // The first punch gets 40 frames to end. Otherwise player 1 could still be in PUNCH when J
        // is checked.
        Frames(40);
        keys.SetKey(KeyCode.J, true);
        Frames(2);
        Assert.Equal(UNITSTATE.PUNCH, two.GetComponent<UnitState>()!.currentState);
        Assert.NotEqual(UNITSTATE.PUNCH, one.GetComponent<UnitState>()!.currentState);
        keys.SetKey(KeyCode.J, false);

        // Player 2 blocks on L; player 1's block flag stays down.
        keys.SetKey(KeyCode.L, true);
        Frames(2);
        // The flag is kept per player and follows the key: up with the press, and down again after
        // the release below.
        Assert.True(Street.Current.Player(2).defendKeyDown);
        Assert.False(Street.Current.Player(1).defendKeyDown);
        keys.SetKey(KeyCode.L, false);
        Frames(2);
        Assert.False(Street.Current.Player(2).defendKeyDown);
    }

    /// <summary>
    /// Alone, player 1 has O and N for the back attack. On a split keyboard player 1 uses E, and O
    /// goes over to player 2 beside Keypad6.
    /// </summary>
    [Theory]
    [InlineData(false, KeyCode.O, 1)]
    [InlineData(false, KeyCode.N, 1)]
    [InlineData(true, KeyCode.E, 1)]
    [InlineData(true, KeyCode.O, 2)]
    [InlineData(true, KeyCode.Keypad6, 2)]
    public void Each_keyboard_sets_back_attack_key_strikes_behind_with_its_own_hero(bool shared, KeyCode key, int player)
    {
        var (one, two) = LevelWithTwoHeroes();
        // Both heroes stand in the level either way, so in the unshared cases too there is a
        // second hero who must not strike.
        if (shared) Tap(KeyCode.RightShift);
        Assert.Equal(shared, players.KeyboardShared);
        Frames(10);
        keys.SetKey(key, true);
        Frames(2);
        var (hero, other) = player == 1 ? (one, two) : (two, one);
        Assert.Equal(UNITSTATE.BACKATTACK, hero.GetComponent<UnitState>()!.currentState);
        Assert.NotEqual(UNITSTATE.BACKATTACK, other.GetComponent<UnitState>()!.currentState);
        keys.SetKey(key, false);
        Frames(2);
    }

    [Fact]
    public void A_pad_that_presses_start_mid_level_drops_in_and_its_pause_says_who_paused()
    {
        var (_, two) = LevelWithTwoHeroes();
        var pad = players.Pad(1);
        pad.PadConnected = true;
        JoinRequest? heard = null;
        // The handler keeps the last request, so the player number and fighter that were asked for
        // can be checked after the street has dealt with it.
        Party.JoinRequested += r => heard = r;
        Tap(pad, PadButton.Start);
        Assert.Equal(2, heard?.PlayerNumber);
        Assert.Equal(GlobalGameData.Player1Template, heard?.Fighter);
        // The pad becomes player 2's device, and the keyboard stays whole for player 1.
        Assert.Equal(PlayerDevice.OfPad(1), players.DeviceOf(2));
        Assert.False(players.KeyboardShared);
        Assert.True(players.PadTaken(1));
        var ui = UIManager.Find()!;
        // The Start that joins must not pause as well. Only a later press from the joined pad
        // does.
        Assert.False(ui.IsShown(ScreenNames.Pause));

        // The pad's stick walks player 2's hero.
        float x2 = two.Transform.Position.X;
        pad.LeftStick = new Vector2(-1, 0);
        Frames(20);
        pad.LeftStick = Vector2.Zero;
        Frames(3);
        Assert.True(two.Transform.Position.X > x2 + 0.3f);

        // Its Start pauses for everyone and the screen says who.
        Tap(pad, PadButton.Start);
        Assert.True(ui.IsShown(ScreenNames.Pause));
        Assert.Equal(0f, Time.Scale);
        Assert.Equal("Player 2 paused", PauseTitle());
        // The same button closes the pause again, so the next check starts from a running game.
        Tap(pad, PadButton.Start);
        Assert.False(ui.IsShown(ScreenNames.Pause));
        // Player 1's Escape: the title names player 1 now that two play, and nobody leaves from it.
        Tap(KeyCode.Escape);
        Assert.Equal("Player 1 paused", PauseTitle());
        Assert.False(World.FindFirst<PausedScreen>()!.leaveButton!.ActiveSelf);
        Tap(KeyCode.Escape);

        // Player 2 leaves from their own pause: the pad is free again, and its Start drops in anew.
        Tap(pad, PadButton.Start);
        var leave = World.FindFirst<PausedScreen>()!.leaveButton!;
        // The leave button shows when player 2 has paused. It was hidden a moment ago, when player
        // 1 had.
        Assert.True(leave.ActiveSelf);
        leave.GetComponent<Button>()!.Click();
        Frames(2);
        Assert.False(ui.IsShown(ScreenNames.Pause));
        Assert.False(Party.IsJoined(2));
        // The default value stands for no device. Together with the free pad it lets the same
        // Start button join again below.
        Assert.Equal(default, players.DeviceOf(2));
        Assert.False(players.PadTaken(1));
        Tap(pad, PadButton.Start);
        Assert.True(Party.IsJoined(2));
        Assert.False(ui.IsShown(ScreenNames.Pause));
    }

    [Fact]
    public void Alone_the_pause_screen_says_paused_and_nothing_joins_from_player_ones_keys()
    {
        Open(SceneNames.Game);
        // J, L and the up arrow belong to the second player's set on a split keyboard, yet
        // pressing them does not cause the split.
        foreach (var k in new[] { KeyCode.J, KeyCode.K, KeyCode.L, KeyCode.Space, KeyCode.UpArrow })
            Tap(k);
        Assert.Equal(1, Party.Count);
        Assert.False(players.KeyboardShared);
        Assert.Same(ControlTable.Defaults, players.PlayerOneTable);
        Tap(KeyCode.Escape);
        Assert.True(UIManager.Find()!.IsShown(ScreenNames.Pause));
        // With one player the title carries no player number.
        Assert.Equal("Paused", PauseTitle());
    }

    [Theory]
    [InlineData(SceneNames.MainMenu)]
    [InlineData(SceneNames.Tutorial)]
    public void Nobody_joins_on_the_menu_or_in_the_one_player_tutorial(string scene)
    {
        Open(scene);
        var pad = players.Pad(1);
        pad.PadConnected = true;
        // Both ways of joining that work in the level are tried here, and the count stays at
        // player 1 alone.
        Tap(pad, PadButton.Start);
        Tap(KeyCode.RightShift);
        Assert.Equal(1, Party.Count);
        Assert.Empty(Party.PendingJoins);
        Assert.False(players.KeyboardShared);
    }

    [Fact]
    public void On_the_selection_screen_a_pad_joins_the_run_without_a_drop_in()
    {
        Open(SceneNames.CharacterSelection);
        var pad = players.Pad(0);
        pad.PadConnected = true;
        Tap(pad, PadButton.A);
        Assert.True(Party.IsJoined(2));
        // A join here goes straight into the party: there is no street to bring a hero into, so no
        // request waits.
        Assert.Empty(Party.PendingJoins);
        Assert.Equal(SceneNames.CharacterSelection, Scenes.ActiveName);
        // Player 1 plays Rivizi: player 2 starts on the other card, and walks onto the same one.
        Frames(2);
        Assert.Equal(GlobalGameData.RiviziTemplateName, GlobalGameData.Player1Template!.Name);
        Assert.Equal("Divuva", Party.FighterName(Party.FighterOf(2)));
        pad.LeftStick = new Vector2(-1, 0);
        Frames(3);
        pad.LeftStick = Vector2.Zero;
        Frames(3);
        Assert.Same(GlobalGameData.Player1Template, Party.FighterOf(2));
        // Player 2's stick moved no focus: player 1's card stays chosen, and the screen stays.
        Assert.Same(GlobalGameData.Player1Template, Party.FighterOf(1));
        var markers = World.FindFirst<CoopSelection>()!.markers;
        // The first index is the player less one and the second the card: player 2's marker has
        // moved from card 1 to card 0, where player 1's choice is.
        Assert.True(markers[1][0]!.ActiveSelf);
        Assert.False(markers[1][1]!.ActiveSelf);
        // Player 2's block leaves.
        Tap(pad, PadButton.B);
        Frames(2);
        Assert.False(Party.IsJoined(2));
        // The button took player 2 out of the party but did not also lead back from the screen.
        Assert.Equal(SceneNames.CharacterSelection, Scenes.ActiveName);
    }

    [Fact]
    public void On_the_selection_screen_the_second_keyboard_players_arrows_move_their_marker_not_player_ones_choice()
    {
        Open(SceneNames.CharacterSelection);
        Tap(KeyCode.RightShift);
        Assert.True(Party.IsJoined(2));
        Assert.True(players.KeyboardShared);
        Frames(2);
        // The two fighters are kept as fixed references for the moves that follow. The choices of
        // players 1 and 2 go from one, two to one, one after the left arrow, and to two, one after
        // D.
        var one = Party.FighterOf(1);
        var two = Party.FighterOf(2);
        Assert.NotSame(one, two);
        Tap(KeyCode.LeftArrow);
        Assert.Same(one, Party.FighterOf(1));
        Assert.Same(one, Party.FighterOf(2));
        // Player 1 chooses with D now; player 2's marker stays.
        Tap(KeyCode.D);
        Assert.Same(two, Party.FighterOf(1));
        Assert.Same(one, Party.FighterOf(2));
    }

    [Fact]
    public void A_pad_that_joined_on_the_selection_screen_starts_the_level_with_its_own_hero_and_fighter()
    {
        Open(SceneNames.CharacterSelection);
        var pad = players.Pad(0);
        pad.PadConnected = true;
        Tap(pad, PadButton.A);
        Assert.True(Party.IsJoined(2));
        // Player 2 is in the party before the level opens, so the hero is there from the start and
        // not through a drop-in.
        Open(SceneNames.Game);
        var one = Street.Current.HeroOf(1)!;
        var two = Street.Current.HeroOf(2);
        Assert.NotNull(two);
        Assert.Same(Party.FighterOf(2), Street.Current.Player(2).Fighter);
        Assert.Empty(Party.PendingJoins);
        // The level gets 150 frames to run its opening before positions are taken, so only the
        // stick's effect is measured.
        Frames(150);
        float x1 = one.Transform.Position.X, x2 = two!.Transform.Position.X;
        pad.LeftStick = new Vector2(-1, 0);
        Frames(20);
        pad.LeftStick = Vector2.Zero;
        Frames(3);
        Assert.True(two.Transform.Position.X > x2 + 0.3f, "the pad walks player 2's hero");
        Assert.Equal(x1, one.Transform.Position.X, 2);
    }

    static string PauseTitle()
    {
        // Reads the title from the screen object itself. It expects a PausedScreen in the world
        // and fails on null without one, so it is called after a pause.
        var screen = World.FindFirst<PausedScreen>()!;
        return screen.text!.Value;
    }
}
