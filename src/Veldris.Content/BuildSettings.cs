using System.Reflection;

namespace Veldris.Content;

/// <summary>Settings fixed when the game is built (MSBuild properties of the content project).</summary>
public static class BuildSettings
{
    /// <summary>The game's page in the store, opened by the rate buttons.</summary>
    public static string StoreAddress { get; } = Read("VeldrisStoreAddress");

    /// <summary>The maker's other games, opened by the more-games button.</summary>
    public static string MoreGamesAddress { get; } = Read("VeldrisMoreGamesAddress");

    static string Read(string key)
    {
        foreach (var a in typeof(BuildSettings).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
            if (a.Key == key) return a.Value ?? "";
        return "";
    }
}
