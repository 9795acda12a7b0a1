/*
 * Checks that frames survive FrameCodec, which writes each frame against the one before it. Writer
 * and reader therefore have to begin with the same Start frame and pass every frame on as the next
 * one's base. Seeded random frames test the values, a reflection check ties the codec's field list
 * to InputSnapshot, and a byte count pins down how small an uneventful frame must be.
 */
using System.Numerics;
using Orchard.Engine.Input;
using Orchard.Engine.Replay;

namespace Orchard.Engine.Tests.Replay;

public sealed class FrameCodecTests
{
    /// <summary>
    /// Lies 1.75 seconds before midnight; at 17 ms a frame, the date changes around frame 103 of
    /// the 500.
    /// </summary>
    private static readonly DateTimeOffset _start = new(2026, 6, 10, 23, 59, 58, 250, TimeSpan.FromHours(2));

    [Fact]
    public void Every_field_of_the_input_snapshot_is_written()
    {
        // Both lists are sorted, so only the names matter and not their order. A public field
        // added to InputSnapshot fails here until INPUT_FIELDS names it as well.
        var fields = typeof(InputSnapshot).GetFields().Select(static f => f.Name).Order().ToList();

        Assert.True(fields.SequenceEqual(FrameCodec.INPUT_FIELDS.Order()),
            "InputSnapshot's fields and what FrameCodec writes differ: a field the game reads must be written too, or replays lose it. " +
            $"Fields: {string.Join(", ", fields)}; written: {string.Join(", ", FrameCodec.INPUT_FIELDS)}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Frames_read_back_bit_for_bit(int seed)
    {
        var random = new Random(seed);
        var frames = Enumerable.Range(0, 500).Select(i => RandomFrame(random, i)).ToList();
        var start = FrameCodec.Start(540, 960, true, _start);
        using var buffer = new MemoryStream();
        // Disposing the writer flushes it, and leaveOpen keeps the buffer usable for reading back.
        using (var writer = new BinaryWriter(buffer, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            var previous = start;
            for (var i = 0; i < frames.Count; i++)
            {
                // The steps of 3 and 5 make the two flags vary independently, so all four
                // combinations turn up within the first 15 frames.
                FrameCodec.Write(writer, previous, frames[i], previousDrawn: i % 3 == 0, previousShown: i % 5 != 0);
                previous = frames[i];
            }
        }

        buffer.Position = 0;
        using var reader = new BinaryReader(buffer);
        var last = start;
        for (var i = 0; i < frames.Count; i++)
        {
            var read = FrameCodec.Read(reader, last, out var previousDrawn, out var previousShown);
            Assert.Equal(i % 3 == 0, previousDrawn);
            Assert.Equal(i % 5 != 0, previousShown);
            AssertSame(frames[i], read);
            // The frame just decoded becomes the next base, as it must in playback, where the
            // recorded originals are not at hand.
            last = read;
        }

        // Bytes left over would mean that the writer stores something the reader does not consume.
        Assert.Equal(buffer.Length, buffer.Position);
    }

    [Fact]
    public void A_window_frame_like_the_one_before_takes_two_bytes()
    {
        var start = FrameCodec.Start(540, 960, true, _start);
        var same = start;
        // Only the wall clock moves, by 16 ms, so the two bytes have to cover that step and both
        // flags.
        same.Wall = start.Wall.AddMilliseconds(16);
        using var buffer = new MemoryStream();
        using var writer = new BinaryWriter(buffer);

        FrameCodec.Write(writer, start, same, previousDrawn: true, previousShown: true);
        writer.Flush();

        Assert.Equal(2, buffer.Length);
    }

    /// <summary>
    /// Most fields usually keep a common value and now and then take an odd one, so both unchanged
    /// and changed fields get encoded. The seed makes a failing sequence repeatable, but adding or
    /// moving a random call changes every frame after it.
    /// </summary>
    private static FrameRecord RandomFrame(Random random, int i)
    {
        var keys = random.Next(4) == 0 ? null : new HashSet<Key>(Enumerable.Range(0, random.Next(4)).Select(_ => (Key)random.Next(1, 20)));
        return new FrameRecord
        {
            Delta = random.Next(5) == 0 ? (float)random.NextDouble() : 1f / 60f,
            Input = new InputSnapshot
            {
                PointerPosition = random.Next(3) == 0 ? new Vector2((float)random.NextDouble() * 540f, -0f) : new Vector2(100.5f, 7f),
                PointerPressed = random.Next(2) == 0,
                ScrollDelta = random.Next(6) == 0 ? -1.5f : 0f,
                KeysHeld = keys,
                Pad = random.Next(4) == 0 ? new PadSnapshot(true, (PadButtons)random.Next(4096), new Vector2((float)random.NextDouble(), -0.25f), new Vector2(0f, (float)random.NextDouble())) : default,
            },
            ScreenWidth = random.Next(20) == 0 ? random.Next(64, 2000) : 540,
            ScreenHeight = 960,
            HasFocus = random.Next(10) != 0,
            // Steps forward and now and then back (a clock set back), across midnight, with an offset change (daylight saving).
            Wall = _start.AddMilliseconds((i * 17) - (random.Next(50) == 0 ? 5000 : 0)).ToOffset(TimeSpan.FromHours(i > 250 ? 1 : 2)),
        };
    }

    private static void AssertSame(FrameRecord expected, FrameRecord actual)
    {
        // Floats are compared by their bits, because -0f equals 0f in an ordinary comparison and a
        // lost sign would go unnoticed.
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.Delta), BitConverter.SingleToInt32Bits(actual.Delta));
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.Input.PointerPosition.X), BitConverter.SingleToInt32Bits(actual.Input.PointerPosition.X));
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.Input.PointerPosition.Y), BitConverter.SingleToInt32Bits(actual.Input.PointerPosition.Y));
        Assert.Equal(expected.Input.PointerPressed, actual.Input.PointerPressed);
        Assert.Equal(expected.Input.ScrollDelta, actual.Input.ScrollDelta);
        // No key set and an empty one count as the same here, and sorting is needed because a set
        // promises no order.
        Assert.Equal((expected.Input.KeysHeld ?? []).Order(), (actual.Input.KeysHeld ?? []).Order());
        Assert.Equal(expected.Input.Pad, actual.Input.Pad);
        Assert.Equal((expected.ScreenWidth, expected.ScreenHeight, expected.HasFocus), (actual.ScreenWidth, actual.ScreenHeight, actual.HasFocus));
        Assert.Equal(expected.Wall, actual.Wall);
        // DateTimeOffset equality looks at the instant alone: 23:00 at +1 equals midnight at +2.
        // The offset needs its own check.
        Assert.Equal(expected.Wall.Offset, actual.Wall.Offset);
    }
}
