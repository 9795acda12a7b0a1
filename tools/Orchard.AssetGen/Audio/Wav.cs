/*
 * Writes a 44-byte header and then the samples, replacing any existing file.
 */
namespace Orchard.AssetGen.Audio;

/// <summary>Writes mono 16-bit PCM WAV files.</summary>
public static class Wav
{
    public static void Write(string path, float[] samples, int sampleRate)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var fs = File.Create(path);
        using var w = new BinaryWriter(fs);
        int dataBytes = samples.Length * 2;
        w.Write("RIFF"u8);
        // The size counts what follows this field: 4 bytes for WAVE, 24 for the format chunk, 8
        // for the data header, plus the samples.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(sampleRate);
        w.Write(sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (float s in samples)
        {
            // Without the clamp, louder samples would overflow the short.
            float v = Math.Clamp(s, -1f, 1f);
            w.Write((short)MathF.Round(v * 32767f));
        }
    }
}
