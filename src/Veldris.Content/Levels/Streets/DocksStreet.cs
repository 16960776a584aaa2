using System.Numerics;

namespace Veldris.Content;

/// <summary>
/// THE DOCKS at sundown: brick and tin warehouses with loading doors, stacked containers in the gaps
/// and gantry cranes beyond them, sodium lamps, bollards along the quay edge, a hazard line on the concrete.
/// </summary>
public static class DocksStreet
{
    static Color H(string hex) => Color.Hex(hex);

    static readonly Color[] Sheds = { H("#6E3B2E"), H("#5A5F66"), H("#3F5A6A"), H("#7A6A4A"), H("#5B4034") };
    static readonly Color[] Boxes = { H("#A23B2A"), H("#2F5E8C"), H("#3F7A4A"), H("#C8702A"), H("#7B7F86") };
    static readonly Color Hazard = H("#D9A521"), Crane = H("#C9962A"), Iron = H("#26282D"), SodiumLight = H("#FFB25C");

    public static readonly StreetLook Look = new("The Docks")
    {
        Sky = H("#5C3E50"),
        Zenith = new Color(0.55f, 0.6f, 0.85f),
        SunDirection = new Vector3(-0.85f, 0.5f, 0.45f),
        Sun = new Color(0.98f, 0.7f, 0.48f),
        SkyAmbient = new Color(0.46f, 0.42f, 0.56f),
        GroundAmbient = new Color(0.34f, 0.26f, 0.22f),
        FogStart = 16f,
        FogEnd = 80f,
        Road = H("#4A4642"),
        Pavement = H("#6E665C"),
        Kerb = H("#9A8F7C"),
        PitDark = H("#0E2633"),
        RoadMarks = (kit, lo, hi) =>
        {
            kit.Dashes(lo, hi, Hazard, length: 2.2f, every: 3.2f, width: 0.16f, z: StreetSet.FarZ + 0.35f);
            kit.Dashes(lo, hi, H("#D8D2C4"), length: 1.2f, every: 5f);
        },
        Music = SoundNames.Music,
        Dress = Dress,
    };

    static void Dress(StreetKit kit)
    {
        for (float x = kit.FromX - 4; x < kit.ToX + 4;)
        {
            if (kit.Chance(0.3)) x = Containers(kit, x);
            else x = Warehouse(kit, x);
            x += kit.Range(0.4f, 1.2f);
        }
        // Cranes on the far quay, seen over the sheds and through the gaps.
        for (float x = kit.FromX + kit.Range(0, 10); x < kit.ToX; x += kit.Range(26, 34)) GantryCrane(kit, x);
        for (float x = kit.FromX + 2; x < kit.ToX; x += 9f) kit.Lamp(x, 4.2f, Iron, SodiumLight, head: 0.5f);
        // Bollards along the quay edge at the front, low enough to leave the fighters' feet in sight.
        for (float x = kit.FromX + 1.5f; x < kit.ToX; x += 5.5f)
        {
            kit.Shape("Bollard", MeshShape.Cylinder, new Vector3(x, 0.25f, StreetSet.NearZ + 1.1f), new Vector3(0.34f, 0.5f, 0.34f), Iron);
            kit.Shape("BollardCap", MeshShape.Cylinder, new Vector3(x, 0.52f, StreetSet.NearZ + 1.1f), new Vector3(0.46f, 0.08f, 0.46f), Iron);
        }
    }

    static float Warehouse(StreetKit kit, float x)
    {
        float width = kit.Range(9, 14), height = kit.Range(6.5f, 9f);
        var wall = kit.Pick(Sheds);
        kit.Block("Warehouse", x, width, height, 6, wall);
        // A roof edge and the downpipes at the corners.
        kit.Box("Eaves", new Vector3(x + width / 2, height - 0.1f, StreetKit.FrontageZ + 0.15f), new Vector3(width + 0.3f, 0.35f, 0.4f), StreetKit.Shade(wall, 0.6f));
        kit.Box("Pipe", new Vector3(x + 0.25f, height / 2, StreetKit.FrontageZ + 0.1f), new Vector3(0.14f, height, 0.14f), Iron);
        // The loading door, its slats and the number painted over it.
        float door = kit.Range(3.2f, 4.2f), doorX = x + kit.Range(1.2f, width - door - 1.2f);
        kit.Box("LoadingDoor", new Vector3(doorX + door / 2, 2.1f, StreetKit.FrontageZ + 0.06f), new Vector3(door, 4.2f, 0.1f), H("#3B3C40"));
        for (float y = 0.5f; y < 4.1f; y += 0.45f)
            kit.Box("Slat", new Vector3(doorX + door / 2, y, StreetKit.FrontageZ + 0.12f), new Vector3(door - 0.1f, 0.05f, 0.04f), H("#55575C"));
        kit.Box("Lintel", new Vector3(doorX + door / 2, 4.35f, StreetKit.FrontageZ + 0.1f), new Vector3(door + 0.4f, 0.3f, 0.12f), Hazard);
        // A row of small windows high up, a few lit for the night shift.
        kit.Windows(x + 0.4f, width - 0.8f, 5.2f, height - 0.6f, (int)(width / 1.6f), 1.6f, new Vector2(0.9f, 0.7f), 0.3,
            H("#FFC27A"), H("#22272F"));
        return x + width;
    }

    static float Containers(StreetKit kit, float x)
    {
        float length = 6.1f;
        int stacks = kit.Rng.Next(1, 3);
        for (int s = 0; s < stacks; s++)
        {
            int high = kit.Rng.Next(1, 4);
            for (int level = 0; level < high; level++)
            {
                var color = kit.Pick(Boxes);
                float z = -8.6f - s * 0.1f, y = 1.3f + level * 2.6f;
                kit.Box("Container", new Vector3(x + length / 2 + s * 0.2f, y, z), new Vector3(length, 2.55f, 2.4f), color);
                // Corrugation: a few darker ribs across the side that faces the street.
                for (float r = 0.6f; r < length; r += 0.9f)
                    kit.Box("Rib", new Vector3(x + r + s * 0.2f, y, z + 1.22f), new Vector3(0.12f, 2.4f, 0.05f), StreetKit.Shade(color, 0.75f));
            }
            x += length + 0.3f;
        }
        return x;
    }

    static void GantryCrane(StreetKit kit, float x)
    {
        const float z = -26f, height = 17f;
        kit.Box("CraneLeg", new Vector3(x, height / 2, z), new Vector3(0.7f, height, 0.7f), Crane);
        kit.Box("CraneLeg", new Vector3(x + 7, height / 2, z), new Vector3(0.7f, height, 0.7f), Crane);
        kit.Box("CraneBeam", new Vector3(x + 3.5f, height, z), new Vector3(8.5f, 1f, 0.9f), Crane);
        kit.Box("CraneBoom", new Vector3(x + 3.5f, height + 0.8f, z + 5), new Vector3(1f, 0.8f, 16f), Crane);
        kit.Box("CraneCab", new Vector3(x + 3.5f, height - 1.2f, z + 2), new Vector3(2f, 1.6f, 2f), H("#8A3A2A"));
        kit.Glow("CraneLight", MeshShape.Sphere, new Vector3(x + 3.5f, height + 1.5f, z), new Vector3(0.5f, 0.5f, 0.5f), H("#FF4A3A"));
    }

}
