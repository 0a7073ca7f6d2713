using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quickchange.Bench;

/// <summary>
/// The figures of one bench run with what they were taken on: the machine (cores, processor, memory, system, runtime)
/// and its load average before and after, as the JSON file of <c>bench --json</c>. <c>scripts/perf-table.sh</c> turns such
/// a file into the README's table; <c>bench --compare</c> reads one as the baseline.
/// </summary>
public sealed class BenchReport
{
    public DateTime Taken { get; init; } = DateTime.UtcNow;

    /// <summary>Name and value of each thing known about the machine, in a fixed order.</summary>
    public List<(string Name, string Value)> Machine { get; init; } = [];

    /// <summary>The load average over 1, 5 and 15 minutes when the run began and when it ended (empty where unknown).</summary>
    public double[] LoadBefore { get; set; } = [];

    public double[] LoadAfter { get; set; } = [];

    /// <summary>The figures in the order they were printed.</summary>
    public List<(string Name, double Value, string Unit)> Figures { get; } = [];

    /// <summary>A report of this machine as it is now, with no figures yet.</summary>
    public static BenchReport OfThisMachine() => new()
    {
        Machine =
        [
            ("cores", Environment.ProcessorCount.ToString(CultureInfo.InvariantCulture)),
            ("processor", ProcessorName() ?? RuntimeInformation.ProcessArchitecture.ToString()),
            ("memory", MemoryText() ?? "unknown"),
            ("system", RuntimeInformation.OSDescription),
            ("runtime", RuntimeInformation.FrameworkDescription),
#if DEBUG
            ("build", "Debug"),
#else
            ("build", "Release"),
#endif
        ],
        LoadBefore = LoadAverage(),
    };

    /// <summary>Takes the figure lines (<c>NAME VALUE UNIT</c>) out of a bench's output; other lines are left alone.</summary>
    public void AddLines(string text)
    {
        foreach (var line in text.Split('\n'))
        {
            var parts = line.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 3 || !double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var value)) continue;
            Figures.Add((parts[0], value, parts[2]));
        }
    }

    public string ToJson()
    {
        var figures = new JsonObject();
        foreach (var (name, value, unit) in Figures) figures[name] = new JsonObject { ["value"] = value, ["unit"] = unit };
        var machine = new JsonObject();
        foreach (var (name, value) in Machine) machine[name] = value;
        var root = new JsonObject
        {
            ["taken"] = Taken.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture),
            ["machine"] = machine,
            ["load_before"] = new JsonArray(LoadBefore.Select(v => (JsonNode)v).ToArray()),
            ["load_after"] = new JsonArray(LoadAfter.Select(v => (JsonNode)v).ToArray()),
            ["figures"] = figures,
        };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>Reads a file written by <see cref="ToJson"/>; throws <see cref="InvalidDataException"/> with the reason
    /// when it is not one.</summary>
    public static BenchReport Parse(string json)
    {
        try
        {
            var root = JsonNode.Parse(json)?.AsObject() ?? throw new InvalidDataException("the file holds no JSON object");
            var report = new BenchReport
            {
                Taken = DateTime.Parse(root["taken"]?.GetValue<string>() ?? "2000-01-01T00:00:00Z", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal),
                Machine = root["machine"]?.AsObject().Select(p => (p.Key, p.Value?.ToString() ?? "")).ToList() ?? [],
                LoadBefore = root["load_before"]?.AsArray().Select(v => v!.GetValue<double>()).ToArray() ?? [],
                LoadAfter = root["load_after"]?.AsArray().Select(v => v!.GetValue<double>()).ToArray() ?? [],
            };
            var figures = root["figures"]?.AsObject() ?? throw new InvalidDataException("it has no \"figures\"");
            foreach (var (name, node) in figures)
            {
                var value = node?["value"]?.GetValue<double>() ?? throw new InvalidDataException($"figure '{name}' has no value");
                report.Figures.Add((name, value, node["unit"]?.GetValue<string>() ?? ""));
            }
            return report;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            throw new InvalidDataException(e.Message, e);
        }
    }

    /// <summary>One line per figure of this run: its value, the baseline's and this run's ratio to it; figures only one
    /// side has say so.</summary>
    public IEnumerable<string> CompareWith(BenchReport baseline)
    {
        var old = baseline.Figures.GroupBy(f => f.Name).ToDictionary(g => g.Key, g => g.First());
        foreach (var (name, value, unit) in Figures)
        {
            if (!old.TryGetValue(name, out var b)) yield return F($"{name} {value:0.###} {unit} (not in the baseline)");
            else if (b.Value == 0) yield return F($"{name} {value:0.###} {unit} (baseline 0)");
            else yield return F($"{name} {value:0.###} {unit} (baseline {b.Value:0.###}, ratio {value / b.Value:0.00})");
        }
        var now = Figures.Select(f => f.Name).ToHashSet();
        foreach (var (name, value, unit) in baseline.Figures.Where(f => !now.Contains(f.Name)))
            yield return F($"{name} not measured (baseline {value:0.###} {unit})");
    }

    /// <summary>The load average from /proc/loadavg; empty where there is none.</summary>
    public static double[] LoadAverage()
    {
        try
        {
            var parts = File.ReadAllText("/proc/loadavg").Split(' ');
            return parts.Take(3).Select(p => double.Parse(p, CultureInfo.InvariantCulture)).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return [];
        }
    }

    private static string? ProcessorName()
    {
        try
        {
            return File.ReadLines("/proc/cpuinfo").FirstOrDefault(l => l.StartsWith("model name", StringComparison.Ordinal))?.Split(':', 2)[1].Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string? MemoryText()
    {
        var bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        return bytes > 0 ? F($"{bytes / 1073741824.0:0.0} GB") : null;
    }

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
