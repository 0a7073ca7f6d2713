using System.Globalization;

namespace Quickchange.Services.Analytics;

/// <summary>One named value of an analytics event: text, a whole number or a decimal number.</summary>
public readonly record struct EventParameter
{
    public EventParameter(string name, string value)
    {
        Name = name;
        Value = value;
    }

    public EventParameter(string name, long value)
    {
        Name = name;
        Value = value;
    }

    public EventParameter(string name, double value)
    {
        Name = name;
        Value = value;
    }

    public string Name { get; }

    /// <summary>A string, a long or a double.</summary>
    public object Value { get; }

    public override string ToString() => $"{Name}={Convert.ToString(Value, CultureInfo.InvariantCulture)}";
}
