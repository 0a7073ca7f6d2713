/*
 * Checks the balance of the form speed table and how its JSON is read. RuleBreaches walks the
 * table column by column, takes each form's real speed from Effective and returns one line of text
 * for each broken rule, so an empty list means the table is sound. The shipped and the built-in
 * table both go through it, and one altered table shows that it can fail. The parse tests feed
 * SpeedTable.Parse with text from TableWith and tell two outcomes apart: a broken table is
 * replaced as a whole, while a bad speed is replaced cell by cell.
 */
using Quickchange.Engine.Hosting;
using Quickchange.Engine.Logging;
using Quickchange.Game.Content.Vehicles;
using Quickchange.Game.Core;
using V = Quickchange.Game.Core.Configs.VEHICLE_TYPE;

namespace Quickchange.Game.Tests.Race;

public sealed class SpeedTableTests
{
    /// <summary>
    /// The least ratio between the meant form's speed and that of any other form on the same kind.
    /// Against a rival at 10, a speed of 15 passes and 13 is a breach.
    /// </summary>
    private const float MIN_LEAD = 1.4f;

    // Which form each terrain kind is made for, by column of the table.
    private static readonly (string Kind, V Meant)[] s_kinds =
    [
        ("land", V.CAR), ("air", V.GLIDER), ("water", V.BOAT), ("snow", V.SNOWMOBILE),
        ("rail", V.TRAIN), ("sand", V.OFFROAD), ("bike", V.BIKE), ("up", V.HUMAN),
    ];

    /// <summary>
    /// Leaves out air and up: there the helicopter and the glider are judged by their own column
    /// like the rest.
    /// </summary>
    private static readonly string[] s_groundKinds = ["land", "water", "snow", "rail", "sand", "bike"];

    /// <summary>
    /// How fast a form really goes on a kind: the helicopter flies at its air speed over everything, the glider rolls at
    /// its land speed on any ground; every other form uses its own column.
    /// </summary>
    private static float Effective(IReadOnlyList<FormSpeeds> table, V form, int column)
    {
        // The column number picks the name from FormSpeeds.Columns, while the row is found by the
        // enum value, so the table must list its forms in enum order.
        var kind = FormSpeeds.Columns[column];
        var row = table[(int)form];
        bool isGround = s_groundKinds.Contains(kind);
        if (form == V.HELI && isGround) return row.Air;
        if (form == V.GLIDER && isGround) return row.Land;
        return row[column];
    }

    private static List<string> RuleBreaches(IReadOnlyList<FormSpeeds> table)
    {
        // Gathers the breaches instead of stopping at the first, so a failed Assert.Empty shows
        // all the cells to retune.
        var breaches = new List<string>();
        var useful = new HashSet<V>();
        for (int c = 0; c < FormSpeeds.Columns.Length; c++)
        {
            // Single throws when a column has no entry or two in s_kinds, so a new speed column
            // needs its meant form added there.
            var (kind, meant) = s_kinds.Single(k => k.Kind == FormSpeeds.Columns[c]);
            float best = Effective(table, meant, c);
            if (best <= 0) breaches.Add($"{meant} cannot move on {kind}, the terrain made for it");
            useful.Add(meant);
            foreach (var other in Enum.GetValues<V>())
            {
                if (other == meant) continue;
                // A speed of 0 means the form cannot go there, so it is no rival. Without the v >
                // 0 test, two forms at 0 would still pass, but only because 0 is not less than 0.
                float v = Effective(table, other, c);
                if (v > 0 && best < MIN_LEAD * v) breaches.Add($"on {kind} {meant} ({best}) is not {MIN_LEAD}x {other} ({v})");
            }
        }
        // Two forms win where the others cannot go at all: the helicopter over obstacle clusters, the drill through blocks.
        if (table[(int)V.HELI].Air > 0) useful.Add(V.HELI);
        if (table[(int)V.DRILL].Land > 0) useful.Add(V.DRILL);
        // The eight kinds name eight different forms, and the helicopter and the drill bring the
        // set to ten. A form added to the enum is reported here until some terrain favours it.
        foreach (var form in Enum.GetValues<V>())
            if (!useful.Contains(form)) breaches.Add($"{form} is the best form nowhere");
        return breaches;
    }

    [Fact]
    public void The_shipped_table_and_the_built_in_one_keep_each_form_clearly_fastest_on_its_own_terrain()
    {
        using var host = new HeadlessHost();
        // Capture starts before Load. A load that fell back to the built-in table would pass the
        // equality check below, and only its logged message would give it away.
        using var logs = Log.Capture();
        var shipped = SpeedTable.Load();
        Assert.DoesNotContain(logs.Lines, l => l.Level >= LogLevel.Warning);
        Assert.Empty(RuleBreaches(shipped));
        Assert.Empty(RuleBreaches(SpeedTable.BuiltIn));
        Assert.Equal(SpeedTable.BuiltIn, shipped); // the fallback is the same game
        var file = Path.Combine(AppContext.BaseDirectory, "Resources", SpeedTable.ResourcePath + ".json");
        Assert.Equal(File.ReadAllText(file), BuiltInData.Text(SpeedTable.ResourcePath)); // built from the same file
    }

