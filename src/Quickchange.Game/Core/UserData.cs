using System.Globalization;
using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Prefs;

namespace Quickchange.Game.Core;

/// <summary>
/// The player's progress and settings. No cache: every read goes to the preference store and every write goes straight
/// to it. Keys, types and defaults are the saved-game format; changing one loses players' progress.
/// </summary>
public sealed class UserData : Singleton<UserData>
{
    /// <summary>
    /// The highest level index a save may hold: far past any player's progress (every level after the hand-made ones
    /// is generated), and a caption that still fits.
    /// </summary>
    public const int MaxLevelIndex = 9_998;

    private static PrefsStore Prefs => World.Current.Prefs;

    // Flags are compared with 1, so any whole number is a sound flag; only their type is checked.
    // Keys whose stored value was out of range or of the wrong type, told once per session (reads come every frame).
    private static readonly PerWorld<HashSet<string>?> s_warned = new(null);

    /// <summary>
    /// A stored whole number, brought into [<paramref name="min"/>, <paramref name="max"/>]; one of another type reads as
    /// <paramref name="defaultValue"/>. Either is told once, naming the key (an edited or damaged save must not send a
    /// coin count of −500 or a level of 99 999 999 into the game).
    /// </summary>
    private static int ReadInt(string key, int defaultValue, int min, int max)
    {
        var prefs = Prefs;
        var value = prefs.GetInt(key, defaultValue);
        if (value >= min && value <= max)
        {
            if (value != defaultValue || prefs.StoredType(key) is null or "int") return value;
            WarnOnce(key, $"Saved value \"{key}\" is stored as a {prefs.StoredType(key)}, not a whole number; using the default {defaultValue}.");
            return defaultValue;
        }
        var clamped = Math.Clamp(value, min, max);
        WarnOnce(key, $"Saved value \"{key}\" = {value.ToString(CultureInfo.InvariantCulture)} is out of range " +
                      $"({min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}); using {clamped.ToString(CultureInfo.InvariantCulture)}.");
        return clamped;
    }

    private static string ReadString(string key, string defaultValue)
    {
        var prefs = Prefs;
        var value = prefs.GetString(key, defaultValue);
        if (prefs.StoredType(key) is { } type and not "string")
            WarnOnce(key, $"Saved value \"{key}\" is stored as a {type}, not text; using the default {Log.Excerpt(defaultValue)}.");
        return value;
    }

    private static void WarnOnce(string key, string message)
    {
        var warned = s_warned.Value ??= new HashSet<string>(StringComparer.Ordinal);
        if (warned.Add(key)) Log.Warning(message);
    }

    /// <summary>App starts so far; values up to 1 mean this is the first launch.</summary>
    public static int _currentAOA
    {
        get => ReadInt(Configs.CURRENT_AOA, 0, 0, int.MaxValue);
        set => Prefs.SetInt(Configs.CURRENT_AOA, value);
    }

    public static int _isEnableSound
    {
        get => ReadInt(Configs.IS_ENABLE_SOUND, 1, int.MinValue, int.MaxValue);
        set => Prefs.SetInt(Configs.IS_ENABLE_SOUND, value);
    }

    public static int _isEnableVibration
    {
        get => ReadInt(Configs.IS_ENABLE_VIBRATION, 1, int.MinValue, int.MaxValue);
        set => Prefs.SetInt(Configs.IS_ENABLE_VIBRATION, value);
    }

    public static int _isShowTutorial
    {
        get => ReadInt(Configs.IS_TUTORIAL, 0, int.MinValue, int.MaxValue);
        set => Prefs.SetInt(Configs.IS_TUTORIAL, value);
    }

    public static int _isSwitchRun
    {
        get => ReadInt(Configs.IS_SWITCH_RUN, 0, int.MinValue, int.MaxValue);
        set => Prefs.SetInt(Configs.IS_SWITCH_RUN, value);
    }

