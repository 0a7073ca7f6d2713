/*
 * Turns the JSON text of one hand-made level into a LevelFile, or into a single error message.
 * Read deals with missing text and unparsable JSON itself, then passes the root object to
 * ReadLevel, which checks forms, unlock, fills and pieces in that order. The helpers reject a
 * value by throwing LevelFieldException with the path of the field, and Read turns the first one
 * thrown into the message, so later mistakes in the same file are not reported along with it. No
 * state is kept between calls.
 */
using System.Globalization;
using System.Text.Json;
using Quickchange.Engine.Json;
using Quickchange.Engine.Logging;
using Quickchange.Game.Core;

namespace Quickchange.Game.Levels;

/// <summary>
/// Reads and checks a level file. A bad file yields no level and one message naming the file and the field, so the
/// caller can log it once and race something else; fields the reader does not know are logged as warnings and skipped.
/// </summary>
public static class LevelFileReader
{
    /// <summary>
    /// JSON lookups by these keys are case-sensitive, unlike the enumeration names in the values: a
    /// root key "Pieces" does not satisfy the lookup for "pieces".
    /// </summary>
    public const string VEHICLE_TYPES = "vehicleTypes";
    public const string UNLOCK = "unlock";
    public const string UNLOCK_PROGRESS = "unlockProgress";
    public const string PIECES = "pieces";
    public const string TERRAIN = "terrain";
    public const string DROP = "drop";
    public const string CLUSTER = "cluster";

    /// <summary>
    /// The level in <paramref name="text"/> (null: the file is missing), or null with <paramref name="error"/> saying
    /// what is wrong.
    /// </summary>
    public static LevelFile? Read(string name, string? text, out string? error)
    {
        // Exactly one of the result and the error is non-null on return; LevelCatalog logs and
        // stores by the error alone.
        error = null;
        if (text == null)
        {
            error = $"Level file {name} is missing.";
            return null;
        }
        // Elements are valid only until the document is disposed, so the LevelFile built below
        // holds plain enumeration values and numbers, no JsonElement.
        using var doc = TolerantJson.ParseObject(text, out var problem);
        if (doc == null)
        {
            error = $"Level file {name} {problem}.";
            return null;
        }
        try
        {
            return ReadLevel(name, doc.RootElement);
        }
        catch (LevelFieldException e)
        {
            error = $"Level file {name}: field \"{e.Field}\": {e.Message}";
            return null;
        }
    }

    private static LevelFile ReadLevel(string name, JsonElement root)
    {
        // An unknown key at the root only warns, while one inside a piece rejects the file. A name
        // that cannot be decoded comes back as null and lands here too.
        foreach (var property in root.EnumerateObject())
        {
            var field = TolerantJson.NameOf(property);
            if (field is not (VEHICLE_TYPES or UNLOCK or UNLOCK_PROGRESS or PIECES))
                Log.Warning($"Level file {name}: unknown field \"{field ?? "(not valid text)"}\" is skipped.");
        }

        var forms = RequiredArray(root, VEHICLE_TYPES);
        var vehicleTypes = new Configs.VEHICLE_TYPE[forms.GetArrayLength()];
        if (vehicleTypes.Length == 0) throw new LevelFieldException(VEHICLE_TYPES, "a level needs at least one vehicle form.");
        int i = 0;
        foreach (var form in forms.EnumerateArray())
        {
            var field = $"{VEHICLE_TYPES}[{i}]";
            var type = ParseName<Configs.VEHICLE_TYPE>(form, field, "vehicle form");
            // Only the i entries already filled are searched. The remaining slots still hold the
            // value 0, so searching the whole array would report a form with value 0 as a
            // duplicate on its first appearance.
            if (Array.IndexOf(vehicleTypes, type, 0, i) >= 0) throw new LevelFieldException(field, $"\"{type}\" is listed twice.");
            vehicleTypes[i++] = type;
        }

        var unlock = Configs.VEHICLE_UNLOCK_ORDER.NONE;
        if (root.TryGetProperty(UNLOCK, out var unlockElement))
            unlock = ParseName<Configs.VEHICLE_UNLOCK_ORDER>(unlockElement, UNLOCK, "unlock target");

        float[] progress = [];
        if (root.TryGetProperty(UNLOCK_PROGRESS, out var progressElement))
        {
            if (progressElement.ValueKind != JsonValueKind.Array)
                throw new LevelFieldException(UNLOCK_PROGRESS, $"expected a list of two fills, found {Describe(progressElement)}.");
            progress = new float[progressElement.GetArrayLength()];
            i = 0;
            foreach (var fill in progressElement.EnumerateArray())
            {
                var field = $"{UNLOCK_PROGRESS}[{i}]";
                // The kind is tested first because TryGetSingle throws on anything but a number. A
                // number too large for a float, such as 1e39, can come back as infinity with
                // success, which IsFinite catches.
                if (fill.ValueKind != JsonValueKind.Number || !fill.TryGetSingle(out var value) || !float.IsFinite(value))
                    throw new LevelFieldException(field, $"expected a number from 0 to 1, found {Describe(fill)}.");
                if (value is < 0 or > 1) throw new LevelFieldException(field, $"{Format(value)} is outside 0..1.");
                progress[i++] = value;
            }
        }
        // MapData.GetEndGameData also needs two fills and otherwise gives no unlock data. Without
        // an unlock, an absent or short list passes.
        if (unlock != Configs.VEHICLE_UNLOCK_ORDER.NONE && progress.Length < 2)
            throw new LevelFieldException(UNLOCK_PROGRESS, $"a level that works towards {unlock} needs the fill before and after it, found {progress.Length} value(s).");

        var row = RequiredArray(root, PIECES);
        if (row.GetArrayLength() == 0) throw new LevelFieldException(PIECES, "a level needs at least one piece between the start and the finish line.");
        var pieces = new LevelPiece[row.GetArrayLength()];
        i = 0;
        foreach (var entry in row.EnumerateArray())
        {
            pieces[i] = ReadPiece(entry, $"{PIECES}[{i}]");
            i++;
        }
        return new LevelFile(name, vehicleTypes, unlock, progress, pieces);
    }

