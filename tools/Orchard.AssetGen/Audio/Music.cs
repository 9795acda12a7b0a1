/*
 * Composes and renders the two looping music tracks. Orchard and Critters each lay a 16-bar chord
 * progression over several Synth parts of identical length, so each part can be filtered and
 * echoed on its own before Mix joins them. Compose supplies the lead line as notes timed in
 * eighths, which the callers convert to seconds with beat / 2. Its random numbers come from a
 * fixed-seed Rng, so changing the order of the draws changes the tune. Mix sums the parts,
 * saturates the sum and caps its loudness.
 */
using Orchard.AssetGen.Core;

namespace Orchard.AssetGen.Audio;

/// <summary>Two seamless music loops: each part is rendered with wrap-around so the tail of the last bar rings into the first.</summary>
public static class Music
{
    public const int SAMPLE_RATE = 22050;

    /// <summary>
    /// Loudness of a loop (RMS of full scale). Music plays under the effects, which sit near 0.2, so a loop is
    /// mixed about 5 dB below them and a merge or a click still reads clearly over it.
    /// </summary>
    public const double LOOP_RMS = 0.12;

    private readonly record struct Chord(int Root, bool Minor)
    {
        /// <summary>
        /// Semitone offsets from the root: C(60) gives 60, 64, 67 and C(69, true) gives 69, 72, 76.
        /// Each access builds a new array.
        /// </summary>
        public int[] Triad => Minor ? [Root, Root + 3, Root + 7] : [Root, Root + 4, Root + 7];
    }

    private static Chord C(int root, bool minor = false) => new(root, minor);

    /// <summary>
    /// Note lengths in eighths. Every row must add up to 8, one bar, because Compose restarts at
    /// bar * 8 whatever the row's total.
    /// </summary>
    private static readonly int[][] _rhythms =
    [
        [2, 2, 2, 2], [1, 1, 2, 2, 2], [2, 1, 1, 2, 2], [3, 1, 2, 2], [2, 2, 4], [1, 1, 1, 1, 2, 2], [2, 2, 1, 1, 2],
    ];

