using System.Numerics;

namespace Veldris.Content;

/// <summary>
/// THE TOWER at night: a plaza of polished stone between glass towers, their windows in a grid of light,
/// neon bands and signs, hedges in planters, white light bars; the boss's tower rises over all of it.
/// </summary>
public static class TowerStreet
{
    static Color H(string hex) => Color.Hex(hex);

    static readonly Color[] Glass = { H("#1E3A4A"), H("#23304A"), H("#2A2444"), H("#1A3A3A") };
    static readonly Color[] Neon = { H("#FF3AAE"), H("#3AE8FF"), H("#B06AFF"), H("#FFD23A") };
    static readonly Color Frame = H("#4A4E58"), Hedge = H("#2E5A34"), Planter = H("#6A6C72");

    public static readonly StreetLook Look = new("The Tower")
    {
        Sky = H("#24183C"),
        Zenith = new Color(0.5f, 0.45f, 0.85f),
        SunDirection = new Vector3(-0.5f, 1f, 0.7f),
        Sun = new Color(0.62f, 0.55f, 0.85f),
        SkyAmbient = new Color(0.4f, 0.38f, 0.6f),
        GroundAmbient = new Color(0.3f, 0.24f, 0.34f),
        FogStart = 16f,
        FogEnd = 95f,
        Road = H("#2C2E36"),
        Pavement = H("#4C4E58"),
        Kerb = H("#8A8E9A"),
        PitDark = H("#07060C"),
        RoadMarks = (kit, lo, hi) =>
        {
            // Lines of light set in the paving.
            kit.Dashes(lo, hi, H("#3AE8FF"), length: 3f, every: 4f, width: 0.06f, z: -1.5f);
            kit.Dashes(lo, hi, H("#3AE8FF"), length: 3f, every: 4f, width: 0.06f, z: 1.5f);
            for (float x = lo + 2f; x < hi - 0.3f; x += 4f)
                kit.Mark("Joint", new Vector3(x, 0.004f, 0), new Vector2(0.04f, StreetSet.NearZ - StreetSet.FarZ + 1.1f), H("#3E414C"));
        },
        Music = SoundNames.MusicTower,
        Dress = Dress,
    };

    static void Dress(StreetKit kit)
    {
        for (float x = kit.FromX - 4; x < kit.ToX + 4;) x = Tower(kit, x) + kit.Range(0.5f, 2.5f);
        // The boss's tower, far off past the end of the street, with its red beacons.
        float at = kit.FromX - 20;
        kit.Box("TheTower", new Vector3(at, 30, -40), new Vector3(14, 60, 14), H("#14121E"));
        for (float y = 6; y < 58; y += 3)
            kit.Glow("TowerBand", MeshShape.Box, new Vector3(at, y, -32.9f), new Vector3(13, 0.25f, 0.1f), H("#B06AFF"));
        kit.Glow("Beacon", MeshShape.Sphere, new Vector3(at, 61, -40), new Vector3(1.2f, 1.2f, 1.2f), H("#FF2A2A"));
        for (float x = kit.FromX + 3; x < kit.ToX; x += 7f)
        {
            if (kit.OverGap(x, 1f)) continue;
            // A light bar on a slim post, and a planter with a hedge between them.
            kit.Box("LightPost", new Vector3(x, 2.2f, -4.2f), new Vector3(0.1f, 4.4f, 0.1f), Frame);
            kit.Glow("LightBar", MeshShape.Box, new Vector3(x, 4.45f, -4.0f), new Vector3(0.12f, 0.12f, 0.9f), H("#F2F6FF"));
            float px = x + 3.5f;
            if (px >= kit.ToX) continue;
            kit.Box("Planter", new Vector3(px, 0.4f, -5.2f), new Vector3(2.4f, 0.8f, 1f), Planter);
            kit.Box("Hedge", new Vector3(px, 1.05f, -5.2f), new Vector3(2.2f, 0.6f, 0.8f), Hedge);
        }
    }

    static float Tower(StreetKit kit, float x)
    {
        float width = kit.Range(8, 13);
        var glass = kit.Pick(Glass);
        kit.Block("GlassTower", x, width, 30, 8, glass);
        // Mullions, a lit lobby at street level and a grid of office windows above.
        for (float m = x; m <= x + width + 0.01f; m += width / 4)
            kit.Box("Mullion", new Vector3(m, 15, StreetKit.FrontageZ + 0.08f), new Vector3(0.12f, 30, 0.1f), Frame);
        kit.Glow("Lobby", MeshShape.Box, new Vector3(x + width / 2, 1.3f, StreetKit.FrontageZ + 0.05f), new Vector3(width - 1f, 2.4f, 0.1f), H("#CFE6F0"));
        kit.Box("Canopy", new Vector3(x + width / 2, 2.7f, StreetKit.FrontageZ + 0.6f), new Vector3(width - 0.6f, 0.15f, 1.2f), Frame);
        kit.Windows(x + 0.2f, width - 0.4f, 3.6f, 10f, (int)(width / 1.1f), 1.3f, new Vector2(0.8f, 0.8f), 0.4, H("#BFE8F2"), StreetKit.Shade(glass, 0.7f));
        // A neon band or a sign over the canopy.
        var neon = kit.Pick(Neon);
        if (kit.Chance(0.5)) kit.Glow("NeonBand", MeshShape.Box, new Vector3(x + width / 2, 3.2f, StreetKit.FrontageZ + 0.1f), new Vector3(width, 0.12f, 0.08f), neon);
        else kit.Glow("NeonSign", MeshShape.Box, new Vector3(x + width * kit.Range(0.3f, 0.7f), 5.5f, StreetKit.FrontageZ + 0.3f), new Vector3(0.3f, 2.4f, 0.3f), neon);
        return x + width;
    }
}
