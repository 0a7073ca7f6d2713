namespace Quickchange.Game.Levels;

/// <summary>A level file field that cannot be used; only the reader throws and catches it.</summary>
internal sealed class LevelFieldException : Exception
{
    public LevelFieldException(string field, string message) : base(message) => Field = field;

    public string Field { get; }
}
