namespace Veldris.Content;

/// <summary>
/// The shorthand the level tables are written in: the kinds, the prop and pickup kinds, the two sides
/// of the street where props stand, and one-letter builders for spawns, props and pickups.
/// </summary>
internal static class LevelData
{
    public static readonly EnemyKinds.Kind T = EnemyKinds.Thug, B = EnemyKinds.Brute, K = EnemyKinds.Kickboxer;
    public static readonly EnemyKinds.Kind Sl = StreetKinds.Slinger, Bu = StreetKinds.Bull, Bo = StreetKinds.Bouncer;
    public const PropKind Crate = PropKind.Crate, Barrel = PropKind.Barrel, Bin = PropKind.Bin;
    public const PickupKind Knife = PickupKind.Knife, Pipe = PickupKind.Pipe, Blades = PickupKind.Blades,
        Apple = PickupKind.Apple, Kit = PickupKind.FirstAidKit, Nothing = PickupKind.None;
    /// <summary>Props stand out of the fighting lane: against the kerb at the back, or (bins and barrels, which hide less of the street so near the camera) by the railing at the front.</summary>
    public const float Back = -2.65f, Front = 2.65f;

    public static readonly (float, float)[] NoPits = Array.Empty<(float, float)>();

    public static EnemyKinds.Kind Boss(int mission) => Bosses.OfMission(mission);

    public static Spawn S(EnemyKinds.Kind kind, float x, float z) => new(kind, x, z);
    /// <summary>A spawn in a named look of its kind (a crew).</summary>
    public static Spawn S(EnemyKinds.Kind kind, float x, float z, string look) => new(kind, x, z, kind.Variant(look));
    public static PropSpot P(PropKind kind, float x, float z) => new(kind, x, z);
    public static PropSpot P(PropKind kind, float x, float z, PickupKind drop, float chance = 100f) => new(kind, x, z, drop, chance);
    public static PickupSpot I(PickupKind kind, float x, float z) => new(kind, x, z);
}