    /// <summary>A piece is its terrain name, or an object with "terrain", on a ramp "drop", and "cluster".</summary>
    private static LevelPiece ReadPiece(JsonElement entry, string field)
    {
        // A plain string entry is its own terrain element. An entry of another kind, such as a
        // number, also gets through to ParseName, which refuses it.
        JsonElement terrainElement = entry;
        float? drop = null;
        int cluster = LevelPiece.NO_CLUSTER;
        if (entry.ValueKind == JsonValueKind.Object)
        {
            if (!entry.TryGetProperty(TERRAIN, out terrainElement)) throw new LevelFieldException($"{field}.{TERRAIN}", "missing.");
            foreach (var property in entry.EnumerateObject())
            {
                var key = TolerantJson.NameOf(property);
                if (key is not (TERRAIN or DROP or CLUSTER))
                    throw new LevelFieldException($"{field}.{key ?? "(not valid text)"}", "a piece has only \"terrain\", \"drop\" and \"cluster\".");
            }
            if (entry.TryGetProperty(DROP, out var dropElement))
            {
                if (dropElement.ValueKind != JsonValueKind.Number || !dropElement.TryGetSingle(out var value) || !float.IsFinite(value) || value < 0)
                    throw new LevelFieldException($"{field}.{DROP}", $"expected a distance of 0 or more, found {Describe(dropElement)}.");
                drop = value;
            }
            if (entry.TryGetProperty(CLUSTER, out var clusterElement))
            {
                // The parsed value goes straight into cluster; fractions and values beyond int
                // fail. Since negatives are refused, NO_CLUSTER (-1) can only result from leaving
                // the key out.
                if (clusterElement.ValueKind != JsonValueKind.Number || !clusterElement.TryGetInt32(out cluster) || cluster < 0)
                    throw new LevelFieldException($"{field}.{CLUSTER}", $"expected a cluster number of 0 or more, found {Describe(clusterElement)}.");
            }
            // Extended only after drop and cluster are checked, as their paths start from the
            // shorter one: pieces[3].drop, then pieces[3].terrain.
            field = $"{field}.{TERRAIN}";
        }
        var terrain = ParseName<Configs.TERRAIN_TYPE>(terrainElement, field, "terrain");
        if (terrain is Configs.TERRAIN_TYPE.START_LINE or Configs.TERRAIN_TYPE.FINISH_LINE)
            throw new LevelFieldException(field, $"the {terrain} is placed by the game; leave it out of the row.");
        // Tests for presence, not size, so even a drop of 0 is refused on other terrain.
        if (drop != null && terrain != Configs.TERRAIN_TYPE.ROAD_RAMP)
            throw new LevelFieldException(field, $"only a {Configs.TERRAIN_TYPE.ROAD_RAMP} drops the course, not {terrain}.");
        return new LevelPiece(terrain, drop, cluster);
    }

    private static JsonElement RequiredArray(JsonElement root, string field)
    {
        // An explicit null counts as present and fails the kind check instead, as "found nothing".
        // Empty lists pass; the callers refuse those.
        if (!root.TryGetProperty(field, out var element)) throw new LevelFieldException(field, "missing.");
        if (element.ValueKind != JsonValueKind.Array) throw new LevelFieldException(field, $"expected a list, found {Describe(element)}.");
        return element;
    }

    /// <summary>An enumeration value by its name (any letter case); numbers are refused, the files speak in names.</summary>
    private static T ParseName<T>(JsonElement element, string field, string what) where T : struct, Enum
    {
        if (element.ValueKind != JsonValueKind.String) throw new LevelFieldException(field, $"expected the name of a {what}, found {Describe(element)}.");
        var text = TolerantJson.GetString(element) ?? throw new LevelFieldException(field, $"the name of the {what} is not valid text.");
        // Comparing with the declared names first keeps out text that Enum.Parse alone would
        // accept, such as "3" or a comma-separated list. " boat " still gives BOAT.
        foreach (var name in Enum.GetNames<T>())
        {
            if (string.Equals(name, text.Trim(), StringComparison.OrdinalIgnoreCase)) return Enum.Parse<T>(name);
        }
        throw new LevelFieldException(field, $"unknown {what} \"{text}\" (known: {string.Join(", ", Enum.GetNames<T>())}).");
    }

    /// <summary>
    /// Numbers are quoted as the file spells them, so 1e39 appears as written and not as infinity.
    /// </summary>
    private static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.String => $"\"{TolerantJson.GetString(element)}\"",
        JsonValueKind.Number => element.GetRawText(),
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        JsonValueKind.True or JsonValueKind.False => element.GetRawText(),
        _ => "nothing",
    };

    /// <summary>
    /// The invariant culture keeps the decimal point on every machine: 1.25 never becomes "1,25".
    /// </summary>
    private static string Format(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
