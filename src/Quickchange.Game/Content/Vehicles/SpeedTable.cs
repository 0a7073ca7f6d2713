using System.Text.Json;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Resources;
using Quickchange.Game.Core;

namespace Quickchange.Game.Content.Vehicles;

/// <summary>
/// The forms' speeds, designer data in <c>Resources/Data/SpeedTable.json</c>:
/// <c>{"rows": [{"form": "CAR", "land": 11, "air": 0, …, "up": 0}, …]}</c>, one row per form. A table that is missing,
/// broken or lacks a form is logged once, naming the row, and the built-in speeds are used; a negative or non-number
/// speed is refused with a warning and the built-in value of that cell stands.
/// </summary>
public static class SpeedTable
{
    public const string ResourcePath = "Data/SpeedTable";

    private static readonly int s_formCount = Enum.GetValues<Configs.VEHICLE_TYPE>().Length;

    /// <summary>The speeds the game ships with, by form; the same rule holds for them as for the file.</summary>
    public static IReadOnlyList<FormSpeeds> BuiltIn { get; } =
    [
        new(6.5f, 0, 3.5f, 4, 4.5f, 4.5f, 5, 5), // HUMAN
        new(11, 0, 0, 4.5f, 4.5f, 6, 6, 0), // CAR
        new(2.5f, 0, 16, 2.5f, 1.5f, 1.5f, 2.5f, 0), // BOAT
        new(0, 5, 0, 0, 0, 0, 0, 3.4f), // HELI
        new(7.5f, 0, 3, 10, 3, 6.5f, 6.5f, 0), // SNOWMOBILE
        new(4, 0, 0, 1.5f, 11, 1.5f, 1.5f, 0), // TRAIN
        new(7.5f, 0, 0, 4, 4.5f, 4.5f, 10.5f, 0), // BIKE
        new(7.5f, 0, 0, 4.5f, 4, 5, 4.5f, 0), // DRILL
        new(7.5f, 0, 0, 6.5f, 4.5f, 10, 6, 0), // OFFROAD
        new(7, 17, 0, 0, 0, 0, 0, 0), // GLIDER
    ];

    /// <summary>The shipped table, read from the game's resources.</summary>
    public static IReadOnlyList<FormSpeeds> Load() => Parse(Resources.Load<TextAsset>(ResourcePath)?.Text);

    /// <summary>The table's rows by form (index = the form's <see cref="Configs.VEHICLE_TYPE"/> value).</summary>
    public static IReadOnlyList<FormSpeeds> Parse(string? json)
    {
        if (json == null)
        {
            Log.Error($"Speed table '{ResourcePath}' is missing; using the built-in speeds.");
            return BuiltIn;
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            Log.Error($"Speed table is not valid JSON ({e.Message}); using the built-in speeds.");
            return BuiltIn;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("rows", out var rows) || rows.ValueKind != JsonValueKind.Array)
            {
                Log.Error("Speed table has no \"rows\" list; using the built-in speeds.");
                return BuiltIn;
            }
            var table = new FormSpeeds?[s_formCount];
            int index = 0;
            foreach (var row in rows.EnumerateArray())
            {
                var problem = ReadRow(row, index, table);
                if (problem != null)
                {
                    Log.Error($"Speed table row {index}{problem}; using the built-in speeds.");
                    return BuiltIn;
                }
                index++;
            }
            for (int form = 0; form < s_formCount; form++)
            {
                if (table[form] != null) continue;
                Log.Error($"Speed table has no row for form {(Configs.VEHICLE_TYPE)form}; using the built-in speeds.");
                return BuiltIn;
            }
            return table.Select(r => r!).ToArray();
        }
    }

    // Null when the row was read; else what is wrong with it, to follow "row N".
    private static string? ReadRow(JsonElement row, int index, FormSpeeds?[] table)
    {
        if (row.ValueKind != JsonValueKind.Object) return " is not an object";
        if (!row.TryGetProperty("form", out var formName) || formName.ValueKind != JsonValueKind.String)
            return " has no \"form\" name";
        var name = formName.GetString()!;
        if (!Enum.TryParse<Configs.VEHICLE_TYPE>(name, ignoreCase: false, out var form) || !Enum.IsDefined(form) || name.All(char.IsAsciiDigit))
            return $" (\"{name}\") names no form";
        if (table[(int)form] != null) return $" (\"{name}\") repeats that form";
        var builtIn = BuiltIn[(int)form];
        var values = new float[FormSpeeds.Columns.Length];
        for (int c = 0; c < values.Length; c++)
        {
            var column = FormSpeeds.Columns[c];
            values[c] = builtIn[c];
            if (!row.TryGetProperty(column, out var cell)) return $" (\"{name}\") has no \"{column}\" speed";
            if (cell.ValueKind != JsonValueKind.Number || !cell.TryGetSingle(out var v) || !float.IsFinite(v))
                Log.Warning($"Speed table row {index} (\"{name}\"): \"{column}\" is not a number; refused, {builtIn[c]} used.");
            else if (v < 0)
                Log.Warning($"Speed table row {index} (\"{name}\"): \"{column}\" is negative ({v}); refused, {builtIn[c]} used.");
            else values[c] = v;
        }
        table[(int)form] = FormSpeeds.FromColumns(values);
        return null;
    }
}
