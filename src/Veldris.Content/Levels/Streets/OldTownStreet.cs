using System.Numerics;

namespace Veldris.Content;

/// <summary>
/// OLD TOWN by night: narrow gabled houses in plaster and timber, warm windows and wall lanterns under
/// a cold moon, cobbles, and the clock tower of the old church over the roofs.
/// </summary>
public static class OldTownStreet
{
    static Color H(string hex) => Color.Hex(hex);

    static readonly Color[] Plaster = { H("#C9B99A"), H("#A8836A"), H("#8E9A8A"), H("#B5A07A"), H("#9C6F5C"), H("#B8AFA0") };
    static readonly Color[] Roofs = { H("#3A3440"), H("#6E3A2E"), H("#4A3A36") };
    static readonly Color Timber = H("#3A2A20"), LampLight = H("#FFC46B"), Joint = H("#2A2724");

    public static readonly StreetLook Look = new("Old Town")
    {
        Sky = H("#161C31"),
        Zenith = new Color(0.45f, 0.5f, 0.8f),
        SunDirection = new Vector3(0.35f, 1f, 0.45f),
        Sun = new Color(0.3f, 0.36f, 0.58f),
        SkyAmbient = new Color(0.26f, 0.29f, 0.44f),
        GroundAmbient = new Color(0.3f, 0.22f, 0.16f),
        FogStart = 11f,
        FogEnd = 58f,
        Road = H("#45403B"),
        Pavement = H("#5E5850"),
        Kerb = H("#7A7266"),
        PitDark = H("#0B0A0C"),
        RoadMarks = Cobbles,
        Music = SoundNames.MusicOldTown,
        Dress = Dress,
    };

    /// <summary>Joints between the setts: rows across the road, staggered lines along it.</summary>
    static void Cobbles(StreetKit kit, float lo, float hi)
    {
        for (float x = lo + 0.35f; x < hi - 0.2f; x += 0.7f)
            kit.Mark("Joint", new Vector3(x, 0.004f, 0), new Vector2(0.05f, StreetSet.NearZ - StreetSet.FarZ + 1.1f), Joint);
        for (float z = StreetSet.FarZ + 0.3f; z < StreetSet.NearZ + 0.5f; z += 0.6f)
            kit.Mark("Joint", new Vector3((lo + hi) / 2, 0.004f, z), new Vector2(hi - lo, 0.04f), Joint);
    }

    static void Dress(StreetKit kit)
    {
        for (float x = kit.FromX - 4; x < kit.ToX + 4;) x = House(kit, x) + 0.05f;
        for (float x = kit.FromX + kit.Range(4, 14); x < kit.ToX; x += kit.Range(30, 40)) ClockTower(kit, x);
        // The moon, low over the far roofs.
        kit.Glow("Moon", MeshShape.Sphere, new Vector3(kit.Mid, 16, -70), new Vector3(6, 6, 6), H("#E8ECF5"));
    }

    static float House(StreetKit kit, float x)
    {
        float width = kit.Range(3.6f, 5f), height = kit.Range(6.8f, 10f);
        float front = StreetKit.FrontageZ + kit.Range(-0.4f, 0.3f);
        var wall = kit.Pick(Plaster);
        kit.Block("House", x, width, height, 5, wall, front);
        // A gable to the street: a square roof turned on its corner, its ridge running back.
        float side = width * 0.72f;
        kit.Turned(kit.Box("Roof", new Vector3(x + width / 2, height, front - 2.5f), new Vector3(side, side, 5.2f), kit.Pick(Roofs)), 0, 0, 45);
        // Timber framing: a beam at each floor and posts at the corners.
        for (float y = 2.9f; y < height - 0.5f; y += 2.5f)
            kit.Box("Beam", new Vector3(x + width / 2, y, front + 0.06f), new Vector3(width, 0.18f, 0.1f), Timber);
        kit.Box("Post", new Vector3(x + 0.1f, height / 2, front + 0.06f), new Vector3(0.18f, height, 0.1f), Timber);
        kit.Box("Post", new Vector3(x + width - 0.1f, height / 2, front + 0.06f), new Vector3(0.18f, height, 0.1f), Timber);
        // A door at street level and small-paned windows above, most of them lit.
        float doorX = x + kit.Range(0.5f, width - 1.5f);
        kit.Box("Door", new Vector3(doorX + 0.5f, 1.1f, front + 0.05f), new Vector3(1f, 2.2f, 0.1f), H("#4A2E22"));
        kit.Windows(x + 0.3f, width - 0.6f, 3.4f, height - 0.8f, 2, 2.5f, new Vector2(0.8f, 1.1f), 0.55, LampLight, H("#1E2233"), front);
        if (kit.Chance(0.6))
        {
            // A lantern on a bracket beside the door.
            float lx = doorX > x + width / 2 ? doorX - 0.5f : doorX + 1.5f;
            kit.Box("Bracket", new Vector3(lx, 2.7f, front + 0.3f), new Vector3(0.08f, 0.08f, 0.6f), Timber);
            kit.Glow("Lantern", MeshShape.Sphere, new Vector3(lx, 2.45f, front + 0.55f), new Vector3(0.32f, 0.42f, 0.32f), LampLight);
        }
        return x + width;
    }

    static void ClockTower(StreetKit kit, float x)
    {
        const float z = -22f, height = 20f;
        var stone = H("#6F6A66");
        kit.Box("Tower", new Vector3(x, height / 2, z), new Vector3(4.5f, height, 4.5f), stone);
        kit.Turned(kit.Box("Spire", new Vector3(x, height + 2.5f, z), new Vector3(3.4f, 3.4f, 3.4f), H("#3C4A52")), 45, 35, 0);
        var face = kit.Glow("ClockFace", MeshShape.Cylinder, new Vector3(x, height - 3, z + 2.3f), new Vector3(2.2f, 0.1f, 2.2f), H("#F2E2B0"));
        kit.Turned(face, 0, 90, 0);
        kit.Box("Hand", new Vector3(x, height - 2.5f, z + 2.4f), new Vector3(0.12f, 1f, 0.05f), H("#2A2522"));
    }
}
