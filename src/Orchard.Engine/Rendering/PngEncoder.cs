/*
 * Builds a PNG in memory from RGBA pixels and can save it to disk. Encode writes the signature,
 * then a header chunk, one chunk with all the compressed rows and an end chunk, in the order the
 * format requires. WriteChunk frames each of them with its length and a checksum from the
 * table-driven Crc. WriteFile wraps this for a Texture and turns exceptions into a logged failure.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Orchard.Engine.Logging;

namespace Orchard.Engine.Rendering;

/// <summary>Writes textures as 8-bit RGBA PNG files (straight alpha, as the format stores it).</summary>
public static class PngEncoder
{
    private static readonly byte[] _signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] _crcTable = BuildCrcTable();

    public static byte[] Encode(Texture texture) => Encode(texture.Width, texture.Height, texture.GetStraightAlphaPixels());

    /// <summary>Encodes straight-alpha RGBA rows, top to bottom.</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        var stride = width * 4;
        // A longer buffer is accepted and its tail ignored; a 2x2 picture reads exactly 16 bytes.
        if (width <= 0 || height <= 0 || rgba.Length < stride * height)
        {
            throw new ArgumentException($"{width}x{height} needs {stride * height} bytes, got {rgba.Length}");
        }

        using var output = new MemoryStream();
        output.Write(_signature);

        // Two big-endian 4-byte sizes and five single bytes make up the 13.
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        // The last three bytes select deflate, the standard filter set and no interlacing.
        header[10] = 0;
        header[11] = 0;
        header[12] = 0;
        WriteChunk(output, "IHDR", header);

        using (var compressed = new MemoryStream())
        {
            // Must be disposed before the length is read below, since closing it writes the last
            // compressed data and the checksum. leaveOpen keeps the memory stream usable
            // afterwards.
            using (var zlib = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
            {
                // The "Sub" filter on every row: screenshots have long flat runs, so it compresses well and costs little.
                var row = new byte[stride + 1];
                row[0] = 1;
                for (var y = 0; y < height; y++)
                {
                    var src = rgba.Slice(y * stride, stride);
                    // The first pixel has no left neighbour, so its four bytes are stored
                    // unchanged.
                    for (var i = 0; i < 4; i++)
                    {
                        row[1 + i] = src[i];
                    }

                    for (var i = 4; i < stride; i++)
                    {
                        // Subtracts the same channel of the pixel to the left, wrapping at 256: 10
                        // after 250 is stored as 16, and a reader gets 250 + 16 = 266, which wraps
                        // to 10.
                        row[1 + i] = (byte)(src[i] - src[i - 4]);
                    }

                    zlib.Write(row);
                }
            }

            // The buffer can be larger than what was written, so it is cut to Length.
            WriteChunk(output, "IDAT", compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        }

        WriteChunk(output, "IEND", ReadOnlySpan<byte>.Empty);
        return output.ToArray();
    }

    /// <summary>Writes the texture as a PNG file, creating its folder; false and a log line on failure.</summary>
    public static bool WriteFile(Texture texture, string path)
    {
        // Encoding happens inside the try as well, so a bad picture also ends in false.
        try
        {
            var bytes = Encode(texture);
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            File.WriteAllBytes(path, bytes);
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Cannot write PNG '{path}': {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// The length counts only the data, while the checksum covers type and data. The type must be
    /// four ASCII characters.
    /// </summary>
    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);

        Span<byte> typeBytes = stackalloc byte[4];
        for (var i = 0; i < 4; i++)
        {
            typeBytes[i] = (byte)type[i];
        }

        output.Write(typeBytes);
        output.Write(data);

        // The running value is carried from the type into the data, and inverted only once at the
        // end.
        var crc = Crc(0xFFFFFFFFu, typeBytes);
        crc = Crc(crc, data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data)
        {
            crc = _crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    /// <summary>
    /// Entry n is the CRC-32 effect of one byte, worked out bit by bit. For n = 128, seven shifts
    /// leave 1 and the eighth step gives 0xEDB88320.
    /// </summary>
    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
