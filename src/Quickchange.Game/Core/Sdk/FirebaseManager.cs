using System.Collections;
using System.Globalization;
using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Resources;
using Quickchange.Engine.Routines;
using Quickchange.Game.Core;
using Quickchange.Services;
using Quickchange.Services.Analytics;
using Quickchange.Services.RemoteConfig;

namespace KorvaneSDK;

/// <summary>
/// Starts analytics, sends the events queued before it was ready, and fetches the remote settings into the
/// preference store (row by row of the shipped table), so that a value once fetched also holds on later offline starts.
/// </summary>
public sealed class FirebaseManager : KV_Singleton<FirebaseManager>
{
    private static readonly PerWorld<bool> s_isReady = new(false);
    private static readonly PerWorld<Action?> s_onInitSuccess = new(null);

    /// <summary>Analytics label and minutes of game time after its start.</summary>
    internal static readonly (string Label, int Minutes)[] SessionMarks = [("2m", 2), ("5m", 5), ("10m", 10), ("15m", 15), ("20m", 20), ("30m", 30)];

    internal readonly List<string> _listTempEventFirebase = new();
    internal KV_RemoteConfig? _remoteConfigData;

    public static bool IsReady
    {
        get => s_isReady.Value;
        private set => s_isReady.Value = value;
    }

    /// <summary>Run once when analytics has started (the ad facade waits for it).</summary>
    public static Action? onFirebaseInitSuccess
    {
        get => s_onInitSuccess.Value;
        set => s_onInitSuccess.Value = value;
    }

    private OutsideServices Services => OutsideServices.Of(World);

    // The table is read on creation rather than at Start, so settings read during the very first frames find their rows.
    protected override void Awake()
    {
        SceneObject.KeepAcrossScenes(SceneObject);
        IsReady = false;
        var text = Resources.Load<TextAsset>(KV_RemoteConfig.ResourcePath);
        _remoteConfigData = text == null ? null : KV_RemoteConfig.Parse(text.Text);
        if (_remoteConfigData == null)
        {
            // Without defaults every setting would read 0 or false, offline play forbidden included.
            KV_Utils.Log($"The shipped remote-config default table ({KV_RemoteConfig.ResourcePath}) is missing or broken; " +
                         "using the defaults built into the game.", KV_Utils.LogType.Error);
            _remoteConfigData = KV_RemoteConfig.Parse(BuiltInData.Text(KV_RemoteConfig.ResourcePath));
        }
        KV_Utils.Log("Remote Config setup success");
    }

    protected override void Start()
    {
        IsReady = false;
        Services.Analytics.CheckDependencies(status =>
        {
            if (IsDestroyed) return;
            if (status != DependencyStatus.Available)
            {
                KV_Utils.Log($"Could not resolve all analytics dependencies: {status}", KV_Utils.LogType.Warning);
                return;
            }
            InitializeFirebase();
            foreach (var (label, minutes) in SessionMarks) StartRoutine(SessionEvent(label, minutes));
            onFirebaseInitSuccess?.Invoke();
            Services.CrashReporter.ReportUncaughtExceptionsAsFatal();
        });
        if (!GameManager.IsHasInternet()) GameManager.Find()?.DoneWaitAOA();
    }

    public RemoteConfigData? GetRemoteConfigData(string key)
    {
        if (_remoteConfigData == null) return null;
        foreach (var row in _remoteConfigData.Data)
            if (string.Equals(row.VariableName, key, StringComparison.Ordinal)) return row;
        return null;
    }

    public void LogEvent(string log)
    {
        if (!IsReady)
        {
            _listTempEventFirebase.Add(log);
            return;
        }
        Services.Analytics.LogEvent(log);
        KV_Utils.Log("Analytics event: " + log);
    }

    public void FetchRemoteData() => FetchDataAsync();

