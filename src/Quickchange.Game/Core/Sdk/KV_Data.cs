using System.Globalization;
using Quickchange.Engine.Core;
using Quickchange.Engine.Prefs;

namespace KorvaneSDK;

/// <summary>
/// Remote settings by name. The value is whatever the last fetch stored in the preference store, else the shipped
/// default of the setting's row; a name without a row is a programming slip and answers a neutral value.
/// </summary>
public static class KV_Data
{
    private static PrefsStore Prefs => World.Current.Prefs;

    public static int Get(RemoteKey<int> key) => GetIntData(key.Name);

    public static bool Get(RemoteKey<bool> key) => GetBoolData(key.Name);

    /// <summary>A NUMBER setting by bare name: for code that walks the table's rows; the game reads <see cref="RemoteSettings"/>.</summary>
    public static int GetIntData(string key)
    {
        var row = Row(key);
        return row == null ? 0 : Prefs.GetInt(row.VariableName, ParseInt(row));
    }

    /// <summary>A BOOLEAN setting by bare name: for code that walks the table's rows; the game reads <see cref="RemoteSettings"/>.</summary>
    public static bool GetBoolData(string key)
    {
        var row = Row(key);
        return row != null && Prefs.GetInt(row.VariableName, KV_Utils.BoolToInt(KV_Utils.StringToBool(row.DefaultValue))) == 1;
    }

    public static string? GetStringData(string key)
    {
        var row = Row(key);
        return row == null ? null : Prefs.GetString(row.VariableName, row.DefaultValue);
    }

    /// <summary>Interstitials shown so far, over the life of the install.</summary>
    public static int AFInterDisplayedTime
    {
        get => Prefs.GetInt(KV_Config.AF_INTERS_DISPLAYED_TIMES, 0);
        set => Prefs.SetInt(KV_Config.AF_INTERS_DISPLAYED_TIMES, value);
    }

    public static bool MediationEnableAd
    {
        get => Prefs.GetInt(KV_Config.MEDIATION_ENABLE_AD, 1) == 1;
        set => Prefs.SetInt(KV_Config.MEDIATION_ENABLE_AD, KV_Utils.BoolToInt(value));
    }

    private static RemoteConfigData? Row(string key)
    {
        var row = FirebaseManager.Instance?.GetRemoteConfigData(key);
        if (row == null) KV_Utils.Log("Fetching Remote Config Data Key " + key + " not found!", KV_Utils.LogType.Warning);
        return row;
    }

    private static int ParseInt(RemoteConfigData row)
    {
        if (int.TryParse(row.DefaultValue.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)) return value;
        KV_Utils.Log($"Default of \"{row.VariableName}\" is {Quickchange.Engine.Logging.Log.Excerpt(row.DefaultValue)}, not a whole number; using 0.", KV_Utils.LogType.Error);
        return 0;
    }
}
