using System.Numerics;

namespace Veldris.Content;

/// <summary>
/// How a street looks: its sky, sun and fog, the colours of its road, pavements and pits, the marks
/// on the road and what stands behind and beside it. One per mission (<see cref="StreetLooks"/>); the
/// road, walls and pits that the fight needs are the same for every look.
/// </summary>
public sealed record StreetLook(string Name)
{
    /// <summary>The horizon and fog colour.</summary>
    public Color Sky { get; init; } = Color.Hex("#1B2233");
    public Vector3 SunDirection { get; init; } = new(-0.45f, 1f, 0.55f);
    public Color Sun { get; init; } = new(0.78f, 0.74f, 0.66f);
    public Color SkyAmbient { get; init; } = new(0.50f, 0.55f, 0.64f);
    public Color GroundAmbient { get; init; } = new(0.30f, 0.27f, 0.25f);
    public Color Zenith { get; init; } = new(0.72f, 0.82f, 0.97f);
    public float FogStart { get; init; } = 14f;
    public float FogEnd { get; init; } = 75f;

    public Color Road { get; init; } = Color.Hex("#3A3F4A");
    public Color Pavement { get; init; } = Color.Hex("#6B6F78");
    public Color Kerb { get; init; } = Color.Hex("#8C9099");
    public Color PitDark { get; init; } = Color.Hex("#15161B");
    /// <summary>Marks on one stretch of road between pits (lane dashes, cobble joints, rails); null for none.</summary>
    public Action<StreetKit, float, float>? RoadMarks { get; init; }
    /// <summary>The loop the level plays (a name of the sound library); null leaves the level's own.</summary>
    public string? Music { get; init; }
    /// <summary>Everything off the road: buildings, the far skyline, lamps and what stands on the pavements.</summary>
    public required Action<StreetKit> Dress { get; init; }
}

/// <summary>The street being built, for a look's dressing: where it runs, its own random numbers and shape helpers.</summary>
public sealed class StreetKit
{
    /// <summary>The front face of the back buildings, and the far edge of the back pavement.</summary>
    public const float FrontageZ = -7f, BackPavementZ = -6.3f;

    public Entity Street { get; }
    public float FromX { get; }
    public float ToX { get; }
    /// <summary>Seeded by the street's extent: the same street is dressed the same way every time.</summary>
    public Random Rng { get; }
    public IReadOnlyList<(float Lo, float Hi)> Gaps { get; }

    public StreetKit(Entity street, float fromX, float toX, IReadOnlyList<(float Lo, float Hi)> gaps, int seed)
    {
        Street = street;
        FromX = fromX;
        ToX = toX;
        Gaps = gaps;
        Rng = new Random(seed);
    }

    public float Mid => (FromX + ToX) / 2;

    /// <summary>The colour darkened (k below 1) or lightened (above), its alpha kept.</summary>
    public static Color Shade(Color c, float k) => new(MathF.Min(c.R * k, 1), MathF.Min(c.G * k, 1), MathF.Min(c.B * k, 1), c.A);
    public float Length => ToX - FromX;

    public float Range(float lo, float hi) => lo + (float)Rng.NextDouble() * (hi - lo);
    public bool Chance(double p) => Rng.NextDouble() < p;
    public T Pick<T>(IReadOnlyList<T> items) => items[Rng.Next(items.Count)];

    /// <summary>Whether x lies over a pit, or within the margin of one.</summary>
    public bool OverGap(float x, float margin = 0.5f)
    {
        foreach (var (lo, hi) in Gaps)
            if (x > lo - margin && x < hi + margin) return true;
        return false;
    }

    public Entity Box(string name, Vector3 at, Vector3 size, Color color) => Backdrop.Box(name, at, size, color, Street);

    public Entity Shape(string name, MeshShape shape, Vector3 at, Vector3 size, Color color) => Backdrop.Shape(name, shape, at, size, color, Street);

    /// <summary>A shape that glows in its own colour whatever the light: lit windows, lamps, neon.</summary>
    public Entity Glow(string name, MeshShape shape, Vector3 at, Vector3 size, Color color)
    {
        var e = Shape(name, shape, at, size, color);
        e.GetComponent<MeshRenderer>()!.Unlit = true;
        return e;
    }

    public Entity Turned(Entity e, float yaw, float pitch, float roll)
    {
        e.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180, pitch * MathF.PI / 180, roll * MathF.PI / 180);
        return e;
    }

    /// <summary>A building at the back whose front stands at <paramref name="frontZ"/>, from x to x + width.</summary>
    public Entity Block(string name, float x, float width, float height, float depth, Color color, float frontZ = FrontageZ) =>
        Box(name, new Vector3(x + width / 2, height / 2 - 0.1f, frontZ - depth / 2), new Vector3(width, height, depth), color);

    /// <summary>A grid of windows on a front at <paramref name="frontZ"/>: lit ones glow, the rest are dark panes.</summary>
    public void Windows(float x, float width, float bottom, float top, int columns, float rowStep, Vector2 size, double lit,
        Color litColor, Color darkColor, float frontZ = FrontageZ)
    {
        float step = width / columns;
        for (float y = bottom; y + size.Y <= top; y += rowStep)
            for (int c = 0; c < columns; c++)
            {
                var at = new Vector3(x + step * (c + 0.5f), y + size.Y / 2, frontZ + 0.05f);
                if (Chance(lit)) Glow("Window", MeshShape.Box, at, new Vector3(size.X, size.Y, 0.1f), litColor);
                else Box("Window", at, new Vector3(size.X, size.Y, 0.1f), darkColor);
            }
    }

    /// <summary>A lamp post on the back pavement with a glowing head.</summary>
    public void Lamp(float x, float height, Color pole, Color light, float z = -4.2f, float head = 0.45f)
    {
        Box("LampPost", new Vector3(x, height / 2, z), new Vector3(0.15f, height, 0.15f), pole);
        Glow("Lamp", MeshShape.Sphere, new Vector3(x, height + 0.1f, z), new Vector3(head, head, head), light);
    }

    /// <summary>Dashes along the middle of the road.</summary>
    public void Dashes(float lo, float hi, Color color, float length = 1.5f, float every = 4f, float width = 0.12f, float z = 0f)
    {
        for (float x = lo + 1f; x + length < hi; x += every)
        {
            var dash = Box("RoadLine", new Vector3(x + length / 2, 0.005f, z), new Vector3(length, 0.01f, width), color);
            dash.GetComponent<MeshRenderer>()!.Shape = MeshShape.Plane;
        }
    }

    /// <summary>A flat mark on the road surface.</summary>
    public Entity Mark(string name, Vector3 at, Vector2 size, Color color)
    {
        var e = Box(name, at, new Vector3(size.X, 0.01f, size.Y), color);
        e.GetComponent<MeshRenderer>()!.Shape = MeshShape.Plane;
        return e;
    }
}
