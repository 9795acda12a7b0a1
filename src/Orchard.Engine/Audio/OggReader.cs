using NVorbis;
using Orchard.Engine.Logging;

namespace Orchard.Engine.Audio;

/// <summary>OGG Vorbis decoding to 16-bit samples, whole file at once (clips are short; music is ~30 s).</summary>
internal static class OggReader
{
    private const int CHUNK_FRAMES = 4096;

    // A stream that claims more than this is treated as unknown length and grown as it decodes.
    private const long MAX_PRESIZED_SAMPLES = 64L * 1024 * 1024;

    public static AudioClip? Read(Stream stream, string name)
    {
        if (stream == null)
        {
            Log.Warning($"Audio clip '{name}' has no OGG data; not loaded");
            return null;
        }

        try
        {
            using var reader = new VorbisReader(stream, closeOnDispose: false);
            var channels = reader.Channels;
            var rate = reader.SampleRate;
            if (channels is not (1 or 2))
            {
                Log.Warning($"Audio clip '{name}' is an OGG with {channels} channels (mono and stereo are read); not loaded");
                return null;
            }

            var expected = reader.TotalSamples * channels;
            var samples = new short[expected is > 0 and <= MAX_PRESIZED_SAMPLES ? expected : rate * channels];
            var buffer = new float[CHUNK_FRAMES * channels];
            var count = 0;
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            {
                if (count + read > samples.Length)
                {
                    Array.Resize(ref samples, Math.Max(samples.Length * 2, count + read));
                }

                for (var i = 0; i < read; i++)
                {
                    samples[count + i] = WavReader.FloatToPcm16(buffer[i]);
                }

                count += read;
            }

            if (count < samples.Length)
            {
                Array.Resize(ref samples, count);
            }

            return AudioClip.Create(name, samples, channels, rate);
        }
        catch (Exception e)
        {
            // NVorbis reports a bad stream with assorted exception types; all mean the same to the game.
            Log.Warning($"Audio clip '{name}' is not a readable OGG Vorbis file ({e.GetType().Name}: {e.Message}); not loaded");
            return null;
        }
    }
}
