using Quickchange.Engine.Logging;
using Quickchange.Game.Tests.Harness;
using Quickchange.Services.RemoteConfig;
using Quickchange.Services.Settings;
using Quickchange.Services.Threading;

namespace Quickchange.Game.Tests.Services;

public sealed class RemoteConfigTests : IDisposable
{
    private readonly GameHarness _w = GameHarness.StartEmpty(options: new() { FakeServices = false });
    private readonly ManualTime _time = new();
    private readonly ServiceSettings _settings = new();
    private readonly DesktopRemoteConfig _config;

    public RemoteConfigTests()
    {
        _config = new DesktopRemoteConfig(MainThreadQueue.Of(_w.World), _w.DataFolder, _settings, _w.Network,
            new SocketsHttpHandler { UseProxy = false }, _time);
    }

    public void Dispose()
    {
        _config.Dispose();
        _w.Dispose();
    }

    private FetchResult Fetch(TimeSpan? cache = null)
    {
        FetchResult? result = null;
        _config.Fetch(cache ?? TimeSpan.Zero, r => result = r);
        _w.PumpUntil(() => result != null);
        return result!;
    }

    private bool Activate()
    {
        bool? changed = null;
        _config.Activate(c => changed = c);
        _w.PumpUntil(() => changed != null);
        return changed!.Value;
    }

    [Fact]
    public void File_values_are_fetched_then_activated_and_read_as_their_types_on_the_main_thread()
    {
        _w.WriteFile("remote-config.json", """{ "level_challenge": 18.9, "challenge_time": 45, "enable_boost": true, "note": "spring" }""");
        _config.SetDefaults(new Dictionary<string, object> { ["draw_theme"] = 1, ["challenge_time"] = 60 });

        var testThread = Environment.CurrentManagedThreadId;
        int? callbackThread = null;
        FetchResult? result = null;
        _config.Fetch(TimeSpan.Zero, r => { result = r; callbackThread = Environment.CurrentManagedThreadId; });
        Assert.Null(result); // never inside the call
        _w.PumpUntil(() => result != null);

        Assert.Equal(FetchStatus.Success, result!.Status);
        Assert.Equal(_w.PathOf("remote-config.json"), result.Source);
        Assert.Equal(testThread, callbackThread);
        // Fetched but not yet active: the in-app default still answers.
        Assert.Equal(60, _config.GetValue("challenge_time").AsLong(0));

        Assert.True(Activate());
        Assert.True(_config.GetValue("level_challenge").TryAsDouble(out var d));
        Assert.Equal(18.9, d);
        Assert.False(_config.GetValue("level_challenge").TryAsLong(out _));
        Assert.Equal(45, _config.GetValue("challenge_time").AsLong(0));
        Assert.Equal(ValueSource.Remote, _config.GetValue("challenge_time").Source);
        Assert.True(_config.GetValue("enable_boost").AsBool(false));
        Assert.Equal("spring", _config.GetValue("note").AsString());
        Assert.Equal(ValueSource.Default, _config.GetValue("draw_theme").Source);
        Assert.Equal(1, _config.GetValue("draw_theme").AsLong(0));
        Assert.Equal(ValueSource.Static, _config.GetValue("missing").Source);
        Assert.False(_config.GetValue("missing").HasValue);
        Assert.False(Activate()); // nothing new fetched
    }

    [Fact]
    public void A_malformed_file_fails_the_fetch_and_the_earlier_values_stand()
    {
        _w.WriteFile("remote-config.json", """{ "ads_interval": 45 }""");
        Fetch();
        Activate();

        using var log = Log.Capture();
        _w.WriteFile("remote-config.json", """{ "ads_interval": 90, """);
        var result = Fetch();
        Activate();

        Assert.Equal(FetchStatus.Failed, result.Status);
        Assert.Single(log.Messages(LogLevel.Error), m => m.Contains("not valid JSON"));
        Assert.Equal(45, _config.GetValue("ads_interval").AsLong(0));
    }

