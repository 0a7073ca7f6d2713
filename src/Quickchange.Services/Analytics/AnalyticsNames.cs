using System.Text.RegularExpressions;

namespace Quickchange.Services.Analytics;

/// <summary>The naming rule for events and parameters: a letter, then letters, digits or underscores, 40 at most.</summary>
public static partial class AnalyticsNames
{
    public const int MaxLength = 40;

    public static bool IsValid(string? name) => name != null && Pattern().IsMatch(name);

    [GeneratedRegex("^[A-Za-z][A-Za-z0-9_]{0,39}$", RegexOptions.CultureInvariant)]
    private static partial Regex Pattern();
}
