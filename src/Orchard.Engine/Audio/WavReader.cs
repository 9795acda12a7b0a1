/*
 * Turns the bytes of a WAV file into an `AudioClip` of 16-bit samples, or logs a warning and
 * returns null. `Read` walks the chunks once and only notes the format and where the data lies,
 * which is why their order does not matter. `Check` then turns down the formats that `Convert` has
 * no branch for, and `Convert` runs last, on whole frames only. No state is kept between calls.
 */
using System.Buffers.Binary;
using Orchard.Engine.Logging;

namespace Orchard.Engine.Audio;

/// <summary>
/// RIFF/WAVE parsing: integer PCM of 8, 16, 24 or 32 bits and 32-bit float, mono or stereo, any rate, also in the
/// extensible header. Chunks may come in any order with unknown ones between; the RIFF size is not trusted (tools
/// that stream often leave it 0), and a data chunk cut short keeps the whole frames it has.
/// </summary>
internal static class WavReader
{
    private const ushort FORMAT_PCM = 1;
    private const ushort FORMAT_FLOAT = 3;
    private const ushort FORMAT_EXTENSIBLE = 0xFFFE;

    public static AudioClip? Read(ReadOnlySpan<byte> bytes, string name)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            // The length is tested again because inputs shorter than 4 bytes also get here, and
            // slicing those would throw.
            var what = bytes.Length >= 4 && bytes[..4].SequenceEqual("RIFX"u8) ? "a big-endian WAV, which is not supported" : "not a RIFF/WAVE file";
            Log.Warning($"Audio clip '{name}' is {what}; not loaded");
            return null;
        }

        Format? format = null;
        var dataStart = -1;
        var dataLength = 0;
        var truncated = false;
        var offset = 12;
        // A chunk header takes 8 bytes, so fewer left over at the end are ignored.
        while (offset + 8 <= bytes.Length)
        {
            var id = bytes.Slice(offset, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(offset + 4, 4));
            var body = offset + 8;
            var available = bytes.Length - body;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || available < 16)
                {
                    Log.Warning($"Audio clip '{name}' has a format chunk of {Math.Min(size, (uint)available)} bytes (16 needed); not loaded");
                    return null;
                }

                // A format chunk that runs past the end of the input is still read from the bytes
                // present, at least 16 here.
                format = ReadFormat(bytes.Slice(body, (int)Math.Min(size, (uint)available)));
            }
            else if (id.SequenceEqual("data"u8) && dataStart < 0)
            {
                // Only the first data chunk counts, since later ones fail the `dataStart < 0`
                // test; a later format chunk, by contrast, replaces the earlier one.
                dataStart = body;
                // Compared as unsigned, so a size above `int.MaxValue` counts as truncated and
                // never reaches the cast to int below.
                if (size > (uint)available)
                {
                    truncated = true;
                    dataLength = available;
                }
                else
                {
                    dataLength = (int)size;
                }
            }

            // Chunks are padded to an even length: a body at 20 with size 5 puts the next header
            // at 26. The sum is a long because a size near 4 GiB would overflow an int.
            var next = (long)body + size + (size & 1);
            if (next > bytes.Length)
            {
                break;
            }

            offset = (int)next;
        }

        if (format is not { } fmt)
        {
            Log.Warning($"Audio clip '{name}' has no format chunk; not loaded");
            return null;
        }

        if (dataStart < 0)
        {
            Log.Warning($"Audio clip '{name}' has no data chunk; not loaded");
            return null;
        }

        // Must come before the divisions below: 0 bits or 0 channels would make `frameBytes` zero.
        var problem = Check(fmt);
        if (problem != null)
        {
            Log.Warning($"Audio clip '{name}' {problem}; not loaded");
            return null;
        }

        var bytesPerSample = fmt.Bits / 8;
        var frameBytes = bytesPerSample * fmt.Channels;
        // Integer division drops a partial last frame: 10 bytes of 16-bit stereo (4 per frame)
        // give 2 frames, and the 2 bytes left over mark the clip as truncated.
        var frames = dataLength / frameBytes;
        if (frames * frameBytes != dataLength)
        {
            truncated = true;
        }

        if (frames == 0)
        {
            Log.Warning($"Audio clip '{name}' has no samples; not loaded");
            return null;
        }

        if (truncated)
        {
            Log.Warning($"Audio clip '{name}' is truncated: its data ends early; keeping {frames} frames ({(double)frames / fmt.SampleRate:0.###} s)");
        }

        var samples = Convert(bytes.Slice(dataStart, frames * frameBytes), fmt);
        return AudioClip.Create(name, samples, fmt.Channels, fmt.SampleRate);
    }

    /// <summary>
    /// Needs at least 16 bytes, which `Read` ensures, as the bit depth sits at offset 14.
    /// </summary>
    private static Format ReadFormat(ReadOnlySpan<byte> chunk)
    {
        var tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
        var channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
        var rate = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
        var bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
        // The tag at offset 24 needs 26 bytes; a shorter extensible chunk keeps 0xFFFE, which
        // `Check` then rejects as an encoding.
        if (tag == FORMAT_EXTENSIBLE && chunk.Length >= 26)
        {
            // The first two bytes of the sub-format GUID carry the real format tag.
            tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
        }

        // A plain cast would turn a rate above `int.MaxValue` negative; capping it keeps the
        // number in the warning positive.
        return new Format(tag, channels, rate > int.MaxValue ? int.MaxValue : (int)rate, bits);
    }

    /// <summary>
    /// Returns null for a readable format, otherwise a phrase that `Read` places after the clip's
    /// name in its warning.
    /// </summary>
    private static string? Check(Format fmt)
    {
        if (fmt.Tag != FORMAT_PCM && fmt.Tag != FORMAT_FLOAT)
        {
            return $"uses encoding {fmt.Tag} (only PCM and float WAV are read)";
        }

        if (fmt.Tag == FORMAT_PCM && fmt.Bits is not (8 or 16 or 24 or 32))
        {
            return $"has {fmt.Bits}-bit samples (8, 16, 24 or 32 are read)";
        }

        if (fmt.Tag == FORMAT_FLOAT && fmt.Bits != 32)
        {
            return $"has {fmt.Bits}-bit float samples (32 is read)";
        }

        if (fmt.Channels is not (1 or 2))
        {
            return $"has {fmt.Channels} channels (mono and stereo are read)";
        }

        if (fmt.SampleRate is < AudioClip.MIN_SAMPLE_RATE or > AudioClip.MAX_SAMPLE_RATE)
        {
            return $"has a sample rate of {fmt.SampleRate} Hz";
        }

        return null;
    }

    /// <summary>
    /// Counts samples over all channels and keeps their interleaved order. The divisor and the
    /// switch both rely on `Check` having passed the format.
    /// </summary>
    private static short[] Convert(ReadOnlySpan<byte> data, Format fmt)
    {
        var count = data.Length / (fmt.Bits / 8);
        var samples = new short[count];
        switch (fmt.Bits)
        {
            case 8:
                // 8-bit WAV is unsigned with 128 as silence.
                for (var i = 0; i < count; i++)
                {
                    // Maps 0 to -32768, 128 to 0 and 255 to 32512.
                    samples[i] = (short)((data[i] - 128) << 8);
                }

                break;
            case 16:
                for (var i = 0; i < count; i++)
                {
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(i * 2)..]);
                }

                break;
            case 24:
                for (var i = 0; i < count; i++)
                {
                    // The top two bytes of a 24-bit sample are its 16-bit value.
                    samples[i] = (short)(data[i * 3 + 1] | (data[i * 3 + 2] << 8));
                }

                break;
            // Only 32-bit samples arrive here, so the tag decides between float and integer; the
            // shift keeps the upper 16 bits of an integer with its sign.
            default:
                for (var i = 0; i < count; i++)
                {
                    samples[i] = fmt.Tag == FORMAT_FLOAT
                        ? FloatToPcm16(BinaryPrimitives.ReadSingleLittleEndian(data[(i * 4)..]))
                        : (short)(BinaryPrimitives.ReadInt32LittleEndian(data[(i * 4)..]) >> 16);
                }

                break;
        }

        return samples;
    }

    internal static short FloatToPcm16(float value)
    {
        // NaN would pass through the clamp below unchanged, so it becomes silence here, as do the
        // infinities.
        if (!float.IsFinite(value))
        {
            return 0;
        }

        // 1.0 gives 32767 and -1.0 gives -32767. Louder input is clamped, not wrapped: -1.5 ends
        // at -32768.
        var scaled = MathF.Round(value * 32767f);
        return (short)Math.Clamp(scaled, -32768f, 32767f);
    }

    private readonly record struct Format(ushort Tag, int Channels, int SampleRate, int Bits);
}
