/*
 * Supplies the look of one street: fixed light, fog and ground colours, plus two callbacks that
 * StreetSet.Build runs on the kit it makes. RoadMarks runs for each road segment it builds, and
 * Dress runs last, laying a row of shops, then stalls, then lamps joined by bunting. Shops and
 * stalls draw on the kit's one seeded random sequence, so adding, removing or reordering a draw
 * changes what follows it in the same street.
 */
using System.Numerics;

namespace Veldris.Content;

/// <summary>
/// THE MARKET in the midday sun: painted shop fronts with striped awnings, stalls heaped with fruit on
/// the back pavement, bunting between the lamp posts, pale paving stones.
/// </summary>
public static class MarketStreet
{
    static Color H(string hex) => Color.Hex(hex);

    static readonly Color[] Fronts = { H("#D9C27A"), H("#C8765A"), H("#7FA6B8"), H("#E0D6C0"), H("#9CB07A"), H("#D89A6A") };
    static readonly (Color A, Color B)[] Stripes =
    {
        (H("#C8342C"), H("#F2EEE4")), (H("#2F6DA8"), H("#F2EEE4")), (H("#3F8A4A"), H("#F2D24A")), (H("#E07A2A"), H("#F2EEE4")),
    };
    static readonly Color[] Produce = { H("#E8552C"), H("#F2B233"), H("#7DBB3A"), H("#B8262E"), H("#F2E04A"), H("#8A4AA8") };
    static readonly Color[] Flags = { H("#E8442C"), H("#F2C230"), H("#2F8FD8"), H("#3FAE5A"), H("#F2F2F2") };
    static readonly Color Wood = H("#8A5A36"), Pole = H("#3A3D44"), Joint = H("#A89C86");

    public static readonly StreetLook Look = new("The Market")
    {
        Sky = H("#A9C9E2"),
        Zenith = new Color(0.7f, 0.82f, 1f),
        SunDirection = new Vector3(-0.3f, 1f, 0.6f),
        Sun = new Color(1f, 0.93f, 0.8f),
        SkyAmbient = new Color(0.55f, 0.6f, 0.68f),
        GroundAmbient = new Color(0.4f, 0.34f, 0.28f),
        FogStart = 26f,
        FogEnd = 120f,
        Road = H("#BDB19A"),
        Pavement = H("#9C9282"),
        Kerb = H("#D6CCB8"),
        PitDark = H("#2A241E"),
        RoadMarks = (kit, lo, hi) =>
        {
            // Flagstones: joints across the road every stride and two lines along it.
            for (float x = lo + 0.9f; x < hi - 0.3f; x += 1.8f)
                kit.Mark("Joint", new Vector3(x, 0.004f, 0), new Vector2(0.05f, StreetSet.NearZ - StreetSet.FarZ + 1.1f), Joint);
            // Lines fall at z -1.8, 0 and 1.8, each a single mark as long as the segment.
            for (float z = -1.8f; z < 2f; z += 1.8f)
                kit.Mark("Joint", new Vector3((lo + hi) / 2, 0.004f, z), new Vector2(hi - lo, 0.05f), Joint);
        },
        Music = SoundNames.MusicMarket,
        Dress = Dress,
    };

    static void Dress(StreetKit kit)
    {
        // Shop returns its right edge, so the fronts touch; the row starts 4 units early and runs
        // at least 4 past the end.
        for (float x = kit.FromX - 4; x < kit.ToX + 4;) x = Shop(kit, x);
        for (float x = kit.FromX + 1; x < kit.ToX; x += kit.Range(5, 8))
            if (kit.Chance(0.7)) Stall(kit, x);
        // Bunting on lamp posts over the back pavement.
        float previous = float.NaN;
        // NaN stands for no post yet, so the first lamp gets no bunting and each later one is tied
        // to the lamp before it.
        for (float x = kit.FromX + 2; x < kit.ToX; x += 8f)
        {
            kit.Lamp(x, 4.4f, Pole, H("#FFF4D8"), head: 0.38f);
            if (!float.IsNaN(previous)) Bunting(kit, previous, x);
            previous = x;
        }
    }

