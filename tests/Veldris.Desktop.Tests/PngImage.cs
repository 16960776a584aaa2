/*
 * Decodes a PNG file into RGBA bytes so that tests can look at single pixels. Read walks the
 * chunks, takes size and format from IHDR, joins the IDAT data, inflates it and then undoes the
 * row filters from top to bottom, since a row may depend on the one above. RGB input gets an alpha
 * of 255, so the indexer can count on four bytes per pixel. Other bit depths, colour types and
 * interlaced files are refused with InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Veldris.Desktop.Tests;

/// <summary>A small PNG reader for 8-bit RGB or RGBA, non-interlaced: enough to look at our screenshots.</summary>
sealed class PngImage
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>RGBA, row by row from the top.</summary>
    public byte[] Pixels { get; }

    PngImage(int width, int height, byte[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            // In an image 10 wide, the pixel (2, 1) starts at byte (1 × 10 + 2) × 4 = 48. An x
            // beyond the width would read from a later row.
            int i = (y * Width + x) * 4;
            return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
        }
    }

    public static PngImage Read(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (!file.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("Not a PNG file.");
        int width = 0, height = 0, channels = 0;
        // The compressed data may be spread over several IDAT chunks that form a single zlib
        // stream, so they are joined before inflating.
        using var idat = new MemoryStream();
        for (int at = 8; at + 8 <= file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                byte depth = data[8], colour = data[9], interlace = data[12];
                if (depth != 8 || (colour != 2 && colour != 6) || interlace != 0)
                    throw new InvalidDataException($"Unsupported PNG: depth {depth}, colour type {colour}, interlace {interlace}.");
                channels = colour == 6 ? 4 : 3;
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            // A chunk is its data plus 12 bytes: four each for length, type and checksum. The
            // checksum is skipped without being compared.
            at += 12 + length;
        }
        if (channels == 0) throw new InvalidDataException("The PNG has no header.");

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row is stored with one filter byte in front, hence stride + 1.
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);

        var pixels = new byte[width * height * 4];
        // Starts as zeros, which is what the filters expect above the first row. After each row
        // the two buffers swap, so the finished row becomes the previous one without a copy.
        var previous = new byte[stride];
        var row = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, row, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // The neighbours are a to the left, b above and c above left, one whole pixel
                // away, and 0 outside the image. The row is decoded in place, so a is already a
                // finished value.
                int a = i >= channels ? row[i - channels] : 0, b = previous[i], c = i >= channels ? previous[i - channels] : 0;
                // The sum wraps at 256, as the format requires: 200 + 100 is stored as 44.
                row[i] = (byte)(row[i] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"Bad PNG filter {filter}."),
                });
            }
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                pixels[o] = row[x * channels];
                pixels[o + 1] = row[x * channels + 1];
                pixels[o + 2] = row[x * channels + 2];
                pixels[o + 3] = channels == 4 ? row[x * channels + 3] : (byte)255;
            }
            (previous, row) = (row, previous);
        }
        return new PngImage(width, height, pixels);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, preferring a and then b on a tie. For a = 10, b =
    /// 20, c = 15 the estimate is 15, so c wins with distance 0.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
