/*
 * Runs one to four heroes on a bare street built by Build and drives them through their own input
 * sources. Open sets the fighter and the player count, loads the scene and returns the street;
 * Hold and Press then feed input frame by frame, and FaceToFace places two heroes for a fight. The
 * tests read the result from each hero's components and from the HUD entities by name. The last
 * test uses the fighter selection scene instead, where the second player joins through Party.
 */
using System.Numerics;

namespace Veldris.Content.Tests.Levels;

/// <summary>
/// Playing together on a street with its interface: friendly fire both ways, each hero's fire paid
/// from his own meter, pickups going to the hero who takes them, the heroes told apart by their
/// colours and rings, and the HUD blocks clear of each other.
/// </summary>
public sealed class CoopPlayTests : ContentTest
{
    const string SceneName = "CoopPlay";

    public CoopPlayTests() => World.Strict = true;

    static void Build()
    {
        GameScene.LevelStart();
        var floor = new Entity("Floor") { Layer = GameLayers.Environment };
        floor.Transform.Position = new Vector3(0, -0.25f, 0);
        // Half a unit high and centred at -0.25, so its top lies at y 0, the height at which
        // heroes and pickups are placed.
        floor.AddComponent<BoxCollider>().Size = new Vector3(60, 0.5f, 12);
        new Entity("PlayerSpawnPoint").AddComponent<PlayerSpawnPoint>().partnersJoin = true;
    }

    static Street Open(int players, Template? first = null)
    {
        // The globals come before the load, so that they hold when the spawn point brings the
        // heroes in. Without a fighter given, player 1 is Rivizi.
        GlobalGameData.Player1Template = first ?? Fighters.Rivizi;
        GlobalGameData.PlayerCount = players;
        Scenes.Register(SceneName, 92, Build);
        Scenes.Load(SceneName);
        Tick(3);
        return Street.Current;
    }

