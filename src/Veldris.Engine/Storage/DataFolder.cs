namespace Veldris.Engine;

/// <summary>Where saved data lives: an explicit folder, VELDRIS_DATA_DIR, $XDG_DATA_HOME/veldris or ~/.local/share/veldris.</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "VELDRIS_DATA_DIR";

    public static string Resolve(string? explicitFolder = null)
    {
        if (!string.IsNullOrWhiteSpace(explicitFolder)) return Path.GetFullPath(explicitFolder);
        string? env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // XDG says a relative XDG_DATA_HOME is invalid and must be ignored.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "veldris");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "veldris");
    }
}
