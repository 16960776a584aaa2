using System.Runtime.InteropServices;

namespace Veldris.Desktop;

/// <summary>
/// Whether a window can be opened, asked before the window library is: raylib's GLFW (X11 only on
/// Linux) carries on after a display it cannot open and crashes in its first call on the window.
/// </summary>
static class DisplayCheck
{
    /// <summary>Why no window can be opened here, as one line for standard error; null when the display opens.</summary>
    public static string? Problem() =>
        OperatingSystem.IsLinux() ? Problem(Environment.GetEnvironmentVariable("DISPLAY"), TryOpenX) : null;

    /// <summary>The check itself, with the way a display is opened given (null: it opened; else why not).</summary>
    public static string? Problem(string? display, Func<string, string?> open)
    {
        if (string.IsNullOrWhiteSpace(display))
            return "No display to open a window on (DISPLAY is not set): run it on a desktop, under xvfb-run, or with --headless.";
        return open(display) is string why
            ? $"Cannot open the display '{display}' ({why}): check DISPLAY, or run without a window with --headless."
            : null;
    }

    [DllImport("libX11.so.6")]
    static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    static extern int XCloseDisplay(IntPtr display);

    [DllImport("libc", EntryPoint = "dup")]
    static extern int Dup(int fd);

    [DllImport("libc", EntryPoint = "dup2")]
    static extern int Dup2(int from, int to);

    [DllImport("libc", EntryPoint = "close")]
    static extern int Close(int fd);

    [DllImport("libc", EntryPoint = "open")]
    static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    /// <summary>Opens and closes a connection the way GLFW will: null when that works.</summary>
    static string? TryOpenX(string display)
    {
        // Xlib writes its own complaint ("Authorization required ...") to standard error: the program's
        // one line says it better, so that stream goes to /dev/null for the call. Nothing else runs yet.
        int saved = -1;
        try
        {
            saved = Dup(2);
            int nothing = Open("/dev/null", 1);
            if (saved >= 0 && nothing >= 0)
            {
                Dup2(nothing, 2);
                Close(nothing);
            }
            IntPtr x = XOpenDisplay(display);
            if (x == IntPtr.Zero) return "no X server answers there, or it does not let this user in";
            XCloseDisplay(x);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X library libX11.so.6 is not installed";
        }
        finally
        {
            if (saved >= 0)
            {
                Dup2(saved, 2);
                Close(saved);
            }
        }
    }
}
