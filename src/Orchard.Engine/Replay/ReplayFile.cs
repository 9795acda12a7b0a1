using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Orchard.Engine.Replay;

/// <summary>
/// One recorded game on disk: a short plain tag, the file format, a SHA-256 of the body, then the body
/// compressed: the header (JSON), the profile files the session started from, the frames and the platform tape.
/// Reading refuses, in one plain line, a file that is not a replay, is damaged, is too large, or was written
/// by another version or build of the program.
/// </summary>
public sealed class ReplayFile
{
    public const string EXTENSION = ".replay";

    /// <summary>The file format this program reads and writes.</summary>
    public const int FORMAT = 1;

    /// <summary>Larger files are refused unread (an hour of play is about a megabyte).</summary>
    public const long MAX_FILE_BYTES = 64L * 1024 * 1024;

    /// <summary>The most the body may grow to when decompressed.</summary>
    public const int MAX_BODY_BYTES = 256 * 1024 * 1024;

    private const int MAX_PROFILE_FILES = 256;
    private const int MAX_PROFILE_FILE_BYTES = 1024 * 1024;
    private static readonly byte[] _tag = "ORCHARD-REPLAY\n"u8.ToArray();
    private static readonly JsonSerializerOptions _json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase, WriteIndented = false };

    public required ReplayHeader Header { get; init; }

    /// <summary>The profile's files as the session found them, by path relative to the data folder ('/' separated).</summary>
    public required IReadOnlyList<ReplayProfileFile> Profile { get; init; }

    public required byte[] Frames { get; init; }

    public required byte[] Tape { get; init; }

    public byte[] Encode()
    {
        using var body = new MemoryStream();
        using (var gzip = new GZipStream(body, CompressionLevel.Fastest, leaveOpen: true))
        using (var writer = new BinaryWriter(gzip, Encoding.UTF8))
        {
            var header = JsonSerializer.SerializeToUtf8Bytes(Header, _json);
            writer.Write(header.Length);
            writer.Write(header);
            writer.Write(Profile.Count);
            foreach (var file in Profile)
            {
                writer.Write(file.Path);
                writer.Write(file.Bytes.Length);
                writer.Write(file.Bytes);
            }

            writer.Write(Frames.Length);
            writer.Write(Frames);
            writer.Write(Tape.Length);
            writer.Write(Tape);
        }

        var compressed = body.ToArray();
        var result = new byte[_tag.Length + 1 + 32 + compressed.Length];
        _tag.CopyTo(result, 0);
        result[_tag.Length] = FORMAT;
        SHA256.HashData(compressed, result.AsSpan(_tag.Length + 1, 32));
        compressed.CopyTo(result, _tag.Length + 1 + 32);
        return result;
    }

    /// <summary>
    /// Reads a replay file; null with the reason (one plain line naming the file) when it cannot be played here.
    /// <paramref name="version"/> and <paramref name="build"/> are this program's.
    /// </summary>
    public static ReplayFile? Read(string path, string version, string build, out string problem)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                problem = $"Replay {path}: no such file";
                return null;
            }

            if (info.Length > MAX_FILE_BYTES)
            {
                problem = $"Replay {path} is {info.Length} bytes, more than a replay can be ({MAX_FILE_BYTES})";
                return null;
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"Replay {path} cannot be read: {e.Message}";
            return null;
        }

        var file = Decode(bytes, version, build, out problem);
        if (file == null)
        {
            problem = $"Replay {path} {problem}";
        }

        return file;
    }

    /// <summary>As <see cref="Read"/>, from the file's bytes; the problem does not name the file ("is damaged ...").</summary>
    public static ReplayFile? Decode(ReadOnlySpan<byte> bytes, string version, string build, out string problem) =>
        Decode(bytes, version, build, out problem, out _);

    /// <summary>As <see cref="Decode(ReadOnlySpan{byte}, string, string, out string)"/>, saying what kind of refusal it was.</summary>
    public static ReplayFile? Decode(ReadOnlySpan<byte> bytes, string version, string build, out string problem, out ReplayRefusal refusal)
    {
        refusal = ReplayRefusal.Damaged;
        if (bytes.Length < _tag.Length + 1 + 32 || !bytes[.._tag.Length].SequenceEqual(_tag))
        {
            problem = "is not an Orchard replay";
            refusal = ReplayRefusal.NotAReplay;
            return null;
        }

        var format = bytes[_tag.Length];
        if (format != FORMAT)
        {
            problem = $"is in replay format {format}; this Orchard {version} plays format {FORMAT} only";
            refusal = ReplayRefusal.OtherVersion;
            return null;
        }

        var compressed = bytes[(_tag.Length + 1 + 32)..];
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(compressed, hash);
        if (!hash.SequenceEqual(bytes.Slice(_tag.Length + 1, 32)))
        {
            problem = "is damaged (its checksum does not match its content)";
            return null;
        }

        ReplayFile file;
        try
        {
            file = ReadBody(compressed.ToArray());
        }
        catch (Exception e) when (IsDamage(e))
        {
            problem = $"is damaged ({e.Message})";
            return null;
        }

        refusal = ReplayRefusal.OtherVersion;
        if (file.Header.Version != version)
        {
            problem = $"was recorded by Orchard {file.Header.Version}; this is Orchard {version}, and a game plays back only on the version that recorded it";
            return null;
        }

        if (file.Header.Build != build)
        {
            problem = $"was recorded by another build of Orchard {version} ({file.Header.Build}; this one is {build}), and a game plays back only on the build that recorded it";
            return null;
        }

        // Read through once here (this build's codec), so content that does not decode is refused before anything plays.
        try
        {
            FrameCodec.CheckBlock(file.Frames, file.Header.FrameCount, FrameCodec.Start(file.Header.ScreenWidth, file.Header.ScreenHeight, file.Header.HasFocus, file.Header.StartWall));
            PlatformTape.ForReplay(file.Tape);
        }
        catch (Exception e) when (IsDamage(e))
        {
            problem = $"is damaged ({e.Message})";
            refusal = ReplayRefusal.Damaged;
            return null;
        }

        problem = string.Empty;
        refusal = ReplayRefusal.None;
        return file;
    }

    private static bool IsDamage(Exception e) =>
        e is InvalidDataException or EndOfStreamException or JsonException or IOException or ArgumentException or FormatException or OverflowException;

    private static ReplayFile ReadBody(byte[] compressed)
    {
        using var gzip = new GZipStream(new MemoryStream(compressed), CompressionMode.Decompress);
        using var limited = new LimitedStream(gzip, MAX_BODY_BYTES);
        using var reader = new BinaryReader(limited, Encoding.UTF8);
        var header = JsonSerializer.Deserialize<ReplayHeader>(Block(reader, MAX_PROFILE_FILE_BYTES), _json)
                     ?? throw new InvalidDataException("its header is empty");
        var count = reader.ReadInt32();
        if (count is < 0 or > MAX_PROFILE_FILES)
        {
            throw new InvalidDataException($"it lists {count} profile files");
        }

        var profile = new List<ReplayProfileFile>(count);
        for (var i = 0; i < count; i++)
        {
            var name = reader.ReadString();
            profile.Add(new ReplayProfileFile(name, Block(reader, MAX_PROFILE_FILE_BYTES)));
        }

        var frames = Block(reader, MAX_BODY_BYTES);
        var tape = Block(reader, MAX_BODY_BYTES);
        if (header.FrameCount < 0 || header.GameStartFrame < 0 || header.GameStartFrame > header.FrameCount || header.ScreenWidth <= 0 || header.ScreenHeight <= 0)
        {
            throw new InvalidDataException("its header does not add up");
        }

        return new ReplayFile { Header = header, Profile = profile, Frames = frames, Tape = tape };
    }

    private static byte[] Block(BinaryReader reader, int max)
    {
        var length = reader.ReadInt32();
        if (length < 0 || length > max)
        {
            throw new InvalidDataException($"a block of {length} bytes");
        }

        var block = reader.ReadBytes(length);
        return block.Length == length ? block : throw new EndOfStreamException("it ends early");
    }
}

/// <summary>Why a replay file cannot be played here.</summary>
public enum ReplayRefusal
{
    None,

    /// <summary>Not a replay file at all.</summary>
    NotAReplay,

    /// <summary>A replay file whose content is damaged.</summary>
    Damaged,

    /// <summary>A sound replay of another version, build or file format.</summary>
    OtherVersion,
}

/// <summary>One file of the profile a recorded session started from.</summary>
public sealed record ReplayProfileFile(string Path, byte[] Bytes);
