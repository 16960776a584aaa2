using System.Numerics;
using Veldris.Engine;
using Veldris.Game;

namespace Veldris.Content;

/// <summary>
/// The walkable street of mission 1: road segments between pits, a pavement with house fronts at the
/// back (−z), an invisible barrier at the front, and a kill box in every pit.
/// </summary>
public static class StreetSet
{
    /// <summary>The walkable depth of the road: units stay between these z values.</summary>
    public const float NearZ = 3f, FarZ = -3f;
    const float WallThickness = 1f, FloorThickness = 0.5f, PitDepth = 6f;

    static readonly Color Road = Color.Hex("#3A3F4A"), RoadLine = Color.Hex("#C9B86A"), Pavement = Color.Hex("#6B6F78"),
        Kerb = Color.Hex("#8C9099"), PitDark = Color.Hex("#15161B");
    static readonly string[] Fronts = { "#7A4B3A", "#5B6B7F", "#8B6F4E", "#4F5D4A", "#6E4C5E", "#7F7A6A" };

    /// <summary>
    /// Builds the street from <paramref name="fromX"/> to <paramref name="toX"/> under a new child "Street" of
    /// <paramref name="parent"/>. Each pit is given by its centre X and its width along x.
    /// </summary>
    public static Entity Build(Entity parent, float fromX, float toX, IReadOnlyList<(float X, float Width)> pits)
    {
        if (toX < fromX) (fromX, toX) = (toX, fromX);
        var street = new Entity("Street", parent);
        int env = GameLayers.Environment;
        street.Layer = env;

        // Road segments between the pits, each with its own collider.
        float start = fromX;
        var sorted = SortedPits(pits, fromX, toX);
        foreach (var (lo, hi) in sorted)
        {
            RoadSegment(street, start, lo);
            Pit(street, lo, hi);
            start = hi;
        }
        RoadSegment(street, start, toX);

        float length = toX - fromX, mid = (fromX + toX) / 2;
        // The pavement rises behind the kerb and stops units walking off the far side.
        var pavement = Backdrop.Box("Pavement", new Vector3(mid, 0.1f, FarZ - 0.3f - 1.5f), new Vector3(length, 0.4f, 3f), Pavement, street);
        pavement.Layer = env;
        Backdrop.Box("Kerb", new Vector3(mid, 0.15f, FarZ - 0.35f), new Vector3(length, 0.3f, 0.2f), Kerb, street).Layer = env;
        // The near pavement, below the camera, so the view's lower edge shows ground and not sky.
        Backdrop.Box("NearPavement", new Vector3(mid, -0.1f, NearZ + 0.6f + 2f), new Vector3(length, 0.4f, 4f), Pavement, street);
        Backdrop.Box("NearKerb", new Vector3(mid, 0.02f, NearZ + 0.65f), new Vector3(length, 0.16f, 0.2f), Kerb, street);
        Barrier(street, "BackWall", new Vector3(mid, 2f, FarZ - 0.3f - WallThickness / 2), new Vector3(length + 2, 6f, WallThickness));
        Barrier(street, "FrontWall", new Vector3(mid, 2f, NearZ + 0.3f + WallThickness / 2), new Vector3(length + 2, 6f, WallThickness));
        Houses(street, fromX, toX);
        return street;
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

    static void RoadSegment(Entity street, float lo, float hi)
    {
        if (hi - lo < 0.01f) return;
        float mid = (lo + hi) / 2, depth = NearZ - FarZ + 1.2f;
        var road = Backdrop.Box("Road", new Vector3(mid, -FloorThickness / 2, 0), new Vector3(hi - lo, FloorThickness, depth), Road, street);
        road.AddComponent<BoxCollider>();
        for (float x = lo + 1f; x + 1.5f < hi; x += 4f)
        {
            var dash = Backdrop.Box("RoadLine", new Vector3(x + 0.75f, 0.005f, 0), new Vector3(1.5f, 0.01f, 0.12f), RoadLine, street);
            dash.GetComponent<MeshRenderer>()!.Shape = MeshShape.Plane;
        }
    }

    static void Pit(Entity street, float lo, float hi)
    {
        float mid = (lo + hi) / 2, width = hi - lo;
        Backdrop.Box("PitFloor", new Vector3(mid, -PitDepth, 0), new Vector3(width, 0.2f, NearZ - FarZ + 1.2f), PitDark, street);
        // Walls of the shaft so the gap reads as a hole and not as a seam.
        Backdrop.Box("PitWall", new Vector3(lo + 0.05f, -PitDepth / 2, 0), new Vector3(0.1f, PitDepth, NearZ - FarZ + 1.2f), PitDark, street);
        Backdrop.Box("PitWall", new Vector3(hi - 0.05f, -PitDepth / 2, 0), new Vector3(0.1f, PitDepth, NearZ - FarZ + 1.2f), PitDark, street);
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
    }

    static void Barrier(Entity street, string name, Vector3 position, Vector3 size)
    {
        var e = new Entity(name, street);
        e.Transform.LocalPosition = position;
        e.AddComponent<BoxCollider>().Size = size;
    }

    static void Houses(Entity street, float fromX, float toX)
    {
        var rng = new Random(11 + (int)fromX);
        for (float x = fromX; x < toX; x += 7f)
        {
            float h = 6 + (float)rng.NextDouble() * 5;
            var color = Color.Hex(Fronts[rng.Next(Fronts.Length)]);
            Backdrop.Box("House", new Vector3(x + 3.5f, h / 2 - 0.1f, -9f), new Vector3(6.8f, h, 4), color, street);
            for (int floor = 0; floor < (int)(h / 2.5f); floor++)
                for (int w = 0; w < 3; w++)
                {
                    bool lit = rng.NextDouble() < 0.45;
                    var win = Backdrop.Box("Window", new Vector3(x + 1.4f + w * 2.1f, 1.6f + floor * 2.4f, -6.95f), new Vector3(1f, 1.2f, 0.1f),
                        lit ? Color.Hex("#FFD27A") : Color.Hex("#2A3142"), street);
                    win.GetComponent<MeshRenderer>()!.Unlit = lit;
                }
            if (rng.NextDouble() < 0.5)
            {
                Backdrop.Box("LampPost", new Vector3(x + 1, 1.8f, FarZ - 1.2f), new Vector3(0.15f, 3.6f, 0.15f), Color.Hex("#2C2F36"), street);
                var bulb = Backdrop.Shape("Lamp", MeshShape.Sphere, new Vector3(x + 1, 3.7f, FarZ - 1.2f), new Vector3(0.45f, 0.45f, 0.45f), Color.Hex("#FFE9A8"), street);
                bulb.GetComponent<MeshRenderer>()!.Unlit = true;
            }
        }
    }
}
