using System.Numerics;

namespace Veldris.Content;

/// <summary>
/// THE RAIL YARD under a grey sky: rails and sleepers in the ballast, a chain-link fence along the back,
/// freight wagons and brick engine sheds behind it, signal gantries with their red and green lamps.
/// </summary>
public static class RailYardStreet
{
    static Color H(string hex) => Color.Hex(hex);

    static readonly Color[] Wagons = { H("#7A3A26"), H("#35506A"), H("#4E6A3A"), H("#6A6A6E"), H("#8A6A2A") };
    static readonly Color Steel = H("#B4BAC2"), Sleeper = H("#3A2A1E"), Mesh = H("#A8B0B4").WithAlpha(0.35f),
        Post = H("#5A6066"), Brick = H("#6A3A2C");

    public static readonly StreetLook Look = new("Rail Yard")
    {
        // A grey sky, but not the ground's grey: cool and pale above a rust-brown ballast, with a
        // concrete pavement lighter than both, so that the fighters stand out of the yard.
        Sky = H("#8E9AA6"),
        Zenith = new Color(0.8f, 0.86f, 0.93f),
        SunDirection = new Vector3(0.2f, 1f, 0.35f),
        Sun = new Color(0.74f, 0.72f, 0.66f),
        SkyAmbient = new Color(0.52f, 0.56f, 0.6f),
        GroundAmbient = new Color(0.34f, 0.3f, 0.26f),
        FogStart = 12f,
        FogEnd = 62f,
        Road = H("#5A4230"),
        Pavement = H("#8A857A"),
        Kerb = H("#A29C8E"),
        PitDark = H("#141312"),
        RoadMarks = Track,
        Music = SoundNames.MusicRailYard,
        Dress = Dress,
    };

    /// <summary>A line of track along the road, the fighters' lane between its rails.</summary>
    static void Track(StreetKit kit, float lo, float hi)
    {
        // Stopping 0.2 short of hi keeps the last sleeper, 0.15 to either side of its centre, off
        // the end of the stretch. From 0 to 10 this lays 11 sleepers, the last at 9.4.
        for (float x = lo + 0.4f; x < hi - 0.2f; x += 0.9f)
            kit.Box("Sleeper", new Vector3(x, 0.02f, -0.9f), new Vector3(0.3f, 0.04f, 2.2f), Sleeper);
        // The rails lie 0.7 either side of the sleepers' middle at z = -0.9. Their undersides are
        // at 0.02 and the sleeper tops at 0.04, so no gap shows between them.
        kit.Box("Rail", new Vector3((lo + hi) / 2, 0.06f, -1.6f), new Vector3(hi - lo, 0.08f, 0.1f), Steel);
        kit.Box("Rail", new Vector3((lo + hi) / 2, 0.06f, -0.2f), new Vector3(hi - lo, 0.08f, 0.1f), Steel);
    }

    static void Dress(StreetKit kit)
    {
        // The fence along the back pavement: posts, a top rail and the mesh between.
        kit.Box("FenceMesh", new Vector3(kit.Mid, 1.3f, -4.8f), new Vector3(kit.Length, 2.6f, 0.04f), Mesh);
        kit.Box("FenceRail", new Vector3(kit.Mid, 2.6f, -4.8f), new Vector3(kit.Length, 0.07f, 0.07f), Post);
        for (float x = kit.FromX; x < kit.ToX; x += 3f)
            kit.Box("FencePost", new Vector3(x, 1.35f, -4.8f), new Vector3(0.09f, 2.7f, 0.09f), Post);
        // Wagons on the siding behind it, sheds beyond.
        for (float x = kit.FromX - 4; x < kit.ToX + 4; x += kit.Range(0.8f, 3f)) x = Wagon(kit, x);
        // As with the wagons, the body moves x to the far end and the loop step then adds the gap:
        // a shed 12 wide begun at 0 puts the next one between 14 and 18. Without the assignment
        // they would overlap.
        for (float x = kit.FromX - 6; x < kit.ToX + 6; x += kit.Range(2, 6)) x = Shed(kit, x);
        for (float x = kit.FromX + kit.Range(2, 8); x < kit.ToX; x += kit.Range(18, 24)) Gantry(kit, x);
        // The z given here replaces the kit's -4.2, which would put the posts in front of the
        // fence.
        for (float x = kit.FromX + 4; x < kit.ToX; x += 12f) kit.Lamp(x, 5f, Post, H("#E8F0FF"), z: -5.4f, head: 0.4f);
    }

