namespace Veldris.Game.Player;

/// <summary>
/// A hero's colour sets: set 0 is the look he was built in (his fighter's worn colours), the others his
/// fighter's sets for playing together. Two heroes of one fighter never look alike on a street: a hero
/// whose look another hero of his fighter already wears there takes the first set none of them wears.
/// </summary>
public sealed class HeroColours : Behaviour
{
    /// <summary>Whose sets these are: heroes of the same fighter share out the sets among them.</summary>
    public string fighter = "";
    /// <summary>The body's parts that a set colours.</summary>
    public MeshRenderer[] parts = Array.Empty<MeshRenderer>();
    /// <summary>Each set's colour for each part: [set][part].</summary>
    public Color[][] sets = Array.Empty<Color[]>();
    /// <summary>Each set's top and trim, for the portrait in the HUD.</summary>
    public Color[] tops = Array.Empty<Color>(), accents = Array.Empty<Color>();

    readonly List<Entity> others = new(GlobalGameData.MaxPlayers);

    /// <summary>The set worn now.</summary>
    public int Set { get; private set; }

    public Color Top => Set < tops.Length ? tops[Set] : default;
    public Color Accent => Set < accents.Length ? accents[Set] : default;

    // On the street by now (the spawn joins the hero inside his build): the others of his fighter are known.
    protected override void OnCreated()
    {
        Set = 0;
        others.Clear();
        Street.Current.AllHeroes(others);
        int set = 0;
        while (set < sets.Length && Taken(set)) set++;
        Wear(set < sets.Length ? set : 0);
        others.Clear();
    }

    bool Taken(int set)
    {
        for (int i = 0; i < others.Count; i++)
            if (others[i] != Entity && others[i].GetComponent<HeroColours>() is { } o && o.fighter == fighter && o.Set == set) return true;
        return false;
    }

    /// <summary>Puts a set on: each part in its colour (the look as built stays untouched while set 0 is worn).</summary>
    public void Wear(int set)
    {
        if (set < 0 || set >= sets.Length || set == Set && set == 0) return;
        Set = set;
        var colours = sets[set];
        for (int i = 0; i < parts.Length && i < colours.Length; i++) parts[i].Color = colours[i];
    }
}

/// <summary>
/// Beside a player's tag on a fighter's card: the top he will wear on the street, the fighter's own
/// colours for the first to play him, another set for each player after him on the same fighter.
/// </summary>
public sealed class ColourSetSwatch : Behaviour
{
    public int playerNumber = 2;
    public Image? swatch;
    /// <summary>The top worn by the first, second, third and fourth player on the fighter.</summary>
    public Color[] tops = Array.Empty<Color>();

    protected override void OnFrame()
    {
        if (swatch == null || tops.Length == 0) return;
        var top = tops[Math.Min(Party.SameFighterRank(playerNumber), tops.Length - 1)];
        if (swatch.Color != top) swatch.Color = top;
    }
}
