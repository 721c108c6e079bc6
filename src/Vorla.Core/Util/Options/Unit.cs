namespace Vorla.Core.Util;

/// <summary>The type with a single value, for operations that have nothing to return.</summary>
public readonly record struct Unit : IComparable<Unit>, IComparable
{
    public static bool operator <(Unit left, Unit right) => false;

    public static bool operator >(Unit left, Unit right) => false;

    public static bool operator <=(Unit left, Unit right) => true;

    public static bool operator >=(Unit left, Unit right) => true;

    public int CompareTo(Unit other) => 0;

    public int CompareTo(object? other) =>
        other switch
        {
            null => 1,
            Unit => 0,
            _ => throw new ArgumentException("Argument other must be a Unit", nameof(other)),
        };

    public override string ToString() => "()";
}