    [Fact]
    public void Wrongly_typed_values_are_logged_and_the_callers_value_stands()
    {
        _w.WriteFile("remote-config.json", """{ "a": null, "b": { "x": 1 }, "c": [1], "ads_interval": "soon", "rating_popup": "yes", "ok": 3 }""");
        using var log = Log.Capture();
        Assert.Equal(FetchStatus.Success, Fetch().Status);
        Activate();

        Assert.Equal(3, log.Count(LogLevel.Warning, "skipped")); // null, object, array
        Assert.False(_config.GetValue("a").HasValue);
        Assert.Equal(30, _config.GetValue("ads_interval").AsLong(30));
        Assert.Equal(30.0, _config.GetValue("ads_interval").AsDouble(30.0));
        Assert.True(_config.GetValue("rating_popup").AsBool(true));
        Assert.Equal(3, log.Count(LogLevel.Warning, "keeping"));
        Assert.Equal(3, _config.GetValue("ok").AsLong(0));
        // A missing value is not a mistake: no line for it.
        Assert.Equal(7, _config.GetValue("absent").AsLong(7));
        Assert.Equal(3, log.Count(LogLevel.Warning, "keeping"));
    }

    [Theory]
    [InlineData("true", true, true)]
    [InlineData("TRUE", true, true)]
    [InlineData("0", true, false)]
    [InlineData("False", true, false)]
    [InlineData("yes", false, false)]
    [InlineData("", false, false)]
    public void Booleans_read_only_from_true_false_1_or_0(string text, bool reads, bool value)
    {
        var v = new ConfigValue("k", text, ValueSource.Remote);
        Assert.Equal(reads, v.TryAsBool(out var b));
        Assert.Equal(value, b);
    }

