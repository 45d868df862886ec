/*
 * Holds one tagged value: the constructor overload sets Kind and the matching property, and
 * EventLog.Write switches on Kind to pick the JSON form.
 */
namespace Services;

public enum ParameterKind : byte { Long, Double, Text }

/// <summary>One named, typed value of an analytics event: a 64-bit integer, a double or a text.</summary>
public readonly struct AnalyticsParameter
{
    public string Name { get; }
    public ParameterKind Kind { get; }
    public long LongValue { get; }
    public double DoubleValue { get; }
    public string? TextValue { get; }

    /// <summary>
    /// An int argument binds here rather than to the double overload, so 5 is logged as 5 and 5.0
    /// as 5.0.
    /// </summary>
    public AnalyticsParameter(string name, long value)
    {
        Name = name; Kind = ParameterKind.Long; LongValue = value; DoubleValue = 0; TextValue = null;
    }

    public AnalyticsParameter(string name, double value)
    {
        Name = name; Kind = ParameterKind.Double; LongValue = 0; DoubleValue = value; TextValue = null;
    }

    public AnalyticsParameter(string name, string value)
    {
        Name = name; Kind = ParameterKind.Text; LongValue = 0; DoubleValue = 0; TextValue = value;
    }

    /// <summary>
    /// Formats in the current culture, so 1.5 may print as 1,5.
    /// </summary>
    public override string ToString() => Kind switch
    {
        ParameterKind.Long => $"{Name}={LongValue}",
        ParameterKind.Double => $"{Name}={DoubleValue:R}",
        _ => $"{Name}={TextValue}",
    };
}
