namespace Vorla.Services;

/// <summary>A user's id on a social network. Invalid input is reported and leaves it unset.</summary>
public readonly record struct Snuid : IComparable<Snuid>
{
    private readonly string? snuid;

    public Snuid(string? text)
    {
        var checks = new MultiPreconditions();
        checks.NotNullOrEmpty(text);
        checks.False(text == "0", "'0' is invalid Snuid");
        checks.False(text == "1", "'1' is invalid Snuid");
        snuid = checks.IsSuccessful ? text : null;
    }

    public bool IsSet => snuid is not null;

    public static bool operator <(Snuid left, Snuid right) => left.CompareTo(right) < 0;

    public static bool operator >(Snuid left, Snuid right) => left.CompareTo(right) > 0;

    public static bool operator <=(Snuid left, Snuid right) => left.CompareTo(right) <= 0;

    public static bool operator >=(Snuid left, Snuid right) => left.CompareTo(right) >= 0;

    public int CompareTo(Snuid other) => string.CompareOrdinal(snuid, other.snuid);

    public override string ToString() => snuid ?? "not set";
}
