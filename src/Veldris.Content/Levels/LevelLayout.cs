namespace Veldris.Content;

/// <summary>An enemy of a wave: its kind and where it stands (x along the street, z in depth).</summary>
public readonly record struct Spawn(EnemyKinds.Kind Kind, float X, float Z);

/// <summary>
/// One area of a level and its wave: the fence at the far end of the area (its x) and the enemies
/// that come out when the hero walks in.
/// </summary>
public sealed record WaveLayout(string Name, float FenceX, Spawn[] Enemies);

/// <summary>
/// A level as data. The street runs from StartX (behind the hero, screen-left) toward −x (screen-right)
/// to EndX; the hero starts at x = 0; areas follow one another, each ended by its wave's fence. Goal is
/// what the objective panel says at the start; none means "Defeat every enemy".
/// </summary>
public sealed record LevelLayout(string Name, float StartX, float EndX, int MaxAttackers, (float X, float Width)[] Pits, WaveLayout[] Waves, string? Goal = null);