    /// <summary>Cheerful default: C major, marimba lead, plucked off-beat chords, light drums.</summary>
    public static float[] Orchard()
    {
        const double BPM = 132;
        Chord[] prog =
        [
            C(60), C(67), C(69, true), C(65), C(60), C(67), C(69, true), C(65),
            C(62, true), C(67), C(64, true), C(69, true), C(65), C(67), C(60), C(67),
        ];
        double beat = 60 / BPM;
        // Four beats per bar: 16 bars at 132 BPM make 64 beats, about 29.1 s. All parts and the
        // final mix must use this same length.
        double len = prog.Length * 4 * beat;
        var bass = new Synth(len, SAMPLE_RATE, 21) { Wrap = true };
        var chords = new Synth(len, SAMPLE_RATE, 22) { Wrap = true };
        var lead = new Synth(len, SAMPLE_RATE, 23) { Wrap = true };
        var drums = new Synth(len, SAMPLE_RATE, 24) { Wrap = true };
        int[] scale = [0, 2, 4, 5, 7, 9, 11];
        // The last argument assigns a motif to each of the 16 bars; bars that share a number share
        // rhythm and moves.
        var melody = Compose(prog, scale, 72, new Rng(77), [0, 1, 2, 3, 0, 1, 2, 4, 5, 6, 7, 8, 0, 1, 2, 3]);
        for (int bar = 0; bar < prog.Length; bar++)
        {
            double t0 = bar * 4 * beat;
            var ch = prog[bar];
            // Two octaves below the chord, so the bass stays clear of the triads: root 60 becomes
            // 36.
            int root = ch.Root - 24;
            bass.Tone(t0, beat * 0.9, Synth.Midi(root), Wave.Triangle, new Adsr(0.005, 0.25, 0.4, 0.08), 0.5);
            bass.Tone(t0 + 1.5 * beat, beat * 0.4, Synth.Midi(root + 7), Wave.Triangle, new Adsr(0.005, 0.15, 0.3, 0.06), 0.4);
            bass.Tone(t0 + 2 * beat, beat * 0.9, Synth.Midi(root), Wave.Triangle, new Adsr(0.005, 0.25, 0.4, 0.08), 0.5);
            bass.Tone(t0 + 3.5 * beat, beat * 0.4, Synth.Midi(root + 12), Wave.Triangle, new Adsr(0.005, 0.15, 0.3, 0.06), 0.35);
            for (int b = 0; b < 4; b++)
            {
                foreach (int n in ch.Triad)
                {
                    // The added half beat puts these stabs between the beats, together with the
                    // louder of the two hats.
                    chords.Tone(t0 + (b + 0.5) * beat, beat * 0.22, Synth.Midi(n), Wave.Square, new Adsr(0.004, 0.08, 0.3, 0.06), 0.07);
                }
                drums.Hat(t0 + (b + 0.5) * beat, 0.12);
                drums.Hat(t0 + b * beat, 0.06);
            }
            drums.Kick(t0, 0.7);
            drums.Kick(t0 + 2 * beat, 0.6);
            drums.Snare(t0 + beat, 0.25);
            drums.Snare(t0 + 3 * beat, 0.25);
        }
        foreach (var (start, dur, note) in melody)
        {
            // Start and duration are in eighths, hence beat / 2. The bell rings 20% past its
            // written length to blend into the next note. An eighth gives about 0.273 s, so the
            // 0.25 floor would matter only above 144 BPM.
            lead.Bell(start * beat / 2, Synth.Midi(note), Math.Max(0.25, dur * beat / 2 * 1.2), 0.32, [1, 4.0, 9.9], [1, 0.25, 0.06]);
        }
        chords.LowPass(2600);
        lead.Echo(beat * 0.75, 0.28, 0.3);
        return Mix(len, (bass, 0.9), (chords, 0.8), (lead, 1.0), (drums, 0.55));
    }

