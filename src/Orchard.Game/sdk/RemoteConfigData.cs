namespace LumbraSDK;

/// <summary>One remotely configured variable of the variable list: its key, how it is stored, and its value until a fetch is stored.</summary>
public sealed class RemoteConfigData
{
#pragma warning disable IDE1006 // The SDK's enum keeps its upper-case name, as the remote-config console shows it.
    public enum DATA_TYPE
#pragma warning restore IDE1006
    {
        NUMBER = 0,
        BOOLEAN = 1,
        STRING = 2,
        JSON = 3,
    }

    /// <summary>The remote-config key, and the stored-settings key of its current value.</summary>
    public string VariableName = string.Empty;

    public DATA_TYPE Type;

    /// <summary>
    /// NUMBER: a decimal integer text; BOOLEAN: "true" in any letter case is true, anything else false;
    /// STRING and JSON: the text itself.
    /// </summary>
    public string DefaultValue = string.Empty;

    public RemoteConfigData()
    {
    }

    public RemoteConfigData(string variableName, DATA_TYPE type, string defaultValue)
    {
        VariableName = variableName;
        Type = type;
        DefaultValue = defaultValue;
    }

    public override string ToString() => $"{VariableName} ({Type}) = {DefaultValue}";
}
