/*
 * Encodes replay files built in memory, damages some, and checks that ReplayFile returns either
 * the content or null with a one-line reason. Sample builds the sound file, with frames from
 * Frames that really decode, because reading checks the content as well as the checksum. Damage is
 * done at two depths: cutting, Flip and Bomb work on encoded bytes, while With swaps content
 * before encoding, so the checksum still fits.
 */
using System.IO.Compression;
using Orchard.Engine.Replay;

namespace Orchard.Engine.Tests.Replay;

/// <summary>Replay files on disk: read back whole, and refused in one plain line when they cannot be played here.</summary>
public sealed class ReplayFileTests : IDisposable
{
    private const string VERSION = "1.2.0";
    private const string BUILD = "0123456789ab";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orchard-replay-file-" + Guid.NewGuid().ToString("N"));

    public ReplayFileTests() => Directory.CreateDirectory(_folder);

    [Fact]
    public void A_written_file_reads_back_whole()
    {
        var path = Write(Sample());

        var read = ReplayFile.Read(path, VERSION, BUILD, out var problem);

        // The problem text serves as the assertion's message, so a failing run shows why the file
        // was refused.
        Assert.True(read != null, problem);
        Assert.Equal(42, read!.Header.Seed);
        Assert.Equal(7, read.Header.GameStartFrame);
        Assert.Equal("{\"score\":12}", read.Header.Outcome);
        Assert.Equal("text", read.Header.Setting("ads.text"));
        Assert.Equal(["settings.json", "saves/PowerDataSaveName.json"], read.Profile.Select(static f => f.Path));
        // Frames uses no random or clock values, so calling it again gives the same bytes as those
        // in the file.
        Assert.Equal(Frames(9), read.Frames);
        Assert.Equal(new byte[] { 0 }, read.Tape);
    }

    /// <summary>
    /// One case changes only the version and the other only the build, and the message must tell
    /// the two apart.
    /// </summary>
    [Theory]
    [InlineData("2.0.0", BUILD, "was recorded by Orchard 1.2.0; this is Orchard 2.0.0")]
    [InlineData(VERSION, "ba9876543210", "was recorded by another build of Orchard 1.2.0")]
    public void A_replay_of_another_version_or_build_is_refused_in_one_line(string version, string build, string said)
    {
        var path = Write(Sample());

        Assert.Null(ReplayFile.Read(path, version, build, out var problem));

        Assert.Contains(said, problem);
        Assert.StartsWith("Replay " + path, problem);
        Assert.DoesNotContain('\n', problem);
    }

    [Theory]
    [InlineData("truncated", "is damaged")]
    [InlineData("flipped", "is damaged")]
    [InlineData("text", "is not an Orchard replay")]
    [InlineData("empty", "is not an Orchard replay")]
    [InlineData("bomb", "is damaged")]
    public void A_damaged_file_is_refused_in_one_line(string damage, string said)
    {
        var bytes = Sample().Encode();
        // "truncated" and "flipped" keep a valid beginning and fail on the body behind it. "text"
        // and "empty" do not even begin like a replay, hence the different message.
        var damaged = damage switch
        {
            "truncated" => bytes[..(bytes.Length - 10)],
            "flipped" => Flip(bytes, bytes.Length - 5),
            "text" => "{\"not\": \"a replay\"}"u8.ToArray(),
            "empty" => [],
            _ => Bomb(bytes),
        };
        var path = Path.Combine(_folder, damage + ReplayFile.EXTENSION);
        File.WriteAllBytes(path, damaged);

        Assert.Null(ReplayFile.Read(path, VERSION, BUILD, out var problem));

        Assert.Contains(said, problem);
        Assert.DoesNotContain('\n', problem);
    }

    // Hand-made or written by a faulty writer: the checksum is sound, the content is not. Refused before anything plays.
    [Theory]
    [InlineData("frames that do not decode", "is damaged")]
    [InlineData("fewer frames than it says", "is damaged")]
    [InlineData("bytes after the frames", "bytes follow its 9 frames")]
    [InlineData("a tape that does not parse", "is damaged")]
    public void A_file_whose_sound_checksum_covers_content_that_does_not_play_is_refused_in_one_line(string damage, string said)
    {
        var sample = Sample();
        // The header goes on promising 9 frames in every case. The first keeps four real bytes and
        // then turns to 0xFF, the second stops after 5 frames, the third adds two bytes after the
        // ninth, and the last spoils only the tape.
        var damaged = damage switch
        {
            "frames that do not decode" => With(sample, [.. Frames(9)[..4], 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF], sample.Tape),
            "fewer frames than it says" => With(sample, Frames(5), sample.Tape),
            "bytes after the frames" => With(sample, [.. Frames(9), 7, 7], sample.Tape),
            _ => With(sample, sample.Frames, [0x05, 0xFF]),
        };

        // Decode takes the bytes directly, so no file is needed, and it also reports the kind of
        // refusal, which lets the test check more than the wording.
        Assert.Null(ReplayFile.Decode(damaged.Encode(), VERSION, BUILD, out var problem, out var refusal));

        Assert.Equal(ReplayRefusal.Damaged, refusal);
        Assert.Contains(said, problem);
        Assert.DoesNotContain('\n', problem);
    }

