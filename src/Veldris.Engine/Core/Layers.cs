namespace Veldris.Engine.Core;

/// <summary>
/// Named physics layers 0..31 and masks built from their names. The engine knows only "Default" (0);
/// the game names its own layers at start-up with <see cref="Define"/>.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int Everything = ~0;

    static readonly string?[] names = NewNames();

    static string?[] NewNames()
    {
        var n = new string?[32];
        n[Default] = "Default";
        return n;
    }

    /// <summary>Gives a layer its name; a name is used by one layer only.</summary>
    public static void Define(int layer, string name)
    {
        if (layer is <= Default or >= 32) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers 1 to 31 can be named.");
        int existing = NameToLayer(name);
        if (existing >= 0 && existing != layer) throw new ArgumentException($"Layer {existing} is already named '{name}'.", nameof(name));
        names[layer] = name;
    }

    /// <summary>The layer number of a name, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < names.Length; i++)
            if (names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? names[layer] ?? "" : "";

    /// <summary>A bit mask of the named layers; unknown names add nothing.</summary>
    public static int Mask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    [ResetWithWorld]
    internal static void Reset()
    {
        Array.Clear(names);
        names[Default] = "Default";
    }
}
