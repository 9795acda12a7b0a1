using System.Diagnostics;
using Orchard.Engine.Logging;
using Orchard.Fuzz;

// Usage: dotnet run -c Release --project tools/Orchard.Fuzz -- [CASES] [FIRST_SEED]
// Runs CASES fuzz cases (default 10000) from FIRST_SEED (default 1) and prints each failing case with its
// seed and damage; exit code 1 when any failed. CI runs a few hundred of the same cases as a test.

var cases = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 10_000;
var first = args.Length > 1 && int.TryParse(args[1], out var s) ? s : 1;
Log.ConsoleEnabled = false;

var work = Path.Combine(Path.GetTempPath(), "orchard-fuzz-" + Guid.NewGuid().ToString("N")[..8]);
var watch = Stopwatch.StartNew();
var failed = 0;
var damage = new Dictionary<string, int>();
for (var seed = first; seed < first + cases; seed++)
{
    var result = FuzzCase.Run(seed, work);
    foreach (var mutation in result.Mutations)
    {
        var kind = mutation[(mutation.IndexOf(": ", StringComparison.Ordinal) + 2)..].Split(' ')[0];
        damage[kind] = damage.GetValueOrDefault(kind) + 1;
    }

    if (!result.Passed)
    {
        failed++;
        Console.WriteLine(result);
    }

    if ((seed - first + 1) % 1000 == 0)
    {
        Console.WriteLine($"{seed - first + 1} cases, {failed} failed, {watch.Elapsed.TotalSeconds:F0} s");
    }
}

try
{
    Directory.Delete(work, recursive: true);
}
catch (IOException)
{
}

Console.WriteLine($"{cases} cases (seeds {first}..{first + cases - 1}), {failed} failed, {watch.Elapsed.TotalSeconds:F1} s");
Console.WriteLine("damage by first word: " + string.Join(", ", damage.OrderByDescending(p => p.Value).Select(p => $"{p.Key} {p.Value}")));
return failed == 0 ? 0 : 1;
