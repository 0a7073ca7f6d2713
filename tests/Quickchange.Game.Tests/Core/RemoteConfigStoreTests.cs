/*
 * Follows a remote setting from the default table through a fetch into the preferences and back
 * out through KV_Data. A test starts the SDK objects with a chosen table, puts values into the
 * fake service, and calls Settle so that the fetch, activation and storing steps can answer on
 * later frames; reading sooner would still give the defaults. The remaining tests compare the
 * shipped table with the built-in defaults, the allowed ranges and the typed setting keys, so a
 * change to one of these has to be made in the others.
 */
using KorvaneSDK;
using Quickchange.Engine.Logging;
using Quickchange.Game.Core;
using Quickchange.Services.RemoteConfig;

namespace Quickchange.Game.Tests.Core;

/// <summary>Remote settings: shipped defaults, fetched values stored row by row, and reads by name.</summary>
public sealed class RemoteConfigStoreTests
{
    /// <summary>
    /// Replaces the shipped table in tests that need rows of their own. The defaults are texts even
    /// for numbers and booleans, so reading them exercises the parsing as well.
    /// </summary>
    private const string Table = """
        { "_data": [
          { "VariableName": "level_challenge", "Type": "NUMBER", "DefaultValue": "20" },
          { "VariableName": "flag_upper", "Type": "BOOLEAN", "DefaultValue": "True" },
          { "VariableName": "flag_yes", "Type": "BOOLEAN", "DefaultValue": "yes" },
          { "VariableName": "motto", "Type": "STRING", "DefaultValue": "go" },
          { "VariableName": "free_number", "Type": "NUMBER", "DefaultValue": "0" }
        ] }
        """;

    [Fact]
    public void Defaults_answer_until_a_fetch_stores_a_value_and_numbers_are_truncated()
    {
        using var sdk = SdkFixture.Start(Table);
        Assert.Equal(20, KV_Data.GetIntData("level_challenge"));
        Assert.True(KV_Data.GetBoolData("flag_upper")); // any letter case of true
        Assert.False(KV_Data.GetBoolData("flag_yes")); // only "true" counts
        Assert.Equal("go", KV_Data.GetStringData("motto"));

        // Set after Start and before Settle: the fetch answers on a later frame, so it still picks
        // these values up.
        sdk.RemoteConfig.RemoteValues["level_challenge"] = 18.9;
        sdk.RemoteConfig.RemoteValues["flag_yes"] = true;
        sdk.RemoteConfig.RemoteValues["motto"] = "faster";
        sdk.Settle();

        // The fallback of -1 tells a stored value from a missing one, which shows that the fetch
        // wrote to the preferences and that the read below is not answered from elsewhere.
        Assert.Equal(18, sdk.Prefs.GetInt("level_challenge", -1));
        Assert.Equal(18, KV_Data.GetIntData("level_challenge"));
        Assert.Equal(1, sdk.Prefs.GetInt("flag_yes", -1));
        Assert.True(KV_Data.GetBoolData("flag_yes"));
        Assert.Equal("faster", KV_Data.GetStringData("motto"));
        Assert.True(KV_Data.GetBoolData("flag_upper")); // not sent by the server: the default stands, nothing stored
        Assert.False(sdk.Prefs.HasKey("flag_upper"));
        Assert.True(sdk.Log.Contains("Remote Config fetch success! variable: level_challenge, value: 18, type Number"));
        Assert.True(sdk.Log.Contains("Remote Config fetch success! variable: motto, value: faster, type String"));
    }

    /// <summary>
    /// Truncation differs from rounding down for negatives: -7.9 becomes -7, not -8. A value beyond
    /// the range of int, such as 1e12, ends at int.MaxValue instead of wrapping around.
    /// </summary>
    [Theory]
    [InlineData(-7.9, -7)] // towards zero
    [InlineData(1e12, int.MaxValue)]
    [InlineData(0.4, 0)]
    public void Fetched_numbers_are_truncated_towards_zero_and_kept_in_range(double fetched, int stored)
    {
        using var sdk = SdkFixture.Start(Table);
        sdk.RemoteConfig.RemoteValues["free_number"] = fetched; // a number without a range of its own
        sdk.Settle();
        Assert.Equal(stored, KV_Data.GetIntData("free_number"));
    }

