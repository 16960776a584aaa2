/*
 * Declares the five streets of the last mission as plain data, with no behaviour of its own.
 * GameScene asks LevelLibrary for levels 1 to 5 of each mission, so the order of the entries is
 * the order of play and their number has to agree with GameScene.LevelsPerMission. Each entry
 * gives a street's two ends, a cap on attackers, its gaps and its waves, in the same LevelLayout
 * and WaveLayout shapes that BossArena.Layout fills for its one-area street. The short helper
 * names used in the entries come from LevelData through the static using, so a change there
 * reaches these tables too.
 */
using static Veldris.Content.LevelData;

namespace Veldris.Content;

/// <summary>
/// Mission 5, THE TOWER: the last streets are the gang's best, every kind mixed in bigger waves,
/// gaps in the sky bridge, and Kaiser in his court at the top.
/// </summary>
internal static class TowerLevels
{
    /// <summary>
    /// Streets run towards negative x, so a wave's number falls from one wave to the next, and the
    /// last lies 4 units before EndX (-52 against -56 in the plaza). Whatever a wave places stays
    /// between the previous wave's number and its own: "Sculpture walk" ends at -32, and its
    /// entries run from -17.5 to -30.5, past the -15 of "Fountains". Keep this when moving
    /// anything, and keep the bridge's gaps clear too: -16 and -52.5 fall after the waves ending at
    /// -14 and -50, before the next crates at -20 and -56. Readonly protects the reference only;
    /// the elements can still be overwritten.
    /// </summary>
    public static readonly LevelLayout[] Levels =
    {
        new("Tower Plaza", StartX: 8, EndX: -56, MaxAttackers: 3, NoPits, new WaveLayout[]
        {
            new("Fountains", -15, new[] { S(K, -7, 0.6f, "Black Belts"), S(T, -9, -1.4f, "Night Shift"), S(Sl, -12, 1.6f), S(T, -11, -0.2f) },
                new[] { P(Bin, -3.5f, Front), P(Crate, -13, Back, Blades) }),
            new("Sculpture walk", -32, new[] { S(Bo, -22, 0), S(Bu, -25, -1.2f), S(K, -20, 1.6f), S(Sl, -28, 1.2f) },
                new[] { P(Crate, -17.5f, Back), P(Barrel, -24, Front), P(Crate, -29.5f, Back) },
                new[] { I(Apple, -30.5f, -1.2f) }),
            new("Revolving doors", -52, new[] { S(B, -40, -0.4f), S(Bo, -42, 1.4f), S(K, -38, -1.8f), S(Sl, -46, 0.4f), S(T, -44, 1.8f) },
                new[] { P(Barrel, -35, Back), P(Crate, -48.5f, Back), P(Bin, -49.5f, Front) }),
        }),
        new("Car Park", StartX: 8, EndX: -58, MaxAttackers: 4, NoPits, new WaveLayout[]
        {
            new("Barrier arm", -14, new[] { S(Bu, -8, 0), S(T, -6, 1.6f), S(T, -10, -1.6f, "Red Caps"), S(Sl, -11, 1) },
                new[] { P(Barrel, -3, Back), P(Crate, -12, Back) },
                new[] { I(Knife, -12.5f, 1.9f) }),
            new("Level two", -34, new[] { S(Bo, -22, -0.6f, "Riot Squad"), S(B, -25, 1, "Bricklayers"), S(K, -27, -1.6f), S(Sl, -30, 1.6f) },
                new[] { P(Crate, -17.5f, Back), P(Bin, -26, Front), P(Crate, -31.5f, Back) },
                new[] { I(Kit, -32, 1.2f) }),
            new("Roof deck", -54, new[] { S(Bu, -42, 0.6f), S(Bu, -44, -1.4f, "Black Horns"), S(K, -40, 1.8f), S(Sl, -48, -0.4f), S(T, -46, 1.2f) },
                new[] { P(Crate, -37.5f, Back), P(Barrel, -50.5f, Front), P(Crate, -51, Back) }),
        }),
        new("Service Road", StartX: 8, EndX: -74, MaxAttackers: 4, NoPits, new WaveLayout[]
        {
            new("Loading dock", -14, new[] { S(Bo, -7, 0), S(K, -9, 1.6f), S(T, -10, -1.4f) },
                new[] { P(Crate, -3.5f, Back), P(Barrel, -12, Front, Knife) }),
            new("Kitchens", -32, new[] { S(Sl, -25, 1.6f), S(Sl, -27, -1.6f), S(B, -22, 0), S(T, -20, 1) },
                new[] { P(Bin, -17.5f, Front), P(Crate, -18, Back), P(Crate, -29.5f, Back) },
                new[] { I(Pipe, -23.5f, -2) }),
            new("Laundry", -50, new[] { S(Bo, -40, -0.6f), S(Bu, -42, 1.4f), S(K, -38, 1.8f, "Blue Tigers"), S(T, -44, -1.6f), S(Sl, -46, 0.6f) },
                new[] { P(Barrel, -35, Back), P(Crate, -47.5f, Back), P(Bin, -48, Front) },
                new[] { I(Kit, -45, 2) }),
            new("Goods lift", -70, new[] { S(B, -60, 0, "Ox"), S(Bo, -58, -1.4f), S(Bu, -62, 1.4f), S(K, -56, 1), S(Sl, -65, -1) },
                new[] { P(Crate, -53, Back), P(Barrel, -66.5f, Front), P(Crate, -67, Back) }),
        }),
        // Two gaps where the bridge's panels have fallen, each just past a fence.
        new("Sky Bridge", StartX: 8, EndX: -74, MaxAttackers: 4, new[] { (-16f, 1.2f), (-52.5f, 1.2f) }, new WaveLayout[]
        {
            new("Bridge head", -14, new[] { S(T, -6, 1, "Night Shift"), S(Bo, -8, -0.8f), S(Sl, -10, 1.6f) },
                new[] { P(Crate, -3, Back), P(Barrel, -11.5f, Front, Blades) }),
            new("First span", -32, new[] { S(K, -24, 0, "Black Belts"), S(K, -26, 1.6f), S(Sl, -29, -1.6f), S(T, -22, -1) },
                new[] { P(Crate, -20, Back), P(Bin, -25, Front) }),
            new("Middle span", -50, new[] { S(Bo, -40, 0), S(B, -42, 1.4f), S(Sl, -45, -1.4f), S(T, -38, -1.8f), S(T, -44, 0.4f) },
                new[] { P(Barrel, -35, Back), P(Crate, -47.5f, Back) },
                new[] { I(Pipe, -36.5f, 0.6f), I(Kit, -48, 1.4f) }),
            new("Far span", -70, new[] { S(Bo, -60, -0.6f, "Riot Squad"), S(K, -58, 1.6f), S(Sl, -65, 1.2f), S(T, -62, -1.8f), S(B, -63, 0.4f) },
                new[] { P(Crate, -56, Back), P(Barrel, -66.5f, Front), P(Crate, -67, Back) }),
        }, Goal: "Cross the broken sky bridge and defeat every enemy"),
        new("Kaiser's Court", StartX: 8, EndX: -74, MaxAttackers: 4, NoPits, new WaveLayout[]
        {
            new("Lobby", -14, new[] { S(Bo, -7, 0.4f), S(K, -9, -1.6f, "Black Belts"), S(Sl, -11, 1.6f) },
                new[] { P(Barrel, -3, Back), P(Crate, -11.5f, Back) },
                new[] { I(Knife, -12.5f, 0.2f) }),
            new("Lift hall", -32, new[] { S(Bu, -22, 0), S(B, -24, 1.4f), S(K, -20, -1.6f), S(Sl, -27, -0.6f) },
                new[] { P(Crate, -17.5f, Back), P(Crate, -18.4f, Back), P(Barrel, -28, Back) },
                new[] { I(Pipe, -29.5f, 1) }),
            new("Guard room", -50, new[] { S(Bo, -40, -0.6f), S(Bo, -42, 1.4f, "Riot Squad"), S(Bu, -44, -1.4f), S(Sl, -46, 1.8f) },
                new[] { P(Bin, -35, Front), P(Crate, -47.5f, Back), P(Barrel, -47.5f, Front) },
                new[] { I(Kit, -48.5f, 1.2f) }),
            new("Kaiser's court", -70, new[] { S(Boss(5), -66, 0), S(K, -57, 1), S(Bo, -58, -1.2f), S(Sl, -61, 1.8f) },
                new[] { P(Crate, -53, Back), P(Crate, -67, Back), P(Barrel, -67.8f, Front) }),
        }, Goal: "Take the tower from Kaiser"),
    };
}
