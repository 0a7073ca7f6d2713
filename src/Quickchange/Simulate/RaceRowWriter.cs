/*
 * Turns race results into text rows and sends them to a writer the caller owns; nothing here
 * closes it. The calls must come in the order Begin, Write for each race, End, because JSON needs
 * its brackets around the rows and commas between them. The row builders are static and keep no
 * state, so a single row can also be made without a writer. All of them walk RaceColumns.All,
 * which keeps headings and values in the same order.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Quickchange.Simulate;

/// <summary>
/// Writes simulated races one row at a time in one of the <see cref="RowFormat"/>s, from <see cref="RaceColumns"/>:
/// the table with its heading line, CSV with its header, JSON as one array of objects (closed by <see cref="End"/>).
/// </summary>
public sealed class RaceRowWriter
{
    private readonly TextWriter _output;
    private readonly RowFormat _format;
    /// <summary>
    /// Rows written so far; JSON needs it to know whether a comma or a closing line break is due.
    /// </summary>
    private int _rows;

    public RaceRowWriter(TextWriter output, RowFormat format)
    {
        _output = output;
        _format = format;
    }

    public void Begin()
    {
        switch (_format)
        {
            case RowFormat.Table:
                // Padding only fills up: a text longer than its column is not cut and pushes the
                // rest of its line to the right.
                _output.WriteLine(string.Join(" ", RaceColumns.All.Select(c => c.Head.PadRight(c.Width))).TrimEnd());
                break;
            case RowFormat.Csv:
                _output.WriteLine(CsvHeader());
                break;
            case RowFormat.Json:
                _output.WriteLine("[");
                break;
        }
    }

    public void Write(RaceResult result)
    {
        switch (_format)
        {
            case RowFormat.Table:
                _output.WriteLine(TableRow(result));
                break;
            case RowFormat.Csv:
                _output.WriteLine(CsvRow(result));
                break;
            case RowFormat.Json:
                // The comma goes before a row and not after it, since a row cannot know whether
                // another follows. Each row's line therefore stays open until the next Write or
                // End.
                if (_rows > 0) _output.WriteLine(",");
                _output.Write(JsonRow(result));
                break;
        }
        _rows++;
    }

    public void End()
    {
        if (_format != RowFormat.Json) return;
        // Ends the line the last row left open; with no rows the output is just the two brackets,
        // still a valid empty array.
        if (_rows > 0) _output.WriteLine();
        _output.WriteLine("]");
    }

    public static string CsvHeader() => string.Join(",", RaceColumns.All.Select(c => c.Name));

    public static string CsvRow(RaceResult r) => string.Join(",", RaceColumns.All.Select(c => Csv(c.Value(r))));

    /// <summary>
    /// Floats get one decimal here, for reading; CSV and JSON keep up to three.
    /// </summary>
    public static string TableRow(RaceResult r) =>
        string.Join(" ", RaceColumns.All.Select(c => Text(c.Value(r), "0.0").PadRight(c.Width))).TrimEnd();

    public static string JsonRow(RaceResult r)
    {
        using var buffer = new MemoryStream();
        // The inner using ends before the buffer is read, as disposing the JSON writer is what
        // flushes its last bytes into it.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            foreach (var c in RaceColumns.All)
            {
                switch (c.Value(r))
                {
                    case null: json.WriteNull(c.Name); break;
                    case bool b: json.WriteBoolean(c.Name, b); break;
                    case int i: json.WriteNumber(c.Name, i); break;
                    // Rounds as a double, so 12.3456 is written as 12.346 without the stray digits
                    // of a widened float.
                    case float f: json.WriteNumber(c.Name, Math.Round(f, 3)); break;
                    case var v: json.WriteString(c.Name, Text(v, "0.###")); break;
                }
            }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static string Csv(object? value)
    {
        var text = Text(value, "0.###");
        // Quotes only where a comma, quote or line feed would break the row, and doubles inner
        // quotes. The forms column needs this, as it joins its names with commas.
        return text.IndexOfAny([',', '"', '\n']) < 0 ? text : "\"" + text.Replace("\"", "\"\"") + "\"";
    }

    /// <summary>A value as text: none is empty, bools are yes/no, floats in <paramref name="floatFormat"/>.</summary>
    private static string Text(object? value, string floatFormat) => value switch
    {
        null => "",
        bool b => b ? "yes" : "no",
        float f => f.ToString(floatFormat, CultureInfo.InvariantCulture),
        IFormattable x => x.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
