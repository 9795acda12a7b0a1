using System.Text;

namespace Orchard.Engine.Replay;

/// <summary>
/// What the platform answered a recorded game, in order, channel by channel: values the game read from outside
/// (the network's reachability, a share's outcome) and completions that arrived on a frame thread timing chose
/// (a remote-config fetch). Recording, each answer is kept with the frame it came on; replaying, the same
/// answers are handed out again in the same order, and timed ones on the same frame. Main thread only.
/// </summary>
public sealed class PlatformTape
{
    private const int MAX_CHANNEL_NAME = 64;
    private const int MAX_ENTRIES = 1 << 20;
    private const int MAX_PAYLOAD = 1 << 20;

    private readonly EngineRuntime? _runtime;
    private readonly List<(string Channel, long Frame, byte[] Payload)> _recorded = new();
    private readonly Dictionary<string, Queue<(long Frame, byte[] Payload)>> _replay = new(StringComparer.Ordinal);

    private PlatformTape(EngineRuntime? runtime, bool replaying)
    {
        _runtime = runtime;
        IsReplaying = replaying;
    }

    /// <summary>True when answers come from the tape instead of the platform.</summary>
    public bool IsReplaying { get; }

    /// <summary>Answers recorded so far (recording) or still to hand out (replaying).</summary>
    public int Count => IsReplaying ? _replay.Values.Sum(static q => q.Count) : _recorded.Count;

    /// <summary>A tape that keeps what the platform answers on <paramref name="runtime"/>'s frames.</summary>
    public static PlatformTape ForRecording(EngineRuntime runtime) => new(runtime ?? throw new ArgumentNullException(nameof(runtime)), replaying: false);

    /// <summary>The answers of an encoded tape, to hand out again.</summary>
    public static PlatformTape ForReplay(ReadOnlySpan<byte> encoded)
    {
        var tape = new PlatformTape(null, replaying: true);
        using var reader = new BinaryReader(new MemoryStream(encoded.ToArray()), Encoding.UTF8);
        var count = reader.Read7BitEncodedInt();
        if (count is < 0 or > MAX_ENTRIES)
        {
            throw new InvalidDataException($"the platform tape holds {count} answers");
        }

        for (var i = 0; i < count; i++)
        {
            var channel = reader.ReadString();
            var frame = reader.Read7BitEncodedInt64();
            var length = reader.Read7BitEncodedInt();
            if (channel.Length is 0 or > MAX_CHANNEL_NAME || length is < 0 or > MAX_PAYLOAD)
            {
                throw new InvalidDataException("a platform answer is malformed");
            }

            var payload = reader.ReadBytes(length);
            if (payload.Length != length)
            {
                throw new EndOfStreamException("the platform tape ends inside an answer");
            }

            if (!tape._replay.TryGetValue(channel, out var queue))
            {
                tape._replay[channel] = queue = new Queue<(long, byte[])>();
            }

            queue.Enqueue((frame, payload));
        }

        return tape;
    }

    /// <summary>Keeps an answer of <paramref name="channel"/>, stamped with the frame under way.</summary>
    public void Record(string channel, byte[] payload)
    {
        if (IsReplaying)
        {
            throw new InvalidOperationException("a replaying tape records nothing");
        }

        _recorded.Add((channel, _runtime!.Clock.FrameCount, payload));
    }

    /// <summary>Keeps an answer written by <paramref name="write"/>.</summary>
    public void Record(string channel, Action<BinaryWriter> write)
    {
        using var buffer = new MemoryStream();
        using (var writer = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
        {
            write(writer);
        }

        Record(channel, buffer.ToArray());
    }

    /// <summary>The next answer of <paramref name="channel"/>, whatever frame it came on; false when there is none left.</summary>
    public bool TryTake(string channel, out BinaryReader answer)
    {
        if (_replay.TryGetValue(channel, out var queue) && queue.TryDequeue(out var entry))
        {
            answer = Reader(entry.Payload);
            return true;
        }

        answer = null!;
        return false;
    }

    /// <summary>The next answer of <paramref name="channel"/> if it came on or before frame <paramref name="frame"/>.</summary>
    public bool TryTakeDue(string channel, long frame, out BinaryReader answer)
    {
        if (_replay.TryGetValue(channel, out var queue) && queue.TryPeek(out var entry) && entry.Frame <= frame)
        {
            queue.Dequeue();
            answer = Reader(entry.Payload);
            return true;
        }

        answer = null!;
        return false;
    }

    /// <summary>The recorded answers as bytes, in the order they came.</summary>
    public byte[] Encode()
    {
        using var buffer = new MemoryStream();
        using (var writer = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write7BitEncodedInt(_recorded.Count);
            foreach (var (channel, frame, payload) in _recorded)
            {
                writer.Write(channel);
                writer.Write7BitEncodedInt64(frame);
                writer.Write7BitEncodedInt(payload.Length);
                writer.Write(payload);
            }
        }

        return buffer.ToArray();
    }

    private static BinaryReader Reader(byte[] payload) => new(new MemoryStream(payload, writable: false), Encoding.UTF8);
}
