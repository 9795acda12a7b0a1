using System.Reflection;
using System.Security.Cryptography;
using System.Text;

namespace Orchard.Engine.Replay;

/// <summary>
/// Names the exact compiled code a recording depends on: the module ids of the given assemblies, hashed. A
/// deterministic build of the same source gives the same name; any change to the code gives another.
/// </summary>
public static class ReplayBuild
{
    public static string Of(params Assembly[] assemblies)
    {
        var text = new StringBuilder();
        foreach (var assembly in assemblies.OrderBy(static a => a.GetName().Name, StringComparer.Ordinal))
        {
            text.Append(assembly.GetName().Name).Append(':').Append(assembly.ManifestModule.ModuleVersionId.ToString("N")).Append(';');
        }

        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())))[..12];
    }
}