    static float Wagon(StreetKit kit, float x)
    {
        float length = kit.Range(7, 10);
        var body = kit.Pick(Wagons);
        const float z = -7.8f;
        kit.Box("Wagon", new Vector3(x + length / 2, 2.1f, z), new Vector3(length, 2.6f, 2.6f), body);
        kit.Box("WagonRoof", new Vector3(x + length / 2, 3.45f, z), new Vector3(length + 0.1f, 0.12f, 2.7f), StreetKit.Shade(body, 0.7f));
        // The door's centre is 0.02 beyond the wagon's side at z + 1.3, so it stands slightly
        // proud instead of being buried in the body.
        kit.Box("SlidingDoor", new Vector3(x + length / 2, 2f, z + 1.32f), new Vector3(2.2f, 2.2f, 0.05f), StreetKit.Shade(body, 0.8f));
        kit.Box("Chassis", new Vector3(x + length / 2, 0.7f, z), new Vector3(length - 0.6f, 0.3f, 2.2f), H("#2A2A2C"));
        // Offsets are measured from both ends, two wheels to each. At the shortest length, 7, they
        // are 1.2, 2.2, 4.8 and 5.8, so the pairs stay apart; much shorter wagons would make them
        // meet.
        foreach (float w in new[] { 1.2f, 2.2f, length - 2.2f, length - 1.2f })
        {
            var wheel = kit.Shape("Wheel", MeshShape.Cylinder, new Vector3(x + w, 0.45f, z + 1.1f), new Vector3(0.8f, 0.12f, 0.8f), H("#1E1E20"));
            // The cylinder's short axis is y, so a quarter turn about x points it along z and the
            // wheel shows its round face to the street.
            kit.Turned(wheel, 0, 90, 0);
        }
        return x + length;
    }

    static float Shed(StreetKit kit, float x)
    {
        float width = kit.Range(10, 16), height = kit.Range(7, 10);
        const float front = -11f;
        // Passing front overrides the default frontage of -7, which would put the shed among the
        // wagons.
        kit.Block("EngineShed", x, width, height, 6, Brick, front);
        // Tall arched openings, dark inside.
        for (float a = x + 1.5f; a + 2.5f < x + width; a += 4f)
        {
            // a is the opening's left edge, hence the 1.25 to its middle. The loop adds an arch
            // only if all 2.5 of it fits: a shed 10 wide gets two, one 13 wide gets three.
            kit.Box("Arch", new Vector3(a + 1.25f, 2.6f, front + 0.05f), new Vector3(2.5f, 5.2f, 0.1f), H("#1C1A1A"));
            kit.Box("ArchHead", new Vector3(a + 1.25f, 5.35f, front + 0.08f), new Vector3(2.9f, 0.35f, 0.1f), H("#8A5A40"));
        }
        kit.Box("ShedRoof", new Vector3(x + width / 2, height, front - 3), new Vector3(width + 0.4f, 0.4f, 6.4f), H("#3A3E44"));
        return x + width;
    }

    static void Gantry(StreetKit kit, float x)
    {
        const float z = -6f, height = 6.5f;
        kit.Box("GantryLeg", new Vector3(x, height / 2, z), new Vector3(0.25f, height, 0.25f), Post);
        // The legs at -6 and -10 clear the wagons, which fill -9.1 to -6.5, and the beam passes
        // above their roofs, so a gantry can stand at any x.
        kit.Box("GantryLeg", new Vector3(x, height / 2, z - 4), new Vector3(0.25f, height, 0.25f), Post);
        kit.Box("GantryBeam", new Vector3(x, height, z - 2), new Vector3(0.35f, 0.35f, 4.4f), Post);
        kit.Box("SignalHead", new Vector3(x + 0.3f, height - 0.8f, z - 1), new Vector3(0.4f, 1.1f, 0.3f), H("#1A1A1C"));
        // Both lamps are centred on the signal head's front face, z - 0.85, so half of each sticks
        // out. Both ignore the light, and the green is simply a much darker colour than the red.
        kit.Glow("SignalRed", MeshShape.Sphere, new Vector3(x + 0.3f, height - 0.55f, z - 0.85f), new Vector3(0.22f, 0.22f, 0.1f), H("#FF3A2A"));
        kit.Glow("SignalGreen", MeshShape.Sphere, new Vector3(x + 0.3f, height - 1.05f, z - 0.85f), new Vector3(0.22f, 0.22f, 0.1f), H("#2A5A3A"));
    }
}