    static void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Tick(World.HeadlessStep);
    }

    /// <summary>
    /// Input is given afresh before each tick, and a frame without an action counts as letting go.
    /// Press relies on that for its second half, so that the next press is a new one.
    /// </summary>
    static void Hold(int player, Vector2 move, INPUTACTION action, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            var source = Street.Current.Player(player).Source;
            source.Move(move);
            if (action != INPUTACTION.NONE) source.Hold(action);
            Tick();
        }
    }

    /// <summary>One press of an action by player n: down for a frame, then up.</summary>
    static void Press(int player, INPUTACTION action)
    {
        Hold(player, Vector2.Zero, action);
        Hold(player, Vector2.Zero, INPUTACTION.NONE);
    }

    static HealthSystem Health(Entity hero) => hero.GetComponent<HealthSystem>()!;

    /// <summary>Hero 2 turned to the screen's right with hero 1 that far in front of him, both still.</summary>
    static (Entity One, Entity Two) FaceToFace(Street s, float apart)
    {
        var one = s.HeroOf(1)!;
        var two = s.HeroOf(2)!;
        // Hero 2 walks a little while turning, so he is left to come to rest before his position
        // is read; otherwise the distance would be off. The screen's right is towards lower x,
        // hence the minus below.
        Hold(2, new Vector2(1, 0), INPUTACTION.NONE, 2);
        Tick(30);
        var at = two.Transform.Position;
        one.Transform.Position = at + new Vector3(-apart, 0, 0);
        Tick(30);
        return (one, two);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_heros_punches_land_on_his_partner_only_with_friendly_fire_on_and_never_on_himself(bool friendlyFire)
    {
        GameOptions.SetFriendlyFire(friendlyFire);
        var (one, two) = FaceToFace(Open(2), 0.7f);
        int before = Health(one).CurrentHp;

        Press(2, INPUTACTION.PUNCH);
        Tick(40);

        Assert.Equal(UNITSTATE.IDLE, two.GetComponent<UnitState>()!.currentState);
        // The punch costs exactly 1, so more than one landed hit would fail here too.
        Assert.Equal(friendlyFire ? before - 1 : before, Health(one).CurrentHp);
        Assert.Equal(Health(two).MaxHp, Health(two).CurrentHp);
        Assert.Equal(0, World.ExceptionCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_heros_fire_ball_strikes_his_partner_only_with_friendly_fire_on(bool friendlyFire)
    {
        // At 3 units the ball has to travel, which is why 90 frames pass before health is read.
        // The damage is not pinned down, only whether there was any.
        GameOptions.SetFriendlyFire(friendlyFire);
        var (one, two) = FaceToFace(Open(2), 3f);
        int before = Health(one).CurrentHp;

        Press(2, INPUTACTION.ZORVANATTACK);
        Tick(90);

        Assert.Equal(friendlyFire, Health(one).CurrentHp < before);
        Assert.Equal(Health(two).MaxHp, Health(two).CurrentHp);
    }

    [Fact]
    public void With_friendly_fire_on_a_hero_lying_down_is_struck_by_nobody_and_a_game_of_one_is_the_same_game()
    {
        GameOptions.SetFriendlyFire(true);
        var s = Open(2);
        var (one, _) = FaceToFace(s, 0.7f);
        // Taking the full health puts hero 1 down; the option is still on, so the refusal below
        // comes from his lying there.
        Health(one).SubstractHealth(Health(one).MaxHp);
        Tick(5);
        Assert.True(Street.IsDown(one));
        Assert.False(FriendlyFire.Strikes(s.HeroOf(2), one));

        // Alone on the street there is nobody to strike: the hero's hit box looks for enemies and props only.
        var alone = Open(1);
        // The option is still set from the start of the test; with one player it has no effect and
        // the hit mask comes back unchanged.
        Assert.False(FriendlyFire.On);
        var combat = alone.HeroOf(1)!.GetComponent<PlayerCombat>()!;
        Assert.Equal(combat.HitLayerMask, FriendlyFire.HitMask(combat.HitLayerMask));
    }

    /// <summary>
    /// For players 2 and up, whose health blocks carry their number and hold a meter of their own.
    /// Player 1's meter is the image on the fire button.
    /// </summary>
    static PartnerFireMeter MeterOf(int player) => World.Find("PlayerHealthBar" + player)!.GetComponentInChildren<PartnerFireMeter>()!;

    [Fact]
    public void Each_partners_fire_presses_pay_from_his_own_meter_and_an_empty_one_throws_nothing()
    {
        var s = Open(3);
        var p1 = World.Find(ControlNames.FireButton)!.GetComponentInChildren<ZorvanFilledImage>()!;
        Tick(2);
        Assert.Equal(1f, MeterOf(2).Fill);

        Press(2, INPUTACTION.ZORVANATTACK);
        // A throw takes half of a full meter; the slight surplus is what refills during the two
        // frames of the press.
        Assert.InRange(MeterOf(2).Fill, 0.5f, 0.51f);
        Assert.Equal(1f, MeterOf(3).Fill);
        Assert.Equal(1f, p1.Fill);
        Tick(40);

        // The second throw leaves less than a quarter: the third press is refused and the hero stays idle.
        Press(2, INPUTACTION.ZORVANATTACK);
        Tick(40);
        float left = MeterOf(2).Fill;
        // Confirms the starting point for the refusal: with a quarter or more the third press
        // would be a proper throw.
        Assert.True(left < ZorvanFilledImage.Threshold, $"meter at {left}");
        Press(2, INPUTACTION.ZORVANATTACK);
        Assert.NotEqual(UNITSTATE.ZORVANATTACK, s.HeroOf(2)!.GetComponent<UnitState>()!.currentState);
        // The meter refills all the time, so after a press that took nothing it stands a little
        // higher than before.
        Assert.True(MeterOf(2).Fill > left, "a refused press still paid");

        // The special needs no meter, for a partner as for player 1.
        Press(2, INPUTACTION.ZORVANSPECIALATTACK);
        Assert.Equal(UNITSTATE.ZORVANSPECIALATTACK, s.HeroOf(2)!.GetComponent<UnitState>()!.currentState);
        Assert.Equal(1f, MeterOf(3).Fill);
    }

    [Fact]
    public void A_weapon_goes_to_the_hero_who_takes_it_even_with_his_partner_beside_it_too()
    {
        var s = Open(2);
        var one = s.HeroOf(1)!;
        var two = s.HeroOf(2)!;
        var knife = World.Instantiate(Pickups.Knife, two.Transform.Position + new Vector3(0.3f, 0, 0));
        // Puts hero 1 within reach of the same knife from the other side; only hero 2 presses, and
        // near an item a punch picks it up.
        one.Transform.Position = knife.Transform.Position + new Vector3(0, 0, 0.6f);
        Tick(20);

        Press(2, INPUTACTION.PUNCH);
        Tick(30);

        Assert.NotNull(two.GetComponent<PlayerCombat>()!.currentWeapon);
        Assert.Null(one.GetComponent<PlayerCombat>()!.currentWeapon);
        Assert.False(knife.Exists);
        // The partner who stood at it too no longer has it in reach: his punch is a punch.
        Assert.Null(one.GetComponent<PlayerCombat>()!.itemInRange);
    }

    [Fact]
    public void A_health_item_heals_the_hero_who_touches_it_one_who_dropped_in_after_it_too()
    {
        var s = Open(1);
        // The apple is there before player 2 drops in, so it has to notice a hero who did not
        // exist when it was placed.
        var apple = World.Instantiate(Pickups.Apple, new Vector3(-6, 0, 2));
        Tick(5);
        Party.DropIn(2, Fighters.Divuva);
        Tick(3);
        var one = s.HeroOf(1)!;
        var two = s.HeroOf(2)!;
        // Both lose 20, so healing would show on either. The sum checked for hero 2 holds only
        // while the apple gives no more than 20.
        Health(one).SubstractHealth(20);
        Health(two).SubstractHealth(20);

        two.Transform.Position = apple.Transform.Position;
        Tick(3);

        Assert.False(apple.Exists);
        Assert.Equal(Health(two).MaxHp - 20 + Pickups.AppleHP, Health(two).CurrentHp);
        Assert.Equal(Health(one).MaxHp - 20, Health(one).CurrentHp);
    }

    static Color Chest(Entity hero) => hero.FindChild("Chest")!.GetComponent<MeshRenderer>()!.Color;

    [Fact]
    public void Four_heroes_read_apart_a_second_of_one_fighter_in_another_colour_set_each_ring_in_his_players_colour()
    {
        var s = Open(4, Fighters.Rivizi);
        Tick(2);
        var heroes = Enumerable.Range(1, 4).Select(n => s.HeroOf(n)!).ToArray();

        // Players 1 and 3 play Rivizi, 2 and 4 Divuva: the later of each pair wears a set of his own.
        Assert.Equal([0, 0, 1, 1], heroes.Select(h => h.GetComponent<HeroColours>()!.Set));
        Assert.NotEqual(Chest(heroes[0]), Chest(heroes[2]));
        Assert.NotEqual(Chest(heroes[1]), Chest(heroes[3]));
        // Set 0 is the fighter's own colours, so set 1 is the first entry of the list for heroes
        // who share a fighter.
        Assert.Equal(FighterFigures.RiviziTogether[0].Top, Chest(heroes[2]));
        for (int n = 1; n <= 4; n++)
        {
            var ring = heroes[n - 1].GetComponentInChildren<PlayerMarker>()!;
            Assert.Equal(n, ring.ShownFor);
            Assert.All(ring.segments, r => Assert.Equal(PlayerMarker.ColorOf(n), r.Color));
            // A player's number can be read from his ring: player 1's is whole, player 3's is
            // broken in three places.
            Assert.Equal(n == 1 ? 0 : n, Gaps(ring));
        }
        // Player 3's portrait shows his set's top.
        var portrait = World.Find("PlayerHealthBar3")!.FindChild("Player1Portrait")!.GetComponent<Image>()!;
        Assert.Equal(FighterFigures.RiviziTogether[0].Top, portrait.Color);
    }

    // The runs of hidden pieces round the ring.
    static int Gaps(PlayerMarker ring)
    {
        // Counts a gap where a hidden piece follows a shown one. The index wraps, so a run across
        // the seam counts once: of eight pieces with 7, 0 and 3 hidden, the gaps start at 7 and 3,
        // giving two.
        int gaps = 0, n = ring.segments.Count;
        for (int i = 0; i < n; i++)
            if (!ring.segments[i].Enabled && ring.segments[(i + n - 1) % n].Enabled) gaps++;
        return gaps;
    }

    [Fact]
    public void Alone_the_hero_wears_his_own_colours_and_the_ring_of_his_fighter()
    {
        var s = Open(1, Fighters.Divuva);
        var hero = s.HeroOf(1)!;
        var ring = hero.GetComponentInChildren<PlayerMarker>()!;
        Assert.Equal(0, hero.GetComponent<HeroColours>()!.Set);
        Assert.Equal(FighterFigures.Divuva.Top, Chest(hero));
        // Alone, the ring stands for no player number: it takes the fighter's marker colour, and
        // the player tag is hidden.
        Assert.Equal(0, ring.ShownFor);
        Assert.All(ring.segments, r => Assert.Equal(FighterFigures.DivuvaMarker, r.Color));
        Assert.Equal(0, Gaps(ring));
        Assert.False(World.Find("PlayerHealthBar")!.FindChild("PlayerTag")!.ActiveSelf);
    }

    static readonly string[] HudBlocks =
        ["PlayerHealthBar", "PlayerHealthBar2", "PlayerHealthBar3", "PlayerHealthBar4", "EnemyHealthBar", "CoinCounter", "WeaponWear", "FireMeter", ControlNames.PauseButton];

    [Theory]
    [InlineData(1280, 720, 2)]
    [InlineData(1280, 720, 4)]
    [InlineData(800, 600, 2)]
    [InlineData(800, 600, 4)]
    public void No_hud_block_overlaps_another_and_every_one_is_on_screen(int width, int height, int players)
    {
        Canvas.ScreenSize = new Vector2(width, height);
        Open(players);
        Tick(2);
        // WeaponWear is kept even while hidden, so its place must stay free for when it appears.
        // Other blocks count only when active, such as the bars of players who are there.
        var shown = HudBlocks.Where(n => n == "WeaponWear" || World.Find(n)?.ActiveInHierarchy == true).ToArray();
        // One health bar per player, plus the enemy's bar, coins, weapon wear, fire meter and
        // pause button. A missing or renamed block fails here and does not slip past the
        // comparison.
        Assert.Equal(players + 5, shown.Length);
        var rects = shown.Select(n => (Name: n, Rect: World.Find(n)!.GetComponent<RectTransform>()!.ScreenRect)).ToArray();
        foreach (var (name, r) in rects)
            Assert.True(r.Left >= 0 && r.Top >= 0 && r.Right <= width && r.Bottom <= height, $"{name} off screen at {r}");
        for (int i = 0; i < rects.Length; i++)
            for (int j = i + 1; j < rects.Length; j++)
            {
                var (a, b) = (rects[i].Rect, rects[j].Rect);
                // One clear side is enough, and blocks may share an edge.
                bool apart = a.Right <= b.Left || b.Right <= a.Left || a.Bottom <= b.Top || b.Bottom <= a.Top;
                Assert.True(apart, $"{rects[i].Name} {a} overlaps {rects[j].Name} {b} at {width}x{height}");
            }
    }

    [Fact]
    public void On_the_fighter_screen_a_dot_beside_player_2s_tag_shows_the_top_he_will_wear()
    {
        Scenes.Load(SceneNames.CharacterSelection);
        Tick(3);
        Party.Join(2);
        Tick(2);
        // Looks inside one fighter's card, so it also proves that the marker sits on the card
        // player 2 has chosen.
        Color Dot(string card) => World.Find(card)!.FindChild("Player2Marker")!.FindChild("Swatch")!.FindChild("Top")!.GetComponent<Image>()!.Color;
        Assert.Same(Fighters.Divuva, Party.FighterOf(2));
        Assert.Equal(FighterFigures.Divuva.Top, Dot("Divuva"));

        // Onto player 1's fighter: the first set for a second hero of his.
        Street.Current.Player(2).InputEvent(new Vector2(-1, 0));
        Tick();
        Street.Current.Player(2).InputEvent(Vector2.Zero);
        Tick(2);
        Assert.Same(Party.FighterOf(1), Party.FighterOf(2));
        Assert.Equal(FighterFigures.RiviziTogether[0].Top, Dot("Rivizi"));
    }
}
