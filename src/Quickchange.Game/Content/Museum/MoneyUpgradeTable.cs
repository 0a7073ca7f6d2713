using System.Text.Json;
using Quickchange.Engine.Json;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Resources;

namespace Quickchange.Game.Content.Museum;

/// <summary>
/// The stands' cost table, designer data in <c>Resources/Data/MuseumCosts.json</c>:
/// <c>{"_listMoneyUpgrade": [3000, 12000]}</c>, entry L − 1 the coins that raise a form from level L to L + 1.
/// A missing or malformed table is one error in the log and the built-in costs are used.
/// </summary>
public static class MoneyUpgradeTable
{
    public const string ResourcePath = "Data/MuseumCosts";
    public const string Field = "_listMoneyUpgrade";

    /// <summary>
    /// Level 2 for 3 000: a race won in first place pays 600, so ten wins raise one or two forms. Level 3 for 12 000:
    /// about twenty more wins.
    /// </summary>
    public static IReadOnlyList<int> BuiltIn { get; } = [3000, 12000];

    /// <summary>Upgrades a stand sells: level 1 → 2 and 2 → 3.</summary>
    public const int Entries = 2;

    public static int[] Load() => Parse(Resources.Load<TextAsset>(ResourcePath)?.Text);

    public static int[] Parse(string? json)
    {
        if (json == null) return Refuse($"is missing");
        using var doc = TolerantJson.ParseObject(json, out var problem);
        if (doc == null) return Refuse($"cannot be read ({problem})");
        if (!doc.RootElement.TryGetProperty(Field, out var list) || list.ValueKind != JsonValueKind.Array)
            return Refuse($"has no \"{Field}\" list");
        var costs = new List<int>();
        foreach (var cell in list.EnumerateArray())
        {
            if (cell.ValueKind != JsonValueKind.Number || !cell.TryGetInt32(out var cost) || cost <= 0)
                return Refuse($"entry {costs.Count} ({Log.Excerpt(TolerantJson.ScalarText(cell) ?? TolerantJson.KindName(cell.ValueKind))}) is not a whole number above 0");
            costs.Add(cost);
        }
        if (costs.Count < Entries) return Refuse($"has {costs.Count} entries, needs {Entries} (level 1 → 2 and 2 → 3)");
        return costs.ToArray();
    }

    private static int[] Refuse(string what)
    {
        Log.Error($"Museum cost table '{ResourcePath}' {what}; using the built-in costs {string.Join(", ", BuiltIn)}.");
        return BuiltIn.ToArray();
    }
}
