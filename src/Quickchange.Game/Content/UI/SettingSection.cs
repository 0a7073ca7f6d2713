namespace Quickchange.Game.Content.UI;

/// <summary>One tab of the settings screen: its rows, flowing down <see cref="Columns"/> columns, and the buttons along its foot.</summary>
internal sealed record SettingSection(string Name, int Columns, IReadOnlyList<SettingRow> Rows, IReadOnlyList<SettingRow>? Footer = null);
