namespace Veldris.Desktop.Controls;

/// <summary>
/// Development aid behind --press: keys pressed at given frames, held for a few frames as a quick tap
/// would be, so that a run reaches a screen (the pause screen, a dialog) with the keys alone.
/// </summary>
public sealed class KeyScript
{
    public const int HoldFrames = 3;

    readonly (KeyCode Key, int Frame)[] presses;

    KeyScript((KeyCode, int)[] presses) => this.presses = presses;

    public int Count => presses.Length;

    /// <summary>"Escape@200,Return@260"; null with an error for anything else.</summary>
    public static KeyScript? Parse(string text, out string? error)
    {
        error = null;
        var list = new List<(KeyCode, int)>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int at = part.IndexOf('@');
            if (at <= 0 || ControlInput.Parse(part[..at]) is not { Kind: ControlInputKind.Key } input
                || !int.TryParse(part[(at + 1)..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int frame) || frame < 1)
            {
                error = $"--press needs KEY@FRAME entries such as Escape@200, not '{part}'.";
                return null;
            }
            list.Add((input.Key, frame));
        }
        if (list.Count == 0)
        {
            error = "--press needs at least one KEY@FRAME.";
            return null;
        }
        return new KeyScript(list.ToArray());
    }

    /// <summary>Adds the keys held at this frame (1-based, the frame about to run) to the device state.</summary>
    public void Apply(DeviceState devices, int frame)
    {
        foreach (var (key, at) in presses)
            if (frame >= at && frame < at + HoldFrames) devices.SetKey(key, true);
    }
}
