/*
 * Tests how clips are read from WAV and Ogg bytes, loaded from a resources folder, cached by the
 * library and resampled. WavBuilder makes the WAV input in memory and also supplies the expected
 * value of each sample, so a decoded clip is checked against the formula that wrote it. Tests of
 * rejected input capture the log first, because the reader reports trouble through a null clip and
 * a warning, not an exception. Corrupt and Crossings do the looping for the damage test and the
 * stereo check.
 */
using System.Buffers.Binary;
using Orchard.Engine.Audio;
using Orchard.Engine.Logging;
using Orchard.Engine.Tests.Storage;

namespace Orchard.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    public static TheoryData<int, int, int, bool, bool> Formats => new()
    {
        // channels, rate, bits, float, extensible header
        { 1, 44100, 16, false, false },
        { 2, 22050, 16, false, false },
        { 1, 8000, 8, false, false },
        { 2, 11025, 8, false, false },
        { 2, 48000, 24, false, false },
        { 1, 96000, 32, false, false },
        { 2, 44100, 32, true, false },
        { 2, 44100, 16, false, true },
        { 1, 32000, 24, false, true },
        { 2, 48000, 32, true, true },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void FromWav_ReadsEverySupportedLayout_SampleForSample(int channels, int rate, int bits, bool isFloat, bool extensible)
    {
        const int FRAMES = 300;
        var bytes = new WavBuilder { Channels = channels, SampleRate = rate, Bits = bits, Float = isFloat, Extensible = extensible, Frames = FRAMES }.Build();

        var clip = AudioClip.FromWav(bytes, "fmt");

        Assert.NotNull(clip);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(rate, clip.SampleRate);
        Assert.Equal(FRAMES, clip.FrameCount);
        Assert.Equal((double)FRAMES / rate, clip.Length, 6);
        var samples = clip.Samples.Span;
        Assert.Equal(FRAMES * channels, samples.Length);
        for (var f = 0; f < FRAMES; f++)
        {
            // Samples are interleaved, so channel c of frame f sits at f * channels + c; frame 2,
            // channel 1 of a stereo clip is index 5.
            for (var c = 0; c < channels; c++)
            {
                // Float goes through ×32767 rounding, so it may be one step off; integer depths are exact.
                Assert.InRange(samples[f * channels + c] - WavBuilder.Sample(f, c), isFloat ? -1 : 0, isFloat ? 1 : 0);
            }
        }
    }

    [Fact]
    public void FromWav_ToleratesWhatRealFilesDo_ZeroRiffSizePaddedJunkTrailingListDataFirst()
    {
        // 101 mono 8-bit frames give an odd data size, so a pad byte precedes the LIST chunk, and
        // the 3-byte junk chunk needs one as well. A reader that forgets the padding looks for the
        // next chunk one byte too early.
        var odd = new WavBuilder { Channels = 1, Bits = 8, Frames = 101, RiffSizeClaim = 0, JunkFirst = true, TrailingList = true }.Build();
        // The samples arrive before the format that describes them, and the claimed RIFF size is
        // far larger than the file.
        var reversed = new WavBuilder { Channels = 2, Frames = 50, DataBeforeFormat = true, RiffSizeClaim = uint.MaxValue }.Build();

        var a = AudioClip.FromWav(odd);
        var b = AudioClip.FromWav(reversed);

        Assert.Equal(101, a?.FrameCount);
        // The last sample is (100 * 37) % 256 - 128 = -12, shifted left by 8, so -3072; a reader
        // that slipped by a byte would miss it.
        Assert.Equal(WavBuilder.Sample(100, 0), a!.Samples.Span[100]);
        Assert.Equal(50, b?.FrameCount);
    }

    /// <summary>
    /// Pairs a broken file, as base64, with text its warning must contain. Cases made from the good
    /// file change one field of a fresh copy or cut it short, so the reason can only come from that
    /// change.
    /// </summary>
    public static TheoryData<string, string> BadFiles()
    {
        var good = new WavBuilder { Frames = 10 }.Build();
        byte[] With(int at, ReadOnlySpan<byte> patch)
        {
            var copy = (byte[])good.Clone();
            patch.CopyTo(copy.AsSpan(at));
            return copy;
        }

        byte[] U16(int at, ushort v)
        {
            var copy = (byte[])good.Clone();
            BinaryPrimitives.WriteUInt16LittleEndian(copy.AsSpan(at), v);
            return copy;
        }

        // U32(40, 0), for example, clears the data size while the 20 sample bytes stay in place,
        // which must still count as no samples.
        byte[] U32(int at, uint v)
        {
            var copy = (byte[])good.Clone();
            BinaryPrimitives.WriteUInt32LittleEndian(copy.AsSpan(at), v);
            return copy;
        }

        // Layout of the good file: RIFF(0) size(4) WAVE(8) "fmt "(12) size(16) tag(20) ch(22) rate(24) .. bits(34) "data"(36) size(40)
        return new TheoryData<string, string>
        {
            { "", "not a RIFF/WAVE" },
            { Convert.ToBase64String("RIFF\0\0\0\0"u8), "not a RIFF/WAVE" },
            { Convert.ToBase64String(With(0, "JUNK"u8)), "not a RIFF/WAVE" },
            { Convert.ToBase64String(With(8, "AVI "u8)), "not a RIFF/WAVE" },
            { Convert.ToBase64String(With(0, "RIFX"u8)), "big-endian" },
            { Convert.ToBase64String(With(12, "fmX "u8)), "no format chunk" },
            { Convert.ToBase64String(With(36, "dat_"u8)), "no data chunk" },
            { Convert.ToBase64String(U32(16, 12)), "format chunk of 12 bytes" },
            { Convert.ToBase64String(U16(20, 2)), "encoding 2" },
            { Convert.ToBase64String(U16(34, 12)), "12-bit" },
            { Convert.ToBase64String(U16(22, 6)), "6 channels" },
            { Convert.ToBase64String(U16(22, 0)), "0 channels" },
            { Convert.ToBase64String(U32(24, 0)), "sample rate of 0" },
            { Convert.ToBase64String(U32(40, 0)), "no samples" },
            { Convert.ToBase64String(good[..44]), "no samples" },
            { Convert.ToBase64String(new WavBuilder { Float = true, Bits = 16 }.Build()), "16-bit float" },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void FromWav_BadHeader_GivesNullAndOneWarningSayingWhy(string base64, string reason)
    {
        using var log = MemoryLogSink.Capture();

        var clip = AudioClip.FromWav(Convert.FromBase64String(base64), "broken");

        Assert.Null(clip);
        // Exactly one warning: a reader that reports a fault and then also its consequences would
        // fail here.
        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.True(log.Contains(LogLevel.Warning, reason), string.Join("\n", log.Entries.Select(e => e.Message)));
        Assert.True(log.Contains(LogLevel.Warning, "'broken'"));
    }

    /// <summary>
    /// With a claim, the file is cut to keepDataBytes after the header: 600 * 4 bytes hold 600
    /// stereo 16-bit frames, and 599 * 4 + 3 hold 599 plus three bytes that must be dropped.
    /// Without one the file stays whole, and keepDataBytes and expectedFrames are ignored.
    /// </summary>
    [Theory]
    [InlineData(2, 16, 4000u, 600 * 4, 600)] // the data chunk claims more than the file holds
    [InlineData(2, 16, 4000u, 599 * 4 + 3, 599)] // and the file ends inside a frame
    [InlineData(1, 24, null, 0, 0)] // baseline: whole file, no warning
    public void FromWav_TruncatedData_KeepsTheWholeFramesAndWarns(int channels, int bits, uint? claim, int keepDataBytes, int expectedFrames)
    {
        var builder = new WavBuilder { Channels = channels, Bits = bits, Frames = 1000, DataSizeClaim = claim };
        var bytes = builder.Build();
        // 12 bytes of RIFF header, 24 of format chunk and 8 of data chunk header; true only while
        // the builder adds no junk chunk and no extensible format.
        var headerBytes = 44;
        if (claim != null)
        {
            bytes = bytes[..(headerBytes + keepDataBytes)];
        }

        using var log = MemoryLogSink.Capture();
        var clip = AudioClip.FromWav(bytes, "cut");

        Assert.NotNull(clip);
        Assert.Equal(claim == null ? 1000 : expectedFrames, clip.FrameCount);
        Assert.Equal(claim != null, log.Contains(LogLevel.Warning, "truncated"));
        Assert.Equal(WavBuilder.Sample(clip.FrameCount - 1, channels - 1), clip.Samples.Span[^1]);
    }

    [Fact]
    public void FromWav_EveryPrefixAndRandomCorruption_NeverThrows()
    {
        // Thousands of rejections: keep their warnings off the console.
        using var log = MemoryLogSink.Capture();
        // The console switch is static, so its earlier value is put back in the finally block even
        // when an assertion in Corrupt fails.
        var console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try
        {
            Corrupt();
        }
        finally
        {
            Log.ConsoleEnabled = console;
        }

        Assert.True(log.Count(LogLevel.Warning) > 0);
    }

    private static void Corrupt()
    {
        var good = new WavBuilder { Channels = 2, Frames = 40, JunkFirst = true, TrailingList = true }.Build();
        // Tries each cut from 0 to the full 228 bytes. Samples start at byte 56, so 60 bytes is
        // the shortest prefix that holds a whole 4-byte frame.
        for (var cut = 0; cut <= good.Length; cut++)
        {
            var clip = AudioClip.FromWav(good.AsSpan(0, cut));
            if (clip != null)
            {
                Assert.InRange(clip.FrameCount, 1, 40);
            }
        }

        // The fixed seed repeats the same damage on each run, so a failure can be reproduced.
        var random = new Random(7);
        for (var i = 0; i < 2000; i++)
        {
            var bad = (byte[])good.Clone();
            for (var k = random.Next(1, 6); k > 0; k--)
            {
                bad[random.Next(bad.Length)] = (byte)random.Next(256);
            }

            var clip = AudioClip.FromWav(bad);
            if (clip != null)
            {
                // Damage to the header can change rate, depth or channels, so the frame count is
                // no longer known and the length in seconds is bounded instead.
                Assert.InRange(clip.Length, 0f, 10f);
            }
        }
    }

    [Fact]
    public void FromOgg_DecodesStereoVorbis_ToTheRightLengthAndChannels()
    {
        var clip = AudioClip.FromOgg(OggFixture.Bytes, "tone");

        Assert.NotNull(clip);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(OggFixture.SAMPLE_RATE, clip.SampleRate);
        Assert.Equal(OggFixture.FRAMES, clip.FrameCount);
        Assert.Equal(0.25f, clip.Length, 2);

        // Left carries 440 Hz and right 660 Hz: counting sign changes tells the channels apart and proves interleaving.
        Assert.InRange(Crossings(clip, 0), 200, 240);
        // A sine changes sign twice per cycle: 2 * 660 * 0.25 s is about 330 here, against 2 * 440
        // * 0.25 s, about 220, on the left. The ranges do not overlap, so swapped channels fail.
        Assert.InRange(Crossings(clip, 1), 310, 350);
        var peak = 0;
        foreach (var s in clip.Samples.Span)
        {
            // The cast to int comes first because Math.Abs throws for a short of -32768.
            peak = Math.Max(peak, Math.Abs((int)s));
        }

        Assert.InRange(peak, 6000, 11000);
    }

    /// <summary>
    /// Covers an empty stream, text that only begins like an Ogg page, a real stream cut after 120
    /// bytes, and a WAV file handed to the wrong reader.
    /// </summary>
    public static TheoryData<string> BadOggs() => new()
    {
        "",
        Convert.ToBase64String("OggS this is not a vorbis stream at all, only text"u8),
        Convert.ToBase64String(OggFixture.Bytes[..120]),
        Convert.ToBase64String(new WavBuilder().Build()),
    };

    [Theory]
    [MemberData(nameof(BadOggs))]
    public void FromOgg_BadStream_GivesNullAndAWarning(string base64)
    {
        using var log = MemoryLogSink.Capture();

        var clip = AudioClip.FromOgg(Convert.FromBase64String(base64), "noise");

        Assert.Null(clip);
        Assert.True(log.Contains(LogLevel.Warning, "'noise'"));
    }

    /// <summary>
    /// The channel count tells which file was opened, as the WAV is written mono and the Ogg is
    /// stereo. Without an extension the WAV wins when both exist; a given extension decides by
    /// itself; a leading slash and a backslash still lead below the root.
    /// </summary>
    [Theory]
    [InlineData(new[] { "beep.wav" }, "Audio/beep", 1)]
    [InlineData(new[] { "beep.ogg" }, "Audio/beep", 2)]
    [InlineData(new[] { "beep.wav", "beep.ogg" }, "Audio/beep", 1)]
    [InlineData(new[] { "beep.wav", "beep.ogg" }, "Audio/beep.ogg", 2)]
    [InlineData(new[] { "beep.wav" }, "/Audio\\beep", 1)]
    public void Load_FindsWavThenOgg_UnderTheResourcesRoot(string[] files, string path, int channels)
    {
        using var root = new TempFolder();
        Directory.CreateDirectory(root.File("Audio"));
        foreach (var file in files)
        {
            var bytes = file.EndsWith(".wav", StringComparison.Ordinal) ? new WavBuilder { Channels = 1, Frames = 4410 }.Build() : OggFixture.Bytes;
            File.WriteAllBytes(Path.Combine(root.Path, "Audio", file), bytes);
        }

        var clip = AudioClip.Load(root.Path, path);

        Assert.NotNull(clip);
        Assert.Equal("beep", clip.Name);
        Assert.Equal(channels, clip.Channels);
    }

    /// <summary>
    /// Each case must warn exactly once, even a path without an extension, for which two file names
    /// are possible.
    /// </summary>
    [Theory]
    [InlineData("Audio/none")]
    [InlineData("Audio/none.wav")]
    [InlineData("")]
    [InlineData("Audio/garbage")]
    public void Load_MissingOrUnreadable_GivesNullAndAWarning(string path)
    {
        using var root = new TempFolder();
        Directory.CreateDirectory(root.File("Audio"));
        File.WriteAllText(Path.Combine(root.Path, "Audio", "garbage.wav"), "hello, not audio");
        using var log = MemoryLogSink.Capture();

        Assert.Null(AudioClip.Load(root.Path, path));
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void Library_ReadsEachPathOnce_AndRemembersMissesWithOneWarning()
    {
        using var root = new TempFolder();
        Directory.CreateDirectory(root.File("Audio"));
        var file = Path.Combine(root.Path, "Audio", "merge.wav");
        File.WriteAllBytes(file, new WavBuilder { Frames = 441 }.Build());
        var library = new AudioLibrary(root.Path);
        using var log = MemoryLogSink.Capture();

        var first = library.Get("Audio/merge");
        // With the file gone, the second Get can only succeed from what the library kept, and the
        // Get after Clear must fail.
        File.Delete(file);
        var again = library.Get("Audio/merge");
        Assert.Null(library.Get("Audio/missing"));
        Assert.Null(library.Get("Audio/missing"));

        Assert.NotNull(first);
        Assert.Same(first, again);
        Assert.Equal(1, log.Count(LogLevel.Warning));
        library.Clear();
        Assert.Null(library.Get("Audio/merge"));
    }

    [Fact]
    public void Create_RejectsWhatCannotPlay_AndDropsAPartialFrame()
    {
        using var log = MemoryLogSink.Capture();

        Assert.Null(AudioClip.Create("a", new short[10], 3, 8000));
        Assert.Null(AudioClip.Create("b", new short[10], 1, 0));
        Assert.Null(AudioClip.Create("c", [], 1, 8000));
        Assert.Null(AudioClip.Create("d", null!, 1, 8000));
        Assert.Equal(4, log.Count(LogLevel.Warning));
        // Five samples in two channels make two frames; the fifth has no partner and is dropped.
        Assert.Equal(2, AudioClip.Create("e", new short[5], 2, 8000)!.FrameCount);
    }

    [Theory]
    [InlineData(96000, 48000, 2)]
    [InlineData(4000, 8000, 1)]
    [InlineData(44100, 48000, 2)]
    public void Resampler_KeepsDurationAndFollowsTheSignal(int from, int to, int channels)
    {
        const int FRAMES = 1000;
        var input = new short[FRAMES * channels];
        for (var f = 0; f < FRAMES; f++)
        {
            for (var c = 0; c < channels; c++)
            {
                // A slow ramp per channel: linear interpolation must reproduce it almost exactly.
                input[f * channels + c] = (short)(f * 10 * (c == 0 ? 1 : -1));
            }
        }

        var output = Resampler.Linear(input, channels, from, to);

        var outFrames = output.Length / channels;
        Assert.Equal((double)FRAMES / from, (double)outFrames / to, 3);
        for (var f = 0; f < outFrames; f++)
        {
            // Maps an output frame back to its place in the input. From 4000 to 8000 Hz, output
            // frame 1999 maps to 999.5, past the last input frame, and is held at 999.
            var at = Math.Min(f * (double)from / to, FRAMES - 1);
            for (var c = 0; c < channels; c++)
            {
                Assert.InRange(output[f * channels + c], at * 10 * (c == 0 ? 1 : -1) - 1, at * 10 * (c == 0 ? 1 : -1) + 1);
            }
        }
    }

    /// <summary>
    /// Counts sign changes in one channel by stepping over the others. Zero samples are skipped
    /// without clearing the last sign, so 5, 0, -5 counts once and 5, 0, 5 not at all.
    /// </summary>
    private static int Crossings(AudioClip clip, int channel)
    {
        var samples = clip.Samples.Span;
        var count = 0;
        var previous = 0;
        for (var i = channel; i < samples.Length; i += clip.Channels)
        {
            int sign = Math.Sign(samples[i]);
            if (sign != 0)
            {
                if (previous != 0 && sign != previous)
                {
                    count++;
                }

                previous = sign;
            }
        }

        return count;
    }
}
