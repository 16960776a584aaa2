namespace Veldris.Desktop.Controls;

/// <summary>
/// Keeps <see cref="Input.UsingPointer"/>: a key, a pad button or the stick makes the keys the player's
/// input, the mouse moving or pressing makes it the pointer again. The on-screen controls follow it.
/// </summary>
public sealed class InputMode
{
    readonly DeviceState before = new();

    public void Update(DeviceState devices, bool mouseUsed)
    {
        if (devices.AnyNewlyDown(before)) Input.UsingPointer = false;
        else if (mouseUsed) Input.UsingPointer = true;
        before.CopyFrom(devices);
    }
}
