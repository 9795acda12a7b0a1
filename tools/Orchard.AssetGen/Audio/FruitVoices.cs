/*
 * Sings one short nonsense phrase per fruit id by driving a Synth with noise bursts, tones and
 * formant vowels. Make picks the phrase, derives pitch and formant scale from the id, and walks
 * the script word by word. Syllable renders one syllable at time t and returns the time at which
 * the next begins, so t threads through the whole phrase. The static tables are only read, which
 * lets voices be rendered in parallel.
 */
namespace Orchard.AssetGen.Audio;

/// <summary>Silly sung syllables, one short phrase per fruit: small fruits squeak, big ones boom.</summary>
public static class FruitVoices
{
    public const int SAMPLE_RATE = 44100;

    /// <summary>
    /// Script separates words with spaces and syllables with hyphens. Steps holds semitone offsets
    /// from the base pitch, one per syllable.
    /// </summary>
    private sealed record Phrase(string Script, int[] Steps, double SyllableLength, double VibratoRate);

    /// <summary>
    /// Indexed by fruit id, so the order matters and the ids run from 0 to 10.
    /// </summary>
    private static readonly Phrase[] _phrases =
    [
        new("blu-be-ri-ni", [0, 4, 7, 12], 0.13, 7.5),
        new("ca-pu-ci-no", [7, 5, 4, 0], 0.14, 7),
        new("bo-ne-ca am-ba-la-bu", [0, 2, 4, 5, 4, 2, 0], 0.105, 6.5),
        new("lu-li-lo-li", [0, 7, 5, 12], 0.14, 6.5),
        new("ba-na-ni-ta", [4, 7, 9, 7], 0.14, 6),
        new("li-ri-li la-ri-la", [12, 9, 7, 9, 7, 4], 0.11, 6),
        new("tru-li-me-ro", [0, 3, 7, 5], 0.15, 5.5),
        new("tung tung tung sa-hur", [0, 0, 0, 5, 0], 0.14, 5),
        new("ba-le-ri-na", [7, 9, 11, 12], 0.15, 5),
        new("bom-bar-di-ro", [0, -2, 3, 0], 0.16, 4.5),
        new("tra-la-le-ro tra-la-la", [0, 4, 7, 4, 0, 4, 0], 0.115, 4.5),
    ];

    /// <summary>
    /// Formant frequencies for the five vowel letters that Syllable searches for; a letter added
    /// there needs an entry here or the lookup throws.
    /// </summary>
    private static readonly Dictionary<char, (double F1, double F2, double F3)> _vowels = new()
    {
        ['a'] = (800, 1250, 2600),
        ['e'] = (450, 1950, 2650),
        ['i'] = (320, 2300, 3000),
        ['o'] = (480, 850, 2500),
        ['u'] = (340, 720, 2400),
    };

    public static float[] Make(int id)
    {
        var phrase = _phrases[id];
        // Pitch falls geometrically, by an equal ratio per id: 480 at id 0, about 259 at id 5 and
        // 140 at id 10.
        double basePitch = 480 * Math.Pow(140.0 / 480.0, id / 10.0);
        // Formants shrink with the id as well, from 1.3 times the table at id 0 to 0.95 at id 10,
        // so larger fruits also sound larger.
        double formantScale = 1.3 - 0.35 * id / 10.0;
        var words = phrase.Script.Split(' ');
        int syllables = words.Sum(w => w.Split('-').Length);
        // The last syllable lasts 2.2 lengths, hence the extra 1.2, and 0.15 s is left for the
        // tail. Id 0 has one word of four syllables: 0.52 + 0 + 0.156 + 0.15 = 0.826 s.
        double total = syllables * phrase.SyllableLength + (words.Length - 1) * 0.06 + phrase.SyllableLength * 1.2 + 0.15;
        var s = new Synth(total, SAMPLE_RATE, 300 + (ulong)id);
        double t = 0.01;
        int k = 0;
        foreach (var word in words)
        {
            var parts = word.Split('-');
            foreach (var syl in parts)
            {
                bool last = k == syllables - 1;
                double len = phrase.SyllableLength * (last ? 2.2 : 1);
                // Twelve steps double the pitch. The modulo repeats the steps if a script has more
                // syllables than offsets.
                double f = basePitch * Math.Pow(2, phrase.Steps[k % phrase.Steps.Length] / 12.0);
                t = Syllable(s, t, syl, len, f, formantScale, last ? phrase.VibratoRate : 0);
                k++;
            }
            t += 0.06;
        }
        // Soften the buzz of the pulse source above the formants.
        s.LowPass(5500);
        s.Echo(0.07, 0.2, 0.15);
        return s.Finish(0.85);
    }

