/*
 * Loads each .wav and .ogg under the resource root's Audio folder and checks its channels, sample
 * rate, length and loudness. The log is captured meanwhile, so a warning fails the test even when
 * the clips load. Without the folder the list is empty and the loop checks nothing.
 */
using Orchard.Engine.Audio;
using Orchard.Engine.Logging;
using Orchard.Engine.Resources;

namespace Orchard.Engine.Tests.Audio;

/// <summary>The game's packaged sounds, once they are there.</summary>
public sealed class ResourceClipsTests
{
    [Fact]
    public void EveryPackagedSound_Parses_WithASaneLength()
    {
        var folder = Path.Combine(ResourceLibrary.FindDefaultRoot(), "Audio");
        var files = Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
                .Where(f => f.EndsWith(".wav", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase))
                .Order(StringComparer.Ordinal)
                .ToList()
            : [];
        // Capture begins before the first load, so its entries can explain a clip that comes back
        // null.
        using var log = MemoryLogSink.Capture();

        foreach (var file in files)
        {
            var name = Path.GetFileNameWithoutExtension(file);
            var clip = AudioClip.FromFile(file);

            Assert.True(clip != null, $"{file} does not load: {string.Join("; ", log.Entries.Select(e => e.Message))}");
            Assert.True(clip.Channels is 1 or 2, name);
            Assert.InRange(clip.SampleRate, 8000, 48000);

            // Effects and voices are short; the music tracks are about half a minute.
            var isMusic = name.StartsWith("music", StringComparison.OrdinalIgnoreCase);
            Assert.InRange(clip.Length, isMusic ? 5f : 0.02f, isMusic ? 180f : 8f);
            var peak = 0;
            foreach (var s in clip.Samples.Span)
            {
                // The cast comes before Abs because the lowest 16-bit value, -32768, has no
                // positive 16-bit counterpart and Abs would throw.
                peak = Math.Max(peak, Math.Abs((int)s));
            }

            Assert.True(peak > 300, $"{name} is silent");
        }

        Assert.Equal(0, log.Count(LogLevel.Warning));
    }
}