    public void FetchDataAsync()
    {
        KV_Utils.Log("Fetching data...");
        var remote = Services.RemoteConfig;
        remote.Fetch(TimeSpan.Zero, result =>
        {
            if (IsDestroyed) return;
            switch (result.Status)
            {
                case FetchStatus.Pending:
                    KV_Utils.Log("Latest Fetch call still pending.");
                    break;
                case FetchStatus.Throttled:
                    KV_Utils.Log("Fetch throttled until " + (result.ThrottledUntil ?? result.Time).ToString("O", CultureInfo.InvariantCulture));
                    break;
                case FetchStatus.Failed:
                    KV_Utils.Log("Fetch failed for unknown reason");
                    break;
                case FetchStatus.Success:
                    remote.Activate(_ =>
                    {
                        if (IsDestroyed) return;
                        KV_Utils.Log(string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0}).",
                            result.Time.ToString("O", CultureInfo.InvariantCulture)));
                        GetRemoteConfig();
                    });
                    return;
            }
            GetRemoteConfig();
        });
    }

    private void InitializeFirebase()
    {
        IsReady = true;
        // Sent in queue order; the list is kept, as it is only filled before this point.
        foreach (var e in _listTempEventFirebase.ToArray()) SDKManager.AddTrackingEvent(e);
        Services.RemoteConfig.SetDefaults(new Dictionary<string, object> { ["draw_theme"] = 1 });
        Services.Analytics.SetSessionTimeout(TimeSpan.FromMinutes(30));
        FetchDataAsync();
    }

    private void GetRemoteConfig()
    {
        KV_Utils.Log("==========> Get Remote Config");
        var remote = Services.RemoteConfig;
        remote.Fetch(TimeSpan.Zero, _ =>
        {
            if (IsDestroyed) return;
            remote.Activate(_ =>
            {
                if (IsDestroyed) return;
                StoreRemoteValues(remote);
            });
        });
    }

    /// <summary>
    /// Stores each setting the service reports, in table order. A setting the service has no value for, or one that does
    /// not read as the row's type, keeps what is stored (or the shipped default): a server that leaves a setting out
    /// must not turn it into 0 or false.
    /// </summary>
    internal void StoreRemoteValues(IRemoteConfigService remote)
    {
        if (_remoteConfigData == null)
        {
            KV_Utils.Log("Remote Config not set", KV_Utils.LogType.Warning);
            return;
        }
        var prefs = World.Prefs;
        foreach (var row in _remoteConfigData.Data)
        {
            var name = row.VariableName;
            var value = remote.GetValue(name);
            if (!value.HasValue) continue;
            switch (row.Type)
            {
                case RemoteConfigData.DATA_TYPE.NUMBER:
                    if (!value.TryAsDouble(out var number))
                    {
                        KV_Utils.Log($"Remote value of \"{name}\" is {Log.Excerpt(value.Text)}, not a number; kept {KV_Data.GetIntData(name)}.", KV_Utils.LogType.Warning);
                        continue;
                    }
                    prefs.SetInt(name, Clamp(name, TruncateToInt(name, number)));
                    KV_Utils.Log(string.Format(CultureInfo.InvariantCulture, "Remote Config fetch success! variable: {0}, value: {1}, type Number", name, KV_Data.GetIntData(name)));
                    break;
                case RemoteConfigData.DATA_TYPE.BOOLEAN:
                    if (!value.TryAsBool(out var flag))
                    {
                        KV_Utils.Log($"Remote value of \"{name}\" is {Log.Excerpt(value.Text)}, not true or false; kept {KV_Data.GetBoolData(name)}.", KV_Utils.LogType.Warning);
                        continue;
                    }
                    prefs.SetInt(name, KV_Utils.BoolToInt(flag));
                    KV_Utils.Log(string.Format(CultureInfo.InvariantCulture, "Remote Config fetch success! variable: {0}, value: {1}, type Boolean", name, KV_Data.GetBoolData(name)));
                    break;
                default:
                    prefs.SetString(name, value.AsString());
                    KV_Utils.Log("Remote Config fetch success! variable: " + name + ", value: " + Log.Excerpt(KV_Data.GetStringData(name), quoted: false) + ", type String");
                    break;
            }
        }
        // Read as the game will read it (fetched, else stored, else shipped default): a document that leaves the setting
        // out must not keep a first launch waiting for an app-open ad that will never show.
        if (!KV_Data.Get(RemoteSettings.ShowOpenAdsFirstOpen) && UserData._currentAOA <= 1)
        {
            GameManager.Find()?.DoneWaitAOA();
            KV_Utils.Log("Not show aoa when first open");
        }
    }

    private static int TruncateToInt(string name, double value)
    {
        var t = Math.Truncate(value);
        if (t >= int.MinValue && t <= int.MaxValue) return (int)t;
        var clamped = t > 0 ? int.MaxValue : int.MinValue;
        KV_Utils.Log($"Remote value of \"{name}\" ({value.ToString(CultureInfo.InvariantCulture)}) is out of range; stored {clamped}.", KV_Utils.LogType.Warning);
        return clamped;
    }

    private static int Clamp(string name, int value)
    {
        if (!RemoteConfigDefaults.Ranges.TryGetValue(name, out var range) || value >= range.Min && value <= range.Max) return value;
        var clamped = Math.Clamp(value, range.Min, range.Max);
        KV_Utils.Log($"Remote value of \"{name}\" ({value}) is outside {range.Min} to {range.Max}; stored {clamped}.", KV_Utils.LogType.Warning);
        return clamped;
    }

    private static IEnumerator SessionEvent(string label, int minutes)
    {
        yield return Wait.Seconds(minutes * 60f);
        SDKManager.AddTrackingEvent("session_" + label);
    }
}
