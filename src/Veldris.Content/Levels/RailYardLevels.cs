/*
 * Describes the five streets of mission 4, the fourth table in MissionLevels.Missions, as layouts
 * that are read but not changed when a level is built. The streets differ in length, fences, pits
 * and MaxAttackers, which BuildNow copies to the wave system; it is 3 on the first two streets and
 * 4 from "Signal Gantry" on. Pits go to StreetSet.Build, which splits the road around them and
 * puts a kill box in each, while the waves become fences and enemies under the same level object.
 * Pits and waves are not checked against each other there, so their positions have to agree in the
 * data.
 */
using static Veldris.Content.LevelData;

namespace Veldris.Content;

/// <summary>
/// Mission 4, THE RAIL YARD: the yard's security in riot gear behind their shields, the Black Horns
/// charging down the tracks, inspection pits to jump; Railhead in the freight depot.
/// </summary>
internal static class RailYardLevels
{
    /// <summary>
    /// Both pits lie between a fence and the next wave's first spawn, leaving road on either side
    /// for the jump. In "Engine Shed" the fence is at -15, the gap runs from -17.6 to -16.4 and the
    /// nearest enemy waits at -24; in "Turntable" these are -32, -35.6 to -34.4 and -41.
    /// WithWaveSize starts its rows 6 units past the previous fence, at -21 and -38, so a measured
    /// crowd also clears both gaps; a pit moved deeper into its area could end up under a row. The
    /// array is readonly but its elements are not, and a changed element would stay changed for
    /// later builds.
    /// </summary>
    public static readonly LevelLayout[] Levels =
    {
        new("Sidings", StartX: 8, EndX: -54, MaxAttackers: 3, NoPits, new WaveLayout[]
        {
            new("Yard gate", -15, new[] { S(Bo, -8, 0), S(T, -6, 1.6f), S(T, -10, -1.4f) },
                new[] { P(Barrel, -3.5f, Back), P(Crate, -12.5f, Back, Pipe) }),
            new("Coal staithes", -32, new[] { S(Bu, -22, 0.4f, "Black Horns"), S(T, -20, -1.6f), S(Sl, -26, 1.6f), S(K, -25, -0.6f), S(T, -28, 0.2f) },
                new[] { P(Crate, -17.5f, Back), P(Bin, -24, Front), P(Crate, -29.5f, Back) },
                new[] { I(Apple, -30, 1.4f) }),
            new("Wagon line", -50, new[] { S(Bo, -40, -0.4f), S(B, -38, 1.4f), S(Sl, -44, -1.6f), S(T, -43, 1) },
                new[] { P(Barrel, -35, Front), P(Crate, -47, Back), P(Bin, -47.5f, Front) }),
        }),
        // An inspection pit across the shed's first road, past the first fence.
        new("Engine Shed", StartX: 8, EndX: -56, MaxAttackers: 3, new[] { (-17f, 1.2f) }, new WaveLayout[]
        {
            new("Shed doors", -15, new[] { S(T, -6, 1), S(Bo, -9, -0.6f, "Riot Squad"), S(Sl, -11, 1.6f) },
                new[] { P(Crate, -3.5f, Back), P(Barrel, -12.5f, Front) },
                new[] { I(Knife, -10, -1.9f) }),
            new("Inspection pit", -34, new[] { S(B, -26, 0), S(Bu, -29, -1.2f), S(T, -24, 1.6f), S(K, -31, 0.8f) },
                new[] { P(Crate, -21, Back), P(Bin, -25.5f, Front), P(Crate, -31.5f, Back) },
                new[] { I(Kit, -32.5f, -1.2f) }),
            new("Turning bay", -52, new[] { S(Bo, -42, 0), S(Bo, -44, 1.6f), S(Sl, -46, -1.6f), S(T, -40, -0.8f), S(T, -45, 0.2f) },
                new[] { P(Barrel, -38, Back), P(Crate, -49, Back), P(Bin, -49.5f, Front) }),
        }, Goal: "Jump the inspection pit and defeat every enemy"),
        new("Signal Gantry", StartX: 8, EndX: -72, MaxAttackers: 4, NoPits, new WaveLayout[]
        {
            new("Level crossing", -14, new[] { S(Bu, -8, 0), S(T, -6, -1.6f), S(Sl, -10, 1.6f) },
                new[] { P(Bin, -3, Front), P(Crate, -11.5f, Back) },
                new[] { I(Blades, -12, 0.4f) }),
            new("Points", -32, new[] { S(Bo, -22, 0), S(K, -20, 1.6f, "Blue Tigers"), S(Sl, -26, -1.6f), S(T, -24, 1) },
                new[] { P(Crate, -17.5f, Back), P(Barrel, -28, Front), P(Crate, -29.5f, Back) }),
            new("Signal box", -50, new[] { S(B, -40, 0, "Bricklayers"), S(Bu, -42, 1.4f), S(T, -38, -1.6f), S(Sl, -45, -0.8f) },
                new[] { P(Bin, -35, Front), P(Crate, -47.5f, Back), P(Barrel, -48, Front) },
                new[] { I(Kit, -46, -1.6f), I(Pipe, -37, 1.2f) }),
            new("Gantry steps", -68, new[] { S(Bo, -58, -0.6f, "Riot Squad"), S(Bo, -60, 1.2f), S(K, -62, -1.6f), S(Sl, -64, 0.6f), S(T, -56, 1.8f) },
                new[] { P(Crate, -53, Back), P(Barrel, -65.5f, Front), P(Crate, -66, Back) }),
        }),
        new("Turntable", StartX: 8, EndX: -74, MaxAttackers: 4, new[] { (-35f, 1.2f) }, new WaveLayout[]
        {
            new("Ash pits", -14, new[] { S(T, -6, 0.6f), S(Bo, -8, -1), S(T, -10, 1.6f) },
                new[] { P(Barrel, -3, Back), P(Crate, -11.5f, Back) },
                new[] { I(Knife, -12.5f, -0.6f) }),
            new("Water tower", -32, new[] { S(Bu, -22, 0, "Black Horns"), S(Bu, -25, 1.4f), S(Sl, -27, -1.6f), S(T, -20, -0.6f), S(T, -28, 0.4f) },
                new[] { P(Crate, -17.5f, Back), P(Bin, -18.5f, Front), P(Barrel, -28.5f, Back) }),
            // The turntable's well lies just past the second fence.
            new("Turntable", -52, new[] { S(B, -44, 0), S(Bo, -46, -1.4f), S(Sl, -48, 1.6f), S(K, -42, 1), S(T, -41, -1.2f) },
                new[] { P(Crate, -39, Back), P(Bin, -49, Front), P(Crate, -49.5f, Back) },
                new[] { I(Pipe, -38.5f, 0.8f), I(Kit, -50.5f, 1) }),
            new("Roundhouse", -70, new[] { S(Bo, -60, 0), S(Bu, -58, 1.4f), S(B, -62, -1.2f), S(Sl, -65, 1.6f), S(T, -56, -1.6f) },
                new[] { P(Crate, -53, Back), P(Barrel, -66.5f, Front), P(Crate, -67, Back) }),
        }, Goal: "Cross the turntable and defeat every enemy"),
        new("Freight Depot", StartX: 8, EndX: -74, MaxAttackers: 4, NoPits, new WaveLayout[]
        {
            new("Depot gate", -14, new[] { S(Bo, -7, 0.4f), S(T, -9, -1.6f), S(Sl, -10, 1.6f), S(T, -6, -0.6f) },
                new[] { P(Barrel, -3, Back), P(Crate, -11.5f, Back) },
                new[] { I(Pipe, -12.5f, 0.2f) }),
            new("Container stacks", -32, new[] { S(Bu, -22, 0), S(B, -24, 1.4f, "Ox"), S(T, -20, -1.6f), S(Sl, -27, -0.6f) },
                new[] { P(Crate, -17.5f, Back), P(Crate, -18.4f, Back), P(Barrel, -28, Back) },
                new[] { I(Blades, -29.5f, 1) }),
            new("Weighbridge", -50, new[] { S(Bo, -40, -0.6f, "Riot Squad"), S(Bo, -42, 1.4f), S(K, -38, 1.8f), S(Sl, -45, -1.6f) },
                new[] { P(Bin, -35, Front), P(Crate, -47.5f, Back), P(Barrel, -47.5f, Front) },
                new[] { I(Kit, -48.5f, 1.4f) }),
            new("Railhead's freight", -70, new[] { S(Boss(4), -66, 0), S(Bo, -57, -1), S(Bu, -59, 1.4f), S(T, -56, 1.8f) },
                new[] { P(Crate, -53, Back), P(Crate, -67, Back), P(Barrel, -67.8f, Front) }),
        }, Goal: "Stop Railhead in the freight depot"),
    };
}
