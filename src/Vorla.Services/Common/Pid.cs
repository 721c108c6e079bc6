namespace Vorla.Services;

/// <summary>A player's id in one game's own accounts. Invalid input is reported and gives 0.</summary>
public readonly record struct Pid : IComparable<Pid>
{
    public Pid(long pid) => Value = Preconditions.True(pid > 0, "pid > 0") ? pid : 0;

    public Pid(string? text)
    {
        if (
            Preconditions.True(
                long.TryParse(text, CultureInfo.InvariantCulture, out var number),
                "unable to parse '{0}' as long",
                text
            )
        )
            this = new Pid(number);
    }

    public long Value { get; }

    public static Pid FromJid(Jid jid) => new(jid.Value);

    public static bool operator <(Pid left, Pid right) => left.Value < right.Value;

    public static bool operator >(Pid left, Pid right) => left.Value > right.Value;

    public static bool operator <=(Pid left, Pid right) => left.Value <= right.Value;

    public static bool operator >=(Pid left, Pid right) => left.Value >= right.Value;

    public Jid ToJid() => new(Value);

    public int CompareTo(Pid other) => Value.CompareTo(other.Value);

    public override string ToString() => Value.ToString(CultureInfo.InvariantCulture);
}