    [Fact]
    public void The_rule_check_catches_a_form_that_loses_its_lead()
    {
        // ToArray makes a copy, so the shared built-in table keeps its values for the other tests.
        var table = SpeedTable.BuiltIn.ToArray();
        // A land speed of 17 calls for at least 1.4 x 17 = 23.8 from the car, which it does not
        // have.
        table[(int)V.OFFROAD] = table[(int)V.OFFROAD] with { Land = 17 };
        Assert.Contains(RuleBreaches(table), b => b.Contains("on land CAR") && b.Contains("OFFROAD"));
    }

    /// <summary>
    /// The inside of a row without braces or form name. It is a const so that the InlineData
    /// attributes can build their text from it.
    /// </summary>
    private const string GoodRow = "\"land\": 1, \"air\": 1, \"water\": 1, \"snow\": 1, \"rail\": 1, \"sand\": 1, \"bike\": 1, \"up\": 1";

    /// <summary>
    /// Builds a full table in enum order in which only the car's row is replaced, so an error can
    /// come from that row alone.
    /// </summary>
    private static string TableWith(string carRow) =>
        "{ \"rows\": [" + string.Join(",", Enum.GetValues<V>().Select(f => f == V.CAR ? carRow : $"{{ \"form\": \"{f}\", {GoodRow} }}")) + "] }";

    /// <summary>
    /// Attribute arguments must be constants and cannot call TableWith, so the CAR_ROW: prefix
    /// marks a single row to be wrapped in a full table. Text without it goes to Parse as it
    /// stands. In the last case BOAT takes the car's place, and the real BOAT row right after it is
    /// the one reported as a repeat.
    /// </summary>
    [Theory]
    [InlineData(null, "missing")]
    [InlineData("{ not json", "not valid JSON")]
    [InlineData("{ \"rows\": 3 }", "no \"rows\"")]
    [InlineData("{ \"rows\": [ { \"form\": \"CAR\", " + GoodRow + " } ] }", "no row for form HUMAN")]
    [InlineData("CAR_ROW:{ \"form\": \"CAR\", \"land\": 1 }", "row 1 (\"CAR\") has no \"air\" speed")]
    [InlineData("CAR_ROW:{ \"form\": \"PLANE\", " + GoodRow + " }", "row 1 (\"PLANE\") names no form")]
    [InlineData("CAR_ROW:{ \"form\": \"BOAT\", " + GoodRow + " }", "row 2 (\"BOAT\") repeats that form")]
    public void A_missing_broken_or_incomplete_table_is_one_error_naming_the_row_and_the_built_in_speeds_race(string? json, string expected)
    {
        if (json != null && json.StartsWith("CAR_ROW:", StringComparison.Ordinal)) json = TableWith(json["CAR_ROW:".Length..]);
        using var logs = Log.Capture();
        var table = SpeedTable.Parse(json);
        // Assert.Same asks for the built-in instance itself: one bad row discards the whole table,
        // and no parsed row is mixed in.
        Assert.Same(SpeedTable.BuiltIn, table);
        var error = Assert.Single(logs.Messages(LogLevel.Error));
        Assert.Contains(expected, error);
    }

    [Fact]
    public void A_negative_or_non_number_speed_is_refused_with_a_warning_and_the_built_in_cell_stands()
    {
        using var logs = Log.Capture();
        // Two cells are bad in different ways, a negative number and a string. The other six are
        // valid and must survive.
        var table = SpeedTable.Parse(TableWith("{ \"form\": \"CAR\", \"land\": -3, \"air\": \"fast\", \"water\": 1, \"snow\": 1, \"rail\": 1, \"sand\": 1, \"bike\": 1, \"up\": 1 }"));
        var car = table[(int)V.CAR];
        Assert.Equal(SpeedTable.BuiltIn[(int)V.CAR].Land, car.Land);
        Assert.Equal(SpeedTable.BuiltIn[(int)V.CAR].Air, car.Air);
        Assert.Equal(1f, car.Water);
        // A 1 for the boat shows that the parsed table is in use and that only the two bad cells
        // came from the built-in one.
        Assert.Equal(1f, table[(int)V.BOAT].Land);
        Assert.Empty(logs.Messages(LogLevel.Error));
        var warnings = logs.Messages(LogLevel.Warning).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("row 1 (\"CAR\")") && w.Contains("\"land\" is negative"));
        Assert.Contains(warnings, w => w.Contains("\"air\" is not a number"));
    }
}
