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
        var value = row == null ? 0 : Prefs.GetInt(row.VariableName, ParseInt(row));
        return Clamped(key, value);
    }

    // Names already told about this session: a bad value is read again and again (a reload timer every few seconds).
    private static readonly Quickchange.Game.Core.PerWorld<HashSet<string>?> s_warned = new(null);

    /// <summary>
    /// A number brought into its setting's range, as the fetch stores it: a value stored before, by hand, or the neutral
    /// 0 of a missing row must not reach the game either (a reload time of 0 reloaded the banner every frame).
    /// </summary>
    private static int Clamped(string key, int value)
    {
        if (!RemoteConfigDefaults.Ranges.TryGetValue(key, out var range) || value >= range.Min && value <= range.Max) return value;
        var clamped = Math.Clamp(value, range.Min, range.Max);
        var warned = s_warned.Value ??= new HashSet<string>(StringComparer.Ordinal);
        if (warned.Add(key))
            KV_Utils.Log($"Remote value of \"{key}\" ({value}) is outside {range.Min} to {range.Max}; using {clamped}.", KV_Utils.LogType.Warning);
        return clamped;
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
