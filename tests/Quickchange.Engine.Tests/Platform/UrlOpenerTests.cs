using Quickchange.Engine.Logging;
using Quickchange.Engine.Platform;

namespace Quickchange.Engine.Tests.Platform;

public sealed class UrlOpenerTests
{
    // Only web addresses reach the desktop opener; anything it could run or read locally is refused before a process starts.
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org/x")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("--help")]
    [InlineData("example.org/privacy")]
    [InlineData("")]
    public void Addresses_that_are_not_http_or_https_are_refused_with_a_warning(string url)
    {
        using var log = Log.Capture();
        Assert.False(new SystemUrlOpener().Open(url));
        Assert.Equal(1, log.Count(LogLevel.Warning, $"Refused to open '{url}'"));
    }
}
