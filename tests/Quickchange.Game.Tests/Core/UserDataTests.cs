/*
 * Pins down the saved-game format behind UserData: which key an accessor uses, what a fresh
 * install reads, and what happens when a stored value is damaged or out of range. The accessors
 * are static but work on the preferences of the running host, so tests write through one side and
 * check on the other. Reads must tolerate bad data, warn about it and leave the save alone,
 * whereas writes store only levels and coin amounts that are in range. Unlock levels share one
 * string of ten digits, indexed by the number of the form.
 */
using Quickchange.Engine.Hosting;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Prefs;
using Quickchange.Game.Core;
using static Quickchange.Game.Core.Configs.VEHICLE_TYPE;

namespace Quickchange.Game.Tests.Core;

public sealed class UserDataTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets a host of
    /// its own, and the checks for a fresh install depend on that.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private PrefsStore Prefs => _host.World.Prefs;

    // Every integer entry of the saved-game format: accessor, key, fresh-install default.
    public static TheoryData<string, string, int> IntEntries => new()
    {
        { nameof(UserData._currentAOA), "currentAOA", 0 },
        { nameof(UserData._isEnableSound), "isEnableSound", 1 },
        { nameof(UserData._isEnableVibration), "isVibration", 1 },
        { nameof(UserData._isShowTutorial), "isTutorial", 0 },
        { nameof(UserData._isSwitchRun), "isSwitchRun", 0 },
        { nameof(UserData._currentLevel), "currentLevel", 0 },
        { nameof(UserData._coin), "coin", 0 },
        { nameof(UserData._isRated), "isRated", 0 },
        { nameof(UserData.InterAdsDisplayedCount), "interAdsDisplayedCount", 0 },
        { nameof(UserData._isStartedGame), "isStartedGame", 0 },
        { nameof(UserData._isShowShopTut), "isShowShopTut", 0 },
        { nameof(UserData._isShowBoostBtn), "isShowBoostBtn", 0 },
        { nameof(UserData._countShowBoostTut), "countShowBoostTut", 0 },
        { nameof(UserData._isFirstMuseum), "isFirstMuseum", 0 },
        { nameof(UserData._isFirstBoost), "isFirstBoost", 0 },
        { nameof(UserData._isFreeBoost), "isFreeBoost", 0 },
        { nameof(UserData._countShowChallenge), "countShowChallenge", 0 },
        { nameof(UserData.CountStartLevel), "countStartLevel", -1 },
        { nameof(UserData._isFirstOpenCollapAds), "isFirstOpenCollapAds", 1 },
    };

    /// <summary>
    /// Looks the accessor up by name so that one test can cover the whole table; a name that is not
    /// a public property stops with that name instead of a null reference later.
    /// </summary>
    private static System.Reflection.PropertyInfo Property(string name) =>
        typeof(UserData).GetProperty(name) ?? throw new InvalidOperationException(name);

    [Theory]
    [MemberData(nameof(IntEntries))]
    public void Each_entry_reads_its_default_fresh_and_reads_and_writes_its_own_key(string property, string key, int fallback)
    {
        var p = Property(property);
        // The target is null because the accessors are static properties.
        Assert.Equal(fallback, (int)p.GetValue(null)!);
        Assert.False(Prefs.HasKey(key)); // reading stores nothing

        p.SetValue(null, 7);
        // The fallback of -999 can be mistaken neither for the written 7 nor for any default in
        // the table, so a write to the wrong key shows up.
        Assert.Equal(7, Prefs.GetInt(key, -999));

        Prefs.SetInt(key, 42); // no cache: a change in the store shows at once
        Assert.Equal(42, (int)p.GetValue(null)!);
    }

    [Fact]
    public void Fresh_install_unlocks_the_three_starting_forms_only()
    {
        var data = UserData.Instance;
        // One digit for each form, with its number as the index: HUMAN, CAR and BOAT are 0 to 2
        // and start at level 1, while HELI at 3 and the rest start at 0.
        Assert.Equal("1110000000", UserData._vehicleUnlockData);
        Assert.Equal(1, data.GetUnlockState(HUMAN));
        Assert.Equal(1, data.GetUnlockState(CAR));
        Assert.Equal(1, data.GetUnlockState(BOAT));
        Assert.Equal(0, data.GetUnlockState(HELI));
        Assert.Equal(0, data.GetInvestState(GLIDER));
        // The defaults are worked out on reading. The keys must stay absent after the reads above,
        // so a save holds only what was really set.
        Assert.False(Prefs.HasKey("vehicleData"));
        Assert.False(Prefs.HasKey("vehicleInvest_9"));
    }

    /// <summary>
    /// The writes build on each other: index 3 goes to 1 and then 3, index 9 to 2, and index 0 back
    /// to 0. The neighbouring digits must survive each step, and the length stays ten.
    /// </summary>
    [Fact]
    public void SetUnlockState_changes_exactly_one_character_and_keeps_ten()
    {
        var data = UserData.Instance;
        data.SetUnlockState(HELI, 1);
        Assert.Equal("1111000000", Prefs.GetString("vehicleData"));
        data.SetUnlockState(HELI, 3);
        Assert.Equal("1113000000", Prefs.GetString("vehicleData"));
        Assert.Equal(3, data.GetUnlockState(HELI));
        data.SetUnlockState(GLIDER, 2);
        Assert.Equal("1113000002", UserData._vehicleUnlockData);
        data.SetUnlockState(HUMAN, 0);
        Assert.Equal("0113000002", UserData._vehicleUnlockData);
    }

    [Fact]
    public void Invest_keys_carry_the_form_number()
    {
        UserData.Instance.SetInvestState(DRILL, 250);
        UserData.Instance.SetInvestState(HELI, 5);
        // DRILL is form 7 and HELI form 3, so reordering the enumeration would attach saved
        // investments to other forms.
        Assert.Equal(250, Prefs.GetInt("vehicleInvest_7"));
        Assert.Equal(5, Prefs.GetInt("vehicleInvest_3"));
        Assert.Equal(250, UserData.Instance.GetInvestState(DRILL));
    }

    /// <summary>
    /// The event fires on both writes, even though the second changes nothing and -50 is stored as
    /// 0, so a label can rely on it after any write.
    /// </summary>
    [Theory]
    [InlineData(-50, 0)]
    [InlineData(0, 0)]
    [InlineData(1234, 1234)]
    public void Coin_writes_are_clamped_at_zero_and_always_fire_the_coin_event(int written, int stored)
    {
        var fired = 0;
        EventManager.Instance.OnUpdateCoin += () => fired++;
        UserData._coin = written;
        UserData._coin = written; // the same value again still tells the labels
        Assert.Equal(stored, Prefs.GetInt("coin", -1));
        Assert.Equal(2, fired);
    }

    [Fact]
    public void Reserved_keys_are_never_written()
    {
        var data = UserData.Instance;
        data.SetUnlockState(TRAIN, 1);
        data.SetInvestState(TRAIN, 100);
        UserData._coin = 10;
        // Checked after writes to the unlock, investment and coin entries, since those are the
        // ones that might touch the reserved keys by mistake.
        Assert.False(Prefs.HasKey(Configs.USER_LEVEL));
        Assert.False(Prefs.HasKey(Configs.VEHICLE_SHOP_UPGRADE_DATA));
    }

    // Values an edited or damaged save may hold: each is read clamped or as its default, told once with its key.
    [Theory]
    [InlineData(nameof(UserData._coin), "coin", -500, 0)]
    [InlineData(nameof(UserData._currentLevel), "currentLevel", 99_999_999, UserData.MaxLevelIndex)]
    [InlineData(nameof(UserData._currentLevel), "currentLevel", -3, 0)]
    [InlineData(nameof(UserData.CountStartLevel), "countStartLevel", -40, -1)]
    [InlineData(nameof(UserData._countShowChallenge), "countShowChallenge", int.MinValue, 0)]
    public void Stored_whole_numbers_out_of_range_are_clamped_with_one_warning_naming_the_key(string property, string key, int stored, int read)
    {
        using var log = Log.Capture();
        Prefs.SetInt(key, stored);
        var p = Property(property);
        // Three reads must give the same clamped value but only one warning, because an accessor
        // may be read many times during play.
        for (var i = 0; i < 3; i++) Assert.Equal(read, (int)p.GetValue(null)!);
        var warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains($"\"{key}\"", warning);
        // The warning has to quote the stored number and not the clamped one, so the log shows
        // what the save really held.
        Assert.Contains(stored.ToString(System.Globalization.CultureInfo.InvariantCulture), warning);
        Assert.Equal(stored, Prefs.GetInt(key)); // the save itself is left as it is
    }

    [Fact]
    public void Stored_values_of_the_wrong_type_read_their_defaults_with_one_warning_each_naming_the_key()
    {
        using var log = Log.Capture();
        Prefs.SetString("coin", "lots");
        Prefs.SetFloat("currentLevel", 3.5f);
        // Ten digits that look like an unlock string but are stored as an integer. The type
        // decides, so the default string is read and not these digits.
        Prefs.SetInt("vehicleData", 1111111111);
        Prefs.SetString("isEnableSound", "1");
        // This one has the right type but is negative; it is limited to 0 and must be reported in
        // the same way as the others.
        Prefs.SetInt(UserData.InvestKey(CAR), -20);
        // The second round reads the same five entries again, and the count of five warnings below
        // shows that the repeat adds none.
        for (var i = 0; i < 2; i++)
        {
            Assert.Equal((0, 0, 1), (UserData._coin, UserData._currentLevel, UserData._isEnableSound));
            Assert.Equal("1110000000", UserData._vehicleUnlockData);
            Assert.Equal(0, UserData.Instance.GetInvestState(CAR));
        }
        var warnings = log.Messages(LogLevel.Warning).ToList();
        Assert.Equal(5, warnings.Count);
        foreach (var key in new[] { "coin", "currentLevel", "vehicleData", "isEnableSound", "vehicleInvest_1" })
            Assert.Single(warnings, w => w.Contains($"\"{key}\""));
    }

    // Damaged stored strings: the starting forms stay playable, nothing else is lost.
    [Theory]
    [InlineData("111", HELI, 0)] // too short: default for the form
    [InlineData("1", CAR, 1)]
    [InlineData("", BOAT, 1)]
    [InlineData("1x10000000", CAR, 1)] // non-digit
    [InlineData("11100000x0", OFFROAD, 0)]
    [InlineData("1119000000", HELI, 3)] // beyond the top level
    public void Damaged_unlock_strings_read_a_sound_level_and_log_it(string stored, Configs.VEHICLE_TYPE type, int expected)
    {
        using var log = Log.Capture();
        // The string setter takes damaged text as it is, which lets the test plant it. A missing
        // or unreadable digit then reads as that form's default, so "111" gives 0 for HELI and "1"
        // gives 1 for CAR, while a 9 is cut to the top level 3.
        UserData._vehicleUnlockData = stored;
        Assert.Equal(expected, UserData.Instance.GetUnlockState(type));
        Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Equal(stored, UserData._vehicleUnlockData); // reading repairs nothing behind the player's back
    }

    /// <summary>
    /// A short string is first filled up from the default and then changed: "1112" becomes
    /// "1112000000", and setting GLIDER at index 9 to 2 gives "1112000002". An empty string starts
    /// from "1110000000" in the same way.
    /// </summary>
    [Theory]
    [InlineData("1112", GLIDER, 2, "1112000002")] // short string completed with defaults, progress kept
    [InlineData("", HELI, 1, "1111000000")]
    [InlineData("2x30000000", BOAT, 2, "2x20000000")] // a stray character elsewhere is left as it was
    public void SetUnlockState_on_a_damaged_string_keeps_what_is_there(string stored, Configs.VEHICLE_TYPE type, int level, string expected)
    {
        using var log = Log.Capture();
        UserData._vehicleUnlockData = stored;
        UserData.Instance.SetUnlockState(type, level);
        Assert.Equal(expected, UserData._vehicleUnlockData);
    }

    /// <summary>
    /// The level must fit one digit: writing 12 as it stands would make the string eleven long and
    /// shift the forms behind HELI. So 4 and 12 are stored as 3, and -1 as 0.
    /// </summary>
    [Theory]
    [InlineData(4, "1113000000")]
    [InlineData(12, "1113000000")]
    [InlineData(-1, "1110000000")]
    public void SetUnlockState_outside_the_levels_stores_the_nearest_level_as_one_digit(int level, string expected)
    {
        using var log = Log.Capture();
        UserData.Instance.SetUnlockState(HELI, level);
        Assert.Equal(expected, UserData._vehicleUnlockData);
        Assert.Single(log.Messages(LogLevel.Warning));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(10)]
    public void Forms_outside_the_enumeration_are_refused(int type)
    {
        using var log = Log.Capture();
        UserData.Instance.SetUnlockState((Configs.VEHICLE_TYPE)type, 1);
        Assert.Equal(0, UserData.Instance.GetUnlockState((Configs.VEHICLE_TYPE)type));
        Assert.False(Prefs.HasKey("vehicleData"));
        // One error for the refused write and one for the refused read, which still answers 0
        // instead of throwing.
        Assert.Equal(2, log.Messages(LogLevel.Error).Count());
    }
}
