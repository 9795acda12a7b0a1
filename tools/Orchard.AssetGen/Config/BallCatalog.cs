using System.Globalization;
using System.Text;

namespace Orchard.AssetGen.Config;

public sealed record BallRow(string Name, int BallId, int BallSize, float BallMass, int BallScore, int BallSortingOrder);

/// <summary>The fruit ladder: sizes grow geometrically from a blueberry to a watermelon.</summary>
public static class BallCatalog
{
    public static readonly string[] NAMES =
    [
        "Blueberry", "Cherry", "Lime", "Banana", "Orange", "Apple",
        "Peach", "Coconut", "Cantaloupe", "Pineapple", "Watermelon",
    ];

    // Sized against the box (10.6 x 17.1 units up to the dead line): a random dropper fills it in about 300
    // drops, a careful player still builds a watermelon, and a watermelon and a pineapple lie side by side.
    // Measure with bench/game-length.sh after any change.
    private const float SMALLEST_PX = 75f;
    private const float LARGEST_PX = 480f;

    public static IReadOnlyList<BallRow> Rows { get; } = Build();

    public static int SizeOf(int id) => Rows[id].BallSize;

    private static List<BallRow> Build()
    {
        var rows = new List<BallRow>();
        float ratio = MathF.Pow(LARGEST_PX / SMALLEST_PX, 1f / (NAMES.Length - 1));
        for (int id = 0; id < NAMES.Length; id++)
        {
            int size = (int)MathF.Round(SMALLEST_PX * MathF.Pow(ratio, id));
            // Mass follows the disc's area so bigger fruits push smaller ones aside.
            float units = size / 100f;
            float mass = MathF.Round(units * units * 100f) / 100f;
            int score = (id + 1) * (id + 2) / 2;
            rows.Add(new BallRow(NAMES[id], id, size, mass, score, id + 1));
        }
        return rows;
    }

    public static string ToJson()
    {
        var sb = new StringBuilder();
        sb.Append("{\n  \"ListBallDataConfig\": [\n");
        for (int i = 0; i < Rows.Count; i++)
        {
            var r = Rows[i];
            sb.Append(CultureInfo.InvariantCulture,
                $"    {{ \"Name\": \"{r.Name}\", \"BallID\": {r.BallId}, \"BallSize\": {r.BallSize}, \"BallMass\": {r.BallMass.ToString("0.00", CultureInfo.InvariantCulture)}, \"BallScore\": {r.BallScore}, \"BallSortingOrder\": {r.BallSortingOrder} }}");
            sb.Append(i + 1 < Rows.Count ? ",\n" : "\n");
        }
        sb.Append("  ]\n}\n");
        return sb.ToString();
    }

    public static void Write(string outDir)
    {
        string dir = Path.Combine(outDir, "Config");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "BallConfig.json"), ToJson());
    }
}