    /// <summary>
    /// Covers values below, above, inside and exactly on a range. For level_challenge, 250000.7 is
    /// cut to 250000 and then limited to 100000, while 3600 for ads_interval is kept unchanged.
    /// </summary>
    [Theory]
    [InlineData("challenge_time", -90, 10)]
    [InlineData("challenge_time", 5000, 3600)]
    [InlineData("challenge_time", 45, 45)]
    [InlineData("ads_interval", -5, 0)]
    [InlineData("ads_interval", 3600, 3600)]
    [InlineData("level_challenge", 0, 1)]
    [InlineData("level_challenge", 250_000.7, 100_000)]
    [InlineData("rating_location", -1, 0)]
    [InlineData("time_reload_collap_ad", 0, 10)]
    [InlineData("first_open_collap_ads", 100_000, 86_400)]
    public void A_fetched_number_outside_its_range_is_stored_at_the_nearer_end_with_a_warning(string name, double fetched, int stored)
    {
        // Uses the shipped table, because a setting is read only if it has a row and the names
        // tested here are the game's own.
        using var sdk = SdkFixture.Start();
        sdk.RemoteConfig.RemoteValues[name] = fetched;
        sdk.Settle();

        Assert.Equal(stored, KV_Data.GetIntData(name));
        var (min, max) = RemoteConfigDefaults.Ranges[name];
        // Compares the truncated number, as the store does, so a fraction just past the upper end
        // does not count as outside. The row with 45 expects no warning and the row with -90
        // exactly one.
        var outside = Math.Truncate(fetched) < min || Math.Truncate(fetched) > max;
        Assert.Equal(outside ? 1 : 0, sdk.Log.Count(LogLevel.Warning, $"\"{name}\""));
    }

    [Fact]
    public void A_wrongly_typed_fetched_value_is_logged_and_the_stored_value_stands()
    {
        using var sdk = SdkFixture.Start(Table);
        // The stored 12 differs from the table's default of 20, so the read below can tell whether
        // the old value was kept or the default came back.
        sdk.Prefs.SetInt("level_challenge", 12); // from an earlier launch
        sdk.RemoteConfig.RemoteValues["level_challenge"] = "twelve";
        sdk.RemoteConfig.RemoteValues["flag_upper"] = "maybe";
        sdk.Settle();

        Assert.Equal(12, KV_Data.GetIntData("level_challenge"));
        Assert.True(KV_Data.GetBoolData("flag_upper"));
        // One warning for each of the two unusable values: a word where a number belongs, and a
        // word that is neither true nor false.
        Assert.Equal(2, sdk.Log.Count(LogLevel.Warning, "Remote value of"));
    }

    [Fact]
    public void A_name_without_a_row_warns_with_the_key_and_reads_neutral_even_with_a_stored_value()
    {
        using var sdk = SdkFixture.Start(Table);
        // The stored 5 must not come through: the row decides whether a name exists, and the
        // preferences are consulted only for names that have one.
        sdk.Prefs.SetInt("no_such_setting", 5);
        Assert.Equal(0, KV_Data.GetIntData("no_such_setting"));
        Assert.False(KV_Data.GetBoolData("no_such_setting"));
        Assert.Null(KV_Data.GetStringData("no_such_setting"));
        // Each of the three typed reads warns again, so this message is not limited to one per
        // key.
        Assert.Equal(3, sdk.Log.Count(LogLevel.Warning, KV_Utils.Prefix + "Fetching Remote Config Data Key no_such_setting not found!"));
        Assert.Null(sdk.Firebase().GetRemoteConfigData("LEVEL_CHALLENGE")); // names are case-sensitive
    }

    [Fact]
    public void Without_the_table_the_built_in_defaults_answer_and_fetched_values_are_stored()
    {
        // NoTable points the content root at a folder without content, so loading the table finds
        // nothing and the built-in copy has to step in.
        using var sdk = SdkFixture.Start(SdkFixture.NoTable);
        Assert.Equal(1, sdk.Log.Count(LogLevel.Error, "using the defaults built into the game"));
        Assert.True(KV_Data.GetBoolData("enable_offline_play")); // not 0/false: offline play stays allowed
        Assert.Equal(60, KV_Data.GetIntData("challenge_time"));

        // The built-in defaults supply rows too, so a fetched value has somewhere to go and
        // replaces the default just as with the shipped table.
        sdk.RemoteConfig.RemoteValues["level_challenge"] = 30;
        sdk.Settle();
        Assert.Equal(30, KV_Data.GetIntData("level_challenge"));
        Assert.Equal(30, sdk.World.Prefs.GetInt("level_challenge"));
    }

