using System.Numerics;

namespace Veldris.Content;

/// <summary>The looks of the streets: one per mission, and the dusk street of the tutorial and the showrooms.</summary>
public static class StreetLooks
{
    static Color H(string hex) => Color.Hex(hex);

    /// <summary>Mission by mission (1 to 5); a number outside clamps.</summary>
    public static StreetLook OfMission(int mission) => mission switch
    {
        <= 1 => DocksStreet.Look,
        2 => OldTownStreet.Look,
        3 => MarketStreet.Look,
        4 => RailYardStreet.Look,
        _ => TowerStreet.Look,
    };

    /// <summary>A town street at dusk: house fronts with lit windows, lamps on the back pavement.</summary>
    public static readonly StreetLook Dusk = new("Dusk")
    {
        RoadMarks = (kit, lo, hi) => kit.Dashes(lo, hi, H("#C9B86A")),
        Dress = DuskHouses,
    };

    static readonly string[] Fronts = { "#7A4B3A", "#5B6B7F", "#8B6F4E", "#4F5D4A", "#6E4C5E", "#7F7A6A" };

    static void DuskHouses(StreetKit kit)
    {
        var rng = kit.Rng;
        for (float x = kit.FromX; x < kit.ToX; x += 7f)
        {
            float h = 6 + (float)rng.NextDouble() * 5;
            var color = H(Fronts[rng.Next(Fronts.Length)]);
            kit.Box("House", new Vector3(x + 3.5f, h / 2 - 0.1f, -9f), new Vector3(6.8f, h, 4), color);
            for (int floor = 0; floor < (int)(h / 2.5f); floor++)
                for (int w = 0; w < 3; w++)
                {
                    var at = new Vector3(x + 1.4f + w * 2.1f, 1.6f + floor * 2.4f, -6.95f);
                    if (rng.NextDouble() < 0.45) kit.Glow("Window", MeshShape.Box, at, new Vector3(1f, 1.2f, 0.1f), H("#FFD27A"));
                    else kit.Box("Window", at, new Vector3(1f, 1.2f, 0.1f), H("#2A3142"));
                }
            if (rng.NextDouble() < 0.5) kit.Lamp(x + 1, 3.6f, H("#2C2F36"), H("#FFE9A8"), z: StreetSet.FarZ - 1.2f);
        }
    }
}
