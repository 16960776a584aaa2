using System.Diagnostics;
using Veldris.Engine;
using Veldris.Game;

namespace Veldris.Desktop;

/// <summary>The desktop's answers to the game: web addresses open in the system's browser, quit ends the loop.</summary>
public sealed class DesktopPlatform : IPlatformServices
{
    public void OpenUrl(Uri address)
    {
        // The address is one argument of the opener, never part of a shell line.
        var start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer" : "xdg-open")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        start.ArgumentList.Add(address.AbsoluteUri);
        try
        {
            using var p = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Cannot open {address}: {e.Message}");
        }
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
