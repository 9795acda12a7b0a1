/*
 * Mixes synthesized sounds into one mono float buffer. Notes, noise bursts and vowels each run a
 * sample loop that shapes a raw signal with Adsr.At and passes it to Add, which sums it into
 * Buffer so that layers overlap; bells and drums are built from those loops. Echo, LowPass and
 * Finish rewrite the samples already present, so sounds added later miss their effect. Noise draws
 * on one seeded generator, so the order of calls is part of the result.
 */
using Orchard.AssetGen.Core;

namespace Orchard.AssetGen.Audio;

public enum Wave
{
    Sine,
    Triangle,
    Square,
    Saw,
    Noise,
}

/// <summary>Attack/decay/sustain/release envelope; times in seconds, the note's length excludes the release.</summary>
public readonly record struct Adsr(double Attack, double Decay, double Sustain, double Release)
{
    public static readonly Adsr PLUCK = new(0.004, 0.18, 0.0, 0.05);
    public static readonly Adsr SOFT = new(0.02, 0.1, 0.7, 0.12);
    public static readonly Adsr PERC = new(0.001, 0.08, 0.0, 0.02);

    /// <summary>
    /// Gives the gain at t seconds after the note's start. With SOFT and a length of 0.5, t = 0.56
    /// is halfway through the 0.12 s release, so the sustain level 0.7 drops to 0.35.
    /// </summary>
    public double At(double t, double length)
    {
        if (t < 0)
        {
            return 0;
        }
        double level;
        if (t < Attack)
        {
            level = t / Attack;
        }
        else if (t < Attack + Decay)
        {
            level = 1 - (1 - Sustain) * ((t - Attack) / Decay);
        }
        else
        {
            level = Sustain;
        }
        if (t > length)
        {
            double r = (t - length) / Math.Max(1e-4, Release);
            // The release starts from the level reached at the note's end, which may still be in
            // attack or decay, so short notes don't jump. The huge length keeps this inner call
            // out of the release branch.
            double atRelease = At(length, double.MaxValue);
            return r >= 1 ? 0 : atRelease * (1 - r);
        }
        return level;
    }
}

/// <summary>A float sample buffer with the handful of oscillators, filters and effects the sounds need.</summary>
public sealed class Synth
{
    public int SampleRate { get; }
    public float[] Buffer { get; }
    /// <summary>When set, sound running past the end continues at the start, so loops join seamlessly.</summary>
    public bool Wrap { get; init; }
    private readonly Rng _rng;

    public Synth(double seconds, int sampleRate, ulong seed)
    {
        SampleRate = sampleRate;
        // Rounding up keeps a fractional last sample, so Duration can be slightly longer than the
        // seconds asked for.
        Buffer = new float[(int)Math.Ceiling(seconds * sampleRate)];
        _rng = new Rng(seed);
    }

    public double Duration => Buffer.Length / (double)SampleRate;

