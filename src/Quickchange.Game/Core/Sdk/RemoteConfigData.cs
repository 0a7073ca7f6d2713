namespace KorvaneSDK;

/// <summary>One row of the shipped remote-settings table: a setting's name (also its preference key), type and default.</summary>
public sealed class RemoteConfigData
{
    public enum DATA_TYPE
    {
        NUMBER = 0,
        BOOLEAN = 1,
        STRING = 2,
    }

    public string VariableName { get; set; } = "";

    public DATA_TYPE Type { get; set; }

    public string DefaultValue { get; set; } = "";
}