    /// <summary>One bit per terrain caption the player has been shown (bit = the caption's key in <c>TerrainForms</c>).</summary>
    public static int _terrainCaptionsSeen
    {
        get => Prefs.GetInt(Configs.TERRAIN_CAPTIONS_SEEN, 0);
        set => Prefs.SetInt(Configs.TERRAIN_CAPTIONS_SEEN, value);
    }

    /// <summary>Zero-based index of the next level; the player sees it + 1.</summary>
    public static int _currentLevel
    {
        get => ReadInt(Configs.CURRENT_LEVEL, 0, 0, MaxLevelIndex);
        set => Prefs.SetInt(Configs.CURRENT_LEVEL, value);
    }

    /// <summary>One digit per vehicle form (by VEHICLE_TYPE value): 0 locked, 1 unlocked, 2–3 museum upgrades.</summary>
    public static string _vehicleUnlockData
    {
        get => ReadString(Configs.VEHICLE_DATA, Configs.DEFAULT_VEHICLE_DATA);
        set => Prefs.SetString(Configs.VEHICLE_DATA, value);
    }

    /// <summary>Coin balance. Never stored below 0; every write tells the coin labels, even when the value did not change.</summary>
    public static int _coin
    {
        get => ReadInt(Configs.COIN, 0, 0, int.MaxValue);
        set
        {
            Prefs.SetInt(Configs.COIN, Math.Max(value, 0));
            EventManager.Instance.EmitGameEvent(Configs.EVENT_TYPE.UPDATE_COIN);
        }
    }

    public static int _isRated
    {
        get => ReadInt(Configs.IS_RATED, 0, int.MinValue, int.MaxValue);
        set => Prefs.SetInt(Configs.IS_RATED, value);
    }

    /// <summary>Reserved; nothing reads or writes it, the key is kept so the format stays whole.</summary>
    public static int InterAdsDisplayedCount
    {
        get => ReadInt(Configs.INTER_AD_DISPLAYED_COUNT, 0, 0, int.MaxValue);
        set => Prefs.SetInt(Configs.INTER_AD_DISPLAYED_COUNT, value);
    }

    public static int _isStartedGame
    {
        get => ReadInt(Configs.IS_STARTED_GAME, 0, int.MinValue, int.MaxValue);
        set => Prefs.SetInt(Configs.IS_STARTED_GAME, value);
    }

    public static int _isShowShopTut
    {
        get => ReadInt(Configs.IS_SHOW_SHOP_TUT, 0, int.MinValue, int.MaxValue);
        set => Prefs.SetInt(Configs.IS_SHOW_SHOP_TUT, value);
    }

    public static int _isShowBoostBtn
    {
        get => ReadInt(Configs.IS_SHOW_BOOST_BTN, 0, int.MinValue, int.MaxValue);
        set => Prefs.SetInt(Configs.IS_SHOW_BOOST_BTN, value);
    }

    public static int _countShowBoostTut
    {
        get => ReadInt(Configs.COUNT_SHOW_BOOST_TUT, 0, 0, int.MaxValue);
        set => Prefs.SetInt(Configs.COUNT_SHOW_BOOST_TUT, value);
    }

    public static int _isFirstMuseum
    {
        get => ReadInt(Configs.IS_FIRST_MUSEUM, 0, int.MinValue, int.MaxValue);
        set => Prefs.SetInt(Configs.IS_FIRST_MUSEUM, value);
    }

    public static int _isFirstBoost
    {
        get => ReadInt(Configs.IS_FIRST_BOOST, 0, int.MinValue, int.MaxValue);
        set => Prefs.SetInt(Configs.IS_FIRST_BOOST, value);
    }

    public static int _isFreeBoost
    {
        get => ReadInt(Configs.IS_FREE_BOOST, 0, int.MinValue, int.MaxValue);
        set => Prefs.SetInt(Configs.IS_FREE_BOOST, value);
    }

