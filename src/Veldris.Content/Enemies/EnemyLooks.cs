/*
 * Supplies the extra crews that enemy kinds can appear as, each pairing a Palette with a pool of
 * fighter names. A kind takes its array through Variants, as the bouncer, bull and slinger do.
 * Colours a palette leaves null fall back to the kind's BodyStyle in Palette.Apply, while Trim is
 * not handled there and reaches the kind's extra parts through its Dress step. EnemyVariant joins
 * the names with line breaks into one text, so a name must not contain a line break.
 */
namespace Veldris.Content;

/// <summary>
/// The crews the kinds come in: colours and names. Each kind's own look comes first (see
/// <see cref="EnemyKinds.Kind.Looks"/>); these follow it. No crew dresses in a fighter's colours
/// (Rivizi's red, Divuva's teal), so that the hero never gets lost among the enemies.
/// </summary>
public static class EnemyLooks
{
    static Color H(string hex) => Color.Hex(hex);

    /// <summary>
    /// Only the Dock Boys set Skin; the other two crews leave it null and keep the thug's own, as
    /// all three do for shoes and belt.
    /// </summary>
    public static readonly EnemyVariant[] Thugs =
    {
        new("Red Caps", new Palette(Top: H("#4A3328"), Trousers: H("#2C2C33"), Hair: H("#1C1512"), Accent: H("#E8D8B0"), Trim: H("#9A2A5A")),
            new[] { "Dino", "Paulie", "Benny", "Sonny", "Vito", "Enzo", "Luca", "Tommy", "Ricky", "Joey" }),
        new("Dock Boys", new Palette(Top: H("#4A5A3A"), Trousers: H("#5A4A36"), Skin: H("#B98360"), Accent: H("#E0E6EE"), Trim: H("#E3B23C")),
            new[] { "Bilge", "Anchor", "Hawser", "Finn", "Salty", "Knot", "Barnacle", "Keel", "Mack", "Hooky" }),
        new("Night Shift", new Palette(Top: H("#55585F"), Trousers: H("#1F2128"), Hair: H("#C9C2B4"), Accent: H("#8FE36A"), Trim: H("#3A3D44")),
            new[] { "Moth", "Static", "Neon", "Volt", "Ghost", "Lights", "Wire", "Echo", "Fuse", "Blink" }),
    };

    public static readonly EnemyVariant[] Brutes =
    {
        new("Ox", new Palette(Top: H("#3D5A35"), Trousers: H("#3B3026"), Skin: H("#8E5E43"), Trim: H("#6B6B6B")),
            new[] { "Ox", "Boulder", "Anvil", "Crusher", "Gravel", "Bulldozer", "Mountain", "Slab" }),
        new("Bricklayers", new Palette(Top: H("#E8862A"), Trousers: H("#4A4E57"), Skin: H("#D19A72"), Trim: H("#C7B48A")),
            new[] { "Mortar", "Trowel", "Cinder", "Breeze", "Rubble", "Hod" }),
    };

    /// <summary>
    /// The Black Belts wear one near-black for top and trousers, so the near-white Belt is what
    /// divides them at the waist.
    /// </summary>
    public static readonly EnemyVariant[] Kickboxers =
    {
        new("Blue Tigers", new Palette(Top: H("#3B3C9E"), Trousers: H("#F0EDE6"), Hair: H("#12100E"), Accent: H("#F2C230"), Shoes: H("#12100E")),
            new[] { "Tiger", "Kenji", "Stripe", "Lotus", "Jin", "Kaito", "Sora" }),
        new("Black Belts", new Palette(Top: H("#1A1A1E"), Trousers: H("#1A1A1E"), Hair: H("#E8E4DA"), Accent: H("#D9B030"), Belt: H("#F2F2F2")),
            new[] { "Shade", "Crane", "Mantis", "Raven", "Kestrel", "Sable" }),
    };

    public static readonly EnemyVariant[] Slingers =
    {
        new("Glassmen", new Palette(Top: H("#2E6E3A"), Trousers: H("#36302A"), Hair: H("#9C4A2A"), Trim: H("#7A2E5A")),
            new[] { "Shards", "Pinto", "Corky", "Dregs", "Splinter", "Fizz" }),
    };

    public static readonly EnemyVariant[] Bulls =
    {
        new("Black Horns", new Palette(Top: H("#26262B"), Trousers: H("#5C2A24"), Skin: H("#C08A63"), Hair: H("#E0D9C8"), Trim: H("#D6D0C4")),
            new[] { "Ram", "Taurus", "Horns", "Stomper", "Bison", "Goring Gus" }),
    };

    /// <summary>
    /// Trim reaches just the band on the shield here: the bouncer's Dress gives helmet, visor,
    /// shield and baton fixed colours.
    /// </summary>
    public static readonly EnemyVariant[] Bouncers =
    {
        new("Riot Squad", new Palette(Top: H("#3B3F47"), Trousers: H("#2A2D33"), Accent: H("#E8E8E8"), Trim: H("#E8E8E8")),
            new[] { "Sergeant", "Visor", "Baton", "Kettle", "Line", "Rank" }),
    };
}