    /// <summary>
    /// Twelve notes double the frequency: 69 gives 440 Hz and 81 gives 880 Hz.
    /// </summary>
    public static double Midi(double note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    private double Osc(Wave w, double phase)
    {
        // Phase counts cycles, not radians; only the fraction matters, and Floor keeps it in 0..1
        // for negative phases too.
        double p = phase - Math.Floor(phase);
        return w switch
        {
            Wave.Sine => Math.Sin(p * Math.Tau),
            Wave.Triangle => 4 * Math.Abs(p - 0.5) - 1,
            // Slightly rounded square and saw: fewer harsh harmonics at these sample rates.
            Wave.Square => Math.Tanh(Math.Sin(p * Math.Tau) * 4) * 0.9,
            Wave.Saw => (2 * p - 1) * 0.8 + Math.Sin(p * Math.Tau) * 0.2,
            _ => _rng.NextFloat() * 2 - 1,
        };
    }

    private void Add(int i, double v)
    {
        if (i >= 0 && i < Buffer.Length)
        {
            Buffer[i] += (float)v;
        }
        else if (Wrap && Buffer.Length > 0)
        {
            // The remainder keeps the sign of i in C#, hence the second step: with 100 samples,
            // index -1 becomes 99 and 105 becomes 5.
            int j = ((i % Buffer.Length) + Buffer.Length) % Buffer.Length;
            Buffer[j] += (float)v;
        }
    }

    /// <summary>One note whose frequency may move over time (freq gets the time since the note's start).</summary>
    public void Tone(double start, double length, Func<double, double> freq, Wave wave, Adsr env, double amp, double vibratoDepth = 0, double vibratoRate = 5.5)
    {
        // The loop runs past the note's length to leave room for the release.
        int n = (int)((length + env.Release) * SampleRate);
        int s0 = (int)(start * SampleRate);
        double phase = 0;
        for (int k = 0; k < n; k++)
        {
            double t = k / (double)SampleRate;
            double f = freq(t);
            if (vibratoDepth > 0)
            {
                // Vibrato depth is a fraction of the frequency, 0.01 being 1% either way, and it
                // fades in over the first 0.15 s.
                f *= 1 + vibratoDepth * Math.Sin(Math.Tau * vibratoRate * t) * Math.Min(1, t / 0.15);
            }
            // Summing small phase steps keeps the wave continuous while the frequency moves;
            // computing f * t instead would make the phase jump.
            phase += f / SampleRate;
            Add(s0 + k, Osc(wave, phase) * env.At(t, length) * amp);
        }
    }

    public void Tone(double start, double length, double freq, Wave wave, Adsr env, double amp) =>
        Tone(start, length, _ => freq, wave, env, amp);

    /// <summary>A bell/marimba-like note: a few decaying partials.</summary>
    public void Bell(double start, double freq, double length, double amp, double[]? partials = null, double[]? gains = null)
    {
        // Partials are multiples of freq. A caller's gains array needs at least as many entries as
        // partials, because both are read with the same index.
        partials ??= [1, 2.0, 3.01, 4.2];
        gains ??= [1, 0.45, 0.2, 0.12];
        for (int i = 0; i < partials.Length; i++)
        {
            // Higher partials die sooner: with a length of 1.8 s the first lasts 1.8 s and the
            // second 1 s.
            var env = new Adsr(0.002, length / (1 + i * 0.8), 0, 0.05);
            Tone(start, length / (1 + i * 0.8), freq * partials[i], Wave.Sine, env, amp * gains[i]);
        }
    }

    /// <summary>Filtered noise burst; the cutoff may move over the burst (0..1 of its length).</summary>
    public void Noise(double start, double length, Adsr env, double amp, Func<double, double> lowCut, Func<double, double> highCut)
    {
        int n = (int)((length + env.Release) * SampleRate);
        int s0 = (int)(start * SampleRate);
        double lp = 0, hp = 0, prev = 0;
        for (int k = 0; k < n; k++)
        {
            double t = k / (double)SampleRate;
            double x = _rng.NextFloat() * 2 - 1;
            // Progress stays at 1 during the release, so the cutoff functions never see a value
            // above 1.
            double u = Math.Min(1, t / Math.Max(1e-4, length));
            // A one-pole low-pass at highCut feeds a one-pole high-pass at lowCut, leaving the
            // band between them. Both coefficients are recomputed per sample because the cutoffs
            // may move.
            double aLp = 1 - Math.Exp(-Math.Tau * highCut(u) / SampleRate);
            lp += aLp * (x - lp);
            double aHp = Math.Exp(-Math.Tau * lowCut(u) / SampleRate);
            hp = aHp * (hp + lp - prev);
            prev = lp;
            Add(s0 + k, hp * env.At(t, length) * amp);
        }
    }

    public void Kick(double start, double amp)
    {
        // The pitch falls from 155 Hz towards 45 Hz and is near 50 Hz after 0.1 s. The decay
        // outlasts the note, so the release fades the remaining tenth of the level.
        Tone(start, 0.18, t => 45 + 110 * Math.Exp(-t * 30), Wave.Sine, new Adsr(0.001, 0.2, 0, 0.02), amp);
    }

    public void Snare(double start, double amp)
    {
        Noise(start, 0.12, new Adsr(0.001, 0.12, 0, 0.02), amp, _ => 900, _ => 7000);
        Tone(start, 0.06, t => 220 - t * 400, Wave.Triangle, new Adsr(0.001, 0.06, 0, 0.01), amp * 0.5);
    }

    public void Hat(double start, double amp)
    {
        Noise(start, 0.04, new Adsr(0.001, 0.04, 0, 0.01), amp, _ => 6000, _ => 14000);
    }

    /// <summary>Sung vowel: a buzzy pulse through three formant resonators.</summary>
    public void Vowel(double start, double length, Func<double, double> pitch, (double F1, double F2, double F3) from, (double F1, double F2, double F3) to, Adsr env, double amp)
    {
        int n = (int)((length + env.Release) * SampleRate);
        int s0 = (int)(start * SampleRate);
        double phase = 0;
        // Each formant needs its own resonator, since the filter state carries over from sample to
        // sample.
        var f1 = new Resonator();
        var f2 = new Resonator();
        var f3 = new Resonator();
        for (int k = 0; k < n; k++)
        {
            double t = k / (double)SampleRate;
            // The formants glide during the first 40% of the note, but for at least 0.02 s, then
            // hold at the target vowel.
            double u = Math.Min(1, t / Math.Max(0.02, length * 0.4));
            phase += pitch(t) / SampleRate;
            double p = phase - Math.Floor(phase);
            // Glottal-ish pulse: a saw with a softened reset.
            double src = (1 - 2 * p) * 0.7 + Math.Sin(p * Math.Tau) * 0.3;
            double y = f1.Run(src, from.F1 + (to.F1 - from.F1) * u, 0.12, SampleRate)
                     + 0.6 * f2.Run(src, from.F2 + (to.F2 - from.F2) * u, 0.1, SampleRate)
                     + 0.25 * f3.Run(src, from.F3 + (to.F3 - from.F3) * u, 0.08, SampleRate);
            Add(s0 + k, y * env.At(t, length) * amp);
        }
    }

    /// <summary>Feedback echo, mixed in place.</summary>
    public void Echo(double delay, double feedback, double mix)
    {
        int d = (int)(delay * SampleRate);
        var wet = new float[Buffer.Length];
        for (int i = 0; i < Buffer.Length; i++)
        {
            int j = i - d;
            // On a loop, the slots read here for the first d samples are not yet written and hold
            // zero; the second pass supplies their echo.
            float back = j >= 0 ? wet[j] : (Wrap && Buffer.Length > d ? wet[j + Buffer.Length] : 0f);
            wet[i] = Buffer[i] + back * (float)feedback;
        }
        if (Wrap)
        {
            // Second pass so the echo tail of the end feeds the start.
            for (int i = 0; i < d && i < Buffer.Length; i++)
            {
                wet[i] = Buffer[i] + wet[i - d + Buffer.Length] * (float)feedback;
            }
        }
        for (int i = 0; i < Buffer.Length; i++)
        {
            // The wet signal includes the dry one, so mix scales only the echoes. A lone sample of
            // 1 with feedback 0.5 and mix 0.4 leaves echoes of 0.2 and 0.1.
            Buffer[i] += (float)((wet[i] - Buffer[i]) * mix);
        }
    }

    public void LowPass(double cutoff)
    {
        double a = 1 - Math.Exp(-Math.Tau * cutoff / SampleRate);
        // A loop starts the filter from its last sample, which avoids a step at the seam.
        double y = Wrap ? Buffer[^1] : 0;
        for (int i = 0; i < Buffer.Length; i++)
        {
            y += a * (Buffer[i] - y);
            Buffer[i] = (float)y;
        }
    }

    /// <summary>Scales to the given peak and fades the edges so nothing clicks (loops are not faded).</summary>
    public float[] Finish(double peak = 0.89, double fadeSeconds = 0.006)
    {
        // Remove any DC offset first.
        double mean = Buffer.Average(v => (double)v);
        float max = 0;
        for (int i = 0; i < Buffer.Length; i++)
        {
            Buffer[i] -= (float)mean;
            max = Math.Max(max, Math.Abs(Buffer[i]));
        }
        // Silence has no peak to divide by and stays as it is.
        if (max > 0)
        {
            float g = (float)(peak / max);
            for (int i = 0; i < Buffer.Length; i++)
            {
                Buffer[i] *= g;
            }
        }
        if (!Wrap)
        {
            // Capping the fade at half the buffer keeps the two ramps from overlapping. The weight
            // starts at 0, so the outermost samples become exactly zero.
            int f = Math.Min(Buffer.Length / 2, (int)(fadeSeconds * SampleRate));
            for (int i = 0; i < f; i++)
            {
                float w = i / (float)f;
                Buffer[i] *= w;
                Buffer[^(i + 1)] *= w;
            }
        }
        // This is the live buffer, not a copy.
        return Buffer;
    }

    /// <summary>Two-pole resonant band-pass (state-variable filter).</summary>
    private sealed class Resonator
    {
        private double _low;
        private double _band;

        public double Run(double x, double freq, double damping, int sampleRate)
        {
            // Limiting the frequency to a sixth of the sample rate keeps f at or below 1, where
            // the filter stays stable.
            double f = 2 * Math.Sin(Math.PI * Math.Min(freq, sampleRate / 6.0) / sampleRate);
            double q = damping * 2;
            _low += f * _band;
            double high = x - _low - q * _band;
            _band += f * high;
            // Scaling by q offsets the gain at resonance, so a narrower band doesn't come out
            // louder.
            return _band * q;
        }
    }
}
