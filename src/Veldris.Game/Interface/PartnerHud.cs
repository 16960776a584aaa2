namespace Veldris.Game.Interface;

/// <summary>
/// Shows the HUD block of players 2 and up while their hero stands on the street (a game of one never
/// shows them), and player 1's tag once several play. Each block's portrait wears the colours its hero
/// wears on the street.
/// </summary>
public sealed class PartnerHud : Behaviour
{
    /// <summary>The blocks of players 2, 3 and 4, in that order.</summary>
    public Entity[] blocks = Array.Empty<Entity>();

    /// <summary>The "1P" tag in player 1's block, shown while several heroes play.</summary>
    public Entity? playerOneTag;

    /// <summary>Each block's portraits (Rivizi's, Divuva's), by player from 1: [player - 1][0 or 1]; tinted to the hero's colour set.</summary>
    public Image?[][] portraits = Array.Empty<Image?[]>();

    readonly Entity?[] dressedFor = new Entity?[GlobalGameData.MaxPlayers];

    protected override void OnFrame()
    {
        var street = Street.Current;
        if (!street.MultiHero && !AnyShown()) return;
        for (int i = 0; i < blocks.Length; i++)
        {
            bool show = street.MultiHero && street.HeroOf(i + 2) != null;
            if (blocks[i].ActiveSelf != show) blocks[i].SetActive(show);
        }
        if (playerOneTag != null && playerOneTag.ActiveSelf != street.MultiHero) playerOneTag.SetActive(street.MultiHero);
        for (int n = 1; n <= portraits.Length; n++) Dress(street, n);
    }

    // A hero in another colour set shows it in his portrait too (the top behind the face, the trim).
    void Dress(Street street, int n)
    {
        var hero = street.HeroOf(n);
        if (hero == dressedFor[n - 1]) return;
        dressedFor[n - 1] = hero;
        if (hero?.GetComponent<HeroColours>() is not { } colours) return;
        foreach (var portrait in portraits[n - 1])
        {
            if (portrait == null) continue;
            portrait.Color = colours.Top;
            if (portrait.Entity.FindChild("Headband")?.GetComponent<Image>() is { } band) band.Color = colours.Accent;
        }
    }

    bool AnyShown()
    {
        for (int i = 0; i < blocks.Length; i++)
            if (blocks[i].ActiveSelf) return true;
        return playerOneTag != null && playerOneTag.ActiveSelf;
    }
}

/// <summary>
/// The fire meter of a player 2 to 4, in his HUD block: it refills and pays as the fire button's meter
/// does for player 1 (<see cref="ZorvanFilledImage"/>): a little every frame, half a meter a throw, no
/// throw below a quarter. It pays for his fire presses alone, while his block shows.
/// </summary>
public sealed class PartnerFireMeter : Behaviour
{
    public int playerNumber = 2;
    /// <summary>The ring whose fill is the charge.</summary>
    public Image? meter;
    /// <summary>The fire icon, lit while a throw is possible.</summary>
    public Image? icon;

    public static readonly Color Lit = new(1f, 0.54f, 0.23f, 1f), Dark = new(0.45f, 0.3f, 0.25f, 0.6f);

    public float Fill => meter?.FillAmount ?? 0f;

    /// <summary>Whether a throw is possible now: the lit icon the player sees.</summary>
    public bool Ready => Fill >= ZorvanFilledImage.Threshold;

    protected override void OnFrame()
    {
        if (meter == null) return;
        meter.FillAmount += ZorvanFilledImage.Refill;
        // Only while the block shows, so its player has a place on the street already.
        var player = Street.Current.Player(playerNumber);
        if (player.fireMeter != this) player.fireMeter = this;
        if (icon != null) icon.Color = Ready ? Lit : Dark;
    }

    protected override void OnDisabled()
    {
        var street = Street.Current;
        if (street.PlayerCount >= playerNumber && street.Player(playerNumber).fireMeter == this) street.Player(playerNumber).fireMeter = null;
    }

    /// <summary>A fire press: taken and paid for when the meter holds a quarter, refused otherwise.</summary>
    public bool Pay()
    {
        if (meter == null || !Ready) return false;
        meter.FillAmount -= ZorvanFilledImage.Cost;
        if (icon != null) icon.Color = Ready ? Lit : Dark;
        return true;
    }
}
