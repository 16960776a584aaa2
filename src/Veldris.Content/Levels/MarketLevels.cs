/*
 * Holds the five streets of mission 3 as one static table of plain data. MissionLevels puts the
 * table third in its Missions, and Get turns street number n into entry n - 1 after clamping, so
 * the order of the entries is the order of play. LevelLibrary.Build reads the chosen layout's name
 * and goal at once, but leaves street, fences, enemies, props and pickups to BuildNow, which runs
 * when the level object is first switched on. The short names in the entries come from LevelData
 * through the static using. Waves reach the wave system in the order written here.
 */
using static Veldris.Content.LevelData;

namespace Veldris.Content;

/// <summary>
/// Mission 3, THE MARKET at midday: the bulls charge down the aisles between the stalls, the brutes
/// guard the loading bays, the Red Caps run the stalls; the Butcher keeps the meat market.
/// </summary>
internal static class MarketLevels
{
    /// <summary>
    /// Every x is measured along the whole street, not from the start of its area, and BuildNow
    /// places enemies and pickups there unchanged. An area runs from the previous fence to its own:
    /// "Greengrocers" covers -15 to -32 and its enemies stand from -20 to -26. Fences must
    /// therefore go steadily toward −x. Each EndX lies 4 units past the last fence; in "Meat
    /// Market" that fence is at -70, the end cap at -74 and the camera's right limit at -74 + 3 =
    /// -71. A wave without a pickup list gets an empty array, and a street without a Goal shows the
    /// default one.
    /// </summary>
    public static readonly LevelLayout[] Levels =
    {
        new("Flower Stalls", StartX: 8, EndX: -54, MaxAttackers: 3, NoPits, new WaveLayout[]
        {
            new("Flower stalls", -15, new[] { S(T, -7, 0.6f, "Red Caps"), S(T, -9, -1.4f, "Red Caps"), S(Bu, -12, 0.2f) },
                new[] { P(Crate, -3.5f, Back), P(Crate, -4.4f, Back), P(Bin, -13, Front) },
                new[] { I(Pipe, -10.5f, 2) }),
            new("Greengrocers", -32, new[] { S(T, -20, 1.2f), S(K, -22, -1), S(Sl, -26, 1.6f), S(T, -24, -0.2f) },
                new[] { P(Crate, -17.5f, Back), P(Barrel, -23, Front), P(Crate, -29.5f, Back) },
                new[] { I(Apple, -30, 1.5f) }),
            new("Market cross", -50, new[] { S(Bu, -40, 0), S(T, -37, -1.6f), S(T, -38, 1.6f), S(Sl, -44, -1.2f) },
                new[] { P(Bin, -35, Front), P(Crate, -46.5f, Back), P(Barrel, -47.5f, Front) }),
        }),
        new("Spice Row", StartX: 8, EndX: -56, MaxAttackers: 3, NoPits, new WaveLayout[]
        {
            new("Spice sacks", -14, new[] { S(T, -6, 1), S(K, -8, -1), S(T, -10, 0.4f, "Red Caps") },
                new[] { P(Barrel, -3, Front), P(Crate, -11.5f, Back, Knife) }),
            new("Tea house", -32, new[] { S(B, -22, 0, "Bricklayers"), S(T, -20, -1.6f), S(Sl, -26, 1.4f), S(T, -25, -0.8f) },
                new[] { P(Crate, -17.5f, Back), P(Bin, -24, Front), P(Crate, -29.5f, Back) },
                new[] { I(Kit, -30.5f, 1.2f) }),
            new("Carpet sellers", -52, new[] { S(Bu, -41, -0.4f), S(K, -38, 1.4f), S(K, -43, -1.6f), S(Sl, -46, 1.2f), S(T, -44, 0.6f) },
                new[] { P(Crate, -35.5f, Back), P(Barrel, -48, Front), P(Crate, -49.5f, Back) }),
        }),
        new("Covered Hall", StartX: 8, EndX: -72, MaxAttackers: 3, NoPits, new WaveLayout[]
        {
            new("Hall doors", -14, new[] { S(T, -6, -0.8f), S(T, -8, 1.2f, "Red Caps"), S(Sl, -11, -1.6f) },
                new[] { P(Crate, -3.5f, Back), P(Barrel, -12, Front) },
                new[] { I(Blades, -10, 1.9f) }),
            new("Cheese counters", -32, new[] { S(Bu, -23, 0.4f), S(T, -20, -1.4f), S(K, -25, 1.6f), S(T, -26, -1), S(Sl, -28, 0.6f) },
                new[] { P(Crate, -17.5f, Back), P(Crate, -18.4f, Back), P(Bin, -29.5f, Front) }),
            new("Butchers' aisle", -50, new[] { S(B, -40, 0, "Ox"), S(Sl, -38, 1.6f), S(T, -43, -1.6f), S(Sl, -46, 1) },
                new[] { P(Barrel, -35, Back), P(Crate, -47, Back), P(Bin, -47.5f, Front) },
                new[] { I(Apple, -44.5f, 1.8f), I(Pipe, -37, -0.8f) }),
            new("Hall yard", -68, new[] { S(Bu, -59, -1), S(Bu, -61, 1.2f), S(T, -56, 0.4f), S(K, -63, -0.2f), S(Bu, -64, 1.8f) },
                new[] { P(Crate, -53, Back), P(Barrel, -65.5f, Front), P(Crate, -66, Back) }),
        }),
        new("Loading Bays", StartX: 8, EndX: -74, MaxAttackers: 3, NoPits, new WaveLayout[]
        {
            new("Delivery lane", -14, new[] { S(Bu, -8, 0), S(T, -6, 1.6f), S(T, -10, -1.6f) },
                new[] { P(Barrel, -3, Back), P(Crate, -12, Back, Pipe) }),
            new("Bay one", -32, new[] { S(B, -22, -0.4f), S(B, -24, 1.4f, "Bricklayers"), S(Sl, -27, -1.6f), S(T, -20, 0.8f) },
                new[] { P(Crate, -17.5f, Back), P(Barrel, -25, Front), P(Crate, -29.5f, Back) },
                new[] { I(Knife, -19, -1.8f) }),
            new("Bay two", -50, new[] { S(Bu, -40, 0), S(K, -38, -1.4f), S(Sl, -44, 1.6f), S(T, -43, -1), S(T, -45, 0.6f) },
                new[] { P(Bin, -35, Front), P(Crate, -47.5f, Back), P(Barrel, -48, Front) },
                new[] { I(Kit, -46, -1.2f) }),
            new("Cold store", -70, new[] { S(Bu, -60, 1), S(B, -58, -1, "Ox"), S(Sl, -64, -1.6f), S(K, -62, 0.2f), S(T, -56, 1.8f) },
                new[] { P(Crate, -53, Back), P(Barrel, -66.5f, Front), P(Crate, -67, Back) }),
        }),
        new("Meat Market", StartX: 8, EndX: -74, MaxAttackers: 3, NoPits, new WaveLayout[]
        {
            new("Hook rails", -14, new[] { S(T, -6, 0.8f, "Red Caps"), S(Bu, -9, -0.6f), S(T, -10, 1.6f) },
                new[] { P(Barrel, -3, Back), P(Crate, -11.5f, Back) },
                new[] { I(Knife, -12.5f, 0.4f) }),
            new("Sawdust floor", -32, new[] { S(B, -22, 0), S(Sl, -25, 1.6f), S(T, -20, -1.6f), S(K, -26, -0.8f), S(Bu, -27, 0.6f) },
                new[] { P(Crate, -17.5f, Back), P(Bin, -18.5f, Front), P(Barrel, -28, Back) },
                new[] { I(Blades, -29.5f, 1) }),
            new("Chopping blocks", -50, new[] { S(Bu, -41, 0.6f), S(Bu, -43, -1.2f), S(Sl, -45, 1.8f), S(T, -38, -0.2f) },
                new[] { P(Bin, -35, Front), P(Crate, -47.5f, Back), P(Barrel, -47.5f, Front) },
                new[] { I(Kit, -48.5f, 1.2f) }),
            new("The Butcher's stall", -70, new[] { S(Boss(3), -66, 0), S(Bu, -58, 0.8f), S(T, -56, -1.5f, "Red Caps"), S(T, -59, -0.4f) },
                new[] { P(Crate, -53, Back), P(Crate, -67, Back), P(Barrel, -67.8f, Front) }),
        }, Goal: "Find the Butcher in the meat market"),
    };
}
