/*
 * Picks one of ten equally likely rolls per call and rewrites the path in place, returning a
 * sentence that describes the damage. Raw damage works on bytes read beforehand, while value
 * damage goes through ReplaceValue, which parses the JSON, collects candidate nodes, swaps one for
 * a marker and puts raw text where the marker stood. Every choice draws from the one Random passed
 * in, so the same seed and the same starting bytes repeat the same damage. Adding, removing or
 * reordering a draw therefore changes what existing seeds produce.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace Orchard.Fuzz;

/// <summary>
/// Seeded damage to one stored file: truncation, flipped bytes, values of the wrong type, huge and non-finite
/// numbers, an empty or oversized file, a folder or a symbolic link in its place. Links lead into
/// <see cref="Outside"/>, a folder beside the data folder that the game must never touch.
/// </summary>
public sealed class Mutator
{
    /// <summary>
    /// Raw JSON tokens, pasted in unquoted unless they carry their own quotes. Several sit just
    /// beyond a type's range: 1e39 fits a double but not a float, and 2147483648 is one more than
    /// the largest int.
    /// </summary>
    private static readonly string[] _numbers =
        ["1e39", "-1e39", "1e308", "-1", "-2147483648", "2147483647", "2147483648", "-2147483649", "NaN", "Infinity", "-Infinity", "\"NaN\"", "\"Infinity\"", "0.5", "-0", "99999999999999999999"];

    private readonly Random _random;

    public Mutator(Random random, string outside)
    {
        _random = random;
        Outside = outside;
    }

    public string Outside { get; }

    /// <summary>Damages the file at <paramref name="path"/> (made if absent) and says how.</summary>
    public string Mutate(string path)
    {
        // A link, a folder or a missing file counts as empty, so a link's target is never read as
        // the content.
        var bytes = File.Exists(path) && new FileInfo(path).LinkTarget == null ? File.ReadAllBytes(path) : [];
        switch (_random.Next(10))
        {
            case 0:
                // Next excludes its upper bound, so a non-empty file always loses at least one
                // byte: 10 bytes keep 0 to 9.
                var keep = bytes.Length == 0 ? 0 : _random.Next(bytes.Length);
                File.WriteAllBytes(path, bytes[..keep]);
                return $"truncated to {keep} of {bytes.Length} bytes";
            case 1:
                var flips = 1 + _random.Next(8);
                // The length test keeps an empty file from being indexed. Two flips may hit the
                // same bit and cancel out.
                for (var i = 0; i < flips && bytes.Length > 0; i++)
                {
                    bytes[_random.Next(bytes.Length)] ^= (byte)(1 << _random.Next(8));
                }

                File.WriteAllBytes(path, bytes);
                return $"{flips} bits flipped";
            case 2:
            case 3:
                return ReplaceValue(path, bytes, wrongType: true);
            case 4:
            case 5:
                return ReplaceValue(path, bytes, wrongType: false);
            case 6:
                // The file has to go first, because a folder cannot be created under a name that a
                // file holds.
                File.Delete(path);
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside.txt"), "a folder in the way");
                return "a folder in its place";
            case 7:
                File.Delete(path);
                // One target is the file OutsideFolder creates, the other a name that should not
                // exist. Writing through either link shows up in OutsideFolder.Changes, as altered
                // content or as an extra entry.
                var target = _random.Next(2) == 0 ? Path.Combine(Outside, OutsideFolder.PRECIOUS) : Path.Combine(Outside, "never-made-" + _random.Next(1000));
                File.CreateSymbolicLink(path, target);
                return $"a symbolic link to {target}";
            case 8:
                File.WriteAllBytes(path, []);
                return "emptied";
            default:
                using (var stream = File.Open(path, FileMode.Create))
                {
                    stream.Write(bytes);
                    // The final length is 2097152 to 2101247 bytes whatever the input size, with
                    // the old content still at the front.
                    stream.SetLength(2 * 1024 * 1024 + _random.Next(4096));
                }

                return "padded past 2 MiB";
        }
    }

    // Swaps one value of the JSON for another type, or one number for a huge or non-finite one.
    private string ReplaceValue(string path, byte[] bytes, bool wrongType)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(Encoding.UTF8.GetString(bytes));
        }
        catch (Exception)
        {
            // Unparsable text joins the literal JSON null, which Parse also returns as null; both
            // have no node to pick, so the whole file is replaced.
            root = null;
        }

        if (root == null)
        {
            File.WriteAllText(path, wrongType ? "[1, \"two\", null]" : _numbers[_random.Next(_numbers.Length)]);
            return "replaced by a value of another shape";
        }

        var values = new List<JsonNode>();
        Collect(root, values, wantNumbers: !wrongType);
        // A document without numbers falls back to any non-null value, so a string may become
        // 1e39.
        if (values.Count == 0)
        {
            Collect(root, values, wantNumbers: false);
        }

        if (values.Count == 0)
        {
            File.WriteAllText(path, "{}");
            return "replaced by an empty object";
        }

        var victim = values[_random.Next(values.Count)];
        var text = root.ToJsonString();
        var old = victim.ToJsonString();
        var replacement = wrongType ? OtherType(victim) : _numbers[_random.Next(_numbers.Length)];
        // The node is swapped through its text so that non-JSON tokens (NaN, huge numbers) can go in too.
        var marker = "\"__fuzz_" + _random.Next() + "__\"";
        ReplaceNode(victim, JsonValue.Create(marker.Trim('"')));
        // The marker includes its quotes, so they vanish with it: {"a":5} becomes
        // {"a":"__fuzz_17__"} and then {"a":NaN}.
        text = root.ToJsonString().Replace(marker, replacement, StringComparison.Ordinal);
        File.WriteAllText(path, text);
        return $"{victim.GetPath()}: {old} became {replacement}";
    }

    private string OtherType(JsonNode node) => node switch
    {
        JsonObject => "[]",
        JsonArray => "\"a list\"",
        _ when node.GetValueKind() == System.Text.Json.JsonValueKind.String => _random.Next(2) == 0 ? "42" : "true",
        _ when node.GetValueKind() == System.Text.Json.JsonValueKind.Number => _random.Next(2) == 0 ? "\"maybe\"" : "{}",
        _ => _random.Next(2) == 0 ? "null" : "\"maybe\"",
    };

    /// <summary>
    /// Walks depth first, skipping nulls. For {"a":[1,"x"]} it gathers only 1 when numbers are
    /// wanted, otherwise the array, 1 and "x"; in that second mode the root itself is not a
    /// candidate.
    /// </summary>
    private static void Collect(JsonNode node, List<JsonNode> values, bool wantNumbers)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var (_, child) in obj)
                {
                    if (child != null)
                    {
                        if (!wantNumbers)
                        {
                            values.Add(child);
                        }

                        Collect(child, values, wantNumbers);
                    }
                }

                break;
            case JsonArray array:
                foreach (var child in array)
                {
                    if (child != null)
                    {
                        if (!wantNumbers)
                        {
                            values.Add(child);
                        }

                        Collect(child, values, wantNumbers);
                    }
                }

                break;
            default:
                if (wantNumbers && node.GetValueKind() == System.Text.Json.JsonValueKind.Number)
                {
                    values.Add(node);
                }

                break;
        }
    }

    /// <summary>
    /// Assigning through the parent detaches the old node, so its name or index must be read while
    /// it is still attached.
    /// </summary>
    private static void ReplaceNode(JsonNode node, JsonNode replacement)
    {
        switch (node.Parent)
        {
            case JsonObject obj:
                obj[node.GetPropertyName()] = replacement;
                break;
            case JsonArray array:
                array[node.GetElementIndex()] = replacement;
                break;
        }
    }
}
