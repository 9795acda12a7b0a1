using System.Buffers.Binary;
using Orchard.Engine.Audio;

namespace Orchard.Engine.Tests.Audio;

/// <summary>An engine test with the process's audio held silent, so nothing reaches a real sound card.</summary>
public abstract class AudioTest : EngineTest
{
    protected AudioTest() => AudioDevice.ForceSilent();

    /// <summary>A silent mono clip of <paramref name="seconds"/> at 8 kHz.</summary>
    protected static AudioClip Tone(float seconds, string name = "tone") =>
        AudioClip.Create(name, new short[(int)Math.Round(seconds * 8000)], 1, 8000)!;

    /// <summary>
    /// Engine teardown runs first; the finally block then clears the static output even if teardown
    /// throws, so it cannot reach the next test.
    /// </summary>
    public override void Dispose()
    {
        try
        {
            base.Dispose();
        }
        finally
        {
            AudioDevice.UseOutputForTests(null);
        }
    }
}

/// <summary>Writes WAV files byte by byte, with knobs for the ways real files go wrong.</summary>
internal sealed class WavBuilder
{
    public int Channels { get; init; } = 1;

    public int SampleRate { get; init; } = 44100;

    /// <summary>
    /// 8, 16 and 24 have their own sample layouts; other values are written as four bytes.
    /// </summary>
    public int Bits { get; init; } = 16;

    /// <summary>
    /// Sets the format tag at any depth, but samples are written as floats only in the four-byte
    /// layout. With 16 bits the header says float over integer samples, a file the reader must
    /// refuse.
    /// </summary>
    public bool Float { get; init; }

    public bool Extensible { get; init; }

    public int Frames { get; init; } = 100;

    /// <summary>Replaces the size the data chunk claims (the real bytes stay <see cref="Frames"/> long).</summary>
    public uint? DataSizeClaim { get; init; }

    public uint? RiffSizeClaim { get; init; }

    /// <summary>An odd-sized unknown chunk before the format chunk (tests the pad byte).</summary>
    public bool JunkFirst { get; init; }

    /// <summary>A LIST chunk after the data, as editors write.</summary>
    public bool TrailingList { get; init; }

    public bool DataBeforeFormat { get; init; }

    public ushort? FormatTagOverride { get; init; }

    /// <summary>The 16-bit value of each sample; exact in every bit depth the reader takes.</summary>
    public static short Sample(int frame, int channel) => (short)((((frame * 37) + (channel * 101)) % 256 - 128) << 8);

    public byte[] Build()
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        // Holds the place of the RIFF size, which is written at offset 4 once the total length is
        // known.
        w.Write(0u);
        w.Write("WAVE"u8);
        if (JunkFirst)
        {
            w.Write("junk"u8);
            w.Write(3u);
            // Three bytes of content and one pad byte; the chunk size above counts only the three.
            w.Write(new byte[] { 1, 2, 3, 0 });
        }

        if (DataBeforeFormat)
        {
            WriteData(w);
            WriteFormat(w);
        }
        else
        {
            WriteFormat(w);
            WriteData(w);
        }

        if (TrailingList)
        {
            w.Write("LIST"u8);
            w.Write(4u);
            w.Write("INFO"u8);
        }

