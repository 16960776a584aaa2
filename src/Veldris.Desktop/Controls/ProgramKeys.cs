namespace Veldris.Desktop.Controls;

/// <summary>
/// The keys the program keeps for itself: F11 and Alt+Enter toggle full screen, F3 the frame-rate
/// counter. A chord it takes is taken out of the device state, Enter included until it is let go, so
/// that it presses nothing else (no menu button, no virtual finger).
/// </summary>
public sealed class ProgramKeys
{
    public const KeyCode FullScreenKey = KeyCode.F11;
    public const KeyCode FrameRateKey = KeyCode.F3;

    bool enterWasDown, enterTaken, f11WasDown, f3WasDown;

    public bool FullScreenRequested { get; private set; }
    public bool FrameRateRequested { get; private set; }

    public void Take(DeviceState devices)
    {
        bool alt = devices.Key(KeyCode.LeftAlt) || devices.Key(KeyCode.RightAlt);
        bool enter = devices.Key(KeyCode.Return);
        bool enterPressed = devices.Tapped(KeyCode.Return) || (enter && !enterWasDown);
        enterWasDown = enter;
        FullScreenRequested = false;
        if (alt && enterPressed)
        {
            FullScreenRequested = true;
            enterTaken = true;
        }
        if (enterTaken)
        {
            if (enter) devices.Release(KeyCode.Return);
            else enterTaken = false;
        }
        FullScreenRequested |= Edge(devices, FullScreenKey, ref f11WasDown);
        FrameRateRequested = Edge(devices, FrameRateKey, ref f3WasDown);
    }

    static bool Edge(DeviceState devices, KeyCode key, ref bool wasDown)
    {
        bool down = devices.Key(key);
        bool pressed = devices.Tapped(key) || (down && !wasDown);
        wasDown = down;
        devices.Release(key);
        return pressed;
    }
}
