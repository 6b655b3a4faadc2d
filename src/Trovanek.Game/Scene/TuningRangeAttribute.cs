namespace Trovanek.Game.Scene;

/// <summary>
/// The allowed range of a number in the tuning file, on a record's constructor parameter. Numbers
/// without one must be finite and not negative.
/// </summary>
[AttributeUsage(AttributeTargets.Parameter)]
public sealed class TuningRangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;
    public double Max { get; } = max;
}

/// <summary>
/// How many entries a list in the tuning file needs at least (one without this), and whether they
/// must all differ.
/// </summary>
[AttributeUsage(AttributeTargets.Parameter)]
public sealed class TuningListAttribute(int minCount, bool distinct = false) : Attribute
{
    public int MinCount { get; } = minCount;
    public bool Distinct { get; } = distinct;
}

/// <summary>A tuning file that cannot be used: the message names the key and what it must be.</summary>
public sealed class TuningException(string message) : Exception(message);
