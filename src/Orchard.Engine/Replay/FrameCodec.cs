using System.Numerics;
using Orchard.Engine.Input;

namespace Orchard.Engine.Replay;

/// <summary>
/// The frames of a recording, each written as what changed since the frame before: one flag byte, the changed
/// fields, and the wall clock's step in milliseconds (with, when they changed, the clock's offset and the gamepad). A frame whose input and size did not change takes two
/// bytes. Every field of <see cref="InputSnapshot"/> is written here: a field added there must be added here, or
/// replays would not see it (a test holds the two together).
/// </summary>
public static class FrameCodec
{
    private const byte DELTA = 0x01;
    private const byte POINTER = 0x02;
    private const byte PRESSED = 0x04;
    private const byte SCROLL = 0x08;
    private const byte KEYS = 0x10;
    private const byte SCREEN = 0x20;
    private const byte FOCUS = 0x40;
    private const byte PREVIOUS_DRAWN = 0x80;

    // Second flag byte, present when the wall step's low bit says so.
    private const byte OFFSET = 0x01;
    private const byte PAD = 0x02;

    // The frame before was shown but not drawn, or drawn but not shown (a window shows what it draws).
    private const byte SHOWN_APART = 0x04;

    /// <summary>The fields of <see cref="InputSnapshot"/> this codec writes, by name.</summary>
    public static readonly IReadOnlyList<string> INPUT_FIELDS =
        [nameof(InputSnapshot.PointerPosition), nameof(InputSnapshot.PointerPressed), nameof(InputSnapshot.ScrollDelta), nameof(InputSnapshot.KeysHeld), nameof(InputSnapshot.Pad)];


    /// <summary>
    /// Reads all <paramref name="count"/> frames of <paramref name="frames"/> once, from <paramref name="start"/>;
    /// throws (as reading does) when they do not decode or do not fill the block exactly.
    /// </summary>
    public static void CheckBlock(byte[] frames, long count, in FrameRecord start)
    {
        using var reader = new BinaryReader(new MemoryStream(frames, writable: false));
        var previous = start;
        for (long i = 0; i < count; i++)
        {
            previous = Read(reader, previous, out _, out _);
            if (previous.ScreenWidth <= 0 || previous.ScreenHeight <= 0)
            {
                throw new InvalidDataException($"frame {i} has a window of {previous.ScreenWidth}x{previous.ScreenHeight}");
            }
        }

        if (reader.BaseStream.Position != frames.Length)
        {
            throw new InvalidDataException($"{frames.Length - reader.BaseStream.Position} bytes follow its {count} frames");
        }
    }

    /// <summary>What the first frame is compared with.</summary>
    public static FrameRecord Start(int screenWidth, int screenHeight, bool hasFocus, DateTimeOffset wall) => new()
    {
        Delta = 1f / 60f,
        ScreenWidth = screenWidth,
        ScreenHeight = screenHeight,
        HasFocus = hasFocus,
        Wall = wall,
    };

    /// <summary>
    /// Writes <paramref name="frame"/> as it differs from <paramref name="previous"/>, with whether the frame before
    /// it was drawn and shown (known only once it has ended).
    /// </summary>
    public static void Write(BinaryWriter writer, in FrameRecord previous, in FrameRecord frame, bool previousDrawn, bool previousShown)
    {
        var flags = (byte)0;
        if (BitConverter.SingleToInt32Bits(frame.Delta) != BitConverter.SingleToInt32Bits(previous.Delta))
        {
            flags |= DELTA;
        }

        if (!SameBits(frame.Input.PointerPosition, previous.Input.PointerPosition))
        {
            flags |= POINTER;
        }

        if (frame.Input.PointerPressed)
        {
            flags |= PRESSED;
        }

        if (BitConverter.SingleToInt32Bits(frame.Input.ScrollDelta) != 0)
        {
            flags |= SCROLL;
        }

        if (!SameKeys(frame.Input.KeysHeld, previous.Input.KeysHeld))
        {
            flags |= KEYS;
        }

        if (frame.ScreenWidth != previous.ScreenWidth || frame.ScreenHeight != previous.ScreenHeight)
        {
            flags |= SCREEN;
        }

        if (frame.HasFocus)
        {
            flags |= FOCUS;
        }

        if (previousDrawn)
        {
            flags |= PREVIOUS_DRAWN;
        }

        writer.Write(flags);
        if ((flags & DELTA) != 0)
        {
            writer.Write(frame.Delta);
        }

        if ((flags & POINTER) != 0)
        {
            writer.Write(frame.Input.PointerPosition.X);
            writer.Write(frame.Input.PointerPosition.Y);
        }

        if ((flags & SCROLL) != 0)
        {
            writer.Write(frame.Input.ScrollDelta);
        }

        if ((flags & KEYS) != 0)
        {
            var keys = frame.Input.KeysHeld;
            writer.Write7BitEncodedInt(keys?.Count ?? 0);
            if (keys != null)
            {
                // Sorted, so the same keys always give the same bytes.
                foreach (var key in keys.Order())
                {
                    writer.Write7BitEncodedInt((int)key);
                }
            }
        }

        if ((flags & SCREEN) != 0)
        {
            writer.Write7BitEncodedInt(frame.ScreenWidth);
            writer.Write7BitEncodedInt(frame.ScreenHeight);
        }

        var extra = (byte)((frame.Wall.Offset != previous.Wall.Offset ? OFFSET : 0)
                           | (SamePad(frame.Input.Pad, previous.Input.Pad) ? 0 : PAD)
                           | (previousShown != previousDrawn ? SHOWN_APART : 0));
        var step = (frame.Wall.UtcTicks - previous.Wall.UtcTicks) / TimeSpan.TicksPerMillisecond;
        writer.Write7BitEncodedInt64((long)((ZigZag(step) << 1) | (extra != 0 ? 1UL : 0UL)));
        if (extra == 0)
        {
            return;
        }

        writer.Write(extra);
        if ((extra & OFFSET) != 0)
        {
            writer.Write7BitEncodedInt64((long)ZigZag((long)frame.Wall.Offset.TotalMinutes));
        }

        if ((extra & PAD) != 0)
        {
            var pad = frame.Input.Pad;
            writer.Write(pad.Connected);
            writer.Write7BitEncodedInt((int)pad.Buttons);
            writer.Write(pad.LeftStick.X);
            writer.Write(pad.LeftStick.Y);
            writer.Write(pad.RightStick.X);
            writer.Write(pad.RightStick.Y);
        }
    }

