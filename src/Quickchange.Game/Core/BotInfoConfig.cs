using System.Text.Json;
using Quickchange.Engine.Json;
using Quickchange.Engine.Logging;

namespace Quickchange.Game.Core;

/// <summary>The bot table file: <c>{"listBotInfo": [{"name": "...", "nation": "..."}]}</c>.</summary>
public sealed class BotInfoConfig
{
    /// <summary>Every level draws three different entries, so the table needs at least this many.</summary>
    public const int MIN_ENTRIES = 3;

    public BotInfo[] listBotInfo { get; set; } = [];

    /// <summary>Stand-ins used when the table is missing or too short, so that a race still has three named rivals.</summary>
    internal static BotInfo[] Fallback =>
    [
        new() { name = "Rival One", nation = "" },
        new() { name = "Rival Two", nation = "" },
        new() { name = "Rival Three", nation = "" },
    ];

    /// <summary>The table's entries; a broken or too short table is logged and the stand-ins are used.</summary>
    public static BotInfo[] Parse(string? json)
    {
        if (json == null)
        {
            Log.Error("Bot table missing; using stand-in names.");
            return Fallback;
        }
        using var doc = TolerantJson.ParseObject(json, out var problem);
        if (doc == null)
        {
            Log.Error($"Bot table {problem}; using stand-in names.");
            return Fallback;
        }
        var entries = new List<BotInfo>();
        if (doc.RootElement.TryGetProperty("listBotInfo", out var list) && list.ValueKind == JsonValueKind.Array)
        {
            foreach (var row in list.EnumerateArray())
            {
                if (row.ValueKind != JsonValueKind.Object) continue;
                // An entry whose name is not readable text counts as unnamed.
                var name = row.TryGetProperty("name", out var n) ? TolerantJson.GetString(n) : null;
                if (string.IsNullOrWhiteSpace(name)) continue;
                var nation = row.TryGetProperty("nation", out var c) ? TolerantJson.GetString(c) : null;
                entries.Add(new BotInfo { name = name, nation = nation ?? "" });
            }
        }
        if (entries.Count >= MIN_ENTRIES) return entries.ToArray();
        Log.Error($"Bot table has {entries.Count} named entries, fewer than {MIN_ENTRIES}; using stand-in names.");
        return Fallback;
    }
}
