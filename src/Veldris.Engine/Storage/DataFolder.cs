namespace Veldris.Engine.Storage;

/// <summary>
/// Where saved data lives: an explicit folder, VELDRIS_DATA_DIR, $XDG_DATA_HOME/veldris or
/// ~/.local/share/veldris. Always an absolute path: a relative one would give every folder the game is
/// started from a save of its own.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "VELDRIS_DATA_DIR";

    /// <summary>The folder, or throws <see cref="DataFolderException"/> when there is none to be had.</summary>
    public static string Resolve(string? explicitFolder = null) =>
        TryResolve(explicitFolder, Environment.GetEnvironmentVariable, SystemHome, out string? folder, out string? error)
            ? folder!
            : throw new DataFolderException(error!);

    /// <summary>
    /// The folder from the command line's choice, the environment (<paramref name="environment"/> reads a
    /// variable) and the user database's home folder (<paramref name="userDatabaseHome"/>); or why none.
    /// </summary>
    public static bool TryResolve(string? explicitFolder, Func<string, string?> environment, Func<string?> userDatabaseHome,
        out string? folder, out string? error)
    {
        folder = null;
        error = null;
        if (!string.IsNullOrWhiteSpace(explicitFolder))
        {
            folder = Path.GetFullPath(explicitFolder);
            return true;
        }
        // Set but blank is a mistake in a script, not a wish for the default folder.
        if (environment(EnvironmentVariable) is string env)
        {
            if (string.IsNullOrWhiteSpace(env))
            {
                error = $"{EnvironmentVariable} is set but blank; give it a folder, unset it, or use --data-dir DIR.";
                return false;
            }
            folder = Path.GetFullPath(env);
            return true;
        }
        string? xdg = environment("XDG_DATA_HOME");
        // XDG says a relative XDG_DATA_HOME is invalid and must be ignored.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            folder = Path.Combine(xdg, "veldris");
            return true;
        }
        string? home = UsableHome(environment(OperatingSystem.IsWindows() ? "USERPROFILE" : "HOME")) ?? UsableHome(userDatabaseHome());
        if (home == null)
        {
            error = "no home folder was found (HOME is not set or is not a folder, and the user database has none); use --data-dir DIR or set " + EnvironmentVariable + ".";
            return false;
        }
        folder = Path.Combine(home, ".local", "share", "veldris");
        return true;
    }

    /// <summary>The user database's home folder on Linux (HOME may be unset or wrong); elsewhere the runtime's answer.</summary>
    static string? SystemHome() =>
        UnixFiles.Available ? UnixFiles.UserDatabaseHome() : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);

    static string? UsableHome(string? home) =>
        !string.IsNullOrWhiteSpace(home) && Path.IsPathRooted(home) && Directory.Exists(home) ? Path.GetFullPath(home) : null;
}

/// <summary>No data folder can be had: the program ends with status 2 and this message.</summary>
public sealed class DataFolderException(string message) : Exception(message);
