namespace Quickchange.Game.Core;

/// <summary>
/// The designer files built into the game itself (see the project file): the same text as the file of that resource path
/// next to the program, read when that file is missing or broken, so there is no second copy of the data to keep equal.
/// </summary>
public static class BuiltInData
{
    /// <summary>The built-in text of <paramref name="resourcePath"/> (e.g. "Data/SpeedTable").</summary>
    public static string Text(string resourcePath)
    {
        using var stream = typeof(BuiltInData).Assembly.GetManifestResourceStream(resourcePath)
            ?? throw new InvalidOperationException($"No built-in copy of {resourcePath} in the game.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