    [Fact]
    public void A_missing_file_is_said_so()
    {
        Assert.Null(ReplayFile.Read(Path.Combine(_folder, "none.replay"), VERSION, BUILD, out var problem));
        Assert.EndsWith("no such file", problem);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static ReplayFile Sample()
    {
        // FrameCount has to agree with the Frames(9) used below, or the sample itself would be
        // refused as damaged.
        var header = new ReplayHeader
        {
            Version = VERSION,
            Build = BUILD,
            Seed = 42,
            ScreenWidth = 540,
            ScreenHeight = 960,
            FrameCount = 9,
            GameStartFrame = 7,
            Outcome = "{\"score\":12}",
        };
        header.Settings["ads.text"] = "text";
        return new ReplayFile
        {
            Header = header,
            Profile = [new ReplayProfileFile("settings.json", "{}"u8.ToArray()), new ReplayProfileFile("saves/PowerDataSaveName.json", "{}"u8.ToArray())],
            Frames = Frames(9),
            Tape = [0],
        };
    }

    /// <summary>
    /// Reuses the header unchanged, so its FrameCount does not follow the frames passed in; the
    /// damage cases depend on that mismatch.
    /// </summary>
    private static ReplayFile With(ReplayFile file, byte[] frames, byte[] tape) =>
        new() { Header = file.Header, Profile = file.Profile, Frames = frames, Tape = tape };

    // Frames as the recorder writes them: the pointer moving a little each frame.
    private static byte[] Frames(int count)
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            // Starts at the screen size that Sample puts in its header. Each frame is written as a
            // change from the previous one, so the loop must carry the last frame along.
            var previous = FrameCodec.Start(540, 960, true, DateTimeOffset.UnixEpoch);
            for (var i = 0; i < count; i++)
            {
                var frame = previous;
                frame.Input.PointerPosition = new System.Numerics.Vector2(10 + i, 20);
                frame.Wall = previous.Wall.AddMilliseconds(16);
                FrameCodec.Write(writer, previous, frame, previousDrawn: true, previousShown: true);
                previous = frame;
            }
        }

        // Read only after the writer's block has closed, when everything is flushed to the stream.
        return stream.ToArray();
    }

    private string Write(ReplayFile file)
    {
        var path = Path.Combine(_folder, "game" + ReplayFile.EXTENSION);
        File.WriteAllBytes(path, file.Encode());
        return path;
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = bytes.ToArray();
        // XOR with a single set bit always changes the byte, whatever its value, so the damage can
        // never be a no-op.
        copy[at] ^= 0x40;
        return copy;
    }

    // A sound checksum over a body that claims more frames than any replay may hold.
    private static byte[] Bomb(byte[] sample)
    {
        using var body = new MemoryStream();
        // The gzip stream writes its ending when disposed, so the compressed bytes may be taken
        // only after this block; leaveOpen keeps body alive until then.
        using (var gzip = new GZipStream(body, CompressionLevel.SmallestSize, leaveOpen: true))
        using (var writer = new BinaryWriter(gzip))
        {
            // Version and build match the constants the test reads with, so the file is not turned
            // away for those before its body is looked at.
            var header = "{\"version\":\"1.2.0\",\"build\":\"0123456789ab\",\"screenWidth\":1,\"screenHeight\":1}"u8.ToArray();
            writer.Write(header.Length);
            writer.Write(header);
            writer.Write(0);
            // Claims one byte more than the limit while only 4096 follow, so the reader has to
            // reject the number itself instead of reserving that much memory.
            writer.Write(ReplayFile.MAX_BODY_BYTES + 1);
            writer.Write(new byte[4096]);
        }

        var compressed = body.ToArray();
        var hash = System.Security.Cryptography.SHA256.HashData(compressed);
        // The layout is 16 opening bytes, borrowed from a sound file, then the 32-byte SHA-256 of
        // the compressed body, then that body. Hashing the compressed bytes is what lets the
        // checksum pass.
        return [.. sample[..16], .. hash, .. compressed];
    }
}
