using Quickchange.Engine.Logging;
using Quickchange.Game.Core;

namespace Quickchange.Game.Levels;

/// <summary>
/// The hand-made levels' data files (<c>Levels/00.json</c> … <c>Levels/34.json</c> in the content folder), read and
/// checked once. A bad file is logged once, naming the file and the field, and its index has no level, so that the
/// race director races a generated course there instead.
/// </summary>
public sealed class LevelCatalog
{
    public const string FOLDER = "Levels";

    private readonly LevelFile?[] _levels;
    private readonly string?[] _errors;

    private LevelCatalog(LevelFile?[] levels, string?[] errors)
    {
        _levels = levels;
        _errors = errors;
    }

    /// <summary>The resource path of level <paramref name="index"/>: "Levels/" and at least two digits.</summary>
    public static string PathOf(int index) => $"{FOLDER}/{index:00}";

    public static LevelCatalog Read(string contentRoot)
    {
        var levels = new LevelFile?[Configs.MANUAL_LEVEL_COUNT];
        var errors = new string?[Configs.MANUAL_LEVEL_COUNT];
        for (int i = 0; i < levels.Length; i++)
        {
            var name = PathOf(i) + ".json";
            string? text = null;
            var file = Path.Combine(contentRoot, name);
            try
            {
                if (File.Exists(file)) text = File.ReadAllText(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errors[i] = $"Level file {name} could not be read: {e.Message}";
            }
            if (errors[i] == null) levels[i] = LevelFileReader.Read(name, text, out errors[i]);
            if (errors[i] != null) Log.Error(errors[i]! + " A generated course is raced at this level instead.");
        }
        return new LevelCatalog(levels, errors);
    }

    /// <summary>The level at <paramref name="index"/>, or null when its file is bad or the index is not a hand-made level.</summary>
    public LevelFile? Get(int index) => index >= 0 && index < _levels.Length ? _levels[index] : null;

    /// <summary>Why the level at <paramref name="index"/> is missing, or null when it is fine.</summary>
    public string? ErrorOf(int index) => index >= 0 && index < _errors.Length ? _errors[index] : null;

    public IEnumerable<string> Errors => _errors.Where(e => e != null)!;
}
