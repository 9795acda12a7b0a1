namespace Orchard.Fuzz;

/// <summary>A folder beside the data folder, with one file, that no run may change or add to.</summary>
public sealed class OutsideFolder
{
    public const string PRECIOUS = "precious.txt";
    private const string CONTENT = "outside the data folder";

    public OutsideFolder(string path)
    {
        Path = path;
        Directory.CreateDirectory(path);
        File.WriteAllText(System.IO.Path.Combine(path, PRECIOUS), CONTENT);
    }

    public string Path { get; }

    /// <summary>What changed in the folder, or null when nothing did.</summary>
    public string? Changes()
    {
        var entries = Directory.GetFileSystemEntries(Path).Select(System.IO.Path.GetFileName).ToArray();
        if (entries.Length != 1 || entries[0] != PRECIOUS)
        {
            return "outside folder now holds: " + string.Join(", ", entries);
        }

        var content = File.ReadAllText(System.IO.Path.Combine(Path, PRECIOUS));
        return content == CONTENT ? null : "outside file was changed to: " + content;
    }
}
