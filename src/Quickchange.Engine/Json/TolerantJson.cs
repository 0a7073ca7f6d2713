using System.Text.Json;

namespace Quickchange.Engine.Json;

/// <summary>
/// Reads JSON that people write and edit by hand (settings, tables, level files). Comments and trailing commas are
/// allowed. Empty text or text that is not JSON gives a reason in plain words instead of an exception. A name or string
/// that is valid JSON but not valid text (a lone surrogate escape such as <c>"\ud800"</c>) reads as null instead of
/// throwing, so the reader can skip just that entry.
/// </summary>
public static class TolerantJson
{
    public static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The document, or null with <paramref name="problem"/> saying why (to follow the file's name: "is empty").</summary>
    public static JsonDocument? Parse(string? text, out string problem)
    {
        problem = "";
        if (string.IsNullOrWhiteSpace(text))
        {
            problem = "is empty";
            return null;
        }
        try
        {
            return JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            problem = e.LineNumber is long line
                ? $"is not valid JSON (line {line + 1}, position {e.BytePositionInLine + 1}: {FirstSentence(e.Message)})"
                : $"is not valid JSON ({FirstSentence(e.Message)})";
            return null;
        }
    }

    /// <summary>As <see cref="Parse"/>, and the document must be one JSON object.</summary>
    public static JsonDocument? ParseObject(string? text, out string problem)
    {
        var doc = Parse(text, out problem);
        if (doc == null || doc.RootElement.ValueKind == JsonValueKind.Object) return doc;
        problem = $"holds {KindName(doc.RootElement.ValueKind)} where a JSON object belongs";
        doc.Dispose();
        return null;
    }

    /// <summary>A string's text; null when the element is not a string or its text is not valid text.</summary>
    public static string? GetString(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.String) return null;
        try
        {
            return element.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>A property's name; null when it is not valid text.</summary>
    public static string? NameOf(JsonProperty property)
    {
        try
        {
            return property.Name;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>Whether every name and string in the element (and below it) is valid text.</summary>
    public static bool IsReadable(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                return GetString(element) != null;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                    if (!IsReadable(item)) return false;
                return true;
            case JsonValueKind.Object:
                foreach (var p in element.EnumerateObject())
                    if (NameOf(p) == null || !IsReadable(p.Value)) return false;
                return true;
            default:
                return true;
        }
    }

    /// <summary>A string, number or boolean as text (a number as written, "true"/"false"); null for anything else.</summary>
    public static string? ScalarText(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.String => GetString(element),
        JsonValueKind.Number => element.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        _ => null,
    };

    public static string KindName(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true/false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    // The parser's messages end with a path and line details that the caller already gives.
    private static string FirstSentence(string message)
    {
        var end = message.IndexOf(". ", StringComparison.Ordinal);
        return (end > 0 ? message[..end] : message).TrimEnd('.');
    }
}
