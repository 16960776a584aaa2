namespace Veldris.Content;

/// <summary>
/// An enemy of a wave: its kind (a street kind or a boss), where it stands (x along the street, z in
/// depth) and, if the designer chooses one, its look (<see cref="EnemyKinds.Kind.Variant"/>); without
/// one the level picks the looks by seeded chance, so that a wave of one kind is a mixed crew.
/// </summary>
public readonly record struct Spawn(EnemyKinds.Kind Kind, float X, float Z, EnemyVariant? Variant = null);

/// <summary>The breakable props a level can place (<see cref="Props"/> builds them).</summary>
public enum PropKind { Crate, Barrel, Bin }

/// <summary>What a level can leave lying about, and what a prop can drop (<see cref="Pickups"/> builds them).</summary>
public enum PickupKind { None, Knife, Pipe, Blades, Apple, FirstAidKit }

/// <summary>
/// A prop of an area: its kind, where its foot stands, and, when it should differ from the kind's,
/// what it drops and the chance in percent (<see cref="PickupKind.None"/>: nothing).
/// </summary>
public readonly record struct PropSpot(PropKind Kind, float X, float Z, PickupKind? Drop = null, float? DropChance = null);

/// <summary>A weapon or health item lying in an area from the start of the level.</summary>
public readonly record struct PickupSpot(PickupKind Kind, float X, float Z);

/// <summary>
/// One area of a level and its wave: the fence at the far end of the area (its x), the enemies that come
/// out when the hero walks in, and the props and pickups that stand in the area from the start.
/// </summary>
public sealed record WaveLayout(string Name, float FenceX, Spawn[] Enemies, PropSpot[]? Props = null, PickupSpot[]? Pickups = null)
{
    public PropSpot[] Props { get; init; } = Props ?? Array.Empty<PropSpot>();
    public PickupSpot[] Pickups { get; init; } = Pickups ?? Array.Empty<PickupSpot>();
}

/// <summary>
/// A level as data. The street runs from StartX (behind the hero, screen-left) toward −x (screen-right)
/// to EndX; the hero starts at x = 0; areas follow one another, each ended by its wave's fence. Goal is
/// what the objective panel says at the start; none means "Defeat every enemy".
/// </summary>
public sealed record LevelLayout(string Name, float StartX, float EndX, int MaxAttackers, (float X, float Width)[] Pits, WaveLayout[] Waves, string? Goal = null);
