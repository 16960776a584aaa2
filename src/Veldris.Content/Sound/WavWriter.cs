/*
 * Assembles the whole file in one byte array, a 44-byte header and then the samples as
 * little-endian integers, and writes it in a single call.
 */
using System.Buffers.Binary;

namespace Veldris.Content.Sound;

/// <summary>Writes mono PCM as a 16-bit RIFF WAV file, for listening to the synthesised sounds outside the game.</summary>
public static class WavWriter
{
    public static void WriteMono16(string path, ReadOnlySpan<float> samples, int rate)
    {
        var bytes = new byte[44 + samples.Length * 2];
        var b = bytes.AsSpan();
        "RIFF"u8.CopyTo(b);
        // The RIFF size excludes the tag and this field: 100 samples make 244 bytes, so 236 goes
        // here.
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], bytes.Length - 8);
        "WAVEfmt "u8.CopyTo(b[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1);          // integer PCM
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], 1);          // mono
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], rate);
        // Bytes per second at 2 bytes a sample, so 44100 gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], samples.Length * 2);
        // Clamping before the cast holds 1.2 at 32767; unclamped, 39320 would not fit a short.
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(b[(44 + i * 2)..], (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * 32767));
        File.WriteAllBytes(path, bytes);
    }
}