    /// <summary>
    /// Reads the frame after <paramref name="previous"/>; <paramref name="previousDrawn"/> and
    /// <paramref name="previousShown"/> say whether that one was drawn and shown. An unchanged key set is the
    /// previous frame's set itself.
    /// </summary>
    public static FrameRecord Read(BinaryReader reader, in FrameRecord previous, out bool previousDrawn, out bool previousShown)
    {
        var flags = reader.ReadByte();
        previousDrawn = (flags & PREVIOUS_DRAWN) != 0;
        previousShown = previousDrawn;
        var frame = previous;
        frame.Drawn = false;
        frame.Presented = false;
        frame.Input.PointerPressed = (flags & PRESSED) != 0;
        frame.HasFocus = (flags & FOCUS) != 0;
        frame.Input.ScrollDelta = 0f;
        if ((flags & DELTA) != 0)
        {
            frame.Delta = reader.ReadSingle();
        }

        if ((flags & POINTER) != 0)
        {
            var x = reader.ReadSingle();
            frame.Input.PointerPosition = new Vector2(x, reader.ReadSingle());
        }

        if ((flags & SCROLL) != 0)
        {
            frame.Input.ScrollDelta = reader.ReadSingle();
        }

        if ((flags & KEYS) != 0)
        {
            var count = reader.Read7BitEncodedInt();
            if (count is < 0 or > 256)
            {
                throw new InvalidDataException($"a frame holds {count} keys");
            }

            HashSet<Key>? keys = count == 0 ? null : new HashSet<Key>(count);
            for (var i = 0; i < count; i++)
            {
                keys!.Add((Key)reader.Read7BitEncodedInt());
            }

            frame.Input.KeysHeld = keys;
        }

        if ((flags & SCREEN) != 0)
        {
            frame.ScreenWidth = reader.Read7BitEncodedInt();
            frame.ScreenHeight = reader.Read7BitEncodedInt();
        }

        var wall = (ulong)reader.Read7BitEncodedInt64();
        var offset = previous.Wall.Offset;
        if ((wall & 1) != 0)
        {
            var extra = reader.ReadByte();
            if ((extra & SHOWN_APART) != 0)
            {
                previousShown = !previousDrawn;
            }

            if ((extra & OFFSET) != 0)
            {
                offset = TimeSpan.FromMinutes(UnZigZag((ulong)reader.Read7BitEncodedInt64()));
            }

            if ((extra & PAD) != 0)
            {
                var connected = reader.ReadBoolean();
                var buttons = (PadButtons)reader.Read7BitEncodedInt();
                var left = new Vector2(reader.ReadSingle(), reader.ReadSingle());
                frame.Input.Pad = new PadSnapshot(connected, buttons, left, new Vector2(reader.ReadSingle(), reader.ReadSingle()));
            }
        }

        var utc = previous.Wall.UtcTicks + (UnZigZag(wall >> 1) * TimeSpan.TicksPerMillisecond);
        frame.Wall = new DateTimeOffset(utc + offset.Ticks, offset);
        return frame;
    }

    private static bool SameBits(Vector2 a, Vector2 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y);

    private static bool SamePad(in PadSnapshot a, in PadSnapshot b) =>
        a.Connected == b.Connected && a.Buttons == b.Buttons && SameBits(a.LeftStick, b.LeftStick) && SameBits(a.RightStick, b.RightStick);

    private static bool SameKeys(HashSet<Key>? a, HashSet<Key>? b)
    {
        var countA = a?.Count ?? 0;
        var countB = b?.Count ?? 0;
        if (countA != countB)
        {
            return false;
        }

        return countA == 0 || a!.SetEquals(b!);
    }

    private static ulong ZigZag(long value) => (ulong)((value << 1) ^ (value >> 63));

    private static long UnZigZag(ulong value) => (long)(value >> 1) ^ -(long)(value & 1);
}
