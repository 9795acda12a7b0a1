namespace Orchard.Engine.Audio;

/// <summary>Sample-rate conversion for clips whose rate the device does not take.</summary>
internal static class Resampler
{
    /// <summary>Linear interpolation per channel; the result lasts as long as the input.</summary>
    public static short[] Linear(ReadOnlySpan<short> interleaved, int channels, int fromRate, int toRate)
    {
        var frames = interleaved.Length / channels;
        if (frames == 0 || fromRate == toRate)
        {
            return interleaved[..(frames * channels)].ToArray();
        }

        var outFrames = Math.Max(1, (int)Math.Round((double)frames * toRate / fromRate));
        var result = new short[outFrames * channels];
        var step = (double)fromRate / toRate;
        for (var f = 0; f < outFrames; f++)
        {
            var at = f * step;
            var i0 = Math.Min((int)at, frames - 1);
            var i1 = Math.Min(i0 + 1, frames - 1);
            var t = at - i0;
            for (var c = 0; c < channels; c++)
            {
                var a = interleaved[i0 * channels + c];
                var b = interleaved[i1 * channels + c];
                result[f * channels + c] = (short)Math.Round(a + (b - a) * t);
            }
        }

        return result;
    }
}
