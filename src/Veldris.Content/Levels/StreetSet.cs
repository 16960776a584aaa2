using System.Numerics;

namespace Veldris.Content;

/// <summary>
/// The walkable street: road segments between pits, a pavement at the back (−z) and one at the front,
/// invisible barriers on both sides and a kill box in every pit, dressed by a <see cref="StreetLook"/>
/// (its colours, light and fog, and what stands around the road).
/// </summary>
public static class StreetSet
{
    /// <summary>The walkable depth of the road: units stay between these z values.</summary>
    public const float NearZ = 3f, FarZ = -3f;
    const float WallThickness = 1f, FloorThickness = 0.5f, PitDepth = 6f;

    /// <summary>
    /// Builds the street from <paramref name="fromX"/> to <paramref name="toX"/> under a new child "Street" of
    /// <paramref name="parent"/>, in the given look (the dusk street without one). Each pit is given by
    /// its centre X and its width along x.
    /// </summary>
    public static Entity Build(Entity parent, float fromX, float toX, IReadOnlyList<(float X, float Width)> pits, StreetLook? look = null)
    {
        look ??= StreetLooks.Dusk;
        if (toX < fromX) (fromX, toX) = (toX, fromX);
        var street = new Entity("Street", parent);
        int env = GameLayers.Environment;
        street.Layer = env;
        Light(street, look);
        var sorted = SortedPits(pits, fromX, toX);
        var kit = new StreetKit(street, fromX, toX, sorted, 11 + (int)fromX);

        // Road segments between the pits, each with its own collider.
        float start = fromX;
        foreach (var (lo, hi) in sorted)
        {
            RoadSegment(kit, look, start, lo);
            Pit(street, look, lo, hi);
            start = hi;
        }
        RoadSegment(kit, look, start, toX);

        float length = toX - fromX, mid = (fromX + toX) / 2;
        // The pavement rises behind the kerb and stops units walking off the far side.
        var pavement = Backdrop.Box("Pavement", new Vector3(mid, 0.1f, FarZ - 0.3f - 1.5f), new Vector3(length, 0.4f, 3f), look.Pavement, street);
        pavement.Layer = env;
        Backdrop.Box("Kerb", new Vector3(mid, 0.15f, FarZ - 0.35f), new Vector3(length, 0.3f, 0.2f), look.Kerb, street).Layer = env;
        // The near pavement, below the camera, so the view's lower edge shows ground and not sky.
        Backdrop.Box("NearPavement", new Vector3(mid, -0.1f, NearZ + 0.6f + 2f), new Vector3(length, 0.4f, 4f), look.Pavement, street);
        Backdrop.Box("NearKerb", new Vector3(mid, 0.02f, NearZ + 0.65f), new Vector3(length, 0.16f, 0.2f), look.Kerb, street);
        Barrier(street, "BackWall", new Vector3(mid, 2f, FarZ - 0.3f - WallThickness / 2), new Vector3(length + 2, 6f, WallThickness));
        Barrier(street, "FrontWall", new Vector3(mid, 2f, NearZ + 0.3f + WallThickness / 2), new Vector3(length + 2, 6f, WallThickness));
        look.Dress(kit);
        return street;
    }

    static void Light(Entity street, StreetLook look)
    {
        var light = street.AddComponent<SceneLight>();
        var lit = light.Look;
        lit.Direction = look.SunDirection;
        lit.LightColor = look.Sun;
        lit.SkyAmbient = look.SkyAmbient;
        lit.GroundAmbient = look.GroundAmbient;
        lit.SkyZenith = look.Zenith;
        lit.FogStart = look.FogStart;
        lit.FogEnd = look.FogEnd;
        light.Sky = look.Sky;
    }

    static List<(float Lo, float Hi)> SortedPits(IReadOnlyList<(float X, float Width)> pits, float fromX, float toX)
    {
        var list = new List<(float Lo, float Hi)>();
        if (pits == null) return list;
        for (int i = 0; i < pits.Count; i++)
        {
            var (x, w) = pits[i];
            if (w <= 0) continue;
            float lo = MathF.Max(fromX, x - w / 2), hi = MathF.Min(toX, x + w / 2);
            if (hi > lo) list.Add((lo, hi));
        }
        list.Sort((a, b) => a.Lo.CompareTo(b.Lo));
        // Overlapping pits merge into one gap.
        for (int i = list.Count - 1; i > 0; i--)
            if (list[i].Lo <= list[i - 1].Hi)
            {
                list[i - 1] = (list[i - 1].Lo, MathF.Max(list[i - 1].Hi, list[i].Hi));
                list.RemoveAt(i);
            }
        return list;
    }

    static void RoadSegment(StreetKit kit, StreetLook look, float lo, float hi)
    {
        if (hi - lo < 0.01f) return;
        float mid = (lo + hi) / 2, depth = NearZ - FarZ + 1.2f;
        var road = Backdrop.Box("Road", new Vector3(mid, -FloorThickness / 2, 0), new Vector3(hi - lo, FloorThickness, depth), look.Road, kit.Street);
        road.AddComponent<BoxCollider>();
        look.RoadMarks?.Invoke(kit, lo, hi);
    }

    static void Pit(Entity street, StreetLook look, float lo, float hi)
    {
        float mid = (lo + hi) / 2, width = hi - lo;
        Backdrop.Box("PitFloor", new Vector3(mid, -PitDepth, 0), new Vector3(width, 0.2f, NearZ - FarZ + 1.2f), look.PitDark, street);
        // Walls of the shaft so the gap reads as a hole and not as a seam.
        Backdrop.Box("PitWall", new Vector3(lo + 0.05f, -PitDepth / 2, 0), new Vector3(0.1f, PitDepth, NearZ - FarZ + 1.2f), look.PitDark, street);
        Backdrop.Box("PitWall", new Vector3(hi - 0.05f, -PitDepth / 2, 0), new Vector3(0.1f, PitDepth, NearZ - FarZ + 1.2f), look.PitDark, street);
        // Off the ground layer: shadows and ground probes look through it.
        var kill = new Entity("KillBox", street) { Layer = Layers.NameToLayer("Trigger") };
        kill.Transform.LocalPosition = new Vector3(mid, -2.5f, 0);
        var box = kill.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(width, 2f, NearZ - FarZ + 2f);
        var killBox = kill.AddComponent<KillBox>();
        killBox.RestartOnPlayerKill = true;
        // An enemy that falls in never dies, so its wave could never end: the level starts again instead.
        killBox.RestartOnEnemyKill = true;
        // Below the road: a body thrown over the gap is lost only once it drops into it.
        var volume = new Entity("Pit", street);
        volume.Transform.LocalPosition = new Vector3(mid, -0.3f - PitDepth / 2, 0);
        volume.AddComponent<Pit>().Size = new Vector3(width, PitDepth, NearZ - FarZ + 2f);
    }

    static void Barrier(Entity street, string name, Vector3 position, Vector3 size)
    {
        var e = new Entity(name, street);
        e.Transform.LocalPosition = position;
        e.AddComponent<BoxCollider>().Size = size;
    }
}
