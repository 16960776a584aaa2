using Veldris.Engine;

namespace Veldris.Desktop;

/// <summary>Runs the world without a window: fixed real steps, so that a run can be repeated exactly.</summary>
public static class HeadlessLoop
{
    public static int Run(Options options)
    {
        int frames = 0;
        while ((options.Frames is not int last || frames < last) && !Application.QuitRequested)
        {
            World.Tick(World.HeadlessStep);
            frames++;
        }
        return Program.ExitOk;
    }
}