    /// <summary>The kawaii theme's bouncy oom-pah tune in F major with a chiptune lead.</summary>
    public static float[] Critters()
    {
        const double BPM = 140;
        Chord[] prog =
        [
            C(65), C(62, true), C(70), C(72), C(65), C(62, true), C(67, true), C(72),
            C(70), C(72), C(69, true), C(62, true), C(67, true), C(72), C(65), C(72),
        ];
        double beat = 60 / BPM;
        double len = prog.Length * 4 * beat;
        var bass = new Synth(len, SAMPLE_RATE, 31) { Wrap = true };
        var pah = new Synth(len, SAMPLE_RATE, 32) { Wrap = true };
        var lead = new Synth(len, SAMPLE_RATE, 33) { Wrap = true };
        var bells = new Synth(len, SAMPLE_RATE, 34) { Wrap = true };
        var drums = new Synth(len, SAMPLE_RATE, 35) { Wrap = true };
        int[] scale = [0, 2, 4, 5, 7, 9, 11];
        // Adding 5 moves the major scale from C to F, giving 5, 7, 9, 10, 12, 14, 16. Compose
        // accepts values of 12 and above as the next octave.
        var melody = Compose(prog, scale.Select(s => s + 5).ToArray(), 77, new Rng(91), [0, 1, 0, 2, 0, 1, 3, 4, 5, 6, 5, 7, 0, 1, 0, 2]);
        for (int bar = 0; bar < prog.Length; bar++)
        {
            double t0 = bar * 4 * beat;
            var ch = prog[bar];
            int root = ch.Root - 24;
            // Oom on 1 and 3, pah on 2 and 4.
            bass.Tone(t0, beat * 0.55, Synth.Midi(root), Wave.Saw, new Adsr(0.01, 0.15, 0.5, 0.05), 0.4);
            // The root plus 7 minus 12 is the chord's fifth, placed below the root, which gives
            // the alternating bass.
            bass.Tone(t0 + 2 * beat, beat * 0.55, Synth.Midi(root + 7 - 12), Wave.Saw, new Adsr(0.01, 0.15, 0.5, 0.05), 0.4);
            foreach (double b in new[] { 1.0, 3.0 })
            {
                foreach (int n in ch.Triad)
                {
                    pah.Tone(t0 + b * beat, beat * 0.3, Synth.Midi(n - 12), Wave.Square, new Adsr(0.005, 0.1, 0.3, 0.05), 0.08);
                }
            }
            // Music-box arpeggio over every bar.
            int[] arp = [ch.Triad[0] + 12, ch.Triad[1] + 12, ch.Triad[2] + 12, ch.Triad[1] + 12];
            // Eight eighths over a four-note figure play it twice per bar. Together with the 12
            // already in arp, the extra 12 puts the bells two octaves above the triad.
            for (int i = 0; i < 8; i++)
            {
                bells.Bell(t0 + i * beat / 2, Synth.Midi(arp[i % 4] + 12), 0.3, 0.08, [1, 3.0, 5.1], [1, 0.2, 0.05]);
            }
            drums.Kick(t0, 0.6);
            drums.Kick(t0 + 2 * beat, 0.5);
            for (int b = 0; b < 4; b++)
            {
                drums.Hat(t0 + (b + 0.5) * beat, 0.1);
            }
            // Wood block on the last beat.
            drums.Tone(t0 + 3 * beat, 0.03, 820, Wave.Sine, new Adsr(0.0005, 0.04, 0, 0.01), 0.3);
            drums.Tone(t0 + 3.5 * beat, 0.03, 620, Wave.Sine, new Adsr(0.0005, 0.04, 0, 0.01), 0.22);
        }
        foreach (var (start, dur, note) in melody)
        {
            double d = dur * beat / 2;
            // Sounding for 80% of the written length leaves a short gap, so repeated notes stay
            // separate.
            lead.Tone(start * beat / 2, d * 0.8, Synth.Midi(note), Wave.Square, new Adsr(0.005, 0.06, 0.6, 0.04), 0.16);
            lead.Tone(start * beat / 2, d * 0.8, _ => Synth.Midi(note + 12), Wave.Triangle, new Adsr(0.005, 0.06, 0.5, 0.04), 0.08, 0.012, 6);
        }
        bass.LowPass(900);
        pah.LowPass(2200);
        lead.LowPass(4500);
        lead.Echo(beat * 0.5, 0.25, 0.25);
        return Mix(len, (bass, 0.9), (pah, 0.7), (lead, 0.9), (bells, 0.7), (drums, 0.5));
    }

