using KorvaneSDK;
using Quickchange.Engine.Logging;
using Quickchange.Game.Tests.Harness;
using Quickchange.Services.Consent;
using Quickchange.Services.RemoteConfig;
using Quickchange.Services.Settings;

namespace Quickchange.Game.Tests.Services;

/// <summary>
/// A lone surrogate escape ("\ud800") is valid JSON but not valid text: reading it as a string throws. Every file the
/// player can edit must be read around it, never take the start-up down.
/// </summary>
public sealed class UnreadableTextTests : IDisposable
{
    /// <summary>
    /// Six characters: the doubled backslash keeps the C# compiler from reading the escape, so it
    /// reaches the JSON reader intact.
    /// </summary>
    private const string Lone = "\\ud800";

    /// <summary>
    /// xUnit creates a new instance of the class per test, so no test sees files another harness
    /// session is still using.
    /// </summary>
    private readonly GameHarness _w = GameHarness.StartEmpty(options: new() { FakeServices = false });

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Settings_keep_their_defaults_for_the_unreadable_entries_and_take_the_rest()
    {
        _w.WriteFile("settings.json", $$"""{ "remoteConfigUrl": "https://x/{{Lone}}", "{{Lone}}": 1, "consentRegion": "other" }""");
        using var log = Log.Capture();
        var s = ServiceSettings.Load(_w.DataFolder);
        Assert.Null(s.RemoteConfigUrl);
        Assert.Equal(ConsentRegion.Other, s.ConsentRegion);
        // One warning for the unreadable value of remoteConfigUrl and one for the unreadable
        // property name.
        Assert.Equal(2, log.Count(LogLevel.Warning, "not readable text"));
    }

    [Fact]
    public void A_stored_consent_choice_that_is_not_text_means_asking_again()
    {
        _w.WriteFile("consent.json", $$"""{ "choice": "{{Lone}}" }""");
        using var log = Log.Capture();
        Assert.Null(new ConsentChoiceFile(_w.DataFolder).Load());
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("asked again"));
    }

    [Fact]
    public void Remote_values_skip_the_unreadable_entries_and_keep_the_rest()
    {
        using var log = Log.Capture();
        var values = RemoteConfigJson.Parse($$"""{ "motto": "go{{Lone}}", "{{Lone}}": 1, "ads_interval": 45 }""", "test");
        // The JSON number 45 comes back as the string "45", since the values are held as text.
        Assert.Equal(new Dictionary<string, string> { ["ads_interval"] = "45" }, values);
        Assert.Equal(2, log.Count(LogLevel.Warning, "not readable text"));
    }

    [Fact]
    public void A_document_of_a_hundred_thousand_bad_entries_gives_ten_warnings_and_one_summary_line()
    {
        var text = new System.Text.StringBuilder("{ \"ads_interval\": 45");
        for (var i = 0; i < 100_000; i++) text.Append(", \"k").Append(i).Append("\": null");
        text.Append(" }");
        Assert.True(text.Length > 1_000_000);
        using var log = Log.Capture();
        var values = RemoteConfigJson.Parse(text.ToString(), "test");
        Assert.Equal(new Dictionary<string, string> { ["ads_interval"] = "45" }, values);
        var warnings = log.Messages(LogLevel.Warning).ToList();
        Assert.Equal(RemoteConfigJson.MaxWarnings + 1, warnings.Count);
        Assert.Contains("99990 more entries skipped (100000 in all)", warnings[^1]);
    }

    [Fact]
    public void The_default_table_skips_the_unreadable_row_and_keeps_the_rest()
    {
        using var log = Log.Capture();
        var table = KV_RemoteConfig.Parse($$"""
            { "_data": [
              { "VariableName": "motto{{Lone}}", "Type": "STRING", "DefaultValue": "go" },
              { "VariableName": "ads_interval", "Type": "NUMBER", "DefaultValue": "90" }
            ] }
            """);
        Assert.Equal(new[] { "ads_interval" }, table!.Data.Select(r => r.VariableName));
        // Only the name of row 0 is unreadable, yet the whole row goes, and it costs one warning.
        Assert.Equal(1, log.Count(LogLevel.Warning, "row 0 skipped"));
    }
}
