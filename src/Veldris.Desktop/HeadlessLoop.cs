using Veldris.Desktop.Autoplay;
using Veldris.Desktop.Controls;
using Veldris.Engine;

namespace Veldris.Desktop;

/// <summary>Runs the world without a window: fixed real steps, so that a run can be repeated exactly.</summary>
public static class HeadlessLoop
{
    public static int Run(Options options, ControlEditor controls, DemoBot? bot = null)
    {
        var fingers = new VirtualFingers(controls.Table);
        var mode = new InputMode();
        var devices = new DeviceState();
        int frames = 0;
        while ((options.Frames is not int last || frames < last) && !Application.QuitRequested)
        {
            fingers = VirtualFingers.Following(fingers, controls.Table);
            if (bot != null || options.Press != null)
            {
                // The bot's keys take the keyboard's road: into the input and through the fingers.
                devices.Clear();
                if (bot != null)
                {
                    bot.Drive();
                    devices.Include(bot.Keys);
                }
                options.Press?.Apply(devices, frames + 1);
                mode.Update(devices, mouseUsed: false);
                DesktopInput.Apply(devices);
                fingers.Update(devices);
            }
            World.Tick(World.HeadlessStep);
            frames++;
        }
        return Program.ExitOk;
    }
}
