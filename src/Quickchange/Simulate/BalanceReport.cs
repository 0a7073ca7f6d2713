/*
 * Turns finished race results into a self-contained folder that a browser can open without a
 * server. Write drives everything: it saves the raw rows first, then calls one private method per
 * chart, and finally builds the HTML around the file names and captions collected on the way. Each
 * chart method builds its own plot and hands it to Save, which writes the PNG and returns the bare
 * file name. No state is kept between calls, so all data travels through parameters, and the chart
 * files must lie in the same folder as the page.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Quickchange.Game.Content.Vehicles;
using Quickchange.Game.Core;
using ScottPlot;

namespace Quickchange.Simulate;

/// <summary>
/// <c>simulate --report DIR</c>: one HTML page a designer reads at a glance, with its charts as PNG files drawn by
/// ScottPlot and every race in <c>races.csv</c> beside it. Charts: winner time per level against its band, the player's
/// place per level for each player kind, the spread of generated winner times, the form x terrain speeds as a heat map
/// (when the speed runs were made) and switches per race; the goals with ok or MISS above them.
/// </summary>
public static class BalanceReport
{
    /// <summary>
    /// The name under which the page is saved; Write returns it joined to the folder.
    /// </summary>
    public const string PAGE = "index.html";
    /// <summary>
    /// Used both as the file name on disk and as the link target in the page, so the two can't
    /// drift apart.
    /// </summary>
    public const string CSV = "races.csv";
    /// <summary>
    /// Chart size in pixels; Save takes another height where a chart needs more room.
    /// </summary>
    private const int WIDTH = 900, HEIGHT = 420;

    /// <summary>Writes the page, its charts and the CSV into <paramref name="dir"/> and returns the page's path.</summary>
    public static string Write(string dir, IReadOnlyList<RaceResult> results, BalanceSummary summary, SpeedTable? speeds = null)
    {
        // Must come before any file is written; an existing folder is kept, and files of the same
        // names in it are overwritten.
        Directory.CreateDirectory(dir);
        using (var csv = new StreamWriter(Path.Combine(dir, CSV)))
        {
            // The header and the rows both come from RaceRowWriter, so a column added there has to
            // be added to both of its methods.
            csv.WriteLine(RaceRowWriter.CsvHeader());
            foreach (var r in results) csv.WriteLine(RaceRowWriter.CsvRow(r));
        }
        // The order of adding is the order on the page. A chart whose data is missing is not
        // added, so the page holds no link to a picture that was not drawn.
        var charts = new List<(string File, string Caption)>();
        var hand = results.Where(r => !r.IsGenerated).ToList();
        var generated = results.Where(r => r.IsGenerated).ToList();
        if (hand.Count > 0)
        {
            charts.Add((WinnerTimes(dir, hand), "Winner time of every race per hand-made level; the dashed lines are the band."));
            charts.Add((Places(dir, hand), "The player's mean place per hand-made level, for each player kind (1 = first)."));
        }
        if (generated.Count > 0) charts.Add((GeneratedTimes(dir, generated), "How the winner times of the generated courses spread; the dashed lines are the band."));
        if (speeds != null) charts.Add((SpeedHeatMap(dir, speeds), "Average speed of each form alone over each stretch (units per second); blank where it never got across."));
        charts.Add((Switches(dir, results), "Form changes per race: the player (each kind) and the bots."));

        var html = new StringBuilder();
        html.AppendLine("<!DOCTYPE html><html lang=\"en\"><head><meta charset=\"utf-8\"><title>Quickchange Rally balance</title>");
        html.AppendLine("<style>body{font-family:sans-serif;max-width:960px;margin:2em auto;color:#222}.miss{color:#b00}.ok{color:#070}pre{font-size:12px;overflow-x:auto}img{max-width:100%;border:1px solid #ddd}td,th{padding:2px 6px;text-align:right}</style></head><body>");
        html.AppendLine("<h1>Quickchange Rally balance</h1>");
        // Inv formats the counts the same on every machine, whatever its regional settings.
        html.AppendLine(Inv($"<p>{results.Count} races ({hand.Count} on hand-made levels, {generated.Count} on generated courses); every race is a row of <a href=\"{CSV}\">{CSV}</a>.</p>"));
        html.AppendLine("<h2>Goals</h2><ul>");
        // Takes the goals out of the summary's text: everything after the line that is exactly
        // "goals:", blank lines dropped. Renaming that heading in the summary would leave this
        // list empty without an error, and changing the "[MISS]" marker would turn missed goals
        // green.
        foreach (var line in summary.Lines().SkipWhile(l => l != "goals:").Skip(1).Where(l => l.Length > 0))
            html.AppendLine($"<li class=\"{(line.Contains("[MISS]") ? "miss" : "ok")}\">{WebUtility.HtmlEncode(line.Trim())}</li>");
        if (speeds != null)
            foreach (var miss in SpeedRuns.Misses(speeds)) html.AppendLine($"<li class=\"miss\">[MISS] meant form at least {SpeedRuns.MEANT_RATIO}x faster: {WebUtility.HtmlEncode(miss)}</li>");
        html.AppendLine("</ul>");
        foreach (var (file, caption) in charts)
            html.AppendLine($"<figure><img src=\"{file}\" alt=\"{WebUtility.HtmlEncode(caption)}\"><figcaption>{WebUtility.HtmlEncode(caption)}</figcaption></figure>");
        if (speeds != null) html.AppendLine("<h2>Speeds</h2><pre>" + WebUtility.HtmlEncode(string.Join("\n", SpeedRuns.Lines(speeds))) + "</pre>");
        html.AppendLine("<h2>Summary</h2><pre>" + WebUtility.HtmlEncode(string.Join("\n", summary.Lines())) + "</pre>");
        html.AppendLine("</body></html>");
        var page = Path.Combine(dir, PAGE);
        File.WriteAllText(page, html.ToString());
        return page;
    }

    private static string WinnerTimes(string dir, List<RaceResult> hand)
    {
        var plot = new Plot();
        // Races without a winner time have no point to draw and would break the .Value reads
        // below.
        var timed = hand.Where(r => r.WinnerTime != null).ToList();
        var dots = plot.Add.ScatterPoints(timed.Select(r => (double)r.LevelNumber).ToArray(), timed.Select(r => (double)r.WinnerTime!.Value).ToArray());
        dots.MarkerSize = 5;
        dots.LegendText = "winner time";
        var medians = timed.GroupBy(r => r.LevelNumber).OrderBy(g => g.Key).ToList();
        // Levels are sorted so that the line runs left to right, and each level's times are sorted
        // before they go to Median.
        var line = plot.Add.Scatter(medians.Select(g => (double)g.Key).ToArray(), medians.Select(g => (double)BalanceSummary.Median(g.Select(r => r.WinnerTime!.Value).Order().ToList())).ToArray());
        line.LegendText = "median";
        Band(plot, BalanceSummary.HAND_MADE_MIN_SECONDS, BalanceSummary.HAND_MADE_MAX_SECONDS);
        plot.Title("Winner time per level");
        plot.XLabel("level");
        plot.YLabel("game seconds");
        plot.ShowLegend();
        return Save(plot, dir, "winner-time.png");
    }

    private static string Places(string dir, List<RaceResult> hand)
    {
        var plot = new Plot();
        plot.Add.Palette = new ScottPlot.Palettes.Category20(); // a colour of its own for each of up to a dozen kinds
        // One line per player and difficulty; Normal adds nothing to the name, so a plain player
        // name in the legend means Normal.
        foreach (var kind in hand.GroupBy(r => r.Player + (r.Difficulty == Difficulty.Normal ? "" : " " + r.Difficulty)))
        {
            var levels = kind.GroupBy(r => r.LevelNumber).OrderBy(g => g.Key).ToList();
            // Place 0 stands for "did not finish" and counts as 5, or it would pull the mean above
            // first place. Places 1, 0 and 3 give (1 + 5 + 3) / 3 = 3.
            var line = plot.Add.Scatter(levels.Select(g => (double)g.Key).ToArray(), levels.Select(g => g.Average(r => r.PlayerPlace == 0 ? 5.0 : r.PlayerPlace)).ToArray());
            line.LegendText = kind.Key;
        }
        plot.Axes.SetLimitsY(5.3, 0.7); // first place at the top, "did not finish" in sight
        plot.Title("Player's place per level (5 = did not finish)");
        plot.XLabel("level");
        plot.YLabel("mean place");
        plot.ShowLegend(Alignment.LowerRight);
        return Save(plot, dir, "place.png");
    }

    private static string GeneratedTimes(string dir, List<RaceResult> generated)
    {
        var plot = new Plot();
        // OfType drops the null times and unwraps the others.
        var times = generated.Select(r => r.WinnerTime).OfType<float>().ToList();
        const double bin = 2.5;
        // Groups times into bins 2.5 seconds wide, keyed by bin number. A time of 61 gives
        // floor(24.4) = 24, the bin from 60 to 62.5, and its bar is centred on 24 * 2.5 + 1.25 =
        // 61.25.
        var bins = times.GroupBy(t => Math.Floor(t / bin)).OrderBy(g => g.Key).ToList();
        var bars = plot.Add.Bars(bins.Select(g => g.Key * bin + bin / 2).ToArray(), bins.Select(g => (double)g.Count()).ToArray());
        // Slightly narrower than the bin, which leaves a gap between neighbouring bars.
        foreach (var bar in bars.Bars) bar.Size = bin * 0.9;
        foreach (var x in new[] { BalanceSummary.GENERATED_MIN_SECONDS, BalanceSummary.GENERATED_MAX_SECONDS })
        {
            var edge = plot.Add.VerticalLine(x);
            edge.LinePattern = LinePattern.Dashed;
            edge.Color = Colors.Red;
        }
        plot.Title(Inv($"Winner time of {generated.Count} generated courses"));
        plot.XLabel("game seconds");
        plot.YLabel("races");
        return Save(plot, dir, "generated-time.png");
    }

    private static string SpeedHeatMap(string dir, SpeedTable speeds)
    {
        var forms = Enum.GetValues<Configs.VEHICLE_TYPE>();
        var cells = new double[forms.Length, speeds.Terrains.Count];
        // Rows are forms and columns are stretches, in the same order as the speed table; a null
        // speed becomes NaN, which leaves the cell blank.
        for (int f = 0; f < forms.Length; f++)
            for (int t = 0; t < speeds.Terrains.Count; t++) cells[f, t] = speeds.Speeds[f, t] ?? double.NaN;
        var plot = new Plot();
        var map = plot.Add.Heatmap(cells);
        map.Colormap = new ScottPlot.Colormaps.Viridis();
        plot.Add.ColorBar(map);
        // Mark the form meant for each stretch.
        for (int t = 0; t < speeds.Terrains.Count; t++)
        {
            // Row 0 of the heat map is drawn at the top while y grows upwards, so the row is
            // flipped: with five forms, row 1 sits at y = 3. The enum value serves as the row
            // index, which holds only while the values of VEHICLE_TYPE run from 0 without gaps.
            var mark = plot.Add.Text("*", t, forms.Length - 1 - (int)speeds.Terrains[t].Meant);
            mark.LabelFontSize = 18;
            mark.LabelFontColor = Colors.White;
            mark.LabelAlignment = Alignment.MiddleCenter;
        }
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(
            Enumerable.Range(0, speeds.Terrains.Count).Select(i => (double)i).ToArray(), speeds.Terrains.Select(t => t.Name).ToArray());
        plot.Axes.Bottom.TickLabelStyle.Rotation = 60;
        plot.Axes.Bottom.TickLabelStyle.Alignment = Alignment.MiddleLeft;
        plot.Axes.Bottom.MinimumSize = 110; // room for the slanted names
        // The same flip as for the marks, so each caption stands beside its own row.
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericManual(
            Enumerable.Range(0, forms.Length).Select(i => (double)(forms.Length - 1 - i)).ToArray(), forms.Select(f => FormCatalog.Caption((int)f)).ToArray());
        plot.Title("Speed of each form alone (* = the form meant for it)");
        // The extra height makes up for the space the slanted names take at the bottom.
        return Save(plot, dir, "speeds.png", HEIGHT + 120);
    }

    private static string Switches(string dir, IReadOnlyList<RaceResult> results)
    {
        var plot = new Plot();
        // Switches[0] is the player's count and the later entries are the bots'. Grouping is by
        // player alone, so the difficulties are pooled here, unlike in the place chart.
        var series = results.GroupBy(r => r.Player).Select(g => (g.Key, g.Select(r => r.Switches[0]).ToList())).ToList();
        series.Add(("bots", results.SelectMany(r => r.Switches.Skip(1)).ToList()));
        for (int s = 0; s < series.Count; s++)
        {
            var (name, counts) = series[s];
            // Keeps a series without counts out of the legend, for example the bots when no race
            // had any.
            if (counts.Count == 0) continue;
            var bins = counts.GroupBy(c => c).OrderBy(g => g.Key).ToList();
            // The series share 0.8 of each whole number's slot, side by side. With four series a
            // bar is 0.2 wide, and those for 3 switches are centred on 2.7, 2.9, 3.1 and 3.3.
            var width = 0.8 / series.Count;
            // Heights are shares of the series' own total, because the bots give several counts
            // per race and the player only one.
            var bars = plot.Add.Bars(bins.Select(g => g.Key - 0.4 + width * (s + 0.5)).ToArray(), bins.Select(g => 100.0 * g.Count() / counts.Count).ToArray());
            bars.LegendText = name;
            bars.Color = plot.Add.Palette.GetColor(s);
            foreach (var bar in bars.Bars)
            {
                bar.Size = width;
                bar.FillColor = plot.Add.Palette.GetColor(s);
            }
        }
        plot.Title("Switches per race");
        plot.XLabel("form changes in the race");
        plot.YLabel("% of races");
        plot.ShowLegend();
        return Save(plot, dir, "switches.png");
    }

    /// <summary>
    /// Draws the limits across the chart at the given y values; the generated-time chart has its
    /// times on the x axis and draws its own vertical lines instead.
    /// </summary>
    private static void Band(Plot plot, float low, float high)
    {
        foreach (var y in new[] { low, high })
        {
            var edge = plot.Add.HorizontalLine(y);
            edge.LinePattern = LinePattern.Dashed;
            edge.Color = Colors.Red;
        }
    }

    /// <summary>
    /// Returns the name without the folder, because the page uses it as a relative image source.
    /// </summary>
    private static string Save(Plot plot, string dir, string file, int height = HEIGHT)
    {
        plot.SavePng(Path.Combine(dir, file), WIDTH, height);
        return file;
    }

    /// <summary>
    /// Takes a FormattableString so that the interpolated values are still unformatted when the
    /// invariant culture is applied.
    /// </summary>
    private static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
