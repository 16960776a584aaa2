using System.Runtime.InteropServices;

namespace Veldris.Desktop.Rendering;

/// <summary>
/// Hands the commands given so far to the GPU without waiting for them (glFlush), so that it works on
/// them while the program prepares the next ones: a software GL only starts rasterising at a flush or
/// the frame's present, and its threads would otherwise wait while the draw list is built and the
/// interface laid out. raylib keeps the GL entry points it loaded in exported pointers; where its
/// library does not export this one, or before a window's GL context exists, nothing is flushed early.
/// </summary>
public static unsafe class GlFlush
{
    static delegate* unmanaged<void> flush;
    static bool looked;

    /// <summary>Whether early flushes happen here (false until a window's GL context exists).</summary>
    public static bool Available
    {
        get
        {
            Find();
            return flush != null;
        }
    }

    public static void Flush()
    {
        Find();
        if (flush != null) flush();
    }

    static void Find()
    {
        if (looked) return;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, "glad_glFlush", out var slot))
        {
            looked = true;
            return;
        }
        // A pointer to the loaded function pointer, filled once the window's GL context is made.
        nint entry = *(nint*)slot;
        if (entry == 0) return;
        flush = (delegate* unmanaged<void>)entry;
        looked = true;
    }
}
