using Veldris.Engine;

namespace Veldris.Game;

/// <summary>What the running program offers the game: opening an address and quitting.</summary>
public interface IPlatformServices
{
    /// <summary>Opens an http(s) address in the system's browser; the address is one argument, never a shell line.</summary>
    void OpenUrl(Uri address);
    void Quit();

    /// <summary>Puts the text on the system's clipboard; false when there is none to reach.</summary>
    bool CopyToClipboard(string text) => false;
}

public static class Platform
{
    sealed class Headless : IPlatformServices
    {
        public void OpenUrl(Uri address) => Log.Info($"Would open {address}");
        public void Quit() => QuitRequested = true;

        public bool CopyToClipboard(string text)
        {
            Copied = text;
            Log.Info("Would copy to the clipboard: " + text.ReplaceLineEndings(" / "));
            return true;
        }
    }

    /// <summary>The last text copied when no program is attached (headless runs and tests).</summary>
    public static string? Copied;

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

    /// <summary>
    /// Hands a message to the system to share. The desktop has no share sheet: subject and text go to the
    /// clipboard, one line each, for the player to paste anywhere. False when that could not be done.
    /// </summary>
    public static bool ShareText(string subject, string body)
    {
        string text = string.IsNullOrEmpty(subject) ? body ?? "" : subject + "\n" + body;
        try
        {
            return Services.CopyToClipboard(text);
        }
        catch (Exception e) when (e is not StrictModeException)
        {
            Log.Warning("Share: the clipboard cannot be reached: " + e.Message);
            return false;
        }
    }

    /// <summary>Raised by the program when its window loses the focus.</summary>
    public static event Action? FocusLost;

    public static void RaiseFocusLost() => FocusLost?.Invoke();

    [ResetWithWorld]
    internal static void Reset()
    {
        Services = new Headless();
        QuitRequested = false;
        Copied = null;
        FocusLost = null;
    }
}