        w.Flush();
        var bytes = ms.ToArray();
        // The RIFF size leaves out the 8 bytes of the RIFF tag and the size field itself, so a
        // 64-byte file says 56.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), RiffSizeClaim ?? (uint)(bytes.Length - 8));
        return bytes;
    }

    private void WriteFormat(BinaryWriter w)
    {
        var tag = (ushort)(Float ? 3 : 1);
        // Bytes per frame over all channels: stereo 24-bit gives 2 * 24 / 8 = 6.
        var blockAlign = (ushort)(Channels * Bits / 8);
        w.Write("fmt "u8);
        w.Write(Extensible ? 40u : 16u);
        w.Write(FormatTagOverride ?? (Extensible ? (ushort)0xFFFE : tag));
        w.Write((ushort)Channels);
        w.Write(SampleRate);
        w.Write(SampleRate * blockAlign);
        w.Write(blockAlign);
        w.Write((ushort)Bits);
        if (Extensible)
        {
            // Counts the bytes that follow: 2 + 4 + 2 + 14 = 22. With its own two bytes and the
            // basic 16 this makes the chunk size of 40. The real encoding tag moves in here, as
            // the usual place holds the extensible marker.
            w.Write((ushort)22);
            w.Write((ushort)Bits);
            w.Write(Channels == 2 ? 3u : 4u);
            w.Write(tag);
            w.Write(new byte[] { 0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71 });
        }
    }

    private void WriteData(BinaryWriter w)
    {
        // Samples are collected first because the chunk size has to be written ahead of them.
        var payload = new MemoryStream();
        for (var f = 0; f < Frames; f++)
        {
            for (var c = 0; c < Channels; c++)
            {
                WriteSample(payload, Sample(f, c));
            }
        }

        w.Write("data"u8);
        w.Write(DataSizeClaim ?? (uint)payload.Length);
        w.Write(payload.ToArray());
        // Chunks start on even offsets, so an odd payload gets a pad byte that the size does not
        // count. With a claimed size no pad is added.
        if ((payload.Length & 1) == 1 && DataSizeClaim == null)
        {
            w.Write((byte)0);
        }
    }

    /// <summary>
    /// Stores one 16-bit value at the chosen depth so that it can be read back. For -3072, 8-bit
    /// storage, which is unsigned, holds -12 + 128 = 116, and float holds -0.09375.
    /// </summary>
    private void WriteSample(Stream s, short v)
    {
        Span<byte> b = stackalloc byte[4];
        switch (Bits)
        {
            case 8:
                s.WriteByte((byte)((v >> 8) + 128));
                break;
            case 16:
                BinaryPrimitives.WriteInt16LittleEndian(b, v);
                s.Write(b[..2]);
                break;
            case 24:
                // Shifting by 8 fills the low byte with zero, so the three bytes kept are the
                // value times 256.
                BinaryPrimitives.WriteInt32LittleEndian(b, v << 8);
                s.Write(b[..3]);
                break;
            default:
                if (Float)
                {
                    BinaryPrimitives.WriteSingleLittleEndian(b, v / 32768f);
                }
                else
                {
                    BinaryPrimitives.WriteInt32LittleEndian(b, v << 16);
                }

                s.Write(b);
                break;
        }
    }
}

/// <summary>Stands in for the sound card and records what the sources asked of it.</summary>
internal sealed class FakeAudioOutput : IAudioOutput
{
    public List<FakeVoice> Voices { get; } = new();

    /// <summary>
    /// Null until the master volume is first set, which tells "never set" from "set to zero".
    /// </summary>
    public float? LastMasterVolume { get; private set; }

    public int StopAllCalls { get; private set; }

    public float MasterVolume
    {
        set => LastMasterVolume = value;
    }

    public IAudioVoice? CreateVoice(AudioClip clip)
    {
        var voice = new FakeVoice(clip);
        Voices.Add(voice);
        return voice;
    }

    public void StopAll()
    {
        StopAllCalls++;
        foreach (var voice in Voices)
        {
            voice.Stop();
        }
    }
}

/// <summary>
/// Records the state its source puts it in. It has no clock, so Playing stays true until Stop or
/// Dispose is called, whatever the clip length.
/// </summary>
internal sealed class FakeVoice(AudioClip clip) : IAudioVoice
{
    public AudioClip Clip { get; } = clip;

    public float Volume { get; set; } = 1f;

    public float Pitch { get; set; } = 1f;

    public bool IsLooped { get; set; }

    public bool Playing { get; private set; }

    public bool Paused { get; private set; }

    public bool Disposed { get; private set; }

    public int Plays { get; private set; }

    /// <summary>Sounding and not paused.</summary>
    public bool Audible => Playing && !Paused && !Disposed;

    /// <summary>
    /// A paused voice does not count as stopped.
    /// </summary>
    public bool IsStopped => !Playing;

    public void Play()
    {
        Playing = true;
        Paused = false;
        Plays++;
    }

    /// <summary>
    /// Pausing a voice that is not playing leaves it unpaused, so a later Play or Resume finds no
    /// stale pause.
    /// </summary>
    public void Pause() => Paused = Playing;

    public void Resume() => Paused = false;

    public void Stop()
    {
        Playing = false;
        Paused = false;
    }

    public void Dispose()
    {
        Stop();
        Disposed = true;
    }
}
