namespace Quickchange.Engine.UI;

/// <summary>Legibility effect drawn under text.</summary>
public enum TextEffect
{
    None,
    Shadow,
    Outline,
}
