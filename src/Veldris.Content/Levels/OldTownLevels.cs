/*
 * Supplies mission 2's five streets as data, from which other classes build the playable level.
 * MissionLevels.Get picks one by its number, and LevelLibrary.BuildNow walks its waves twice:
 * first for the fences and enemies, then for the props and pickups, once the spawn point exists. A
 * street's name is more than a label: LevelLibrary.LooksOf hashes it with the run's seed, the
 * wave's index and the kind's name to draw looks for spawns that name none. Renaming a street or
 * reordering its waves can therefore change how its enemies look in a run with the same seed,
 * while renaming a wave does not.
 */
using static Veldris.Content.LevelData;

namespace Veldris.Content;

/// <summary>
/// Mission 2, OLD TOWN by night: the slinger's bottles from the tavern doors, the Night Shift thugs and
/// the Black Belts, a first bull late on, and Vesna in her court at the end.
/// </summary>
internal static class OldTownLevels
{
    /// <summary>
    /// A pit is a centre and a width: (-16, 1.2) in "Tanners' Bridge" opens the road from -16.6 to
    /// -15.4. Keep enemies, props and pickups out of that span, since it has no road under it and
    /// an enemy in the kill box restarts the level. With a Crowd size set, Get returns a resized
    /// copy and leaves this table as it is. Six enemies in "Vesna's knives" make two rows, at -50 -
    /// 6 = -56 and -70 + 3 = -67; the boss takes the last place, at x -67 and z -1.8 + 3.6 + 0.3 =
    /// 2.1, and the other spawns repeat in turn before him.
    /// </summary>
    public static readonly LevelLayout[] Levels =
    {
        new("Lantern Lane", StartX: 8, EndX: -52, MaxAttackers: 2, NoPits, new WaveLayout[]
        {
            new("Tavern door", -15, new[] { S(T, -7, 1, "Night Shift"), S(T, -9, -1.2f), S(Sl, -12, 0.4f) },
                new[] { P(Crate, -3.5f, Back), P(Barrel, -12.5f, Front) },
                new[] { I(Knife, -10.5f, -2) }),
            new("Cellar steps", -32, new[] { S(T, -20, 1.4f), S(K, -23, -0.8f), S(T, -25, 0.4f), S(Sl, -28, -1.8f) },
                new[] { P(Bin, -17.5f, Front), P(Crate, -26, Back), P(Crate, -29.5f, Back) },
                new[] { I(Apple, -30.5f, 1.6f) }),
            new("The well", -48, new[] { S(K, -37, -1), S(T, -39, 1.2f), S(Sl, -42, -1.6f), S(T, -43, 0.6f) },
                new[] { P(Barrel, -35, Back), P(Bin, -45.5f, Front), P(Crate, -46, Back) }),
        }),
        new("Chapel Steps", StartX: 8, EndX: -54, MaxAttackers: 2, NoPits, new WaveLayout[]
        {
            new("Churchyard gate", -14, new[] { S(T, -6, 0.8f), S(K, -9, -1, "Black Belts"), S(T, -10, 1.6f) },
                new[] { P(Bin, -3, Front), P(Crate, -11.5f, Back) },
                new[] { I(Pipe, -12, -0.6f) }),
            new("Chapel steps", -32, new[] { S(T, -21, 0.2f), S(Sl, -24, -1.6f), S(T, -23, -0.6f), S(Sl, -27, 1.6f) },
                new[] { P(Barrel, -17.5f, Back), P(Crate, -28.5f, Back), P(Bin, -29.5f, Front) },
                new[] { I(Kit, -30.5f, -1.5f) }),
            new("Bell rope", -50, new[] { S(K, -37, 1), S(K, -39, -1.2f, "Black Belts"), S(T, -41, 0.2f), S(Sl, -44, 1.8f), S(T, -45, -1.8f) },
                new[] { P(Crate, -35, Back), P(Crate, -35.9f, Back), P(Barrel, -47.5f, Front) }),
        }),
        new("Clocktower Square", StartX: 8, EndX: -72, MaxAttackers: 3, NoPits, new WaveLayout[]
        {
            new("Under the arch", -14, new[] { S(T, -6, -1), S(T, -8, 1.2f), S(Sl, -10, -0.2f) },
                new[] { P(Crate, -3.5f, Back), P(Bin, -12, Front) },
                new[] { I(Blades, -11.5f, 1.6f) }),
            new("Fountain", -32, new[] { S(K, -21, 0), S(T, -20, 1.8f), S(T, -23, -1.6f), S(Sl, -26, 1) },
                new[] { P(Barrel, -17.5f, Front), P(Crate, -24.5f, Back), P(Crate, -29.5f, Back, Knife) }),
            new("Clock tower", -50, new[] { S(B, -40, 0, "Ox"), S(T, -37, 1.6f), S(Sl, -43, -1.4f), S(T, -44, 1.2f) },
                new[] { P(Bin, -35, Back), P(Barrel, -47, Front), P(Crate, -47.5f, Back) },
                new[] { I(Apple, -45.5f, -1.4f) }),
            new("Night market", -68, new[] { S(K, -56, -1.2f), S(K, -58, 1.2f, "Black Belts"), S(Sl, -62, 0), S(T, -60, -0.2f) },
                new[] { P(Crate, -53, Back), P(Bin, -65, Front), P(Barrel, -65.5f, Back) }),
        }),
        // The tannery's broken footbridge: the same narrow gap as at the docks, just past the first fence.
        new("Tanners' Bridge", StartX: 8, EndX: -72, MaxAttackers: 3, new[] { (-16f, 1.2f) }, new WaveLayout[]
        {
            new("Drying racks", -14, new[] { S(T, -6, 1), S(Sl, -9, -1.2f), S(T, -10, 0.2f) },
                new[] { P(Crate, -3, Back), P(Barrel, -11.5f, Front, Pipe) }),
            new("Footbridge", -34, new[] { S(Bu, -29, 0), S(T, -27, 1.6f), S(Sl, -32, -1.6f) },
                new[] { P(Crate, -20, Back), P(Bin, -25, Front), P(Crate, -31, Back) }),
            new("Dye pits", -52, new[] { S(K, -41, 1), S(T, -40, -1.2f, "Night Shift"), S(Sl, -45, 1.8f), S(K, -46, -0.6f) },
                new[] { P(Barrel, -37.5f, Back), P(Crate, -48, Back), P(Bin, -49, Front) },
                new[] { I(Kit, -50, 1.4f) }),
            new("Tannery yard", -68, new[] { S(Bu, -60, -0.4f), S(T, -56, 1.6f), S(T, -58, -1.8f), S(Sl, -63, 1.2f), S(K, -62, -1) },
                new[] { P(Crate, -55, Back), P(Barrel, -65.5f, Back), P(Bin, -66.5f, Front) }),
        }, Goal: "Jump the broken footbridge and defeat every enemy"),
        new("Vesna's Court", StartX: 8, EndX: -74, MaxAttackers: 3, NoPits, new WaveLayout[]
        {
            new("Courtyard gate", -14, new[] { S(T, -6, 0.6f), S(Sl, -9, -1.2f), S(K, -10, 1.6f) },
                new[] { P(Barrel, -3, Back), P(Crate, -11.5f, Back) },
                new[] { I(Knife, -12.5f, 0.2f) }),
            new("Colonnade", -32, new[] { S(K, -21, 0, "Black Belts"), S(T, -20, -1.6f), S(Sl, -25, 1.4f), S(T, -24, -0.4f) },
                new[] { P(Crate, -17.5f, Back), P(Bin, -18.5f, Front), P(Barrel, -28, Back) },
                new[] { I(Pipe, -29.5f, 1) }),
            new("Servants' stair", -50, new[] { S(Bu, -41, 0), S(K, -38, -1.4f), S(Sl, -44, 1.6f), S(T, -45, -1.8f) },
                new[] { P(Bin, -35, Front), P(Crate, -47.5f, Back), P(Barrel, -47.5f, Front) },
                new[] { I(Kit, -48.5f, 1.4f) }),
            new("Vesna's knives", -70, new[] { S(Boss(2), -66, 0), S(Sl, -57, -1.4f), S(T, -56, 1.4f, "Night Shift"), S(Sl, -60, 1.8f) },
                new[] { P(Crate, -53, Back), P(Crate, -67, Back), P(Barrel, -67.8f, Front) }),
        }, Goal: "Reach Vesna's court and beat her"),
    };
}
