using Orchard.Fuzz;
using Xunit.Abstractions;

namespace Orchard.Game.Tests.Fuzz;

/// <summary>
/// Every file the game writes, damaged by a seeded mutator (truncated, bits flipped, values of the wrong type,
/// huge and non-finite numbers, emptied, padded past 2 MiB, a folder or a symbolic link in its place, a journal
/// left by a crash), then the game started on it, a few drops played headless and the game quit: no exception,
/// nothing outside the data folder touched, what it could not use kept aside, what it stores afterwards sane.
/// The same cases, ten thousand of them: <c>dotnet run -c Release --project tools/Orchard.Fuzz</c>.
/// </summary>
public sealed class StoredFileFuzzTests : IDisposable
{
    private const int CASES = 300;

    private readonly ITestOutputHelper _output;
    private readonly string _work = Path.Combine(Path.GetTempPath(), "orchard-fuzz-test-" + Guid.NewGuid().ToString("N")[..8]);

    public StoredFileFuzzTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void DamagedStoredFiles_NeverCrashNorEscapeTheDataFolder_AndLeaveSaneValues()
    {
        var failures = new List<string>();
        var mutations = 0;
        for (var seed = 1; seed <= CASES; seed++)
        {
            var result = FuzzCase.Run(seed, _work);
            mutations += result.Mutations.Count;
            if (!result.Passed)
            {
                failures.Add(result.ToString());
            }
        }

        _output.WriteLine($"{CASES} cases, {mutations} damaged files, {failures.Count} failed");
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(10)));
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_work, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
