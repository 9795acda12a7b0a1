/*
 * Checks a generated resources folder and collects the problems instead of stopping at the first.
 * Run hands one shared list to the catalogue, theme, image and audio checks, which append to it,
 * then adds missing fonts, prints the list and turns it into an exit code. Pictures go through
 * Load, mostly by way of ExpectSize, and many expected sizes come from the constants and tables of
 * the drawing classes. Changing one of those makes an older folder fail until it is generated
 * again.
 */
using System.Text.Json;
using Orchard.AssetGen.Art;
using Orchard.AssetGen.Audio;
using Orchard.AssetGen.Config;
using Orchard.AssetGen.Fruits;
using SkiaSharp;

namespace Orchard.AssetGen;

/// <summary>Checks a generated resources folder: every expected file present, with the right size, transparency and audio format.</summary>
public static class Verify
{
    /// <summary>
    /// Returns 0 when the list stays empty and 1 otherwise. Program passes this on as the process
    /// exit code, where 2 means bad arguments.
    /// </summary>
    public static int Run(string outDir)
    {
        var problems = new List<string>();
        CheckCatalog(outDir, problems);
        CheckThemes(outDir, problems);
        CheckImages(outDir, problems);
        CheckAudio(outDir, problems);
        foreach (var font in new[] { Fonts.FontAssets.DISPLAY_FONT, Fonts.FontAssets.CJK_FONT })
        {
            if (!File.Exists(Path.Combine(outDir, "Fonts", font)))
            {
                problems.Add($"missing font {font}");
            }
        }
        foreach (var p in problems)
        {
            Console.WriteLine("verify: " + p);
        }
        Console.WriteLine(problems.Count == 0 ? "verify: all assets present and well-formed" : $"verify: {problems.Count} problem(s)");
        return problems.Count == 0 ? 0 : 1;
    }

