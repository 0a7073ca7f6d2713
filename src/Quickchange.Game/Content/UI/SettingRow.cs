using Quickchange.Game.Core;
using Quickchange.Game.UI;

namespace Quickchange.Game.Content.UI;

/// <summary>
/// One row of a settings section, as data: what kind of control, its object name (tests and the window checks click
/// by it), the label the player reads, and where its value comes from and goes to. <see cref="SettingTemplate"/>
/// builds the control; <see cref="SettingRows"/> lists them.
/// </summary>
internal sealed record SettingRow(SettingRow.Kind What, string Name, string Label)
{
    public enum Kind { Toggle, Slider, Choice, Binding, Button }

    public SettingBtn.BTN_TYPE ToggleType { get; init; } = SettingBtn.BTN_TYPE.OTHER;
    public Func<bool>? ReadOn { get; init; }
    public Action<bool>? WriteOn { get; init; }
    public Func<int>? Read { get; init; }
    public Action<int>? Write { get; init; }
    public Action? Sample { get; init; }
    public string[] Options { get; init; } = [];
    public GameAction Action { get; init; }
    public Action<Setting>? Click { get; init; }

    /// <summary>An on/off switch.</summary>
    public static SettingRow Toggle(string name, string label, Func<bool> read, Action<bool> write, SettingBtn.BTN_TYPE type = SettingBtn.BTN_TYPE.OTHER) =>
        new(Kind.Toggle, name, label) { ReadOn = read, WriteOn = write, ToggleType = type };

    /// <summary>A 0–100 % slider that plays <paramref name="sample"/> while it moves.</summary>
    public static SettingRow Slider(string name, string label, Func<int> read, Action<int> write, Action? sample) =>
        new(Kind.Slider, name, label) { Read = read, Write = write, Sample = sample };

    /// <summary>One of <paramref name="options"/>, read and written as its index.</summary>
    public static SettingRow Choice(string name, string label, string[] options, Func<int> read, Action<int> write) =>
        new(Kind.Choice, name, label) { Options = options, Read = read, Write = write };

    /// <summary>The key and the gamepad button of an action, each a cell that takes the next key or button pressed.</summary>
    public static SettingRow Binding(GameAction action) => new(Kind.Binding, "Bind_" + action, Bindings.Label(action)) { Action = action };

    /// <summary>A button along the section's foot.</summary>
    public static SettingRow Button(string name, string label, Action<Setting> click) => new(Kind.Button, name, label) { Click = click };
}
