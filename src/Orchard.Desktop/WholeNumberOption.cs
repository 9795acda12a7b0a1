using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Orchard.Desktop;

/// <summary>
/// Options that take a whole number, with refusals in plain words ("--frames needs a whole number of 1 or more,
/// not 'abc'") instead of the parser's type names.
/// </summary>
internal static class WholeNumberOption
{
    public static Option<int?> Int(string name, string description, string helpName, int min = int.MinValue) =>
        new(name)
        {
            Description = description,
            HelpName = helpName,
            CustomParser = result => (int?)Parse(result, name, min, int.MaxValue),
        };

    public static Option<long?> Long(string name, string description, string helpName, long min = long.MinValue) =>
        new(name)
        {
            Description = description,
            HelpName = helpName,
            CustomParser = result => Parse(result, name, min, long.MaxValue),
        };

    private static long? Parse(ArgumentResult result, string name, long min, long max)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[^1].Value : string.Empty;
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max)
        {
            return value;
        }

        var range = min == long.MinValue || min == int.MinValue ? "a whole number" : $"a whole number of {min} or more";
        result.AddError($"{name} needs {range}, not '{text}'");
        return null;
    }
}
