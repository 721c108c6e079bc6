namespace Vorla.Services;

/// <summary>A player's id at Vorla's services. Invalid input is reported and gives 0.</summary>
public readonly record struct Jid : IComparable<Jid>
{
    public Jid(long jid) => Value = Preconditions.True(jid > 0, "jid > 0") ? jid : 0;

    public Jid(string? text)
    {
        if (
            Preconditions.True(
                long.TryParse(text, CultureInfo.InvariantCulture, out var number),
                "unable to parse '{0}' as long",
                text
            )
        )
            this = new Jid(number);
    }

    public long Value { get; }

    public static bool operator <(Jid left, Jid right) => left.Value < right.Value;

    public static bool operator >(Jid left, Jid right) => left.Value > right.Value;

    public static bool operator <=(Jid left, Jid right) => left.Value <= right.Value;

    public static bool operator >=(Jid left, Jid right) => left.Value >= right.Value;

    public int CompareTo(Jid other) => Value.CompareTo(other.Value);

    public override string ToString() => Value.ToString(CultureInfo.InvariantCulture);
}
