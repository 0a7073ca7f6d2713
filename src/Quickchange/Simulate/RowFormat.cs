namespace Quickchange.Simulate;

/// <summary>How <c>simulate</c> writes its rows: an aligned table for reading, CSV or JSON for tools.</summary>
public enum RowFormat
{
    Table,
    Csv,
    Json,
}
