/*
 * Synthesises the game's short sound effects, one private method per effect. Each method creates
 * its own Synth with a fixed length in seconds, layers tones, noise and bells at chosen start
 * times, applies any filter or echo to the finished layers, and ends with Finish, which yields the
 * samples. The ALL table pairs each method with a name, and nothing is rendered until a caller
 * invokes the delegate. The methods share no mutable state, so they can run in any order or in
 * parallel.
 */
namespace Orchard.AssetGen.Audio;

/// <summary>The fifteen short effects, in the order of the game's sound table.</summary>
public static class SoundEffects
{
    public const int SAMPLE_RATE = 44100;

    /// <summary>
    /// The names become the WAV file names, so renaming an entry renames its output file.
    /// </summary>
    public static readonly (string Name, Func<float[]> Make)[] ALL =
    [
        ("button", Button),
        ("congrat", Congrat),
        ("drop", Drop),
        ("lose", Lose),
        ("merge", Merge),
        ("power", Power),
        ("countdown", Countdown),
        ("gold", Gold),
        ("purchase", Purchase),
        ("slash", Slash),
        ("shake", Shake),
        ("rewards", Rewards),
        ("spin", Spin),
        ("roulette_finish", RouletteFinish),
        ("mission_complete", MissionComplete),
    ];

    /// <summary>
    /// Turns a note number into the frequency that Tone and Bell take; 12 more doubles it.
    /// </summary>
    private static double M(double note) => Synth.Midi(note);

    private static float[] Button()
    {
        var s = new Synth(0.1, SAMPLE_RATE, 1);
        // The pitch drops from 1100 to 700 over the 0.05 s, which gives the click its downward
        // tap.
        s.Tone(0, 0.05, t => 1100 - t * 8000, Wave.Sine, new Adsr(0.001, 0.05, 0, 0.02), 0.8);
        s.Tone(0, 0.03, 2200, Wave.Sine, new Adsr(0.001, 0.025, 0, 0.01), 0.2);
        s.Noise(0, 0.01, new Adsr(0.0005, 0.01, 0, 0.003), 0.2, _ => 2000, _ => 9000);
        return s.Finish(0.8);
    }

    private static float[] Congrat()
    {
        var s = new Synth(1.4, SAMPLE_RATE, 2);
        double[] notes = [72, 76, 79, 84];
        for (int i = 0; i < notes.Length; i++)
        {
            // Notes start 0.11 s apart and the last one is held, running from 0.33 to 0.88 s.
            double len = i == notes.Length - 1 ? 0.55 : 0.11;
            s.Tone(i * 0.11, len, M(notes[i]), Wave.Square, new Adsr(0.005, 0.1, 0.6, 0.2), 0.22);
            // The factor 1.003 detunes this layer by about 5 cents against the square wave, so the
            // two beat slowly and sound thicker.
            s.Tone(i * 0.11, len, M(notes[i]) * 1.003, Wave.Triangle, new Adsr(0.005, 0.1, 0.7, 0.2), 0.3);
        }
        foreach (double n in new double[] { 72, 76, 79 })
        {
            s.Tone(0.44, 0.5, M(n), Wave.Triangle, new Adsr(0.01, 0.2, 0.6, 0.3), 0.18);
        }
        for (int i = 0; i < 6; i++)
        {
            // Three pitches, 96, 99 and 102, are played twice. The last bell starts at 0.85 s,
            // leaving the rest of the 1.4 s for its ring and the echo.
            s.Bell(0.5 + i * 0.07, M(96 + (i % 3) * 3), 0.25, 0.12);
        }
        s.Echo(0.12, 0.3, 0.3);
        return s.Finish();
    }

    private static float[] Drop()
    {
        var s = new Synth(0.22, SAMPLE_RATE, 3);
        // Exponential fall: 620 at the start and about 147 after 0.16 s.
        s.Tone(0, 0.16, t => 620 * Math.Exp(-t * 9), Wave.Sine, new Adsr(0.002, 0.16, 0, 0.03), 0.8);
        s.Noise(0, 0.08, new Adsr(0.005, 0.08, 0, 0.02), 0.15, _ => 300, u => 3000 - 2000 * u);
        return s.Finish(0.75);
    }

    private static float[] Lose()
    {
        // Sad trombone: three steps down and a long wobbling last note.
        var s = new Synth(1.5, SAMPLE_RATE, 4);
        double[] notes = [62, 61, 60, 59];
        for (int i = 0; i < notes.Length; i++)
        {
            double len = i == 3 ? 0.7 : 0.22;
            double f = M(notes[i] - 12);
            // Only the last note sags, by 3% or roughly half a semitone over 0.7 s. The lambda
            // captures the loop variable i, so it relies on being evaluated before the loop moves
            // on.
            s.Tone(i * 0.25, len, t => f * (i == 3 ? 1 - 0.03 * Math.Min(1, t / 0.7) : 1), Wave.Saw, new Adsr(0.02, 0.1, 0.8, 0.15), 0.35, i == 3 ? 0.025 : 0.006, 6);
            s.Tone(i * 0.25, len, f * 2, Wave.Sine, new Adsr(0.02, 0.1, 0.6, 0.15), 0.1);
        }
        s.LowPass(1800);
        return s.Finish();
    }

