/*
 * Renders the game's sounds to WAV files: WriteAll lists jobs that pair a file name with a
 * generator and sample rate, then runs them in parallel, so generators must not share mutable
 * state.
 */
namespace Orchard.AssetGen.Audio;

/// <summary>Writes every sound of the game into resources/Audio.</summary>
public static class AudioAssets
{
    public static void WriteAll(string outDir)
    {
        string dir = Path.Combine(outDir, "Audio");
        Directory.CreateDirectory(dir);
        var jobs = new List<(string File, Func<float[]> Make, int Rate)>();
        foreach (var (name, make) in SoundEffects.ALL)
        {
            jobs.Add((name + ".wav", make, SoundEffects.SAMPLE_RATE));
        }
        for (int id = 0; id < 11; id++)
        {
            // Each lambda needs its own copy; capturing id itself would leave them all reading its
            // final value, 11.
            int fruit = id;
            jobs.Add(($"voice_{id}.wav", () => FruitVoices.Make(fruit), FruitVoices.SAMPLE_RATE));
        }
        jobs.Add(("music_0.wav", Music.Orchard, Music.SAMPLE_RATE));
        jobs.Add(("music_1.wav", Music.Critters, Music.SAMPLE_RATE));
        Parallel.ForEach(jobs, job => Wav.Write(Path.Combine(dir, job.File), job.Make(), job.Rate));
    }
}
