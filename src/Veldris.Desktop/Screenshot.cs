using Raylib_cs;

namespace Veldris.Desktop;

/// <summary>Saves the frame being drawn as an image file (PNG by its extension).</summary>
public static class Screenshot
{
    /// <summary>Reads the frame back before it is presented; raylib's own screenshot ignores folders.</summary>
    public static void Save(string path)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            // Translucent drawing leaves the frame's alpha below 1; the window shows it opaque, so must the file.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            if (!Raylib.ExportImage(image, full)) throw new IOException($"The screenshot could not be written to {full}.");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        Log.Info($"Screenshot of frame {Time.FrameCount} saved to {full}.");
    }
}
