using Quickchange.Engine.Logging;
using Quickchange.Game.Tests.Harness;
using Quickchange.Services.Settings;

namespace Quickchange.Game.Tests.Services;

public sealed class ServiceSettingsTests : IDisposable
{
    private readonly GameHarness _w = GameHarness.StartEmpty(options: new() { FakeServices = false });

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData("https://example.org/rc.json", true)]
    [InlineData("HTTP://example.org/rc.json", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("ftp://example.org/rc.json", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/home/me/rc.json", false)]
    [InlineData("example.org/rc.json", false)]
    [InlineData("http://", false)]
    public void Only_http_and_https_addresses_are_accepted(string text, bool accepted)
    {
        using var log = Log.Capture();
        Assert.Equal(accepted, ServiceSettings.ParseUrl(text) != null);
        Assert.Equal(accepted ? 0 : 1, log.Count(LogLevel.Warning, "only http:// and https://"));
    }

    [Theory]
    [InlineData("ftp://user:secret@example.org/rc.json")]
    [InlineData("file://user:secret@host/etc/rc.json")]
    [InlineData("gopher://user:secret@exa mple.org/not an address")]
    public void A_refused_address_is_logged_without_its_credentials(string text)
    {
        using var log = Log.Capture();
        Assert.Null(ServiceSettings.ParseUrl(text));
        var line = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.DoesNotContain("secret", line);
        Assert.DoesNotContain("user", line);
    }

    [Fact]
    public void An_accepted_address_is_shown_without_its_credentials()
    {
        var settings = new ServiceSettings { RemoteConfigUrl = ServiceSettings.ParseUrl("https://user:secret@example.org/rc.json") };
        Assert.NotNull(settings.RemoteConfigUrl);
        Assert.DoesNotContain("secret", settings.ToString());
        Assert.Contains("example.org/rc.json", settings.ToString());
    }

    [Fact]
    public void The_settings_file_is_read_and_bad_entries_keep_their_defaults()
    {
        _w.WriteFile("settings.json", """
            {
              // comments are allowed
              "remoteConfigUrl": "file:///etc/passwd",
              "remoteConfigTimeoutSeconds": "fast",
              "consentRegion": "other",
              "colour": "blue",
            }
            """);
        using var log = Log.Capture();
        var s = ServiceSettings.Load(_w.DataFolder);

        Assert.Null(s.RemoteConfigUrl);
        Assert.Equal(ServiceSettings.DefaultTimeoutSeconds, s.RemoteConfigTimeoutSeconds);
        Assert.Equal(ConsentRegion.Other, s.ConsentRegion);
        Assert.Equal(3, log.Messages(LogLevel.Warning).Count());
    }

    [Fact]
    public void A_good_file_sets_everything()
    {
        _w.WriteFile("settings.json", """{ "remoteConfigUrl": "https://example.org/rc.json", "remoteConfigTimeoutSeconds": 2.5, "consentRegion": "EEA" }""");
        var s = ServiceSettings.Load(_w.DataFolder);
        Assert.Equal(new Uri("https://example.org/rc.json"), s.RemoteConfigUrl);
        Assert.Equal(2.5, s.RemoteConfigTimeoutSeconds);
        Assert.Equal(ConsentRegion.Eea, s.ConsentRegion);
    }

    [Theory]
    [InlineData("https://example.org/games/quickchange-rally", true)]
    [InlineData("http://example.org/games/quickchange-rally", false)] // the page opens in a browser: https only
    [InlineData("market://details?id=org.example.quickchange", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("not an address", false)]
    public void The_store_page_is_kept_only_as_an_https_address(string text, bool kept)
    {
        _w.WriteFile("settings.json", $$"""{ "storePageUrl": "{{text}}" }""");
        using var log = Log.Capture();
        var s = ServiceSettings.Load(_w.DataFolder);
        Assert.Equal(kept ? new Uri(text) : null, s.StorePageUrl);
        Assert.Equal(kept ? 0 : 1, log.Count(LogLevel.Warning, "Store page address"));
    }

    [Theory]
    [InlineData("{ \"remoteConfigUrl\": ")]
    [InlineData("[1, 2]")]
    public void A_broken_file_means_the_defaults_with_an_error(string text)
    {
        _w.WriteFile("settings.json", text);
        using var log = Log.Capture();
        var s = ServiceSettings.Load(_w.DataFolder);
        Assert.Null(s.RemoteConfigUrl);
        Assert.Equal(ConsentRegion.Eea, s.ConsentRegion);
        Assert.Single(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void No_file_means_the_defaults_without_a_word()
    {
        using var log = Log.Capture();
        var s = ServiceSettings.Load(_w.DataFolder);
        Assert.Null(s.RemoteConfigUrl);
        Assert.Empty(log.Lines);
    }
}
