using static Veldris.Content.LevelData;

namespace Veldris.Content;

/// <summary>
/// Mission 1, THE DOCKS: the gentlest streets, with the thug, the brute and the kickboxer only, and
/// Hook waiting on the East Quay. Every level has a weapon to find and a health item in the area before
/// its last wave; props line the sides of every area. Crates hold an apple one time in two, barrels a
/// knife one time in three, bins nothing, unless a spot says otherwise.
/// </summary>
internal static class DocksLevels
{
    public static readonly LevelLayout[] Levels =
    {
        new("Harbour Lane", StartX: 8, EndX: -50, MaxAttackers: 2, NoPits, new WaveLayout[]
        {
            new("Corner boys", -14, new[] { S(T, -7, 0.8f), S(T, -9.5f, -1.2f) },
                new[] { P(Crate, -3.5f, Back), P(Bin, -12, Front) },
                new[] { I(Knife, -11.5f, -1.6f) }),
            new("Bins", -30, new[] { S(T, -20, 0), S(T, -23, 1.5f), S(T, -25, -1.5f) },
                new[] { P(Bin, -17.5f, Back), P(Bin, -18.3f, Back), P(Bin, -21, Front), P(Crate, -27.5f, Back) },
                new[] { I(Apple, -28.3f, 1.7f) }),
            new("Backyard", -46, new[] { S(T, -36, -1), S(K, -39, 1), S(T, -41, 0) },
                new[] { P(Crate, -33, Back), P(Barrel, -43.5f, Front), P(Crate, -44.5f, Back) }),
        }),
        new("Fish Market", StartX: 8, EndX: -52, MaxAttackers: 2, NoPits, new WaveLayout[]
        {
            new("Fish stalls", -15, new[] { S(T, -7, 1), S(T, -9, -1), S(T, -11, 0.2f) },
                new[] { P(Crate, -3.5f, Back), P(Crate, -4.4f, Back), P(Barrel, -12.5f, Front) }),
            new("Ice house", -32, new[] { S(T, -21, -1.4f), S(K, -24, 0.6f), S(T, -26, 1.8f) },
                new[] { P(Barrel, -18.5f, Back), P(Crate, -28, Back), P(Bin, -29.5f, Front) },
                new[] { I(Pipe, -17.5f, 1.2f), I(Apple, -30.5f, -1.7f) }),
            new("Loading bay", -48, new[] { S(K, -37, -1), S(T, -39, 1.4f), S(T, -43, -1.8f) },
                new[] { P(Crate, -35, Back), P(Crate, -40.5f, Back), P(Barrel, -46, Front) }),
        }),
        new("Chandlers' Row", StartX: 8, EndX: -54, MaxAttackers: 2, NoPits, new WaveLayout[]
        {
            new("Rope walk", -15, new[] { S(T, -7, -1), S(K, -10, 1), S(T, -11, -0.2f) },
                new[] { P(Bin, -3.5f, Front), P(Crate, -12.5f, Back) },
                new[] { I(Blades, -13, 1.2f) }),
            new("Scrap yard", -32, new[] { S(B, -23, 0), S(T, -21, 1.6f), S(T, -25, -1.6f) },
                new[] { P(Barrel, -18, Back), P(Barrel, -28, Front), P(Crate, -29.5f, Back, Pipe) },
                new[] { I(Kit, -30.5f, -1.7f) }),
            new("Net lofts", -50, new[] { S(T, -38, 1), S(T, -40, -1.2f), S(K, -42, 0.2f), S(T, -44, 1.8f) },
                new[] { P(Crate, -35, Back), P(Bin, -47, Front), P(Crate, -47.5f, Back) }),
        }),
        // A jump starts from a standstill and carries about two units, so the gap is narrow; it lies just
        // past the first fence, with the bridge crew further on, so that nobody fights at its edge.
        new("Swing Bridge", StartX: 8, EndX: -72, MaxAttackers: 2, new[] { (-16f, 1.2f) }, new WaveLayout[]
        {
            new("Towpath", -14, new[] { S(T, -6, 1), S(T, -8, -1), S(T, -10, 0) },
                new[] { P(Crate, -3, Back), P(Barrel, -11.5f, Front, Knife) }),
            new("Bridge", -34, new[] { S(K, -28.5f, 0.6f), S(T, -30.5f, -1.2f), S(K, -32.5f, 1.4f) },
                new[] { P(Crate, -20, Back), P(Bin, -25, Front) }),
            new("Lock gates", -52, new[] { S(B, -42, 0), S(T, -40, 1.6f), S(T, -45, -1.4f) },
                new[] { P(Barrel, -37.5f, Back), P(Crate, -48, Back) },
                new[] { I(Pipe, -36.5f, -0.6f), I(Apple, -50.5f, 1.7f) }),
            new("Boathouse", -68, new[] { S(T, -57, -1.6f), S(K, -59, 1), S(T, -61, 0.2f), S(K, -63, -0.6f) },
                new[] { P(Crate, -55, Back), P(Barrel, -65.5f, Back), P(Bin, -66.5f, Front) }),
        }, Goal: "Jump the broken bridge and defeat every enemy"),
        new("East Quay", StartX: 8, EndX: -74, MaxAttackers: 2, NoPits, new WaveLayout[]
        {
            new("Gate", -14, new[] { S(T, -6, 0.6f), S(T, -8, -1.2f), S(K, -10, 1.6f) },
                new[] { P(Barrel, -3, Back), P(Crate, -11.5f, Back) },
                new[] { I(Pipe, -12.5f, 0.2f) }),
            new("Yard", -32, new[] { S(B, -22, 0), S(T, -20, -1.6f), S(T, -25, 1.4f) },
                new[] { P(Crate, -17.5f, Back), P(Crate, -18.4f, Back), P(Barrel, -28, Back) },
                new[] { I(Blades, -29.5f, 1) }),
            new("Dock", -50, new[] { S(K, -38, -1), S(K, -41, 1), S(T, -43, 0), S(T, -45, -1.8f) },
                new[] { P(Bin, -35, Front), P(Crate, -47.5f, Back), P(Barrel, -47.5f, Front) },
                new[] { I(Kit, -48.5f, 1.6f) }),
            new("Hook's berth", -70, new[] { S(Boss(1), -66, 0), S(T, -56, 1.8f, "Dock Boys"), S(T, -58, -1.6f, "Dock Boys") },
                new[] { P(Crate, -53, Back), P(Crate, -67, Back), P(Barrel, -67.8f, Front) },
                new[] { I(Kit, -55, 0) }),
        }, Goal: "Break Hook's crew at the dock"),
    };
}
