using System.Diagnostics;

namespace Veldris.Desktop;

/// <summary>The desktop's answers to the game: web addresses open in the system's browser, quit ends the loop.</summary>
public sealed class DesktopPlatform : IPlatformServices
{
    /// <summary>How long an opener that has not ended yet is waited for before the address counts as opened.</summary>
    public const int OpenerPatienceMs = 8000;

    public void OpenUrl(Uri address) => OpenUrl(address, new UrlRequest(address.AbsoluteUri));

    public void OpenUrl(Uri address, UrlRequest request)
    {
        // The address is one argument of the opener, never part of a shell line.
        var start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer" : "xdg-open")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        start.ArgumentList.Add(address.AbsoluteUri);
        Process? p;
        try
        {
            p = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Cannot open {address}: {e.Message}");
            request.Settle(false);
            return;
        }
        if (p == null)
        {
            request.Settle(false);
            return;
        }
        // xdg-open and open end with a failing status when nothing could take the address (explorer's
        // status means nothing); one still running after a while has handed it on.
        _ = Task.Run(() =>
        {
            using (p)
            {
                _ = p.StandardOutput.ReadToEndAsync();
                _ = p.StandardError.ReadToEndAsync();
                if (!p.WaitForExit(OpenerPatienceMs))
                {
                    request.Settle(true);
                    return;
                }
                bool opened = OperatingSystem.IsWindows() || p.ExitCode == 0;
                if (!opened) Log.Warning($"Cannot open {address}: the opener ended with status {p.ExitCode}.");
                request.Settle(opened);
            }
        });
    }

    public void Quit() => Application.Quit();

    public bool CopyToClipboard(string text)
    {
        // The clipboard belongs to the window: a headless run has none.
        if (Application.IsHeadless || !Raylib_cs.Raylib.IsWindowReady())
        {
            Log.Info("No window, so no clipboard: " + text.ReplaceLineEndings(" / "));
            return false;
        }
        Raylib_cs.Raylib.SetClipboardText(text);
        return true;
    }
}
