using System.Runtime.InteropServices;

namespace Veldris.Desktop.Sound;

/// <summary>
/// While the sound device opens, ALSA prints its own error lines on standard error as the audio
/// library probes its devices: two dozen of them on a machine without a sound card. The game says in
/// its log, once, whether it has sound, so for that moment ALSA's lines go nowhere; its own handler
/// is back as soon as the device is open. Nothing happens where there is no libasound.
/// </summary>
static unsafe class AlsaQuiet
{
    static bool looked;
    static delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int> setHandler;

    public static void Begin()
    {
        if (!Find()) return;
        setHandler(&Ignore);
    }

    /// <summary>Gives ALSA its own handler back (a null handler means its default).</summary>
    public static void End()
    {
        if (setHandler != null) setHandler(null);
    }

    static bool Find()
    {
        if (looked) return setHandler != null;
        looked = true;
        // The same library the audio library loads by this name later, so the handler is the one it uses.
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out nint library)) return false;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out nint export)) return false;
        setHandler = (delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)export;
        return true;
    }

    // ALSA's handler is variadic (file, line, function, error, format, ...); a callee that reads none of it may ignore the rest.
    [UnmanagedCallersOnly]
    static void Ignore(nint file, int line, nint function, int error, nint format) { }
}