    private static (double, double, double) Scale((double F1, double F2, double F3) f, double k) => (f.F1 * k, f.F2 * k, f.F3 * k);

    /// <summary>Renders consonants, vowel and coda of one syllable starting at t; returns where the next one starts.</summary>
    private static double Syllable(Synth s, double t, string syl, double len, double pitch, double fs, double vibrato)
    {
        // The first vowel splits the syllable: "tung" gives onset "tr"-style consonants before it,
        // here "t", then "u" and coda "ng". With no vowel the whole text becomes the onset and "a"
        // is sung.
        int v = syl.IndexOfAny(['a', 'e', 'i', 'o', 'u']);
        string onset = v < 0 ? syl : syl[..v];
        char vowel = v < 0 ? 'a' : syl[v];
        string coda = v < 0 ? "" : syl[(v + 1)..];
        double start = t;
        var target = Scale(_vowels[vowel], fs);
        var from = target;
        foreach (char ch in onset)
        {
            switch (ch)
            {
                case 'p' or 't' or 'k' or 'c':
                    s.Noise(t, 0.012, new Adsr(0.0005, 0.012, 0, 0.005), 0.45, _ => 1500, _ => 9000);
                    t += 0.018;
                    break;
                case 'b' or 'd' or 'g':
                    s.Tone(t, 0.02, pitch, Wave.Sine, new Adsr(0.003, 0.02, 0.6, 0.005), 0.2);
                    s.Noise(t + 0.018, 0.008, new Adsr(0.0005, 0.008, 0, 0.004), 0.3, _ => 400, _ => 4000);
                    t += 0.026;
                    break;
                case 'm' or 'n':
                    s.Vowel(t, 0.045, _ => pitch, Scale((260, 1300, 2500), fs), Scale((260, 1300, 2500), fs), new Adsr(0.008, 0.02, 0.7, 0.01), 0.45);
                    t += 0.045;
                    break;
                case 'l':
                    // An l takes no time of its own; it only changes the formants the following
                    // vowel starts from.
                    from = Scale((360, 1100, 2600), fs);
                    break;
                case 'r':
                    // A quick tap: a short dip in the sound.
                    s.Vowel(t, 0.03, _ => pitch, Scale((420, 1300, 1700), fs), Scale((420, 1300, 1700), fs), new Adsr(0.004, 0.01, 0.5, 0.01), 0.35);
                    t += 0.035;
                    break;
                case 's' or 'h' or 'f':
                    double lo = ch == 's' ? 4000 : 900;
                    double hi = ch == 's' ? 11000 : 6000;
                    s.Noise(t, 0.05, new Adsr(0.01, 0.02, 0.8, 0.01), ch == 'h' ? 0.15 : 0.3, _ => lo, _ => hi);
                    t += 0.05;
                    break;
            }
        }
        // The vowel fills what the onset and coda leave of len. For "blu" at 0.13 s, b uses 0.026
        // and l nothing, leaving 0.104 s. The 0.05 floor keeps a vowel audible after a long onset,
        // at the cost of overrunning len.
        double vowelLen = Math.Max(0.05, len - (t - start) - (coda.Length > 0 ? 0.04 : 0));
        // The contour starts 4% below the pitch and closes in exponentially. Vibrato, when above
        // zero, swings 3% either way and fades in until x reaches 0.1.
        double p0 = pitch;
        // A small scoop up into the note makes it sound sung rather than spoken.
        Func<double, double> contour = x => p0 * (1 + 0.04 * Math.Exp(-x * 30) * -1) * (1 + (vibrato > 0 ? 0.03 * Math.Sin(Math.Tau * vibrato * x) * Math.Min(1, x / 0.1) : 0));
        s.Vowel(t, vowelLen, contour, from, target, new Adsr(0.012, 0.05, 0.85, 0.04), 0.7);
        t += vowelLen;
        if (coda.Contains('n') || coda.Contains('m'))
        {
            // The nasal starts 0.01 s before the vowel ends to avoid a gap, so 0.05 s of sound
            // advances t by just 0.04, the time reserved above.
            s.Vowel(t - 0.01, 0.05, _ => pitch, Scale((260, 1300, 2500), fs), Scale((260, 1300, 2500), fs), new Adsr(0.01, 0.02, 0.7, 0.02), 0.4);
            t += 0.04;
        }
        else if (coda.Contains('r'))
        {
            s.Vowel(t - 0.01, 0.04, _ => pitch, Scale((420, 1300, 1700), fs), Scale((420, 1300, 1700), fs), new Adsr(0.005, 0.02, 0.5, 0.02), 0.3);
            t += 0.035;
        }
        return t;
    }
}
