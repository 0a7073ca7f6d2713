/*
 * Turns the medal JSON into time limits per level and tells which medal a finish earns. Shipped
 * loads the text and hands it to Parse, which checks each row through ReadRow and Int; MedalFor
 * then finds a course's limits through TimesOf. In the other direction, FromAutopilot derives
 * limits from an autopilot time and ToJson writes them in the form Parse reads.
 */
using System.Globalization;
using System.Text.Json;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Resources;

namespace Quickchange.Game.Records;

/// <summary>
/// Gold, silver and bronze times per hand-made level, designer data in <c>Resources/Data/Medals.json</c> written by
/// <c>simulate --write-medals</c> from the autopilot's finish on each level:
/// <c>{"levels": [{"level": 0, "autopilotMs": 30120, "gold": 30120, "silver": 33132, "bronze": 37650}, …]}</c>.
/// A missing or broken file is one error in the log and no level has medals; a bad row is skipped with a warning.
/// </summary>
public sealed class MedalTable
{
    public const string ResourcePath = "Data/Medals";
    public const float GOLD_FACTOR = 1.00f;
    public const float SILVER_FACTOR = 1.10f;
    public const float BRONZE_FACTOR = 1.25f;

    private readonly Dictionary<int, MedalTimes> _levels;

    private MedalTable(Dictionary<int, MedalTimes> levels) => _levels = levels;

    public static MedalTable Empty { get; } = new(new Dictionary<int, MedalTimes>());

    /// <summary>The shipped table, read once per process.</summary>
    public static MedalTable Shipped => s_shipped ??= Parse(Resources.Load<TextAsset>(ResourcePath)?.Text);

    /// <summary>
    /// Filled by the first read of Shipped. Parse returns a table even on failure, so a missing or
    /// broken file is not tried again.
    /// </summary>
    private static MedalTable? s_shipped;

    public int Count => _levels.Count;

    /// <summary>
    /// The kind is checked before the index because a daily course has index 0 and would otherwise
    /// get the times of level 0.
    /// </summary>
    public MedalTimes? TimesOf(CourseId course) =>
        course.Kind == CourseKind.HandMade && _levels.TryGetValue(course.Index, out var times) ? times : null;

    /// <summary>The best medal <paramref name="milliseconds"/> earns on <paramref name="course"/>.</summary>
    public Medal MedalFor(CourseId course, int milliseconds)
    {
        // A time of zero or less must stop here, since it would pass the gold comparison below.
        if (TimesOf(course) is not { } t || milliseconds <= 0) return Medal.NONE;
        // Limits are inclusive and tried from the fastest: with 30120, 33132 and 37650, a time of
        // 33132 earns silver and 33133 bronze.
        return milliseconds <= t.Gold ? Medal.GOLD : milliseconds <= t.Silver ? Medal.SILVER : milliseconds <= t.Bronze ? Medal.BRONZE : Medal.NONE;
    }

    /// <summary>The three medal times from the autopilot's time.</summary>
    public static MedalTimes FromAutopilot(int autopilotMs) => new(
        autopilotMs,
        (int)MathF.Round(autopilotMs * GOLD_FACTOR),
        (int)MathF.Round(autopilotMs * SILVER_FACTOR),
        (int)MathF.Round(autopilotMs * BRONZE_FACTOR));

    public static string ToJson(IEnumerable<(int Level, MedalTimes Times)> rows)
    {
        // Doubled braces print as single ones in a format string.
        var lines = rows.OrderBy(r => r.Level).Select(r => string.Format(CultureInfo.InvariantCulture,
            "    {{ \"level\": {0}, \"autopilotMs\": {1}, \"gold\": {2}, \"silver\": {3}, \"bronze\": {4} }}",
            r.Level, r.Times.AutopilotMs, r.Times.Gold, r.Times.Silver, r.Times.Bronze));
        return "{\n  \"levels\": [\n" + string.Join(",\n", lines) + "\n  ]\n}\n";
    }

    public static MedalTable Parse(string? json)
    {
        var levels = new Dictionary<int, MedalTimes>();
        if (json == null)
        {
            Log.Error($"Medal table '{ResourcePath}' is missing; no level shows medals.");
            return new MedalTable(levels);
        }
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("levels", out var rows) || rows.ValueKind != JsonValueKind.Array)
            {
                Log.Error("Medal table has no \"levels\" list; no level shows medals.");
                return new MedalTable(levels);
            }
            var index = 0;
            foreach (var row in rows.EnumerateArray())
            {
                // A later row for the same level replaces the earlier one.
                if (ReadRow(row) is { } r) levels[r.Level] = r.Times;
                else Log.Warning($"Medal table row {index} is not a level with times 0 < gold <= silver <= bronze; skipped.");
                // Skipped rows count too, so the number in the warning is the row's zero-based
                // place in the list.
                index++;
            }
        }
        catch (JsonException e)
        {
            Log.Error($"Medal table is not valid JSON ({e.Message}); no level shows medals.");
            levels.Clear();
        }
        return new MedalTable(levels);
    }

    private static (int Level, MedalTimes Times)? ReadRow(JsonElement row)
    {
        // TryGetProperty throws on an element that is not an object, so this check must precede
        // the Int calls.
        if (row.ValueKind != JsonValueKind.Object) return null;
        if (!Int(row, "level", out var level) || !Int(row, "gold", out var gold) || !Int(row, "silver", out var silver) || !Int(row, "bronze", out var bronze)) return null;
        // The result is ignored because this field is optional: without a usable number it stays 0
        // and the row is still accepted.
        Int(row, "autopilotMs", out var autopilot);
        // Equal limits are allowed, but a falling order is not, as MedalFor relies on gold <=
        // silver <= bronze.
        if (level < 0 || gold <= 0 || silver < gold || bronze < silver) return null;
        return (level, new MedalTimes(autopilot, gold, silver, bronze));
    }

    private static bool Int(JsonElement row, string name, out int value)
    {
        value = 0;
        // The kind test comes first because TryGetInt32 throws on a non-number; a fraction such as
        // 30120.5 or a value beyond int gives false.
        return row.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value);
    }
}