    private static void CheckCatalog(string outDir, List<string> problems)
    {
        string path = Path.Combine(outDir, "Config", "BallConfig.json");
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var rows = doc.RootElement.GetProperty("ListBallDataConfig").EnumerateArray().ToList();
            if (rows.Count != 11)
            {
                problems.Add($"BallConfig has {rows.Count} rows, expected 11");
            }
            // Starting at 0 forces the first size to be positive. Sizes must then strictly grow,
            // so 60 followed by 60 is reported.
            int prevSize = 0;
            for (int i = 0; i < rows.Count; i++)
            {
                var names = rows[i].EnumerateObject().Select(p => p.Name).ToArray();
                string[] expected = ["Name", "BallID", "BallSize", "BallMass", "BallScore", "BallSortingOrder"];
                // SequenceEqual compares order as well as spelling, so the right fields in another
                // order are also reported.
                if (!names.SequenceEqual(expected))
                {
                    problems.Add($"BallConfig row {i} fields are {string.Join(",", names)}");
                }
                if (rows[i].GetProperty("BallID").GetInt32() != i)
                {
                    problems.Add($"BallConfig row {i} has the wrong BallID");
                }
                int size = rows[i].GetProperty("BallSize").GetInt32();
                if (size <= prevSize)
                {
                    problems.Add($"BallConfig row {i} is not larger than the one before");
                }
                prevSize = size;
            }
            // The count test keeps rows[10] in range; a wrong count has already been reported
            // above.
            if (rows.Count == 11 && rows[10].GetProperty("BallScore").GetInt32() != 66)
            {
                problems.Add("the largest fruit must score 66");
            }
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            // A missing file lands here too, since FileNotFoundException is an IOException. An
            // absent field raises KeyNotFoundException and a value of the wrong JSON kind
            // InvalidOperationException; either ends the catalogue check, keeping the problems
            // found so far.
            problems.Add($"cannot read {path}: {e.Message}");
        }
    }

    /// <summary>
    /// Null means the problem is already recorded, so callers just skip their own tests. A returned
    /// bitmap belongs to the caller, who must dispose it.
    /// </summary>
    private static SKBitmap? Load(string path, List<string> problems)
    {
        if (!File.Exists(path))
        {
            problems.Add($"missing {path}");
            return null;
        }
        var bmp = SKBitmap.Decode(path);
        if (bmp == null)
        {
            problems.Add($"cannot decode {path}");
        }
        return bmp;
    }

    private static void ExpectSize(string path, int w, int h, List<string> problems)
    {
        using var bmp = Load(path, problems);
        if (bmp != null && (bmp.Width != w || bmp.Height != h))
        {
            problems.Add($"{path} is {bmp.Width}x{bmp.Height}, expected {w}x{h}");
        }
    }

    private static void CheckThemes(string outDir, List<string> problems)
    {
        foreach (var theme in ThemeStyles.ALL)
        {
            string dir = Path.Combine(outDir, "Theme", $"Theme{theme.Number}");
            for (int n = 1; n <= 11; n++)
            {
                // Files count from 1 and catalogue ids from 0: fruit4.png is checked against
                // SizeOf(3).
                int size = BallCatalog.SizeOf(n - 1);
                // These must match the suffixes ThemeWriter writes for its three emotions.
                foreach (var suffix in new[] { "", "b", "c" })
                {
                    string path = Path.Combine(dir, $"fruit{n}{suffix}.png");
                    using var bmp = Load(path, problems);
                    if (bmp == null)
                    {
                        continue;
                    }
                    // Skipping the rest on a mismatch also keeps the pixel tests below inside the
                    // bitmap, because their coordinates come from the expected size.
                    if (bmp.Width != size || bmp.Height != size)
                    {
                        problems.Add($"{path} is {bmp.Width}x{bmp.Height}, expected {size}");
                        continue;
                    }
                    // Outside the circle (bottom corners) must be clear; the middle of a round fruit solid.
                    if (bmp.GetPixel(0, size - 1).Alpha != 0 || bmp.GetPixel(size - 1, size - 1).Alpha != 0)
                    {
                        problems.Add($"{path} is not transparent outside the fruit");
                    }
                    // Fruit 4 is exempt from the centre test. The limit of 250 rather than 255
                    // accepts a centre that is very slightly translucent.
                    if (n != 4 && bmp.GetPixel(size / 2, size / 2).Alpha < 250)
                    {
                        problems.Add($"{path} is not opaque at its centre");
                    }
                }
            }
            ExpectSize(Path.Combine(dir, "preview.png"), ThemeWriter.PREVIEW_SIZE, ThemeWriter.PREVIEW_SIZE, problems);
        }
    }

    private static void CheckImages(string outDir, List<string> problems)
    {
        for (int b = 1; b <= 6; b++)
        {
            ExpectSize(Path.Combine(outDir, "Background", $"BgTheme{b}.png"), Backgrounds.WIDTH, Backgrounds.HEIGHT, problems);
            ExpectSize(Path.Combine(outDir, "Background", $"BgTheme{b}_preview.png"), Backgrounds.PREVIEW_WIDTH, Backgrounds.PREVIEW_HEIGHT, problems);
        }
        string g = Path.Combine(outDir, "Gameplay");
        using (var box = Load(Path.Combine(g, "box.png"), problems))
        {
            if (box != null)
            {
                // Halfway down the interior, which starts at y 0 because the box has no top wall
                // in these sums.
                int mid = GameplayArt.INNER_HEIGHT / 2;
                // Samples the middle of each wall's thickness. With a WALL of 20 and an
                // INNER_WIDTH of 600, that is x 10 on the left and 20 + 600 + 10 = 630 on the
                // right.
                bool wallsSolid = box.GetPixel(GameplayArt.WALL / 2, mid).Alpha == 255 && box.GetPixel(GameplayArt.WALL + GameplayArt.INNER_WIDTH + GameplayArt.WALL / 2, mid).Alpha == 255;
                // Looks 10 pixels in from each wall. Anything under half alpha counts as clear, so
                // a faint tint inside the box passes.
                bool insideClear = box.GetPixel(GameplayArt.WALL + 10, mid).Alpha < 128 && box.GetPixel(GameplayArt.WALL + GameplayArt.INNER_WIDTH - 10, mid).Alpha < 128;
                // The floor lies directly under the interior and is as thick as a wall, so its
                // middle is INNER_HEIGHT plus half of WALL.
                bool floorSolid = box.GetPixel(GameplayArt.BOX_WIDTH / 2, GameplayArt.INNER_HEIGHT + GameplayArt.WALL / 2).Alpha == 255;
                if (box.Width != GameplayArt.BOX_WIDTH || box.Height != GameplayArt.BOX_HEIGHT || !wallsSolid || !insideClear || !floorSolid)
                {
                    problems.Add("box.png does not match the documented wall and floor positions");
                }
            }
        }
        ExpectSize(Path.Combine(g, "danger_line.png"), GameplayArt.INNER_WIDTH, 24, problems);
        ExpectSize(Path.Combine(g, "dead_line.png"), GameplayArt.INNER_WIDTH, 16, problems);
        foreach (var fx in new[] { "merge_fx", "slash_fx", "explosion_fx" })
        {
            ExpectSize(Path.Combine(g, fx + ".png"), GameplayArt.FX_SIZE, GameplayArt.FX_SIZE, problems);
        }
        ExpectSize(Path.Combine(g, "ring_fx.png"), GameplayArt.RING_SIZE, GameplayArt.RING_SIZE, problems);
        ExpectSize(Path.Combine(g, "spark_fx.png"), GameplayArt.SPARK_SIZE, GameplayArt.SPARK_SIZE, problems);
        // Combo pictures start at 2; there is no combo1.png to look for.
        for (int n = 2; n <= 10; n++)
        {
            ExpectSize(Path.Combine(g, $"combo{n}.png"), GameplayArt.COMBO_WIDTH, GameplayArt.COMBO_HEIGHT, problems);
        }
        ExpectSize(Path.Combine(g, "coin.png"), 128, 128, problems);
        string ui = Path.Combine(outDir, "UI");
        ExpectSize(Path.Combine(ui, "panel.png"), UiKit.PANEL_SIZE, UiKit.PANEL_SIZE, problems);
        foreach (var color in new[] { "green", "orange", "blue", "red", "grey" })
        {
            ExpectSize(Path.Combine(ui, $"button_{color}.png"), UiKit.BUTTON_WIDTH, UiKit.BUTTON_HEIGHT, problems);
        }
        foreach (var (name, _) in Icons.ALL)
        {
            ExpectSize(Path.Combine(ui, name + ".png"), Icons.SIZE, Icons.SIZE, problems);
        }
        // Walks the art classes' own tables, so an entry added to one of them is checked without
        // an edit here. Only name, width and height are used; the fourth element is ignored.
        foreach (var (name, width, height, _) in PopupKitArt.ALL.Concat(RankingArt.All()).Concat(GameEndArt.ALL).Concat(PowerArt.All()).Concat(MysteryBoxArt.ALL).Concat(ShopArt.All(SKTypeface.Default)).Concat(HomeArt.ALL).Concat(ChallengeArt.ALL).Concat(LuckySpinArt.ALL).Concat(DailyArt.ALL))
        {
            ExpectSize(Path.Combine(ui, name + ".png"), width, height, problems);
        }
        foreach (var theme in ThemeStyles.ALL)
        {
            ExpectSize(Path.Combine(ui, ThemeBadges.FileName(theme.Number)), ThemeBadges.SIZE, ThemeBadges.SIZE, problems);
        }
        foreach (var (name, width, height, _) in LoadingArt.ALL)
        {
            ExpectSize(Path.Combine(ui, name + ".png"), width, height, problems);
        }
        CheckHouseAds(outDir, problems);
        foreach (var (name, width, height, _) in ReviewArt.ALL)
        {
            ExpectSize(Path.Combine(outDir, "Review", name + ".png"), width, height, problems);
        }
    }

    private static void CheckHouseAds(string outDir, List<string> problems)
    {
        string dir = Path.Combine(outDir, "Ads");
        foreach (var theme in ThemeStyles.ALL)
        {
            ExpectSize(Path.Combine(dir, $"hero_theme{theme.Number}.png"), HouseAdArt.HERO_SIZE, HouseAdArt.HERO_SIZE, problems);
        }
        // Numbers start at 1, and the count follows the length of NAMES.
        for (int b = 1; b <= Backgrounds.NAMES.Length; b++)
        {
            ExpectSize(Path.Combine(dir, $"hero_bg{b}.png"), HouseAdArt.HERO_SIZE, HouseAdArt.HERO_SIZE, problems);
        }
        ExpectSize(Path.Combine(dir, "badge.png"), HouseAdArt.BADGE_WIDTH, HouseAdArt.BADGE_HEIGHT, problems);
        ExpectSize(Path.Combine(dir, "disc.png"), HouseAdArt.DISC_SIZE, HouseAdArt.DISC_SIZE, problems);
        ExpectSize(Path.Combine(dir, "ring.png"), HouseAdArt.DISC_SIZE, HouseAdArt.DISC_SIZE, problems);
        ExpectSize(Path.Combine(dir, "rays.png"), HouseAdArt.RAYS_SIZE, HouseAdArt.RAYS_SIZE, problems);
        ExpectSize(Path.Combine(dir, "bar.png"), HouseAdArt.BAR_WIDTH, HouseAdArt.BAR_HEIGHT, problems);
        ExpectSize(Path.Combine(dir, "chevron.png"), HouseAdArt.CHEVRON_SIZE, HouseAdArt.CHEVRON_SIZE, problems);
        string list = Path.Combine(dir, "HouseAds.json");
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(list));
            foreach (var creative in doc.RootElement.GetProperty("Creatives").EnumerateArray())
            {
                // Each creative needs both keys. A missing one throws, which ends the loop and is
                // reported as an unreadable list, leaving later creatives unchecked.
                foreach (var key in new[] { "Picture", "Backdrop" })
                {
                    string picture = creative.GetProperty(key).GetString() ?? string.Empty;
                    // Paths in the list are relative to outDir and have no extension: Ads/badge is
                    // looked up as Ads/badge.png.
                    if (!File.Exists(Path.Combine(outDir, picture + ".png")))
                    {
                        problems.Add($"{list}: {key} {picture} does not exist");
                    }
                }
            }
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            problems.Add($"cannot read {list}: {e.Message}");
        }
    }

    private static void CheckAudio(string outDir, List<string> problems)
    {
        string dir = Path.Combine(outDir, "Audio");
        foreach (var (name, _) in SoundEffects.ALL)
        {
            CheckWav(Path.Combine(dir, name + ".wav"), 0.05, 1.5, problems);
        }
        // Voices use the zero-based fruit id, voice_0 to voice_10, unlike the fruit pictures,
        // which count from 1.
        for (int id = 0; id < 11; id++)
        {
            CheckWav(Path.Combine(dir, $"voice_{id}.wav"), 0.6, 1.2, problems);
        }
        for (int m = 0; m < 2; m++)
        {
            string path = Path.Combine(dir, $"music_{m}.wav");
            // loop: true drops the silent-edge test, as music that repeats need not fade to
            // silence at its ends.
            CheckWav(path, 20, 30, problems, loop: true);
            // CheckWav has already reported a missing file, and reading Length would throw for
            // one. The cap also limits duration: at 44100 Hz a second takes 88200 bytes, so about
            // 28.3 s fit, while at 22050 Hz the full 30 s take only about 1.3 MB.
            if (File.Exists(path) && new FileInfo(path).Length > 2_500_000)
            {
                problems.Add($"{path} is larger than 2.5 MB");
            }
        }
    }

    /// <summary>Reads a WAV header and samples: 16-bit mono PCM, length in range, loud enough, not clipped, no edge clicks.</summary>
    private static void CheckWav(string path, double minSeconds, double maxSeconds, List<string> problems, bool loop = false)
    {
        if (!File.Exists(path))
        {
            problems.Add($"missing {path}");
            return;
        }
        var bytes = File.ReadAllBytes(path);
        // The length is tested first so that the tag and header reads below cannot run past the
        // end of a short file.
        if (bytes.Length < 44 || System.Text.Encoding.ASCII.GetString(bytes, 0, 4) != "RIFF" || System.Text.Encoding.ASCII.GetString(bytes, 8, 4) != "WAVE")
        {
            problems.Add($"{path} is not a WAV file");
            return;
        }
        // Fixed offsets assume the plain 44-byte header, with a 16-byte format chunk followed at
        // once by the data chunk. A file with extra chunks is rejected below even if it would
        // play.
        short format = BitConverter.ToInt16(bytes, 20);
        short channels = BitConverter.ToInt16(bytes, 22);
        int rate = BitConverter.ToInt32(bytes, 24);
        short bits = BitConverter.ToInt16(bytes, 34);
        int dataLen = BitConverter.ToInt32(bytes, 40);
        // Format 1 is uncompressed PCM. The data length must cover exactly what follows the
        // header; returning here keeps the sample loop within the array and a zero rate out of the
        // division.
        if (format != 1 || channels != 1 || bits != 16 || (rate != 22050 && rate != 44100) || dataLen != bytes.Length - 44)
        {
            problems.Add($"{path} is not 16-bit mono PCM at 22050/44100 Hz");
            return;
        }
        // Two bytes per mono sample: 44100 data bytes at 22050 Hz are 22050 samples, or 1 second.
        int n = dataLen / 2;
        double seconds = n / (double)rate;
        // The small tolerance stops rounding from failing a clip that sits exactly on a limit.
        // There is no return, so the loudness and edge tests still run.
        if (seconds < minSeconds - 1e-6 || seconds > maxSeconds + 1e-6)
        {
            problems.Add($"{path} lasts {seconds:0.00} s, expected {minSeconds}..{maxSeconds}");
        }
        int peak = 0;
        for (int i = 0; i < n; i++)
        {
            // The cast to int matters: Math.Abs on the short -32768 would throw, because +32768
            // does not fit in a short.
            peak = Math.Max(peak, Math.Abs((int)BitConverter.ToInt16(bytes, 44 + i * 2)));
        }
        // Touching full scale counts as clipping. The lower limit is 9830.1, so a peak of 9830 is
        // too quiet and 9831 passes.
        if (peak >= 32767 || peak < 32767 * 0.3)
        {
            problems.Add($"{path} peak {peak / 32767.0:0.00} is clipped or too quiet");
        }
        int first = Math.Abs((int)BitConverter.ToInt16(bytes, 44));
        int last = Math.Abs((int)BitConverter.ToInt16(bytes, 44 + (n - 1) * 2));
        // 300 is about 0.9 % of full scale; a louder first or last sample would be heard as a
        // click.
        if (!loop && (first > 300 || last > 300))
        {
            problems.Add($"{path} does not start and end at silence");
        }
    }
}
