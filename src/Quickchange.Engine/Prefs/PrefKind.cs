namespace Quickchange.Engine.Prefs;

/// <summary>The type a preference was stored with. The names are written to the file, so they never change.</summary>
internal enum PrefKind
{
    Int,
    Float,
    String,
}