    private static float[] Merge()
    {
        // Juicy "bloop": a rising bubble with a squishy noise tail.
        var s = new Synth(0.32, SAMPLE_RATE, 5);
        // Rises quickly, then levels off: 280 at the start, about 849 after 0.04 s, approaching
        // 1180. The next layer begins an octave higher, at 560.
        s.Tone(0, 0.16, t => 280 + 900 * (1 - Math.Exp(-t * 25)), Wave.Sine, new Adsr(0.002, 0.2, 0, 0.05), 0.7);
        s.Tone(0.03, 0.14, t => 560 + 1400 * (1 - Math.Exp(-t * 25)), Wave.Sine, new Adsr(0.002, 0.14, 0, 0.04), 0.25);
        s.Noise(0, 0.09, new Adsr(0.002, 0.09, 0, 0.02), 0.25, _ => 500, u => 2500 - 1500 * u);
        s.Bell(0.1, 1568, 0.18, 0.12);
        return s.Finish(0.85);
    }

    private static float[] Power()
    {
        var s = new Synth(0.8, SAMPLE_RATE, 6);
        // The frequency doubles every 0.2 s, reaching about 1345 at 0.55 s. The triangle layer
        // uses the same exponent from 300, so it stays a fifth above throughout.
        s.Tone(0, 0.55, t => 200 * Math.Pow(2, t * 5), Wave.Square, new Adsr(0.01, 0.1, 0.8, 0.15), 0.18, 0.02, 12);
        s.Tone(0, 0.55, t => 300 * Math.Pow(2, t * 5), Wave.Triangle, new Adsr(0.01, 0.1, 0.8, 0.15), 0.25);
        s.Noise(0, 0.6, new Adsr(0.05, 0.1, 0.6, 0.15), 0.12, u => 500 + 4000 * u, u => 3000 + 9000 * u);
        for (int i = 0; i < 5; i++)
        {
            s.Bell(0.35 + i * 0.06, M(88 + i * 2), 0.2, 0.1);
        }
        s.LowPass(7000);
        return s.Finish();
    }

    private static float[] Countdown()
    {
        var s = new Synth(0.18, SAMPLE_RATE, 7);
        s.Tone(0, 0.09, 880, Wave.Square, new Adsr(0.002, 0.05, 0.5, 0.06), 0.35);
        s.Tone(0, 0.09, 1760, Wave.Sine, new Adsr(0.002, 0.05, 0.3, 0.05), 0.15);
        s.LowPass(5000);
        return s.Finish(0.75);
    }

    private static float[] Gold()
    {
        var s = new Synth(0.55, SAMPLE_RATE, 8);
        // Partials and gains are matched by position, so keep them the same length. The
        // non-integer ratios are what make the tone metallic.
        double[] partials = [1, 2.76, 5.4, 8.9];
        double[] gains = [1, 0.5, 0.25, 0.12];
        s.Bell(0, M(83), 0.35, 0.5, partials, gains);
        s.Bell(0.08, M(88), 0.45, 0.55, partials, gains);
        return s.Finish(0.8);
    }

    private static float[] Purchase()
    {
        var s = new Synth(0.9, SAMPLE_RATE, 9);
        // Two noise bursts 0.07 s apart come before the bells, which all strike together at 0.12 s
        // as one chord.
        s.Noise(0, 0.06, new Adsr(0.001, 0.06, 0, 0.02), 0.5, _ => 1500, _ => 8000);
        s.Noise(0.07, 0.05, new Adsr(0.001, 0.05, 0, 0.02), 0.4, _ => 2000, _ => 9000);
        foreach (double n in new double[] { 84, 88, 91 })
        {
            s.Bell(0.12, M(n), 0.6, 0.3, [1, 2.76, 5.4], [1, 0.4, 0.2]);
        }
        s.Echo(0.09, 0.25, 0.25);
        return s.Finish();
    }

    private static float[] Slash()
    {
        var s = new Synth(0.32, SAMPLE_RATE, 10);
        // Both edges of the noise band climb with u, so the swish brightens as it fades.
        s.Noise(0, 0.22, new Adsr(0.02, 0.2, 0, 0.05), 0.9, u => 800 + 3000 * u, u => 3000 + 9000 * u);
        s.Tone(0.02, 0.15, t => 2400 - t * 6000, Wave.Sine, new Adsr(0.01, 0.15, 0, 0.03), 0.12);
        return s.Finish(0.85);
    }

