namespace Quickchange.Engine.Resources;

/// <summary>A text data file shipped with the game (a level, a table).</summary>
public sealed class TextAsset
{
    public TextAsset(string name, string text)
    {
        Name = name;
        Text = text;
    }

    public string Name { get; }

    public string Text { get; }
}
