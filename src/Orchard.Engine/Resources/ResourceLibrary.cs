namespace Orchard.Engine.Resources;

/// <summary>Packaged resources under one root folder, loaded by path without extension ("Theme/Theme1/fruit1").</summary>
public sealed class ResourceLibrary
{
    public ResourceLibrary(string root) => Root = root;

    public string Root { get; }

    /// <summary>The resources folder next to the program, else the repository's.</summary>
    public static string FindDefaultRoot()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "resources");
        if (Directory.Exists(beside))
        {
            return beside;
        }

        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "resources");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Orchard.sln")))
            {
                return candidate;
            }
        }

        return beside;
    }
}