    /// <summary>
    /// A melody over the progression in eighth notes: strong beats land on chord tones, weak ones step through the scale.
    /// Each bar plays one of the motifs listed in <paramref name="form"/>, so phrases repeat and the tune is memorable.
    /// </summary>
    private static List<(double Start, double Dur, int Note)> Compose(Chord[] prog, int[] scale, int centre, Rng rng, int[] form)
    {
        // Three octaves of the scale around the centre, in ascending order, so that moving idx by
        // one is one scale step. For centre 72 and the C scale this is 21 pitches from 60 to 95,
        // and idx starts at 7.
        var pitches = new List<int>();
        for (int o = -1; o <= 1; o++)
        {
            foreach (int s in scale)
            {
                pitches.Add(centre - centre % 12 + o * 12 + s % 12 + (s >= 12 ? 12 : 0));
            }
        }
        pitches.Sort();
        var motifs = new Dictionary<int, (int[] Rhythm, int[] Moves)>();
        var notes = new List<(double, double, int)>();
        int idx = pitches.FindIndex(p => p >= centre);
        for (int bar = 0; bar < prog.Length; bar++)
        {
            int id = form[bar % form.Length];
            // A motif is drawn when its number first appears and reused afterwards. It fixes
            // rhythm and moves, not pitches, since idx carries over and the chord may differ.
            if (!motifs.TryGetValue(id, out var motif))
            {
                var rhythm = _rhythms[rng.Int(0, _rhythms.Length)];
                // ToArray matters: a lazy query would draw new random moves each time it was read.
                var moves = rhythm.Select(_ => rng.Int(-2, 3)).ToArray();
                motif = (rhythm, moves);
                motifs[id] = motif;
            }
            // Bars 3, 7, 11 and 15 close a four-bar phrase with the rhythm 2, 2, 4, whose last
            // note is held for half a bar.
            bool phraseEnd = bar % 4 == 3;
            var r = phraseEnd ? [2, 2, 4] : motif.Rhythm;
            double pos = bar * 8;
            // Reduced to pitch classes so that a chord tone matches in any octave.
            var triad = prog[bar].Triad.Select(n => n % 12).ToHashSet();
            for (int i = 0; i < r.Length; i++)
            {
                // Positions 0 and 4 of a bar, beats one and three. The comparison is exact because
                // pos only ever holds whole numbers.
                bool strong = (pos % 4) == 0;
                idx = Math.Clamp(idx + motif.Moves[i % motif.Moves.Length], 2, pitches.Count - 3);
                if (strong || (phraseEnd && i == r.Length - 1))
                {
                    // Snap to the nearest chord tone.
                    for (int d = 0; d < 4; d++)
                    {
                        // Distance is counted in scale steps, and upward wins a tie. On 71 over a
                        // C major chord, 71 is no chord tone but the next pitch, 72, is, so idx
                        // moves up one. If nothing matches within three steps, idx stays put.
                        if (triad.Contains(pitches[Math.Clamp(idx + d, 0, pitches.Count - 1)] % 12)) { idx = Math.Clamp(idx + d, 0, pitches.Count - 1); break; }
                        if (triad.Contains(pitches[Math.Clamp(idx - d, 0, pitches.Count - 1)] % 12)) { idx = Math.Clamp(idx - d, 0, pitches.Count - 1); break; }
                    }
                }
                notes.Add((pos, r[i], pitches[idx]));
                pos += r[i];
            }
            // Drift back towards the centre so the tune stays in range.
            if (pitches[idx] > centre + 7) idx -= 2;
            if (pitches[idx] < centre - 5) idx += 2;
        }
        return notes;
    }

    /// <summary>
    /// Each part must be as long as the master, because the loop indexes parts by the master's
    /// length. The gains set the balance and also how hard the sum is driven into saturation.
    /// </summary>
    private static float[] Mix(double seconds, params (Synth Part, double Gain)[] parts)
    {
        var master = new Synth(seconds, SAMPLE_RATE, 1) { Wrap = true };
        foreach (var (part, gain) in parts)
        {
            var buf = part.Buffer;
            for (int i = 0; i < master.Buffer.Length; i++)
            {
                master.Buffer[i] += buf[i] * (float)gain;
            }
        }
        // Gentle saturation keeps drum peaks from dictating the overall loudness.
        for (int i = 0; i < master.Buffer.Length; i++)
        {
            // Tanh keeps results between -1 and 1 while barely touching quiet samples: 0.2 becomes
            // about 0.24, but 1.0 becomes about 0.83.
            master.Buffer[i] = MathF.Tanh(master.Buffer[i] * 1.2f);
        }
        var loop = master.Finish(0.85);
        double rms = Math.Sqrt(loop.Average(v => (double)v * v));
        // Loudness is only ever turned down. A loop at RMS 0.24 is halved, while one already at or
        // below the target is returned as it is.
        if (rms > LOOP_RMS)
        {
            float g = (float)(LOOP_RMS / rms);
            for (int i = 0; i < loop.Length; i++)
            {
                loop[i] *= g;
            }
        }
        return loop;
    }
}
