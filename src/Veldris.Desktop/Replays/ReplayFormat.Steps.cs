/*
 * Packs one step of input into a short byte string and restores it. Keys and pad buttons come
 * first, then a flags byte that says which optional parts follow, in a fixed order, so an idle
 * step takes 5 bytes. Recording packs each step after it has run; playback unpacks a run's step
 * once and repeats it, and the file parser unpacks steps to validate them. Pack and Unpack must
 * change together.
 */
using System.Numerics;
using Veldris.Desktop.Controls;

namespace Veldris.Desktop.Replays;

// One step of a replay: packed to bytes and read back.
public static partial class ReplayFormat
{
    /// <summary>The step as bytes: the held and tapped keys, the pad, the sticks, the sources; equal steps give equal bytes.</summary>
    public static byte[] Pack(DeviceState d, ReadOnlySpan<SourceStep> sources, Vector2? pointer = null, bool pointerDown = false,
        IReadOnlyList<DeviceState>? pads = null)
    {
        using var ms = new MemoryStream(32);
        using var w = new BinaryWriter(ms);
        var held = new List<ushort>();
        var taps = new List<ushort>();
        // Going up by key code makes the bytes independent of the order in which keys were
        // pressed. Code 0 is not recorded.
        for (int k = 1; k < DeviceState.KeyCount; k++)
        {
            // A tapped key is listed only under taps; Unpack sets it as held as well.
            if (d.Tapped((KeyCode)k)) taps.Add((ushort)k);
            else if (d.Key((KeyCode)k)) held.Add((ushort)k);
        }
        w.Write((byte)held.Count);
        foreach (var k in held) w.Write(k);
        w.Write((byte)taps.Count);
        foreach (var k in taps) w.Write(k);
        // One bit per button: buttons 0 and 3 give 1 + 8 = 9. A ushort has room for 16.
        ushort pad = 0;
        for (int b = 0; b < DeviceState.PadButtonCount; b++)
            if (d.Pad((PadButton)b)) pad |= (ushort)(1 << b);
        w.Write(pad);
        // A connected pad with its left stick moved, while player 3's source (index 1) is active,
        // gives 1 + 2 + 16 = 19. With 64 for the pointer and 128 for the pad list, all eight bits
        // are taken.
        byte flags = (byte)((d.PadConnected ? 1 : 0) | (d.LeftStick != Vector2.Zero ? 2 : 0) | (d.RightStick != Vector2.Zero ? 4 : 0));
        for (int i = 0; i < sources.Length && i < 3; i++)
            if (sources[i] != default) flags |= (byte)(8 << i);
        if (pointer != null) flags |= 64;
        byte padMask = 0;
        for (int i = 0; pads != null && i < pads.Count && i < 4; i++)
            if (pads[i].PadConnected) padMask |= (byte)(1 << i);
        if (padMask != 0) flags |= 128;
        w.Write(flags);
        if ((flags & 2) != 0) WriteVector(w, d.LeftStick);
        if ((flags & 4) != 0) WriteVector(w, d.RightStick);
        for (int i = 0; i < sources.Length && i < 3; i++)
        {
            if ((flags & (8 << i)) == 0) continue;
            w.Write(sources[i].Bits);
            WriteVector(w, sources[i].Move);
        }
        // The recorder passes the position as a fraction of the screen, and playback multiplies it
        // by the current size: (0.5, 0.5) is the centre in any window.
        if (pointer is Vector2 p)
        {
            WriteVector(w, p);
            w.Write(pointerDown);
        }
        if (padMask != 0)
        {
            w.Write(padMask);
            for (int i = 0; i < 4; i++)
            {
                if ((padMask & (1 << i)) == 0) continue;
                // The mask is non-zero only if the list was there and pad i was connected, so
                // neither lookup can miss.
                var one = pads![i];
                ushort buttons = 0;
                for (int b = 0; b < DeviceState.PadButtonCount; b++)
                    if (one.Pad((PadButton)b)) buttons |= (ushort)(1 << b);
                w.Write(buttons);
                WriteVector(w, one.LeftStick);
                WriteVector(w, one.RightStick);
            }
        }
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>Fills the step from its bytes.</summary>
    public static void Unpack(byte[] packed, ReplayStep into)
    {
        var d = into.Devices;
        // The target is reused from step to step, and a part left out of the bytes means zero, so
        // old input must be wiped or a released stick would stay pushed.
        d.Clear();
        Array.Clear(into.Sources);
        using var r = new BinaryReader(new MemoryStream(packed));
        int held = r.ReadByte();
        for (int i = 0; i < held; i++) d.SetKey((KeyCode)r.ReadUInt16(), true);
        int taps = r.ReadByte();
        for (int i = 0; i < taps; i++)
        {
            var key = (KeyCode)r.ReadUInt16();
            d.SetKey(key, true);
            d.Tap(key);
        }
        ushort pad = r.ReadUInt16();
        for (int b = 0; b < DeviceState.PadButtonCount; b++) d.SetPad((PadButton)b, (pad & (1 << b)) != 0);
        byte flags = r.ReadByte();
        d.PadConnected = (flags & 1) != 0;
        if ((flags & 2) != 0) d.LeftStick = ReadVector(r);
        if ((flags & 4) != 0) d.RightStick = ReadVector(r);
        // Arguments are evaluated left to right, so the bits are read before the move, as Pack
        // wrote them.
        for (int i = 0; i < 3; i++)
            if ((flags & (8 << i)) != 0) into.Sources[i] = new SourceStep(r.ReadInt32(), ReadVector(r));
        into.Pointer = null;
        into.PointerDown = false;
        if ((flags & 64) != 0)
        {
            into.Pointer = ReadVector(r);
            into.PointerDown = r.ReadBoolean();
        }
        foreach (var each in into.Pads) each.Clear();
        if ((flags & 128) != 0)
        {
            byte padMask = r.ReadByte();
            for (int i = 0; i < 4; i++)
            {
                if ((padMask & (1 << i)) == 0) continue;
                var one = into.Pads[i];
                one.PadConnected = true;
                ushort buttons = r.ReadUInt16();
                for (int b = 0; b < DeviceState.PadButtonCount; b++) one.SetPad((PadButton)b, (buttons & (1 << b)) != 0);
                one.LeftStick = ReadVector(r);
                one.RightStick = ReadVector(r);
            }
        }
        // Leftover bytes mean the step was misread. Too few bytes make the reader throw
        // EndOfStreamException, and Parse turns both into its own refusal.
        if (r.BaseStream.Position != packed.Length) throw new FormatException("a step in it holds more than a step does.");
    }

    /// <summary>
    /// Raw floats, X first, with no rounding, so that playback gets exactly the values that were
    /// recorded.
    /// </summary>
    static void WriteVector(BinaryWriter w, Vector2 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
    }

    static Vector2 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle());
}
