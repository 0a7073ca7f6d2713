using System.Globalization;
using Quickchange.Game.Content.Vehicles;
using Quickchange.Game.Core;

namespace Quickchange.Simulate;

/// <summary>
/// Who drives the player's racer in a simulated race: the autopilot (the bots' rules, no reaction delay), a runner
/// who never switches, one form held from the start (<c>single:FORM</c>) or the autopilot waiting a fixed reaction
/// before every switch (<c>delay:SECONDS</c>).
/// </summary>
public sealed record RacePlayer(RacePlayerKind Kind, Configs.VEHICLE_TYPE? Form = null, float DelaySeconds = 0)
{
    public static readonly RacePlayer Autopilot = new(RacePlayerKind.Autopilot);
    public static readonly RacePlayer Runner = new(RacePlayerKind.Runner);

    public const string USAGE = "autopilot, runner, single:FORM (e.g. single:heli) or delay:SECONDS";

    /// <summary>The name a command line gives, e.g. "single:HELI", "delay:1.5".</summary>
    public string Name => Kind switch
    {
        RacePlayerKind.Single => "single:" + Form,
        RacePlayerKind.Delay => "delay:" + DelaySeconds.ToString("0.0##", CultureInfo.InvariantCulture),
        RacePlayerKind.Runner => "runner",
        _ => "autopilot",
    };

    /// <summary>Whether the player's racer has its brain on (every kind but the runner).</summary>
    public bool UsesBrain => Kind != RacePlayerKind.Runner;

    public static RacePlayer Single(Configs.VEHICLE_TYPE form) => new(RacePlayerKind.Single, form);

    /// <summary>Reads a player kind; null when <paramref name="text"/> names none.</summary>
    public static RacePlayer? Parse(string text)
    {
        var t = text.Trim();
        if (t.Equals("autopilot", StringComparison.OrdinalIgnoreCase)) return Autopilot;
        if (t.Equals("runner", StringComparison.OrdinalIgnoreCase)) return Runner;
        var colon = t.IndexOf(':');
        if (colon < 0) return null;
        var (kind, arg) = (t[..colon].ToLowerInvariant(), t[(colon + 1)..]);
        if (kind == "single") return ParseForm(arg) is { } form ? Single(form) : null;
        if (kind == "delay" && float.TryParse(arg, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0 && s <= 10)
            return new RacePlayer(RacePlayerKind.Delay, null, s);
        return null;
    }

    /// <summary>A form by its type name (HELI) or the name the game shows (Helicopter, Off-road), any case.</summary>
    public static Configs.VEHICLE_TYPE? ParseForm(string text)
    {
        foreach (var type in Enum.GetValues<Configs.VEHICLE_TYPE>())
        {
            if (type.ToString().Equals(text, StringComparison.OrdinalIgnoreCase)) return type;
            if (FormCatalog.Caption((int)type).Equals(text, StringComparison.OrdinalIgnoreCase)) return type;
        }
        return null;
    }
}