    public static int _countShowChallenge
    {
        get => ReadInt(Configs.COUNT_SHOW_CHALLENGE, 0, 0, int.MaxValue);
        set => Prefs.SetInt(Configs.COUNT_SHOW_CHALLENGE, value);
    }

    /// <summary>Highest level index whose first start went to analytics; −1 before any.</summary>
    public static int CountStartLevel
    {
        get => ReadInt(Configs.COUNT_START_LEVEL, -1, -1, MaxLevelIndex);
        set => Prefs.SetInt(Configs.COUNT_START_LEVEL, value);
    }

    public static int _isFirstOpenCollapAds
    {
        get => ReadInt(Configs.IS_FIRST_OPEN_COLLAP_ADS, 1, int.MinValue, int.MaxValue);
        set => Prefs.SetInt(Configs.IS_FIRST_OPEN_COLLAP_ADS, value);
    }

    private static int FormCount => Configs.DEFAULT_VEHICLE_DATA.Length;

    /// <summary>Level of a vehicle form: 0 locked, 1 unlocked, up to MAX_VEHICLE_LEVEL.</summary>
    public int GetUnlockState(Configs.VEHICLE_TYPE type)
    {
        var i = (int)type;
        if (i < 0 || i >= FormCount)
        {
            Log.Error($"GetUnlockState: {i} is not a vehicle form; treating it as locked.");
            return 0;
        }
        var data = _vehicleUnlockData;
        if (i < data.Length && char.IsAsciiDigit(data[i]))
        {
            var level = data[i] - '0';
            if (level <= Configs.MAX_VEHICLE_LEVEL) return level;
            WarnOnce(Configs.VEHICLE_DATA, $"Saved value \"{Configs.VEHICLE_DATA}\" = {Log.Excerpt(data)} gives {type} level {level}; using {Configs.MAX_VEHICLE_LEVEL}.");
            return Configs.MAX_VEHICLE_LEVEL;
        }
        // A damaged string must not lock the starting forms: fall back to the default for this form.
        WarnOnce(Configs.VEHICLE_DATA, $"Saved value \"{Configs.VEHICLE_DATA}\" = {Log.Excerpt(data)} has no level for {type}; using the default.");
        return Configs.DEFAULT_VEHICLE_DATA[i] - '0';
    }

    public void SetUnlockState(Configs.VEHICLE_TYPE type, int level)
    {
        var i = (int)type;
        if (i < 0 || i >= FormCount)
        {
            Log.Error($"SetUnlockState: {i} is not a vehicle form; nothing stored.");
            return;
        }
        if (level < 0 || level > Configs.MAX_VEHICLE_LEVEL)
        {
            // One digit per form is the format; a wider number would shift every form after it.
            var clamped = Math.Clamp(level, 0, Configs.MAX_VEHICLE_LEVEL);
            Log.Warning($"SetUnlockState({type}, {level}): levels run 0 to {Configs.MAX_VEHICLE_LEVEL}; storing {clamped}.");
            level = clamped;
        }
        var data = _vehicleUnlockData;
        if (data.Length < FormCount)
        {
            // Complete a short string with the defaults rather than dropping what the player has.
            Log.Warning($"Vehicle data {Log.Excerpt(data)} is shorter than {FormCount}; completing it with defaults.");
            data += Configs.DEFAULT_VEHICLE_DATA[data.Length..];
        }
        _vehicleUnlockData = string.Concat(data.AsSpan(0, i), level.ToString(CultureInfo.InvariantCulture), data.AsSpan(i + 1));
    }

    /// <summary>Coins invested so far into the next museum upgrade of the form.</summary>
    public int GetInvestState(Configs.VEHICLE_TYPE type) => ReadInt(InvestKey(type), 0, 0, int.MaxValue);

    public void SetInvestState(Configs.VEHICLE_TYPE type, int value) => Prefs.SetInt(InvestKey(type), value);

    internal static string InvestKey(Configs.VEHICLE_TYPE type) =>
        Configs.VEHICLE_INVEST + ((int)type).ToString(CultureInfo.InvariantCulture);
}
