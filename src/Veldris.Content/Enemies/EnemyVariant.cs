namespace Veldris.Content;

/// <summary>Colours a variant puts over its kind's: any left out keep the kind's own. Trim colours the kind's extra parts (a cap, a shield's band).</summary>
public sealed record Palette(
    Color? Skin = null,
    Color? Hair = null,
    Color? Top = null,
    Color? Trousers = null,
    Color? Shoes = null,
    Color? Belt = null,
    Color? Accent = null,
    Color? Trim = null)
{
    public static readonly Palette Own = new();

    public BodyStyle Apply(BodyStyle s) => s with
    {
        Skin = Skin ?? s.Skin,
        Hair = Hair ?? s.Hair,
        Top = Top ?? s.Top,
        Trousers = Trousers ?? s.Trousers,
        Shoes = Shoes ?? s.Shoes,
        Belt = Belt ?? s.Belt,
        Accent = Accent ?? s.Accent,
    };
}

/// <summary>
/// A look of a kind: a crew of the same fighters in their own colours with their own names, so that
/// a wave of one kind is not a row of copies. The level data names one per spawn, or leaves the
/// choice to the seeded draw. Names null: the kind's shared list.
/// </summary>
public sealed record EnemyVariant(string Name, Palette Palette, string[]? Names = null)
{
    public TextAsset? NamesAsset { get; } = Names == null ? null : new TextAsset(Name + " names", string.Join("\n", Names));
}
