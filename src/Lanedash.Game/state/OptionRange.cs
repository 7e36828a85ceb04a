namespace Lanedash.Game.State;

/// <summary>
/// The values a number option takes in options.json; a value outside keeps the option's default.
/// </summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class OptionRangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;
    public double Max { get; } = max;
}
