using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;
using Orchard.Engine.Resources;
using Orchard.Engine.Storage;

namespace Orchard.Game.Core;

/// <summary>A JSON table shipped under <c>resources/</c> that checks its own rows at start (see <c>ShippedData</c>).</summary>
public interface IShippedTable
{
    /// <summary>Reports every row that the game cannot use: missing, out of order, of a size or score that makes no sense.</summary>
    void Check(TableCheck check);
}

/// <summary>The faults found in one shipped table, each one line naming the file, the row and what is wrong.</summary>
public sealed class TableCheck
{
    private readonly List<string> _faults = new();

    public TableCheck(string file) => File = file;

    /// <summary>The table as a player would find it: <c>resources/Config/BallConfig.json</c>.</summary>
    public string File { get; }

    public IReadOnlyList<string> Faults => _faults;

    public bool IsSound => _faults.Count == 0;

    public void Fault(string where, string what) => _faults.Add($"{File} {where}: {what}");

    /// <summary>A number that must lie within [min, max]; NaN and infinities never do.</summary>
    public void Within(string where, string field, double value, double min, double max)
    {
        if (!(value >= min && value <= max))
        {
            Fault(where, $"{field} is {value.ToString(CultureInfo.InvariantCulture)}, not between {min.ToString(CultureInfo.InvariantCulture)} and {max.ToString(CultureInfo.InvariantCulture)}");
        }
    }
}

/// <summary>Reads a shipped table strictly and runs its checks.</summary>
public static class ShippedTable
{
    private static readonly Regex _rowPath = new(@"\[(\d+)\](?:\.(\w+))?", RegexOptions.CultureInvariant);

    /// <summary>
    /// Shipped tables are read strictly: a member the type does not have, a value of the wrong type or an enum
    /// name it does not know is a fault, not a silent default. Enums may be given by name or by number.
    /// </summary>
    public static JsonSerializerOptions StrictOptions { get; } = CreateStrictOptions();

    /// <summary>Reads the table at <paramref name="resourcePath"/> (without ".json") and checks it.</summary>
    public static TableCheck Check<T>(ResourceLibrary assets, string resourcePath)
        where T : class, IShippedTable
    {
        var check = new TableCheck("resources/" + resourcePath + ".json");
        var text = assets.LoadText(resourcePath);
        if (text == null)
        {
            check.Fault("file", "missing or unreadable");
            return check;
        }

        T? table;
        try
        {
            table = JsonSerializer.Deserialize<T>(text, StrictOptions);
        }
        catch (JsonException e)
        {
            check.Fault(Where(e), Plain(e));
            return check;
        }

        if (table == null)
        {
            check.Fault("file", "holds no table (null)");
            return check;
        }

        table.Check(check);
        return check;
    }

    // "$.ListBallDataConfig[3].BallSize" → "row 3, BallSize"; the line number for anything else.
    private static string Where(JsonException e)
    {
        var match = _rowPath.Match(e.Path ?? string.Empty);
        if (match.Success)
        {
            return match.Groups[2].Success ? $"row {match.Groups[1].Value}, {match.Groups[2].Value}" : $"row {match.Groups[1].Value}";
        }

        return e.LineNumber is { } line ? $"line {line + 1}" : "file";
    }

    private static string Plain(JsonException e)
    {
        var message = e.Message;
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        var line = e.LineNumber is { } n ? $" (line {n + 1})" : string.Empty;
        return $"not readable{line}: " + (cut > 0 ? message[..cut] : message);
    }

    private static JsonSerializerOptions CreateStrictOptions()
    {
        var options = new JsonSerializerOptions(SaveStore.JsonOptions)
        {
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        };
        options.Converters.Add(new JsonStringEnumConverter(allowIntegerValues: true));
        options.MakeReadOnly();
        return options;
    }
}
