namespace Veldris.Game.Frontend;

/// <summary>How an address handed to the system fares: the opener may still be at work when the call returns.</summary>
public enum UrlState { Opening, Opened, Failed }

/// <summary>One address handed to the system; the program settles it, at once or later and from any thread.</summary>
public sealed class UrlRequest
{
    volatile int state;

    public UrlRequest(string address) => Address = address;

    /// <summary>The address as the game has it, to show when it cannot be opened.</summary>
    public string Address { get; }

    public UrlState State => (UrlState)state;

    /// <summary>The first word counts: a late "opened" does not hide a failure already shown.</summary>
    public void Settle(bool opened) => Interlocked.CompareExchange(ref state, (int)(opened ? UrlState.Opened : UrlState.Failed), (int)UrlState.Opening);
}

/// <summary>What the running program offers the game: opening an address and quitting.</summary>
public interface IPlatformServices
{
    /// <summary>Opens an http(s) address in the system's browser; the address is one argument, never a shell line.</summary>
    void OpenUrl(Uri address);

    /// <summary>Opens the address and settles the request when it knows how that went; one that only opens counts as opened once it returns.</summary>
    void OpenUrl(Uri address, UrlRequest request)
    {
        OpenUrl(address);
        request.Settle(true);
    }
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

    /// <summary>The last address handed over (the menu shows it when it cannot be opened), or null.</summary>
    public static UrlRequest? LastUrl { get; private set; }

    /// <summary>
    /// Opens a web address; an empty one is logged and ignored, a malformed one or one that is not http(s)
    /// is logged and not opened, and the request fails, as it does when the system cannot open it.
    /// </summary>
    public static UrlRequest? OpenURL(string? address)
    {
        if (string.IsNullOrWhiteSpace(address))
        {
            Log.Warning("Open URL: the address is empty.");
            return null;
        }
        var request = LastUrl = new UrlRequest(address.Trim());
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Open URL: '{address}' is not a web address; ignored.");
            request.Settle(false);
            return request;
        }
        try
        {
            Services.OpenUrl(uri, request);
        }
        catch (Exception e) when (e is not StrictModeException)
        {
            Log.Warning($"Cannot open {uri}: {e.Message}");
            request.Settle(false);
        }
        return request;
    }

    public static void Quit() => Services.Quit();

    /// <summary>
    /// Hands a message to the system to share. The desktop has no share sheet: subject and text go to the
    /// clipboard, one line each, for the player to paste anywhere. False when that could not be done.
    /// </summary>
    public static bool ShareText(string subject, string body) =>
        CopyText(string.IsNullOrEmpty(subject) ? body ?? "" : subject + "\n" + body);

    /// <summary>Puts the text on the clipboard; false when that could not be done.</summary>
    public static bool CopyText(string text)
    {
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
        LastUrl = null;
    }
}
