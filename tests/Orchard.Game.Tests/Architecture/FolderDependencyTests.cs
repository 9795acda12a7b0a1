/*
 * Guards the folder structure of the game in two ways: source files are read to see that each
 * declares a namespace of its folder, and the compiled assembly is scanned for references between
 * folders. BuildGraph turns those references into a map from folder to used folders, with one
 * example for each pair. The rules on core and on cycles are judged from that map, and FindCycle
 * is also tested alone on a small made-up graph. A new namespace in the game has to be added to
 * the table below, or the tests fail.
 */
using Orchard.Game.Core;

namespace Orchard.Game.Tests.Architecture;

/// <summary>
/// The game's folders may all use core/, and no two of them may depend on each other in a circle; a cycle is
/// how a base type ends up in the wrong folder. Found from the compiled game, so every kind of reference counts.
/// </summary>
public sealed class FolderDependencyTests
{
    /// <summary>Each folder of the game and the namespace its files declare.</summary>
    private static readonly Dictionary<string, string> _folderByNamespace = new()
    {
        ["Orchard.Game.Core"] = "core",
        ["Orchard.Game.Gameplay"] = "gameplay",
        ["Orchard.Game.Data"] = "data",
        ["Orchard.Game.Progression"] = "progression",
        ["Orchard.Game.Shell"] = "shell",
        ["Orchard.Game.Shell.Scenes"] = "shell",
        ["Orchard.Game.Shell.Popups"] = "shell",
        ["Orchard.Game.Shell.Home"] = "shell",
        ["Orchard.Game.Shell.Shop"] = "shell",
        ["Orchard.Game.Shell.Developer"] = "shell",
        ["Orchard.Game.Shell.Challenges"] = "shell",
        ["LumbraSDK"] = "sdk",
        ["Orchard.Game.Autoplay"] = "autoplay",
        ["Orchard.Game.Autoplay.Simulation"] = "autoplay",
        ["Orchard.Game.Replays"] = "replays",
    };

    /// <summary>
    /// Scanning the assembly is costly, so the graph is built on first use and shared by the tests
    /// that read it.
    /// </summary>
    private static readonly Lazy<Dictionary<string, Dictionary<string, string>>> _graph = new(BuildGraph);

    [Fact]
    public void Every_game_type_lives_in_a_known_folder()
    {
        var strays = GameTypes()
            .Where(static t => !_folderByNamespace.ContainsKey(t.Namespace!))
            .Select(static t => t.FullName)
            .ToList();

        Assert.True(strays.Count == 0, "Types in a namespace no folder declares: " + string.Join(", ", strays));
    }

    [Fact]
    public void Every_source_file_declares_the_namespace_of_its_folder()
    {
        var root = Path.Combine(RepositoryRoot(), "src", "Orchard.Game");
        var wrong = new List<string>();
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(root, file);
            var folder = relative.Split(Path.DirectorySeparatorChar)[0];
            // A file directly in the root has no separator in its relative path, so the first part
            // equals the whole path. Such files belong to no folder and are skipped, as is build
            // output.
            if (folder is "obj" or "bin" || folder == relative)
            {
                continue;
            }

            // Only a declaration at the very start of a line counts. Files without one, such as a
            // list of global usings, are passed over.
            var line = File.ReadLines(file).FirstOrDefault(static l => l.StartsWith("namespace ", StringComparison.Ordinal));
            if (line == null)
            {
                continue;
            }

            var ns = line["namespace ".Length..].TrimEnd(';', ' ');
            // An unlisted namespace gives null, which equals no folder, so it is reported as well.
            if (_folderByNamespace.GetValueOrDefault(ns) != folder)
            {
                wrong.Add($"{relative} declares {ns}");
            }
        }