    [Fact]
    public void The_built_in_defaults_are_the_shipped_table()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Resources", KV_RemoteConfig.ResourcePath + ".json");
        var shipped = KV_RemoteConfig.Parse(File.ReadAllText(path))!;
        // The texts are compared character by character, so even a change of spacing in the
        // shipped file has to be repeated in the built-in copy.
        Assert.Equal(File.ReadAllText(path), BuiltInData.Text(KV_RemoteConfig.ResourcePath));
        // Every range is of a number the table has, and holds its default.
        foreach (var (name, (min, max)) in RemoteConfigDefaults.Ranges)
        {
            // Single fails both on a missing row and on a duplicate, so a range cannot be left
            // behind when its setting is removed or renamed.
            var row = Assert.Single(shipped.Data, r => r.VariableName == name);
            Assert.Equal(RemoteConfigData.DATA_TYPE.NUMBER, row.Type);
            // Both ends are allowed. A default outside its range would give a number that the same
            // setting could never take from a fetch.
            Assert.InRange(int.Parse(row.DefaultValue), min, max);
        }
    }

    [Fact]
    public void Every_typed_setting_key_has_a_row_of_its_type_and_every_row_a_key()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Resources", KV_RemoteConfig.ResourcePath + ".json");
        var shipped = KV_RemoteConfig.Parse(File.ReadAllText(path))!;
        // Comparing the sorted name lists checks both directions at once: a row without a key, a
        // key without a row, or a name listed twice makes them differ.
        Assert.Equal(shipped.Data.Select(r => r.VariableName).Order(), RemoteSettings.All.Select(k => k.Name).Order());
        foreach (var (name, type) in RemoteSettings.All)
        {
            var row = Assert.Single(shipped.Data, r => r.VariableName == name);
            // An int key needs a NUMBER row and a key of any other type a BOOLEAN one, so a STRING
            // row in the shipped table would fail here.
            Assert.Equal(type == typeof(int) ? RemoteConfigData.DATA_TYPE.NUMBER : RemoteConfigData.DATA_TYPE.BOOLEAN, row.Type);
        }
    }

    [Fact]
    public void A_bad_row_in_the_table_is_skipped_with_a_warning_and_the_other_rows_keep_their_defaults()
    {
        // Four of the seven rows are bad: an unknown type, an object as default, a row without a
        // name, and a bare string instead of a row. The lower-case type and the unquoted 45 and
        // true are accepted, so those rows must still answer.
        const string table = """
            { "_data": [
              { "VariableName": "level_challenge", "Type": "NUMBER", "DefaultValue": "20" },
              { "VariableName": "ads_interval", "Type": "FLOAT", "DefaultValue": "45" },
              { "VariableName": "motto", "Type": "STRING", "DefaultValue": { "text": "go" } },
              { "Type": "NUMBER", "DefaultValue": "1" },
              "enable_boost",
              { "VariableName": "challenge_time", "Type": "NUMBER", "DefaultValue": 45 },
              { "VariableName": "enable_boost", "Type": "boolean", "DefaultValue": true }
            ] }
            """;
        using var sdk = SdkFixture.Start(table);

        Assert.Equal(20, KV_Data.GetIntData("level_challenge"));
        Assert.Equal(45, KV_Data.GetIntData("challenge_time")); // a bare number means its text
        Assert.True(KV_Data.GetBoolData("enable_boost"));
        Assert.Equal(4, sdk.Log.Count(LogLevel.Warning, "Remote-config default table: row"));
        Assert.True(sdk.Log.Contains("\"ads_interval\" has no Type"));
        Assert.True(sdk.Log.Contains("Remote Config setup success"));
        // A skipped row is absent altogether and is not filled in from the built-in defaults,
        // which do have a row for ads_interval.
        Assert.Null(sdk.Firebase().GetRemoteConfigData("ads_interval"));
        Assert.Null(sdk.Firebase().GetRemoteConfigData("motto"));
    }

    /// <summary>
    /// The three texts fail in different ways: JSON that breaks off, an array at the top level, and
    /// an object without the _data list. The whole document is refused in each case, even where a
    /// row inside it is well formed.
    /// </summary>
    [Theory]
    [InlineData("{ \"_data\": [ { \"VariableName\": \"a\", ")]
    [InlineData("[ { \"VariableName\": \"a\", \"Type\": \"NUMBER\", \"DefaultValue\": \"1\" } ]")]
    [InlineData("{ \"rows\": [] }")]
    public void A_table_that_is_not_a_table_document_counts_as_missing(string table)
    {
        using var sdk = SdkFixture.Start(table);
        Assert.Equal(1, sdk.Log.Count(LogLevel.Error, "Remote-config default table"));
        Assert.Equal(1, sdk.Log.Count(LogLevel.Error, "using the defaults built into the game"));
        // Row "a" has a default of 1 in the second text, so reading 0 shows that nothing from a
        // refused document was kept.
        Assert.Equal(0, KV_Data.GetIntData("a"));
        Assert.Equal(10, KV_Data.GetIntData("level_challenge"));
    }

    [Fact]
    public void The_shipped_table_has_a_row_of_the_right_type_for_every_setting_the_game_reads()
    {
        using var sdk = SdkFixture.Start();
        (string Name, RemoteConfigData.DATA_TYPE Type)[] expected =
        [
            ("rating_popup", RemoteConfigData.DATA_TYPE.BOOLEAN), ("rating_location", RemoteConfigData.DATA_TYPE.NUMBER),
            ("level_challenge", RemoteConfigData.DATA_TYPE.NUMBER), ("challenge_time", RemoteConfigData.DATA_TYPE.NUMBER),
            ("enable_boost", RemoteConfigData.DATA_TYPE.BOOLEAN), ("enable_offline_play", RemoteConfigData.DATA_TYPE.BOOLEAN),
            ("show_collap_ad", RemoteConfigData.DATA_TYPE.BOOLEAN), ("first_open_collap_ads", RemoteConfigData.DATA_TYPE.NUMBER),
            ("enable_collap_ingame", RemoteConfigData.DATA_TYPE.BOOLEAN), ("time_reload_collap_ad", RemoteConfigData.DATA_TYPE.NUMBER),
            ("enable_mrec_admob", RemoteConfigData.DATA_TYPE.BOOLEAN), ("show_open_ads", RemoteConfigData.DATA_TYPE.BOOLEAN),
            ("show_open_ads_first_open", RemoteConfigData.DATA_TYPE.BOOLEAN), ("ads_interval", RemoteConfigData.DATA_TYPE.NUMBER),
            ("enable_time_resume", RemoteConfigData.DATA_TYPE.BOOLEAN), ("resume_ads", RemoteConfigData.DATA_TYPE.BOOLEAN),
        ];
        foreach (var (name, type) in expected)
        {
            // Asks the running manager for the row instead of parsing the file, so the loading of
            // the table is covered as well.
            var row = sdk.Firebase().GetRemoteConfigData(name);
            Assert.True(row != null, $"no row for {name}");
            Assert.Equal(type, row!.Type);
        }
        Assert.True(KV_Data.GetBoolData("enable_offline_play")); // a desktop player may always race offline
        // Starting up with the shipped table and looking up these names must not log a single
        // warning, which would point to a bad row or a missing name.
        Assert.Empty(sdk.Log.Messages(LogLevel.Warning));
    }

    [Theory]
    [InlineData(FetchStatus.Failed, "Fetch failed for unknown reason")]
    [InlineData(FetchStatus.Throttled, "Fetch throttled until 2025-01-01T13:00:00.0000000+00:00")]
    public void A_failed_or_throttled_fetch_is_logged_and_the_store_step_still_runs(FetchStatus status, string line)
    {
        using var sdk = SdkFixture.Start(Table);
        sdk.RemoteConfig.NextStatus = status;
        // One hour past the fake service's clock; the expected log line names 13:00, so the clock
        // has to stand at 12:00.
        sdk.RemoteConfig.ThrottledUntil = sdk.RemoteConfig.Now.AddHours(1);
        sdk.Settle();

        Assert.True(sdk.Log.Contains(line));
        Assert.True(sdk.Log.Contains("==========> Get Remote Config"));
        // Two fetches are made, the second being the one that stores, and both pass an expiration
        // of zero so that no cached answer is accepted.
        Assert.Equal(new[] { TimeSpan.Zero, TimeSpan.Zero }, sdk.RemoteConfig.CacheExpirations);
        Assert.Equal(1, sdk.RemoteConfig.Defaults!["draw_theme"]);
    }

    [Fact]
    public void FetchDataAsync_again_stores_what_the_service_reports_now()
    {
        using var sdk = SdkFixture.Start(Table);
        sdk.RemoteConfig.RemoteValues["level_challenge"] = 7;
        sdk.Settle();
        sdk.RemoteConfig.RemoteValues["level_challenge"] = 9;
        sdk.Firebase().FetchDataAsync();
        // The second fetch also answers over several frames, so without settling again the stored
        // value would still be 7.
        sdk.Settle();
        Assert.Equal(9, KV_Data.GetIntData("level_challenge"));
    }

    [Fact]
    public void The_stored_accessors_of_the_sdk_layer_have_their_own_keys_and_defaults()
    {
        using var sdk = SdkFixture.Start(Table);
        Assert.Equal(0, KV_Data.AFInterDisplayedTime);
        Assert.True(KV_Data.MediationEnableAd);
        KV_Data.AFInterDisplayedTime = 4;
        KV_Data.MediationEnableAd = false;
        Assert.Equal(4, sdk.Prefs.GetInt(KV_Config.AF_INTERS_DISPLAYED_TIMES));
        // The flag is stored as an integer, and the fallback of -1 shows that the 0 was really
        // written and is not just the answer for a missing key.
        Assert.Equal(0, sdk.Prefs.GetInt(KV_Config.MEDIATION_ENABLE_AD, -1));
    }
}
