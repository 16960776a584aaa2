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
    // Where raylib keeps the entry point, not the entry point itself: a window closed and opened again
    // reloads the GL library, maybe elsewhere, and raylib fills its pointer anew.
    static nint* slot;
    static bool looked;

    /// <summary>Whether early flushes happen here (false until a window's GL context exists).</summary>
    public static bool Available => Entry() != 0;

    public static void Flush()
    {
        nint entry = Entry();
        if (entry != 0) ((delegate* unmanaged<void>)entry)();
    }

    static nint Entry()
    {
        if (!looked)
        {
            looked = true;
            if (NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var library)
                && NativeLibrary.TryGetExport(library, "glad_glFlush", out var export))
                slot = (nint*)export;
        }
        return slot == null ? 0 : *slot;
    }
}