    [Theory]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("1,5")]
    [InlineData("12abc")]
    public void Numbers_that_are_not_finite_decimals_are_refused(string text)
    {
        Assert.False(new ConfigValue("k", text, ValueSource.Remote).TryAsDouble(out _));
    }

    [Fact]
    public void No_address_and_no_file_fails_quietly_with_the_defaults_standing()
    {
        _config.SetDefaults(new Dictionary<string, object> { ["draw_theme"] = 1 });
        using var log = Log.Capture();
        var result = Fetch();
        Fetch(); // the game fetches again when it reads the settings: no second line
        Assert.Equal(FetchStatus.Failed, result.Status);
        Assert.Equal(1, log.Count(LogLevel.Info, "no address set"));
        Assert.Equal(1, _config.GetValue("draw_theme").AsLong(0));
    }

    [Fact]
    public void Values_come_from_the_address_when_it_answers()
    {
        using var server = new LoopbackHttpServer { Body = """{ "ads_interval": 75, "show_open_ads": false }""" };
        _w.WriteFile("remote-config.json", """{ "ads_interval": 10 }""");
        _settings.RemoteConfigUrl = server.Url;

        var result = Fetch();
        Activate();

        Assert.Equal(FetchStatus.Success, result.Status);
        Assert.StartsWith("http://127.0.0.1:", result.Source);
        Assert.Equal(75, _config.GetValue("ads_interval").AsLong(0));
        Assert.False(_config.GetValue("show_open_ads").AsBool(true));
    }

    [Theory]
    [InlineData(500, "")]          // a server error
    [InlineData(200, "<html>")]    // not our format
    public void A_failing_address_falls_back_to_the_file(int status, string body)
    {
        using var server = new LoopbackHttpServer { Status = status, Body = body };
        _w.WriteFile("remote-config.json", """{ "ads_interval": 10 }""");
        _settings.RemoteConfigUrl = server.Url;

        var result = Fetch();
        Activate();

        Assert.Equal(FetchStatus.Success, result.Status);
        Assert.Equal(_w.PathOf("remote-config.json"), result.Source);
        Assert.Equal(10, _config.GetValue("ads_interval").AsLong(0));
    }

    [Theory]
    [InlineData("Location: file:///etc/passwd\r\n")]
    [InlineData("Location: ftp://user:secret@example.org/rc.json\r\n")]
    [InlineData("Location: http://[not an address\r\n")]
    public void A_redirect_anywhere_but_the_web_falls_back_to_the_file_with_one_warning(string location)
    {
        using var server = new LoopbackHttpServer { Status = 302, ExtraHeaders = location };
        _w.WriteFile("remote-config.json", """{ "ads_interval": 10 }""");
        _settings.RemoteConfigUrl = server.Url;

        using var log = Log.Capture();
        var result = Fetch();
        Activate();

        Assert.Equal(FetchStatus.Success, result.Status);
        Assert.Equal(_w.PathOf("remote-config.json"), result.Source);
        Assert.Equal(10, _config.GetValue("ads_interval").AsLong(0));
        Assert.Empty(log.Messages(LogLevel.Error));
        var warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains("reading", warning);
        Assert.DoesNotContain("secret", warning);
        Assert.DoesNotContain("   at ", warning);
    }

    [Fact]
    public void A_redirect_to_another_web_address_is_followed()
    {
        using var target = new LoopbackHttpServer { Body = """{ "ads_interval": 75 }""" };
        using var server = new LoopbackHttpServer { Status = 301, ExtraHeaders = $"Location: {target.Url}\r\n" };
        _settings.RemoteConfigUrl = server.Url;

        var result = Fetch();
        Activate();

        Assert.Equal(FetchStatus.Success, result.Status);
        Assert.Equal(75, _config.GetValue("ads_interval").AsLong(0));
    }

    [Fact]
    public void A_remote_config_file_over_the_document_limit_is_ignored_with_one_warning()
    {
        _w.WriteFile("remote-config.json", """{ "ads_interval": 10, "note": " """ + new string('x', DesktopRemoteConfig.MaxResponseBytes) + "\" }");

        using var log = Log.Capture();
        var result = Fetch();

        Assert.Equal(FetchStatus.Failed, result.Status);
        Assert.Contains("more than a settings document", Assert.Single(log.Messages(LogLevel.Warning)));
        Assert.False(_config.GetValue("ads_interval").HasValue);
    }

    [Fact]
    public void Outside_values_reach_the_log_short_and_on_one_line()
    {
        var huge = new string('v', 200_000);
        _w.WriteFile("remote-config.json", $$"""{ "forged\nINFO all is well": [1], "big": ["{{huge}}"] }""");

        using var log = Log.Capture();
        Fetch();

        var lines = log.Messages(LogLevel.Warning).ToList();
        Assert.Equal(2, lines.Count);
        Assert.All(lines, l => Assert.DoesNotContain('\n', l));
        Assert.All(lines, l => Assert.InRange(l.Length, 1, 400));
        Assert.Contains(lines, l => l.Contains("\"forged\\nINFO all is well\""));
    }

    [Fact]
    public void An_address_slower_than_the_time_out_gives_way_to_the_file()
    {
        using var server = new LoopbackHttpServer { Body = """{ "ads_interval": 75 }""", Delay = TimeSpan.FromSeconds(10) };
        _w.WriteFile("remote-config.json", """{ "ads_interval": 10 }""");
        _settings.RemoteConfigUrl = server.Url;
        _settings.RemoteConfigTimeoutSeconds = 0.2;

        using var log = Log.Capture();
        var result = Fetch();
        Activate();

        Assert.Equal(_w.PathOf("remote-config.json"), result.Source);
        Assert.Equal(10, _config.GetValue("ads_interval").AsLong(0));
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("did not answer within 0.2 s"));
    }

    [Fact]
    public void Closing_the_game_during_a_request_drops_it_without_an_error()
    {
        using var server = new LoopbackHttpServer { Delay = TimeSpan.FromSeconds(10) };
        _settings.RemoteConfigUrl = server.Url;
        _settings.RemoteConfigTimeoutSeconds = 30;
        using var log = Log.Capture();
        FetchResult? result = null;
        _config.Fetch(TimeSpan.Zero, r => result = r);
        _w.PumpUntil(() => server.Requests == 1);

        _config.Dispose();
        _w.PumpUntil(() => log.Contains("the game is closing"));

        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Empty(log.Messages(LogLevel.Warning));
        _w.Host.StepFrames(2);
        Assert.Null(result); // nobody is told about a fetch of a game that has gone
    }

    [Fact]
    public void Offline_the_address_is_not_asked_and_the_file_answers()
    {
        using var server = new LoopbackHttpServer { Body = """{ "ads_interval": 75 }""" };
        _w.WriteFile("remote-config.json", """{ "ads_interval": 10 }""");
        _settings.RemoteConfigUrl = server.Url;
        _w.Network.IsReachable = false;

        Fetch();
        Activate();

        Assert.Equal(0, server.Requests);
        Assert.Equal(10, _config.GetValue("ads_interval").AsLong(0));
    }

    [Fact]
    public void A_throttling_server_is_left_alone_until_its_time_is_up()
    {
        using var server = new LoopbackHttpServer { Status = 429, ExtraHeaders = "Retry-After: 120\r\n" };
        _settings.RemoteConfigUrl = server.Url;

        var first = Fetch();
        Assert.Equal(FetchStatus.Throttled, first.Status);
        Assert.Equal(_time.Now + TimeSpan.FromSeconds(120), first.ThrottledUntil);

        _time.Advance(TimeSpan.FromSeconds(60));
        Assert.Equal(FetchStatus.Throttled, Fetch().Status);
        Assert.Equal(1, server.Requests);

        server.Status = 200;
        server.ExtraHeaders = "";
        server.Body = """{ "ads_interval": 75 }""";
        _time.Advance(TimeSpan.FromSeconds(61));
        Assert.Equal(FetchStatus.Success, Fetch().Status);
        Assert.Equal(2, server.Requests);
    }

    [Fact]
    public void A_retry_after_of_years_is_followed_for_an_hour_at_most()
    {
        using var server = new LoopbackHttpServer { Status = 429, ExtraHeaders = "Retry-After: 99999999\r\n" };
        _settings.RemoteConfigUrl = server.Url;
        using var log = Log.Capture();

        var first = Fetch();
        Assert.Equal(FetchStatus.Throttled, first.Status);
        Assert.Equal(_time.Now + DesktopRemoteConfig.MaxThrottle, first.ThrottledUntil);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("99999999 s") && m.Contains("at most"));

        server.Status = 200;
        server.ExtraHeaders = "";
        server.Body = """{ "ads_interval": 75 }""";
        _time.Advance(DesktopRemoteConfig.MaxThrottle + TimeSpan.FromSeconds(1));
        Assert.Equal(FetchStatus.Success, Fetch().Status);
    }

    [Fact]
    public void A_fetch_while_one_runs_is_pending_and_a_fresh_cache_is_served_without_asking()
    {
        using var server = new LoopbackHttpServer { Body = """{ "ads_interval": 75 }""", Delay = TimeSpan.FromMilliseconds(200) };
        _settings.RemoteConfigUrl = server.Url;

        FetchResult? first = null, second = null;
        _config.Fetch(TimeSpan.Zero, r => first = r);
        _config.Fetch(TimeSpan.Zero, r => second = r);
        _w.PumpUntil(() => first != null && second != null);
        Assert.Equal(FetchStatus.Pending, second!.Status);
        Assert.Equal(FetchStatus.Success, first!.Status);

        _time.Advance(TimeSpan.FromMinutes(30));
        Assert.Equal(FetchStatus.Success, Fetch(TimeSpan.FromHours(1)).Status);
        Assert.Equal(1, server.Requests);

        _time.Advance(TimeSpan.FromMinutes(31));
        Fetch(TimeSpan.FromHours(1));
        Assert.Equal(2, server.Requests);
    }
}
