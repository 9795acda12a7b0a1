namespace Orchard.Engine.Platform.Consent;

/// <summary>Whether the user's region requires the consent form before advertisements.</summary>
public enum ConsentRegion
{
    /// <summary>The European Economic Area and regions with the same rules: the form is required ("eea").</summary>
    Regulated = 0,

    /// <summary>Elsewhere: no form ("other").</summary>
    Other = 1,
}

public static class ConsentRegions
{
    public const string REGULATED_NAME = "eea";
    public const string OTHER_NAME = "other";

    /// <summary>The names the command line and the consent file accept, in order.</summary>
    public static readonly string[] NAMES = [REGULATED_NAME, OTHER_NAME];

    public static string Name(this ConsentRegion region) => region == ConsentRegion.Other ? OTHER_NAME : REGULATED_NAME;

    /// <summary>"eea" or "other" in any case, with spaces around allowed.</summary>
    public static bool TryParse(string? text, out ConsentRegion region)
    {
        var name = text?.Trim();
        if (string.Equals(name, REGULATED_NAME, StringComparison.OrdinalIgnoreCase))
        {
            region = ConsentRegion.Regulated;
            return true;
        }

        if (string.Equals(name, OTHER_NAME, StringComparison.OrdinalIgnoreCase))
        {
            region = ConsentRegion.Other;
            return true;
        }

        region = ConsentRegion.Regulated;
        return false;
    }
}
