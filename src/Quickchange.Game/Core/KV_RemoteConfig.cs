using System.Text.Json;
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
    /// A malformed text yields null (logged); rows without a name are skipped (logged).
    /// </summary>
    public static KV_RemoteConfig? Parse(string json)
    {
        try
        {
            var file = JsonSerializer.Deserialize<TableFile>(json, new JsonSerializerOptions { ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (file?._data == null)
            {
                Log.Error("Remote-config default table has no \"_data\" array.");
                return null;
            }
            var rows = new List<RemoteConfigData>();
            foreach (var row in file._data)
            {
                if (row == null || string.IsNullOrEmpty(row.VariableName))
                {
                    Log.Warning("Remote-config default table: a row without a VariableName was skipped.");
                    continue;
                }
                row.DefaultValue ??= "";
                rows.Add(row);
            }
            return new KV_RemoteConfig(rows.ToArray());
        }
        catch (JsonException e)
        {
            Log.Error($"Remote-config default table is not valid JSON: {e.Message}");
            return null;
        }
    }

    private sealed class TableFile
    {
        public RemoteConfigData?[]? _data { get; set; }
    }
}
