using System.Text.Json;
using Quickchange.Engine.Json;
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

    private static IReadOnlyList<FormSpeeds>? s_builtIn;

    /// <summary>
    /// The speeds the game ships with, by form: the same file built into the game (<see cref="BuiltInData"/>), for a table
    /// next to the program that is missing or broken.
    /// </summary>
    public static IReadOnlyList<FormSpeeds> BuiltIn =>
        s_builtIn ??= Read(BuiltInData.Text(ResourcePath), null) ?? throw new InvalidOperationException("The built-in speed table is broken.");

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
        return Read(json, BuiltIn) ?? BuiltIn;
    }

    // The rows by form, or null when the table is refused (logged). A refused cell takes its value from cellDefaults (0 without).
    private static IReadOnlyList<FormSpeeds>? Read(string json, IReadOnlyList<FormSpeeds>? cellDefaults)
    {
        var doc = TolerantJson.Parse(json, out var notJson);
        if (doc == null)
        {
            Log.Error($"Speed table {notJson}; using the built-in speeds.");
            return null;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("rows", out var rows) || rows.ValueKind != JsonValueKind.Array)
            {
                Log.Error("Speed table has no \"rows\" list; using the built-in speeds.");
                return null;
            }
            var table = new FormSpeeds?[s_formCount];
            int index = 0;
            foreach (var row in rows.EnumerateArray())
            {
                var problem = ReadRow(row, index, table, cellDefaults);
                if (problem != null)
                {
                    Log.Error($"Speed table row {index}{problem}; using the built-in speeds.");
                    return null;
                }
                index++;
            }
            for (int form = 0; form < s_formCount; form++)
            {
                if (table[form] != null) continue;
                Log.Error($"Speed table has no row for form {(Configs.VEHICLE_TYPE)form}; using the built-in speeds.");
                return null;
            }
            return table.Select(r => r!).ToArray();
        }
    }

    // Null when the row was read; else what is wrong with it, to follow "row N".
    private static string? ReadRow(JsonElement row, int index, FormSpeeds?[] table, IReadOnlyList<FormSpeeds>? cellDefaults)
    {
        if (row.ValueKind != JsonValueKind.Object) return " is not an object";
        if (!row.TryGetProperty("form", out var formName) || formName.ValueKind != JsonValueKind.String)
            return " has no \"form\" name";
        var name = formName.GetString()!;
        if (!Enum.TryParse<Configs.VEHICLE_TYPE>(name, ignoreCase: false, out var form) || !Enum.IsDefined(form) || name.All(char.IsAsciiDigit))
            return $" (\"{name}\") names no form";
        if (table[(int)form] != null) return $" (\"{name}\") repeats that form";
        var values = new float[FormSpeeds.Columns.Length];
        for (int c = 0; c < values.Length; c++)
        {
            var column = FormSpeeds.Columns[c];
            values[c] = cellDefaults?[(int)form][c] ?? 0;
            if (!row.TryGetProperty(column, out var cell)) return $" (\"{name}\") has no \"{column}\" speed";
            if (cell.ValueKind != JsonValueKind.Number || !cell.TryGetSingle(out var v) || !float.IsFinite(v))
                Log.Warning($"Speed table row {index} (\"{name}\"): \"{column}\" is not a number; refused, {values[c]} used.");
            else if (v < 0)
                Log.Warning($"Speed table row {index} (\"{name}\"): \"{column}\" is negative ({v}); refused, {values[c]} used.");
            else values[c] = v;
        }
        table[(int)form] = FormSpeeds.FromColumns(values);
        return null;
    }
}
