using System.Globalization;
using System.Text.Json;
using Quickchange.Engine.Json;
using Quickchange.Engine.Logging;

namespace Quickchange.Services.Consent;

/// <summary>
/// The player's consent choice, kept in <c>consent.json</c> in the data folder so that later launches do not ask again:
/// <code>{"choice":"consent","time":"2025-05-01T10:00:00.000Z"}</code>
/// ("choice" is "consent" or "do_not_consent"). It is written to a temporary file and moved into place, so a crash
/// mid-write leaves the old choice, never half a file. A file that cannot be read counts as no choice: the player is asked again.
/// </summary>
public sealed class ConsentChoiceFile
{
    public const string FileName = "consent.json";

    public ConsentChoiceFile(string dataFolder) => Path = System.IO.Path.Combine(dataFolder, FileName);

    public string Path { get; }

    public ConsentChoice? Load()
    {
        string text;
        try
        {
            if (!File.Exists(Path)) return null;
            text = File.ReadAllText(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot read the consent choice from {Path} ({e.Message}); the player will be asked again.");
            return null;
        }
        using var doc = TolerantJson.ParseObject(text, out var problem);
        if (doc == null)
        {
            Log.Warning($"{Path} {problem}; the player will be asked again.");
            return null;
        }
        var choice = doc.RootElement.TryGetProperty("choice", out var c) ? TolerantJson.GetString(c) : null;
        switch (choice)
        {
            case "consent": return ConsentChoice.Consent;
            case "do_not_consent": return ConsentChoice.DoNotConsent;
        }
        Log.Warning($"{Path} holds no consent choice; the player will be asked again.");
        return null;
    }

    /// <returns>False (logged) when the choice could not be kept; it still holds for this run.</returns>
    public bool Save(ConsentChoice choice, DateTimeOffset time)
    {
        var tmp = Path + ".tmp";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var w = new Utf8JsonWriter(fs))
            {
                w.WriteStartObject();
                w.WriteString("choice", choice == ConsentChoice.Consent ? "consent" : "do_not_consent");
                w.WriteString("time", time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
                w.WriteEndObject();
                w.Flush();
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, Path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot keep the consent choice in {Path}: {e.Message}; it holds for this run only.");
            return false;
        }
    }
}