    static float Shop(StreetKit kit, float x)
    {
        float width = kit.Range(5, 7.5f), height = kit.Range(6.5f, 8.5f);
        var wall = kit.Pick(Fronts);
        kit.Block("Shop", x, width, height, 5, wall);
        kit.Box("Cornice", new Vector3(x + width / 2, height - 0.2f, StreetKit.FrontageZ + 0.12f), new Vector3(width, 0.3f, 0.3f), StreetKit.Shade(wall, 1.15f));
        // The shop window and its door under a striped awning.
        kit.Box("ShopWindow", new Vector3(x + width / 2, 1.3f, StreetKit.FrontageZ + 0.05f), new Vector3(width - 1.2f, 1.9f, 0.1f), H("#3A4A56"));
        var (a, b) = kit.Pick(Stripes);
        // Rounding down and then stretching makes the stripes fill the front exactly: a width of
        // 6.3 gives 12 stripes of 0.525.
        int stripes = (int)(width / 0.5f);
        float stripe = width / stripes;
        for (int i = 0; i < stripes; i++)
            kit.Turned(kit.Box("Awning", new Vector3(x + stripe * (i + 0.5f), 2.75f, StreetKit.FrontageZ + 0.7f), new Vector3(stripe, 0.06f, 1.5f), i % 2 == 0 ? a : b), 0, -25, 0);
        // The first row needs a top of 5.2 and the second 7.4, so only shops about 8 or taller get
        // two rows.
        kit.Windows(x + 0.4f, width - 0.8f, 3.9f, height - 0.6f, (int)(width / 1.7f), 2.2f, new Vector2(0.9f, 1.3f), 0.12,
            H("#FFE6A8"), H("#4A5A66"));
        return x + width;
    }

    static void Stall(StreetKit kit, float x)
    {
        // Behind the back wall's collider, which ends at z -4.3, so units do not reach the stall.
        float z = -5.2f;
        kit.Box("StallTable", new Vector3(x, 0.45f, z), new Vector3(2.2f, 0.9f, 1.1f), Wood);
        kit.Box("StallPost", new Vector3(x - 1.05f, 1.2f, z + 0.5f), new Vector3(0.08f, 2.4f, 0.08f), Wood);
        kit.Box("StallPost", new Vector3(x + 1.05f, 1.2f, z + 0.5f), new Vector3(0.08f, 2.4f, 0.08f), Wood);
        var (a, b) = kit.Pick(Stripes);
        for (int i = 0; i < 4; i++)
            kit.Box("StallRoof", new Vector3(x - 0.825f + i * 0.55f, 2.45f, z), new Vector3(0.55f, 0.06f, 1.4f), i % 2 == 0 ? a : b);
        // A heap of fruit in crates.
        for (int c = 0; c < 3; c++)
        {
            // Picked once per tray, so its four fruits share a colour.
            var fruit = kit.Pick(Produce);
            float cx = x - 0.7f + c * 0.7f;
            kit.Box("Tray", new Vector3(cx, 0.98f, z), new Vector3(0.62f, 0.14f, 0.8f), H("#B08858"));
            // k % 2 chooses left or right and k / 2 back or front.
            for (int k = 0; k < 4; k++)
                kit.Shape("Fruit", MeshShape.Sphere, new Vector3(cx - 0.15f + (k % 2) * 0.3f, 1.12f, z - 0.18f + (k / 2) * 0.36f), new Vector3(0.24f, 0.22f, 0.24f), fruit);
        }
    }

    static void Bunting(StreetKit kit, float from, float to)
    {
        // Must match the default z of StreetKit.Lamp, or the string leaves its posts.
        const float y = 4.2f, z = -4.2f;
        // Posts 8 apart give 13 steps and 12 flags, as the loop skips both ends.
        int flags = (int)((to - from) / 0.6f);
        for (int i = 1; i < flags; i++)
        {
            // The parabola is 0 at the posts and 0.6 at t = 0.5; without the cast, i / flags would
            // be 0 throughout.
            float t = i / (float)flags, sag = 0.6f * 4 * t * (1 - t);
            var flag = kit.Box("Flag", new Vector3(from + (to - from) * t, y - sag - 0.18f, z), new Vector3(0.28f, 0.28f, 0.02f), Flags[i % Flags.Length]);
            kit.Turned(flag, 0, 0, 45);
        }
    }
}
