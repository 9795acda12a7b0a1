using System.Runtime.CompilerServices;
using Orchard.Engine.Logging;

namespace Orchard.Engine.Tests;

internal static class QuietLog
{
    /// <summary>Tests check log lines through capturing sinks; echoing thousands of them only buries the results.</summary>
    [ModuleInitializer]
    internal static void Initialize() => Log.ConsoleEnabled = false;
}
