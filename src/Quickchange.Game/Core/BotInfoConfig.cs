using System.Text.Json;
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
        try
        {
            var table = JsonSerializer.Deserialize<BotInfoConfig>(json, new JsonSerializerOptions { ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var entries = (table?.listBotInfo ?? []).Where(b => b != null && !string.IsNullOrWhiteSpace(b.name)).ToArray();
            if (entries.Length >= MIN_ENTRIES) return entries;
            Log.Error($"Bot table has {entries.Length} named entries, fewer than {MIN_ENTRIES}; using stand-in names.");
        }
        catch (JsonException e)
        {
            Log.Error($"Bot table is not valid JSON ({e.Message}); using stand-in names.");
        }
        return Fallback;
    }
}
