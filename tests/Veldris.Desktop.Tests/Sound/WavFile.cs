using System.Buffers.Binary;
using System.Text;

namespace Veldris.Desktop.Tests.Sound;

/// <summary>A reader for 16-bit PCM WAV files, tolerant of a recorder stopped before it wrote the sizes.</summary>
sealed class WavFile
{
    public int SampleRate { get; private init; }
    public int Channels { get; private init; }
    public short[] Samples { get; private init; } = [];
    public int Frames => Channels == 0 ? 0 : Samples.Length / Channels;

    public static WavFile Read(string path)
    {
        byte[] b = File.ReadAllBytes(path);
        if (b.Length < 12 || Encoding.ASCII.GetString(b, 0, 4) != "RIFF" || Encoding.ASCII.GetString(b, 8, 4) != "WAVE")
            throw new InvalidDataException($"{path} is not a WAV file.");
        int rate = 0, channels = 0, bits = 0;
        // At least 8 bytes must remain for a chunk's id and size; a shorter tail ends the search.
        for (int at = 12; at + 8 <= b.Length;)
        {
            string id = Encoding.ASCII.GetString(b, at, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(at + 4));
            int body = at + 8;
            if (id == "fmt ")
            {
                int format = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(body + 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 14));
                if ((format != 1 && format != 0xFFFE) || bits != 16) throw new InvalidDataException($"Only 16-bit PCM is read, not format {format} with {bits} bits.");
            }
            else if (id == "data")
            {
                if (channels == 0) throw new InvalidDataException("The data chunk comes before the format.");
                // A recording that was cut short may claim more (or zero) bytes: take what the file holds.
                long available = b.Length - body;
                // Clearing the lowest bit drops half a sample at the end: 7 available bytes give
                // 6, so 3 samples.
                int length = (int)(size == 0 || size > available ? available : size) & ~1;
                var samples = new short[length / 2];
                for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(body + 2 * i));
                return new WavFile { SampleRate = rate, Channels = channels, Samples = samples };
            }
            // Chunks are padded to an even length, so a size of 5 skips 6 bytes. The cap keeps a
            // huge claimed size within int.
            at = body + (int)Math.Min(size + (size & 1), b.Length);
        }
        throw new InvalidDataException($"{path} has no data chunk.");
    }

    /// <summary>Samples at 16-bit full scale (|s| ≥ 32767): what clipped, or was about to.</summary>
    public int FullScale() => Samples.Count(s => s >= short.MaxValue || s <= -short.MaxValue);

    /// <summary>
    /// RMS in dBFS while something sounds: over 100 ms windows, leaving out those below −50 dBFS and then
    /// those more than 10 dB below the mean of the rest (silence and ring-out do not count).
    /// </summary>
    public double SoundingRmsDb()
    {
        int window = SampleRate / 10 * Channels;
        var powers = new List<double>();
        for (int at = 0; at + window <= Samples.Length; at += window)
        {
            double sum = 0;
            for (int i = at; i < at + window; i++) sum += (double)Samples[i] * Samples[i];
            powers.Add(sum / window / (32768.0 * 32768.0));
        }
        var heard = powers.Where(p => p > 1e-5).ToList();
        if (heard.Count == 0) return double.NegativeInfinity;
        double gate = heard.Average() / 10;
        return 10 * Math.Log10(heard.Where(p => p > gate).Average());
    }

    /// <summary>Root mean square of the samples from the given second on, as a fraction of full scale.</summary>
    public double Rms(double fromSeconds = 0)
    {
        // Truncating to whole frames before multiplying by Channels starts on a frame boundary:
        // 1.5 s at 44100 Hz stereo is 66150 × 2 = 132300. A start beyond the end leaves no samples
        // and gives 0.
        int first = Math.Min(Samples.Length, (int)(fromSeconds * SampleRate) * Channels);
        double sum = 0;
        for (int i = first; i < Samples.Length; i++) sum += (double)Samples[i] * Samples[i];
        int n = Samples.Length - first;
        return n == 0 ? 0 : Math.Sqrt(sum / n) / 32768.0;
    }
}