        Assert.True(wrong.Count == 0, "Files whose namespace is not their folder's: " + string.Join(", ", wrong));
    }

    [Fact]
    public void Core_uses_no_other_folder_of_the_game()
    {
        var uses = _graph.Value["core"];
        Assert.True(uses.Count == 0, "core/ depends on " + Describe(uses));
    }

    [Fact]
    public void No_two_folders_depend_on_each_other_in_a_circle()
    {
        var graph = _graph.Value;

        // The scan must see the references it is meant to judge, or an empty graph would pass.
        Assert.Contains("core", graph["gameplay"].Keys);
        // If this reference ever goes away for good reason, assert another that exists; do not
        // just delete the check.
        Assert.Contains("gameplay", graph["shell"].Keys);

        var cycle = FindCycle(graph.ToDictionary(static p => p.Key, static p => (IEnumerable<string>)p.Value.Keys));
        // Zipping the path with itself shifted by one gives its steps: a, b, a becomes a -> b and
        // b -> a, each with the example that caused it.
        Assert.True(cycle == null, cycle == null ? string.Empty : "Folder cycle " + string.Join(" -> ", cycle) + ":\n"
            + string.Join("\n", cycle.Zip(cycle.Skip(1), (from, to) => $"  {from} -> {to}: {graph[from][to]}")));
    }

    [Fact]
    public void A_cycle_is_found_however_far_round_it_goes()
    {
        var graph = new Dictionary<string, IEnumerable<string>>
        {
            ["a"] = new[] { "core", "b" },
            ["b"] = new[] { "core", "c" },
            ["c"] = new[] { "a" },
            ["core"] = Array.Empty<string>(),
            ["d"] = new[] { "a" },
        };

        // From a, core is a dead end and is dropped from the path. Then b and c lead back to a,
        // which gives a, b, c, a.
        Assert.Equal(new[] { "a", "b", "c", "a" }, FindCycle(graph));

        graph["c"] = new[] { "core" };
        Assert.Null(FindCycle(graph));
    }

    /// <summary>A path that comes back to where it started, or null when the graph has no cycle.</summary>
    private static List<string>? FindCycle(IReadOnlyDictionary<string, IEnumerable<string>> graph)
    {
        // The path holds the branch being walked, while done holds each node ever entered. A node
        // on the path is in done too, so Visit must look at the path first, or a cycle would pass
        // for a node already dealt with.
        var done = new HashSet<string>();
        var path = new List<string>();

        List<string>? Visit(string node)
        {
            var at = path.IndexOf(node);
            if (at >= 0)
            {
                // Cuts off the way in: with a path of d, a, b and a step back to a, the result is
                // a, b, a.
                return path.Skip(at).Append(node).ToList();
            }

            if (!done.Add(node))
            {
                return null;
            }

            path.Add(node);
            foreach (var next in graph.GetValueOrDefault(node) ?? Array.Empty<string>())
            {
                if (Visit(next) is { } cycle)
                {
                    return cycle;
                }
            }

            // The node leads to no cycle, so it leaves the path but stays in done and is not
            // walked again.
            path.RemoveAt(path.Count - 1);
            return null;
        }

        // A fixed order makes the reported cycle the same on each run, whatever the order of the
        // dictionary.
        foreach (var node in graph.Keys.Order(StringComparer.Ordinal))
        {
            if (Visit(node) is { } cycle)
            {
                return cycle;
            }
        }

        return null;
    }

    private static string RepositoryRoot()
    {
        // Tests run from a build output folder, so this climbs from there until it meets the
        // folder that holds the solution file.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Orchard.sln")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new InvalidOperationException("Orchard.sln not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Singleton&lt;&gt; serves only to name the game's assembly. Types without a namespace are
    /// left out, which is why callers may use Namespace without a null check.
    /// </summary>
    private static IEnumerable<Type> GameTypes() =>
        typeof(Singleton<>).Assembly.GetTypes().Where(static t => t.Namespace != null);

    /// <summary>Folder → the folders it uses, each with one example of a type that refers to a type there.</summary>
    private static Dictionary<string, Dictionary<string, string>> BuildGraph()
    {
        // Several namespaces share a folder, hence Distinct. Each folder gets an entry even when
        // it uses nothing, so looking up "core" does not throw.
        var graph = _folderByNamespace.Values.Distinct().ToDictionary(static f => f, static _ => new Dictionary<string, string>());
        foreach (var type in GameTypes())
        {
            if (!_folderByNamespace.TryGetValue(type.Namespace!, out var from))
            {
                continue;
            }

            foreach (var used in TypeReferences.Of(type))
            {
                // A constructed generic such as Singleton<T> with a real argument is reduced to
                // its definition, so the reference counts for the folder that declares the generic
                // type.
                var definition = used.IsGenericType ? used.GetGenericTypeDefinition() : used;
                if (definition.Assembly != type.Assembly
                    || definition.Namespace == null
                    || !_folderByNamespace.TryGetValue(definition.Namespace, out var to)
                    || to == from)
                {
                    continue;
                }

                // The first example found for a pair of folders is kept; later ones are ignored.
                graph[from].TryAdd(to, $"{type.FullName} uses {definition.FullName}");
            }
        }

        return graph;
    }

    private static string Describe(Dictionary<string, string> uses) =>
        string.Join("; ", uses.Select(u => $"{u.Key} ({u.Value})"));
}