    private static float[] Shake()
    {
        var s = new Synth(0.9, SAMPLE_RATE, 11);
        for (int i = 0; i < 14; i++)
        {
            double t0 = i * 0.055;
            // Hits fade from 0.45 to 0.125. Dividing by 18 rather than by the 14 hits keeps the
            // last one from dying out completely.
            s.Noise(t0, 0.03, new Adsr(0.001, 0.03, 0, 0.01), 0.45 * (1 - i / 18.0), _ => 1200, _ => 6000);
            s.Tone(t0, 0.04, 160 + (i % 2) * 40, Wave.Triangle, new Adsr(0.002, 0.04, 0, 0.01), 0.25);
        }
        // A low rumble under the rattle, wavering between 50 and 60 about 9.5 times a second.
        s.Tone(0, 0.75, t => 55 + 5 * Math.Sin(t * 60), Wave.Sine, new Adsr(0.05, 0.2, 0.7, 0.1), 0.35);
        return s.Finish();
    }

    private static float[] Rewards()
    {
        var s = new Synth(1.1, SAMPLE_RATE, 12);
        double[] notes = [67, 71, 74, 79, 83, 86];
        for (int i = 0; i < notes.Length; i++)
        {
            s.Bell(i * 0.075, M(notes[i]), 0.5, 0.35);
            s.Tone(i * 0.075, 0.07, M(notes[i]), Wave.Square, new Adsr(0.003, 0.05, 0.3, 0.05), 0.08);
        }
        // The top three notes of the run return as a held chord, just over 0.1 s after the last of
        // them was struck.
        foreach (double n in new double[] { 79, 83, 86 })
        {
            s.Tone(0.48, 0.3, _ => M(n), Wave.Triangle, new Adsr(0.01, 0.1, 0.6, 0.25), 0.15, 0.01, 6);
        }
        s.Echo(0.11, 0.3, 0.3);
        return s.Finish();
    }

    private static float[] Spin()
    {
        // The wheel's ratchet: clicks that start fast and slow down.
        var s = new Synth(1.45, SAMPLE_RATE, 13);
        double t = 0;
        double gap = 0.035;
        // Each gap is 4.5% longer than the one before, growing from 0.035 to about 0.088 s across
        // 23 clicks. Stopping before 1.35 leaves the final click room inside the 1.45 s buffer.
        while (t < 1.35)
        {
            s.Noise(t, 0.008, new Adsr(0.0005, 0.008, 0, 0.004), 0.5, _ => 2500, _ => 9000);
            s.Tone(t, 0.012, 1800, Wave.Sine, new Adsr(0.0005, 0.012, 0, 0.004), 0.25);
            t += gap;
            gap *= 1.045;
        }
        s.Tone(0, 0.3, t2 => 300 + t2 * 1500, Wave.Triangle, new Adsr(0.01, 0.1, 0.5, 0.1), 0.15);
        return s.Finish(0.8);
    }

    private static float[] RouletteFinish()
    {
        var s = new Synth(1.1, SAMPLE_RATE, 14);
        // Two short pips on the same note lead into the chord, which enters at 0.22 s together
        // with a burst of high noise.
        s.Tone(0, 0.09, M(79), Wave.Square, new Adsr(0.003, 0.05, 0.5, 0.04), 0.2);
        s.Tone(0.1, 0.09, M(79), Wave.Square, new Adsr(0.003, 0.05, 0.5, 0.04), 0.2);
        foreach (double n in new double[] { 72, 76, 79, 84 })
        {
            s.Tone(0.22, 0.55, _ => M(n), Wave.Triangle, new Adsr(0.01, 0.15, 0.65, 0.25), 0.18, 0.008, 6);
            s.Tone(0.22, 0.55, M(n), Wave.Square, new Adsr(0.01, 0.15, 0.4, 0.25), 0.06);
        }
        s.Noise(0.22, 0.3, new Adsr(0.002, 0.3, 0, 0.1), 0.12, _ => 5000, _ => 14000);
        s.Echo(0.1, 0.25, 0.2);
        return s.Finish();
    }

    private static float[] MissionComplete()
    {
        var s = new Synth(1.0, SAMPLE_RATE, 15);
        double[] notes = [76, 79, 84];
        for (int i = 0; i < notes.Length; i++)
        {
            // The third note is held four times as long as the others, and the sparkle of bells
            // below starts while it still sounds.
            double len = i == 2 ? 0.4 : 0.1;
            s.Tone(i * 0.12, len, M(notes[i]), Wave.Triangle, new Adsr(0.004, 0.08, 0.6, 0.2), 0.35);
            s.Bell(i * 0.12, M(notes[i] + 12), 0.3, 0.15);
        }
        for (int i = 0; i < 4; i++)
        {
            s.Bell(0.4 + i * 0.05, M(96 + i * 2), 0.2, 0.08);
        }
        s.Echo(0.1, 0.25, 0.25);
        return s.Finish();
    }
}
