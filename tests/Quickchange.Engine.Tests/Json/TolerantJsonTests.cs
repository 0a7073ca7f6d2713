/*
 * Checks a JSON reader meant for hand-written text: it accepts comments and trailing commas,
 * explains in plain words why other text is refused, and reads around strings that cannot be
 * decoded. The first test covers whole documents, the second single names and values within one.
 */
using System.Text.Json;
using Quickchange.Engine.Json;

namespace Quickchange.Engine.Tests.Json;

public sealed class TolerantJsonTests
{
    /// <summary>
    /// The escape for the first half of a surrogate pair with no second half: the JSON grammar
    /// allows it, but it decodes to no valid text.
    /// </summary>
    private const string Lone = "\\ud800";

    [Theory]
    // text, reads as an object, the problem's words, the readable "a" (null: none)
    [InlineData("{ \"a\": \"x\" }", true, "", "x")]
    [InlineData("{ // a note for the reader\n  \"a\": \"x\" /* and another */ }", true, "", "x")]
    [InlineData("{ \"a\": \"x\", \"b\": [1, 2,], }", true, "", "x")]
    [InlineData("{ \"a\": \"go" + Lone + "\" }", true, "", null)] // valid JSON, unreadable text: read around it
    [InlineData("", false, "is empty", null)]
    [InlineData("  \n\t ", false, "is empty", null)]
    [InlineData(null, false, "is empty", null)]
    [InlineData("not json at all", false, "is not valid JSON (line 1, position 2", null)]
    [InlineData("""{ "a": 1 """, false, "is not valid JSON (line 1", null)]
    [InlineData("""[ { "a": "x" } ]""", false, "holds a list where a JSON object belongs", null)]
    [InlineData("42", false, "holds a number where a JSON object belongs", null)]
    public void Hand_written_text_is_read_or_refused_in_plain_words(string? text, bool isObject, string problem, string? a)
    {
        // A refusal shows as a null document plus a reason, not as an exception; using accepts the
        // null.
        using var doc = TolerantJson.ParseObject(text, out var why);
        Assert.Equal(isObject, doc != null);
        Assert.StartsWith(problem, why);
        if (doc == null) return;
        Assert.Equal(a, TolerantJson.GetString(doc.RootElement.GetProperty("a")));
        // In the rows that parse, "a" is the one string that may be undecodable, so the whole
        // document is readable exactly when "a" is.
        Assert.Equal(a != null, TolerantJson.IsReadable(doc.RootElement));
    }

    [Fact]
    public void Unreadable_names_and_nested_strings_read_as_null_and_mark_only_their_branch()
    {
        // With two dollar signs, single braces are plain JSON and only the doubled ones insert the
        // constant.
        using var doc = TolerantJson.Parse($$"""{ "{{Lone}}": 1, "list": [ "ok", { "deep": "{{Lone}}" } ], "n": 2.50, "t": true, "s": "ok" }""", out _)!;
        var props = doc.RootElement.EnumerateObject().ToList();
        Assert.Null(TolerantJson.NameOf(props[0]));
        Assert.Equal("list", TolerantJson.NameOf(props[1]));
        // One bad string deep inside makes the list unreadable, although its first item is fine.
        Assert.False(TolerantJson.IsReadable(props[1].Value));
        // Numbers keep their written form, so 2.50 does not become 2.5, and a list has no scalar
        // text and gives null.
        Assert.Equal(new string?[] { "2.50", "true", "ok", null }, props.Skip(2).Select(p => TolerantJson.ScalarText(p.Value)).Append(TolerantJson.ScalarText(props[1].Value)));
        Assert.Null(TolerantJson.GetString(props[2].Value)); // a number is not a string
        Assert.Equal(JsonValueKind.Number, props[2].Value.ValueKind);
    }
}
