using Veldris.Engine;

namespace Veldris.Game;

/// <summary>What the running program offers the game: opening an address and quitting.</summary>
public interface IPlatformServices
{
    /// <summary>Opens an http(s) address in the system's browser; the address is one argument, never a shell line.</summary>
    void OpenUrl(Uri address);
    void Quit();
}

public static class Platform
{
    sealed class Headless : IPlatformServices
    {
        public void OpenUrl(Uri address) => Log.Info($"Would open {address}");
        public void Quit() => QuitRequested = true;
    }

    public static IPlatformServices Services = new Headless();

    /// <summary>Set by a quit when no program is attached (headless runs and tests).</summary>
    public static bool QuitRequested;

    /// <summary>Opens a web address; an empty or malformed one, or one that is not http(s), is logged and ignored.</summary>
    public static void OpenURL(string? address)
    {
        if (string.IsNullOrWhiteSpace(address))
        {
            Log.Warning("Open URL: the address is empty.");
            return;
        }
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Open URL: '{address}' is not a web address; ignored.");
            return;
        }
        Services.OpenUrl(uri);
    }

    public static void Quit() => Services.Quit();

    /// <summary>Raised by the program when its window loses the focus.</summary>
    public static event Action? FocusLost;

    public static void RaiseFocusLost() => FocusLost?.Invoke();

    [ResetWithWorld]
    internal static void Reset()
    {
        Services = new Headless();
        QuitRequested = false;
        FocusLost = null;
    }
}
