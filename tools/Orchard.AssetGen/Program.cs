/*
 * Command-line entry point that generates the game's assets or checks them. Main parses the
 * arguments first, then takes one route: the font check, the verification, or generation followed
 * by optional contact sheets. Either check returns its own result as the exit code and ends the
 * run before anything is generated.
 */
using Orchard.AssetGen.Art;
using Orchard.AssetGen.Config;
using Orchard.AssetGen.Fruits;

namespace Orchard.AssetGen;

public static class Program
{
    private static readonly string[] _allParts = ["config", "themes", "backgrounds", "gameplay", "ui", "ads", "review", "audio", "fonts"];

    public static int Main(string[] args)
    {
        string outDir = "resources";
        string? sheets = null;
        string? fontCheckTextPath = null;
        bool verify = false;
        var parts = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard needs a following value, which ++i consumes. An option given last
                // without its value therefore falls to the default case and ends with exit code 2.
                case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
                case "--sheets" when i + 1 < args.Length: sheets = args[++i]; break;
                case "--check-fonts" when i + 1 < args.Length: fontCheckTextPath = args[++i]; break;
                case "--verify": verify = true; break;
                case "--only" when i + 1 < args.Length:
                    foreach (var p in args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries))
                    {
                        parts.Add(p.Trim());
                    }
                    break;
                default:
                    Console.Error.WriteLine($"unknown argument: {args[i]}");
                    Console.Error.WriteLine("usage: --out DIR [--only config,themes,backgrounds,gameplay,ui,ads,review,audio,fonts] [--sheets DIR] [--verify] [--check-fonts TEXTFILE]");
                    return 2;
            }
        }
        // Tested before --verify, so the font check wins when both are given.
        if (fontCheckTextPath != null)
        {
            return Fonts.FontAssets.Check(outDir, fontCheckTextPath);
        }
        if (verify)
        {
            return Verify.Run(outDir);
        }
        // With --sheets alone no part is selected, so the sheets are made without regenerating
        // anything; adding --only runs those parts first.
        if (parts.Count == 0 && sheets == null)
        {
            parts.UnionWith(_allParts);
        }
        // This order decides the run order, not the order typed: --only ui,config still runs
        // config first. Names here must match _allParts, or a default run skips the step.
        var steps = new List<(string Name, Action Run)>
        {
            ("config", () => BallCatalog.Write(outDir)),
            ("fonts", () => Fonts.FontAssets.Install(outDir)),
            ("themes", () => ThemeWriter.WriteAll(outDir)),
            ("backgrounds", () => Backgrounds.WriteAll(outDir)),
            ("gameplay", () => GameplayArt.WriteAll(outDir)),
            ("ui", () => UiKit.WriteAll(outDir)),
            ("ads", () => HouseAdArt.WriteAll(outDir)),
            ("review", () => ReviewArt.WriteAll(outDir)),
            ("audio", () => Audio.AudioAssets.WriteAll(outDir)),
        };
        foreach (var (name, run) in steps)
        {
            if (!parts.Contains(name))
            {
                continue;
            }
            var sw = System.Diagnostics.Stopwatch.StartNew();
            run();
            Console.WriteLine($"{name}: done in {sw.Elapsed.TotalSeconds:0.0}s");
        }
        if (sheets != null)
        {
            ContactSheets.WriteAll(outDir, sheets);
            Console.WriteLine($"sheets written to {sheets}");
        }
        return 0;
    }
}
