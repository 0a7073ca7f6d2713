using System.Text.Json;
using Quickchange.Engine.Json;
using Quickchange.Engine.Logging;

namespace KorvaneSDK;

/// <summary>
/// The shipped default table of remote settings (resource "RemoteConfig/RemoteConfigData"). Row order is the order in
/// which fetched values are stored.
/// </summary>
public sealed class KV_RemoteConfig
{
    public const string ResourcePath = "RemoteConfig/RemoteConfigData";

    private readonly RemoteConfigData[] _data;

    public KV_RemoteConfig(RemoteConfigData[] data) => _data = data;

    public IReadOnlyList<RemoteConfigData> Data => _data;

    /// <summary>
    /// Reads the table from its JSON text: <c>{"_data": [{"VariableName": "...", "Type": "NUMBER", "DefaultValue": "..."}]}</c>.
    /// A text that is not such a document yields null (logged). A bad row (no name, an unknown type, a default that is not
    /// a value) is skipped with a warning: one slip in the file must not take every other setting's default with it.
    /// </summary>
    public static KV_RemoteConfig? Parse(string json)
    {
        using var doc = TolerantJson.Parse(json, out var problem);
        if (doc == null)
        {
            Log.Error($"Remote-config default table {problem}.");
            return null;
        }
        if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("_data", out var data) ||
            data.ValueKind != JsonValueKind.Array)
        {
            Log.Error("Remote-config default table has no \"_data\" array.");
            return null;
        }
        var rows = new List<RemoteConfigData>();
        var index = 0;
        foreach (var element in data.EnumerateArray())
        {
            var rowProblem = "it holds text that is not readable";
            var row = TolerantJson.IsReadable(element) ? ReadRow(element, out rowProblem) : null;
            if (row != null) rows.Add(row);
            else Log.Warning($"Remote-config default table: row {index} skipped ({rowProblem}).");
            index++;
        }
        return new KV_RemoteConfig(rows.ToArray());
    }

    private static RemoteConfigData? ReadRow(JsonElement element, out string problem)
    {
        problem = "";
        if (element.ValueKind != JsonValueKind.Object)
        {
            problem = "not an object";
            return null;
        }
        var name = element.TryGetProperty("VariableName", out var n) ? TolerantJson.GetString(n) : null;
        if (string.IsNullOrEmpty(name))
        {
            problem = "no VariableName";
            return null;
        }
        if (!element.TryGetProperty("Type", out var t) || !TryReadType(t, out var type))
        {
            problem = $"\"{name}\" has no Type NUMBER, BOOLEAN or STRING";
            return null;
        }
        string? value = "";
        if (element.TryGetProperty("DefaultValue", out var d))
        {
            // A default written as a bare number or boolean means the same as its text.
            value = d.ValueKind == JsonValueKind.Null ? "" : TolerantJson.ScalarText(d);
        }
        if (value == null)
        {
            problem = $"\"{name}\" has a DefaultValue that is not text";
            return null;
        }
        return new RemoteConfigData { VariableName = name, Type = type, DefaultValue = value };
    }

    private static bool TryReadType(JsonElement t, out RemoteConfigData.DATA_TYPE type)
    {
        type = default;
        if (t.ValueKind == JsonValueKind.Number && t.TryGetInt32(out var number) && Enum.IsDefined((RemoteConfigData.DATA_TYPE)number))
        {
            type = (RemoteConfigData.DATA_TYPE)number;
            return true;
        }
        return t.ValueKind == JsonValueKind.String && Enum.TryParse(t.GetString(), ignoreCase: true, out type) && Enum.IsDefined(type);
    }
}
